using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.City.People;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// The on-foot abilities' controls of the open-world screen: the hook hint and aim mark, the pull and
/// punch buttons, the joystick that climbs walls, and the avatar's and the struck fighter's health bars.
/// </summary>
public static class OnFootControls
{
    public const string HookHint = "hookbtntext", AimMark = "hookaim", PullButton = "hookobjbtn", PunchButton = "punchbtn",
        JoystickArea = "joystick", PlayerHealth = "playerHealthSlider", EnemyHealth = "enemyHealthSlider";

    public static void Build(GameObject canvas, GameObject onFoot, OpenworldManager ow)
    {
        var hint = UiBuilder.Label(onFoot, HookHint, "", 22, Anchors.Center, new Vector2(0, 60), new Vector2(420, 32), bold: true);
        hint.GameObject.SetActive(false);
        ow.hookbtntext = hint;

        var aim = UiBuilder.Image(onFoot, AimMark, new Color(1f, 0.85f, 0.2f, 0.9f), Anchors.Center, Vector2.Zero, new Vector2(26, 26));
        aim.Sprite = new Engine.Rendering.Sprite("crosshair");
        aim.GameObject.SetActive(false);
        ow.hookaim = aim.GameObject;

        var pull = UiBuilder.Button(onFoot, PullButton, "PULL", Anchors.Left, new Vector2(210, 80), new Vector2(120, 56), ow.hookcharacterOBJ, UiTheme.ButtonMuted);
        pull.GameObject.SetActive(false);
        ow.hookobjbtn = pull.GameObject;

        UiBuilder.Button(onFoot, PunchButton, "PUNCH", Anchors.Right, new Vector2(-90, 40), new Vector2(150, 64), Punch, UiTheme.Accent);

        Sandbox.OnFootSandboxScene.JoystickOn(onFoot);

        ow.playerHealthSlider = HealthBar(onFoot, PlayerHealth, "HEALTH", new Color(0.3f, 0.85f, 0.35f), new Vector2(0, 150));
        var enemy = HealthBar(onFoot, EnemyHealth, "FIGHTER", new Color(0.9f, 0.3f, 0.25f), new Vector2(0, 180));
        // The fighter's bar shows only while a street fight runs.
        enemy.Transform.Parent?.GameObject.SetActive(false);
        ow.enemyHealthSlider = enemy;
    }

    /// <summary>A bar at the top of the screen whose fill follows a slider's value.</summary>
    private static Slider HealthBar(GameObject parent, string name, string caption, Color fill, Vector2 position)
    {
        var image = UiBuilder.Bar(parent, name + "Fill", caption, fill, Anchors.Top, position, new Vector2(260, 24), 14);
        var slider = image.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.MaxValue = 100;
        slider.Value = 100;
        slider.GameObject.Name = name;
        slider.OnValueChanged.AddListener(_ => image.FillAmount = slider.NormalizedValue);
        return slider;
    }

    private static void Punch()
    {
        var punch = PlayMode_GameManger.instance?.drivervator?.GetComponent<AvatarPunch>();
        if (punch is null) return;
        punch.enemyBar ??= OpenworldManager.instance?.enemyHealthSlider;
        punch.Punch();
    }
}
