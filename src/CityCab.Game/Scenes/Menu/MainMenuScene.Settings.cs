/*
 * Builds the settings dialog in code and connects it to the MainMenuManager. Settings lays a
 * dialog on a dimming veil, fills its left side with rows of buttons and then lets DesktopColumn
 * fill the right side. The small builders return just the part the manager has to change later,
 * such as a selection mark, an image or a slider, and that part is stored in a field of the
 * manager. Clicks and slider moves go straight to the manager's methods, so no setting is read or
 * saved here.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.Menu;

// The settings panel: controls, gears, quality, music, sounds and frame rate on the left; the desktop's
// window, render scale, volumes and keys on the right.
public static partial class MainMenuScene
{
    /// <summary>
    /// Rows go down the dialog by a running y: 95, 157, 219, 281, 343 and 405. The step of 62
    /// leaves 16 units between controls 46 high, so a new row needs its own y += 62 before it.
    /// </summary>
    private static void Settings(GameObject canvas, MainMenuManager menu)
    {
        var veil = UiBuilder.FullPanel(canvas, "ControlsPanel", UiTheme.Dim).GameObject;
        // The manager gets the veil, not the dialog inside it, so showing or hiding ControlsPanel
        // takes the dimming and all the controls along.
        veil.SetActive(false);
        menu.ControlsPanel = veil;
        var box = UiBuilder.Panel(veil, "SettingsDialog", UiTheme.Dialog, Anchors.Center, new Vector2(0, 10), new Vector2(1220, 680)).GameObject;
        UiBuilder.Label(box, "SettingsTitle", "SETTINGS", UiTheme.HeadingSize, Anchors.Top, new Vector2(0, 30), new Vector2(500, 44), color: Gold, bold: true);
        UiBuilder.Button(box, "SettingsCloseBtn", "X", Anchors.TopRight, new Vector2(-36, 32), new Vector2(48, 48), menu.ControlsBack_Click, Red);

        float y = 95;
        Row(box, "Controls", y);
        (menu.buttons_On, menu.stearingon, menu.tilton) = (
            Choice(box, "ButtonsCtrlBtn", "Buttons", 0, y, menu.buttons_on),
            Choice(box, "SteeringCtrlBtn", "Steering wheel", 1, y, menu.stearing_on),
            Choice(box, "TiltCtrlBtn", "Tilt", 2, y, menu.tilt_on));
        y += 62;
        Row(box, "Gears", y);
        (menu.Buttons_gear_on, menu.Auto_gear_on, menu.manual_gear_on) = (
            Choice(box, "GearButtonsBtn", "Auto + reverse", 0, y, menu.Gear_button_s),
            Choice(box, "AutoGearBtn", "Reverse button", 1, y, menu.autogear),
            Choice(box, "ManualGearBtn", "Manual", 2, y, menu.Manual_gear));
        y += 62;
        Row(box, "Quality", y);
        // The four quality images share these two sprites. The manager marks a level by giving its
        // image SelectSprite and the others orignalSprite, so both must be set before a selection
        // is shown.
        menu.SelectSprite = Flat("QualitySelected", Gold);
        menu.orignalSprite = Flat("QualityNormal", UiTheme.ButtonFace);
        menu.lowImg = Quality(box, "QualityLowBtn", "Low", 0, y, () => menu.setQualitySettings(0));
        menu.mediumImg = Quality(box, "QualityMediumBtn", "Medium", 1, y, () => menu.setQualitySettings(1));
        menu.HighImg = Quality(box, "QualityHighBtn", "High", 2, y, () => menu.setQualitySettings(2));
        // The column (3) and the quality level passed on (4) are separate numbers, so moving a
        // button to another column must not change its level.
        menu.UltraImg = Quality(box, "QualityUltraBtn", "Ultra", 3, y, () => menu.setQualitySettings(4));
        y += 62;
        Row(box, "Music", y);
        var music = UiBuilder.Button(box, "MusicBtn", "", Anchors.TopLeft, new Vector2(200, y), new Vector2(170, 46), menu.Music_On_Off, fontSize: 18).GameObject;
        // UiBuilder.Button always adds a caption child, here an empty one. It is switched off
        // before the two state labels are added, while it is still the sole Text that the search
        // can find.
        music.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.SetActive(false);
        // The on and off labels fill the same button, so the state is shown by activating one and
        // hiding the other, not by rewriting a caption.
        menu.musicon = UiBuilder.FillLabel(music, "musicon", "Music: on", 18, bold: true).GameObject;
        menu.musicoff = UiBuilder.FillLabel(music, "musicoff", "Music: off", 18, bold: true).GameObject;
        y += 62;
        Row(box, "Sounds", y);
        menu.soundon = Choice(box, "SoundsOnBtn", "On", 0, y, menu.sounds_On);
        menu.soundsoff = Choice(box, "SoundsOffBtn", "Off", 1, y, menu.sounds_off);
        menu.soundsoff.SetActive(false);
        y += 62;
        Row(box, "Frame rate", y);
        var fps = UiBuilder.Button(box, "FpsBtn", "", Anchors.TopLeft, new Vector2(200, y), new Vector2(170, 46), menu.checkfps, fontSize: 18).GameObject;
        fps.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.SetActive(false);
        // Shown while the counter is off / on.
        menu.yesFps = UiBuilder.FillLabel(fps, "yesFps", "Counter: off", 18, bold: true).GameObject;
        menu.noFps = UiBuilder.FillLabel(fps, "noFps", "Counter: on", 18, bold: true).GameObject;

        DesktopColumn(box, menu);
    }

    /// <summary>
    /// Positions here count from the panel's own top left corner, so y starts again at 62. It grows
    /// by 42 a row: 62, 104, 146, 188 and 230.
    /// </summary>
    private static void DesktopColumn(GameObject box, MainMenuManager menu)
    {
        var col = UiBuilder.Panel(box, "DesktopSettings", UiTheme.Backing, Anchors.TopRight, new Vector2(-30, 95), new Vector2(440, 560)).GameObject;
        UiBuilder.Label(col, "DesktopTitle", "DESKTOP", 22, Anchors.Top, new Vector2(0, 22), new Vector2(300, 30), color: Gold, bold: true);
        float y = 62;
        UiBuilder.Label(col, "WindowLabel", "Display", 18, Anchors.TopLeft, new Vector2(20, y), new Vector2(170, 34), TextAlignment.MiddleLeft);
        // The field holds the button's caption, found among its children, so the manager can write
        // the current state on the button. "Window" is just the text it starts with.
        menu.FullScreenText = UiBuilder.Button(col, "FullScreenBtn", "Window", Anchors.TopLeft, new Vector2(220, y), new Vector2(200, 34), menu.FullScreen_Click, fontSize: 18)
            .GameObject.GetComponentInChildren<Text>(includeInactive: true);
        y += 42;
        UiBuilder.Label(col, "ScaleLabel", "Render scale", 18, Anchors.TopLeft, new Vector2(20, y), new Vector2(170, 34), TextAlignment.MiddleLeft);
        menu.RenderScaleText = UiBuilder.Button(col, "RenderScaleBtn", "100 %", Anchors.TopLeft, new Vector2(220, y), new Vector2(200, 34), menu.RenderScale_Click, fontSize: 18)
            .GameObject.GetComponentInChildren<Text>(includeInactive: true);
        y += 42;
        menu.MasterVolumeSlider = Volume(col, "MasterVolume", "Master volume", y, menu.MasterVolume_Changed);
        y += 42;
        menu.MusicVolumeSlider = Volume(col, "MusicVolume", "Music volume", y, menu.MusicVolume_Changed);
        y += 42;
        UiBuilder.Label(col, "KeysLabel", "Keys: click, then press the new key", 16, Anchors.TopLeft, new Vector2(20, y), new Vector2(290, 30), TextAlignment.MiddleLeft);
        UiBuilder.Button(col, "ResetKeysBtn", "Defaults", Anchors.TopLeft, new Vector2(320, y), new Vector2(100, 30), menu.ResetKeys_Click, UiTheme.ButtonMuted, 16);
        // Left empty here and handed over as KeyListRoot, the parent for the key rows. With y at
        // 230 it begins at 264, just under the line with the reset button.
        var list = col.CreateChild("KeyList");
        list.AddComponent<UiRect>().Place(Anchors.TopLeft, new Vector2(0, y + 34), new Vector2(440, 340));
        menu.KeyListRoot = list;
    }

    /// <summary>
    /// Builds a caption with a slider from 0 to 1 beside it and returns the slider, so the manager
    /// can set it to the stored volume.
    /// </summary>
    private static Slider Volume(GameObject parent, string name, string caption, float y, Action<float> changed)
    {
        UiBuilder.Label(parent, name + "Label", caption, 18, Anchors.TopLeft, new Vector2(20, y), new Vector2(170, 34), TextAlignment.MiddleLeft);
        var obj = parent.CreateChild(name + "Slider");
        obj.AddComponent<UiRect>().Place(Anchors.TopLeft, new Vector2(220, y), new Vector2(200, 30));
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        // Set before the listener is added, so the starting value of 1 cannot reach the manager as
        // if the player had moved the slider.
        slider.Value = 1;
        slider.OnValueChanged.AddListener(changed);
        return slider;
    }

    /// <summary>
    /// The object's name is the caption plus "Label", as in "GearsLabel", so renaming a caption
    /// also renames the object.
    /// </summary>
    private static void Row(GameObject parent, string caption, float y) =>
        UiBuilder.Label(parent, caption + "Label", caption, 20, Anchors.TopLeft, new Vector2(50, y), new Vector2(150, 46), TextAlignment.MiddleLeft, bold: true);

    /// <summary>A choice button with its indicator (a gold bar under it) as the returned object.</summary>
    private static GameObject Choice(GameObject parent, string name, string caption, int col, float y, Action click)
    {
        // Columns are 135 apart and buttons 125 wide, which leaves a gap of 10: column 0 is at x
        // 200, column 2 at 470.
        var button = UiBuilder.Button(parent, name, caption, Anchors.TopLeft, new Vector2(200 + col * 135, y), new Vector2(125, 46), click, fontSize: 16);
        var mark = button.GameObject.CreateChild(name + "On");
        mark.AddComponent<UiRect>().Place(Anchors.Bottom, new Vector2(0, -3), new Vector2(105, 6));
        mark.AddComponent<Image>().Color = Gold;
        // Starts hidden for every choice. The manager has to activate the mark of the current
        // setting, and hide the others in the row, whenever the choice changes.
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Returns the face image, not a mark as Choice does, because a quality level is shown by
    /// swapping the sprite of the whole button.
    /// </summary>
    private static Image Quality(GameObject parent, string name, string caption, int col, float y, Action click)
    {
        var button = UiBuilder.Button(parent, name, caption, Anchors.TopLeft, new Vector2(200 + col * 135, y), new Vector2(125, 46), click, Color.White, 18);
        // Button writes captions in white, which could not be read on this white face. The face
        // has to stay white so that the sprite's own colour shows unchanged.
        button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Color = UiTheme.TextDark;
        return button.Image!;
    }

    /// <summary>A sprite of one flat colour (the image's own colour should be white).</summary>
    internal static Sprite Flat(string name, Color color) => new(name, new Texture(name, 1, 1, [color]));
}
