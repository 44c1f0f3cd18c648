/*
 * Ties the desktop controls of the settings panel to DesktopSettings and keeps their labels in
 * step with the world's live state. The click handlers change a setting, then ShowDesktopSettings
 * reads display and audio back into the widgets. Key rows are created once per action and cached,
 * after which ShowKeys only rewrites their captions. RebindKey merely starts a rebind; Update
 * picks up its result while the panel is visible.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Menus.MainMenu;

// The desktop part of the settings panel: window, render scale, volumes and key bindings.
public sealed partial class MainMenuManager
{
    /// <summary>Render scales the settings offer.</summary>
    public static readonly float[] RenderScales = [0.5f, 0.75f, 1f];

    public Text? FullScreenText;
    public Text? RenderScaleText;
    public Slider? MasterVolumeSlider;
    public Slider? MusicVolumeSlider;
    /// <summary>Holds one row per rebindable action, made when the panel first opens.</summary>
    public GameObject? KeyListRoot;

    /// <summary>
    /// Caption of each action's key button. Its count doubles as the next free row number in
    /// BuildKeyList, so removing an entry would make rows overlap.
    /// </summary>
    private readonly Dictionary<string, Text> keyCaptions = new(StringComparer.Ordinal);

    /// <summary>Name of the key button of an action in the key list.</summary>
    public static string KeyButtonName(string action) => "Key_" + action.Replace(' ', '_').Replace('/', '_');

    private void ApplyDesktopSettings()
    {
        DesktopSettings.Apply(World);
        // Subscribed after Apply, so a binding changed while the stored settings load is not
        // written back through StoreKey.
        World.Input.Keys.Changed += StoreKey;
        ShowDesktopSettings();
    }

    private void StoreKey(string action) => DesktopSettings.StoreKey(World, action);

    public void FullScreen_Click()
    {
        AudioClipPlay();
        DesktopSettings.SetFullScreen(World, !World.Display.FullScreen);
        ShowDesktopSettings();
    }

    /// <summary>Steps the render scale through 50, 75 and 100 %.</summary>
    public void RenderScale_Click()
    {
        AudioClipPlay();
        float now = World.Display.RenderScale;
        // Takes the first scale above the current one; the 0.01 margin stops rounding from
        // matching the current step again. From 0.75 it finds 1; from 1 it finds none (-1) and
        // wraps to 0.5.
        int i = Array.FindIndex(RenderScales, s => s > now + 0.01f);
        DesktopSettings.SetRenderScale(World, i < 0 ? RenderScales[0] : RenderScales[i]);
        ShowDesktopSettings();
    }

    public void MasterVolume_Changed(float value) => DesktopSettings.SetMasterVolume(World, value);

    public void MusicVolume_Changed(float value) => DesktopSettings.SetMusicVolume(World, value);

    /// <summary>Waits for the next key for <paramref name="action"/> (Esc cancels).</summary>
    public void RebindKey(string action)
    {
        AudioClipPlay();
        if (World.Input.Keys.BeginRebind(action)) ShowKeys();
    }

    public void ResetKeys_Click()
    {
        AudioClipPlay();
        // Ends a pending rebind first, so the next key press cannot replace a default just
        // restored.
        World.Input.Keys.CancelRebind();
        World.Input.Keys.ResetToDefaults();
        ShowKeys();
    }

    private void ShowDesktopSettings()
    {
        if (FullScreenText is not null) FullScreenText.Value = World.Display.FullScreen ? "Full screen" : "Window";
        if (RenderScaleText is not null)
            RenderScaleText.Value = (World.Display.RenderScale * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
        // Set without notifying, so refreshing the panel does not count as the player moving a
        // slider.
        MasterVolumeSlider?.SetValueWithoutNotify(World.Audio.MasterVolume);
        MusicVolumeSlider?.SetValueWithoutNotify(World.Audio.MusicVolume);
        BuildKeyList();
        ShowKeys();
    }

    protected override void Update()
    {
        // A rebind finishes on the desktop's side; relabel once it has.
        if (keyCaptions.Count > 0 && ControlsPanel is { ActiveInHierarchy: true }) ShowKeys();
    }

    private void BuildKeyList()
    {
        if (KeyListRoot is null) return;
        var keys = World.Input.Keys;
        // Actions that already have a row are skipped, so repeated calls add nothing as long as
        // Actions keeps its order. Row 3 lands at x 220, y 36.
        int row = keyCaptions.Count;
        foreach (var action in keys.Actions.Skip(row))
        {
            // Two columns of rows.
            float x = row % 2 * 220, y = row / 2 * 36;
            UiBuilder.Label(KeyListRoot, "KeyAction_" + row, action, 14, Anchors.TopLeft, new Vector2(x + 12, y), new Vector2(120, 32),
                TextAlignment.MiddleLeft);
            string a = action;
            var button = UiBuilder.Button(KeyListRoot, KeyButtonName(action), "", Anchors.TopLeft, new Vector2(x + 132, y), new Vector2(80, 32),
                () => RebindKey(a), fontSize: 14);
            keyCaptions[action] = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
            row++;
        }
    }

    private void ShowKeys()
    {
        var keys = World.Input.Keys;
        // An action without a key gets an empty caption.
        foreach (var (action, caption) in keyCaptions)
            caption.Value = keys.PendingRebind == action ? "press…" : keys.KeyOf(action) ?? "";
    }
}
