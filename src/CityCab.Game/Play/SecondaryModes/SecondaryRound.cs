using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.UI;
using CityCab.Game.Startup;

namespace CityCab.Game.Play.SecondaryModes;

/// <summary>
/// The frame of a secondary-menu level: the countdown, the goal line, and the end. A clear pays the
/// level's coins with its progress in one write, a fail (time up or a fault the scene reports) pays
/// nothing; either shows its panel, from which the player goes back to the secondary menu or retries.
/// </summary>
public sealed class SecondaryRound : Behaviour
{
    /// <summary>Scene the round returns to.</summary>
    public const string MenuScene = "secondary-menu";

    public SecondaryLevel level;
    public int reward;
    public float timeLeft;
    public bool running;

    public Text? TimerText, GoalText, ClearedCoinsText, FailedReasonText;
    public GameObject? ClearedPanel, FailedPanel;
    public CarControls? controls;
    public CarController? car;

    /// <summary>Cleared or failed.</summary>
    public bool Ended { get; private set; }

    public bool Cleared { get; private set; }

    /// <summary>Starts the countdown.</summary>
    public void Begin(float seconds)
    {
        timeLeft = seconds;
        running = true;
        ShowTime();
    }

    protected override void Update()
    {
        if (!running || Ended) return;
        timeLeft -= Time.DeltaTime;
        if (timeLeft <= 0)
        {
            timeLeft = 0;
            Fail("time up");
        }
        ShowTime();
    }

    private void ShowTime()
    {
        if (TimerText is null) return;
        int s = (int)MathF.Ceiling(timeLeft);
        string text = (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        if (TimerText.Value != text) TimerText.Value = text;
    }

    public void SetGoal(string text)
    {
        if (GoalText is not null) GoalText.Value = text;
    }

    /// <summary>The level is done: its coins and progress are written together.</summary>
    public void Clear()
    {
        if (Ended) return;
        End(true);
        CoinAccount.Of(World).Earn(reward, level.ProgressAfterClear(Prefs));
        if (ClearedCoinsText is not null) ClearedCoinsText.Value = "+" + reward.ToString(CultureInfo.InvariantCulture) + " coins";
        ClearedPanel?.SetActive(true);
        Log.Info($"level cleared: {Scenes.ActiveScene?.Name} {level}, {reward} coins");
    }

    public void Fail(string reason)
    {
        if (Ended) return;
        End(false);
        if (FailedReasonText is not null) FailedReasonText.Value = reason;
        FailedPanel?.SetActive(true);
        Log.Info($"level failed: {Scenes.ActiveScene?.Name} {level}: {reason}");
    }

    private void End(bool cleared)
    {
        Ended = true;
        Cleared = cleared;
        running = false;
        controls?.ReleaseAll();
        if (controls is not null) controls.Enabled = false;
        if (car?.GetComponent<Engine.Physics.Rigidbody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    public void BackToMenu() => Scenes.Load(MenuScene);

    public void Retry()
    {
        if (Scenes.ActiveScene?.Name is { } name) Scenes.Load(name);
    }
}
