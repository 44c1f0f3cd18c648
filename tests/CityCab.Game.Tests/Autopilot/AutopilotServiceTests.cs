/*
 * Puts the autopilot in situations it has to get out of before it can go on with the job: facing
 * the wrong way, low on fuel, or damaged. Seated starts a day job in car 0 with chosen fuel,
 * health and coins, and the tests wait on the game manager's state with a time limit for each
 * stage. RunUntil wraps the host's own and writes the log's tail, error lines and the car's state
 * when the limit passes.
 */
using CityCab.Engine;
using CityCab.Game.Play;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;
using Xunit.Abstractions;

namespace CityCab.Game.Tests.Autopilot;

/// <summary>The autopilot turns round, refuels and repairs by itself, through the same buttons a player uses.</summary>
[Collection("Game")]
public sealed class AutopilotServiceTests(ITestOutputHelper output)
{
    private static DayJobHost Seated(float fuel = 500, float health = 500, int coins = 0)
    {
        var day = new DayJobHost(p =>
        {
            DayJobHost.SeatedInCarZero(p);
            p.SetFloat(PrefKeys.FuelCar(0), fuel);
            p.SetFloat(PrefKeys.HealthCar(0), health);
            p.SetInt(PrefKeys.TotalCoins, coins);
        });
        // With PressNext off the pilot does not press on to the next level, so the manager a test
        // holds stays the current one.
        Play.Autopilot.Autopilot.Attach(day.World).PressNext = false;
        return day;
    }

    private bool RunUntil(DayJobHost day, Func<bool> done, float seconds)
    {
        bool ok = day.Host.RunUntil(done, seconds);
        if (!ok)
        {
            foreach (var line in day.Host.Log.Lines.TakeLast(40)) output.WriteLine(line.ToString());
            // Dropping the first letter matches both Error and error, and both Exception and
            // exception.
            foreach (var line in day.Host.Log.Lines.Where(l => l.ToString().Contains("rror") || l.ToString().Contains("xception"))) output.WriteLine("ERR " + line);
            var gm = PlayMode_GameManger.instance;
            output.WriteLine($"car at {gm?.Player_?.Transform.Position} facing {gm?.Player_?.Transform.Forward} kinematic {gm?.playerScript?.rb?.IsKinematic} parent {gm?.Player_?.Transform.Parent?.Name} t={day.World.Time.Now}");
        }
        return ok;
    }

    [Fact]
    public void FacingAwayFromTheJob_TurnsRound_AndPicksUp()
    {
        using var day = Seated();
        day.Start(seconds: 1.5f);
        Assert.True(day.Host.RunUntil(() => day.Gm.Player_ is not null, 3));
        var car = day.Gm.Player_!;
        // The half turn about the vertical axis needs the car, hence the wait for Player_ above.
        car.Transform.Rotation = car.Transform.Rotation * Euler.ToQuaternion(0, 180, 0);
        Assert.True(RunUntil(day, () => day.Gm.is_passenger_picked, 150), "the passenger is picked up");
        Assert.True(day.Host.Log.Contains("autopilot: turning round"));
    }

    [Fact]
    public void LowFuel_BetweenJobs_RefuelsAtAStation()
    {
        using var day = Seated(fuel: 240, coins: 500);
        day.Start(seconds: 3f);
        var gm = day.Gm;
        Assert.True(RunUntil(day, () => gm.time_ == 500f, 200), "the tank is filled");
        // 500 coins less 100 for the fill; the exact match also means the balance shows no other
        // gain or cost on the way.
        Assert.Equal(400, CoinAccount.Of(day.World).Balance);
        Assert.True(day.Host.Log.Contains("autopilot: fuel visit 1"));
        Assert.True(RunUntil(day, () => gm.is_passenger_picked, 200), "and then back to the job");
    }

    [Fact]
    public void LowHealth_BetweenJobs_IsRepairedInAGarage()
    {
        using var day = Seated(health: 200);
        day.Start(seconds: 3f);
        var gm = day.Gm;
        // Each stage has its own limit, so a failure tells whether finding the garage, the repair
        // or the way back went wrong.
        Assert.True(RunUntil(day, () => gm.playerScript?.carRepair == true, 200), "on a garage's lifter");
        Assert.True(RunUntil(day, () => gm.Maximum_Damage_Value == 500f, 30), "repaired");
        Assert.True(RunUntil(day, () => gm.is_passenger_picked, 250), "and then back to the job");
    }
}
