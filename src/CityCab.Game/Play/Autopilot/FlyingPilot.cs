using System.Numerics;
using CityCab.Engine;
using CityCab.Game.City;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;

namespace CityCab.Game.Play.Autopilot;

/// <summary>
/// The autopilot's flying: with the passenger aboard it drives to the take-off strip, presses FLY and
/// the speed button, flies through the rings by holding the flight buttons (turn towards the next
/// ring, nose up or down for its height), comes down over the landing zone and presses LAND. Then the
/// ordinary autopilot drives on to the destination. Only the buttons a player has are used.
/// </summary>
internal sealed class FlyingPilot
{
    private readonly World world;
    private readonly Dictionary<string, bool> held = new();
    private readonly Dictionary<string, float> lastPress = new();
    private PlayMode_GameManger? level;
    private bool landed, spedUp;
    private float turnError, pitchError;

    public FlyingPilot(World world) => this.world = world;

    /// <summary>While the car still has to fly its rings: where to drive on the ground (the take-off strip), else null.</summary>
    public GameObject? StripGoal(PlayMode_GameManger gm, Player car)
    {
        Track(gm);
        if (landed || car.IsFlying || car.CheckpointScript is not { Finished: false }) return null;
        var strip = CityData.Of(world)?.TakeoffTrigger;
        return strip.Exists() && strip!.ActiveInHierarchy ? strip : null;
    }

    /// <summary>Works the fly, landing and flight buttons; true while it has the controls (the driving buttons stay released).</summary>
    public bool Fly(PlayMode_GameManger gm, Player car)
    {
        Track(gm);
        if (Visible(gm.FlyBtn) && !car.IsFlying)
        {
            PressOnce(FlyingScreen.Fly);
            return true;
        }
        if (!car.IsFlying)
        {
            ReleaseAll();
            return false;
        }
        if (!spedUp && Visible(gm.FlyingCtrl))
        {
            // The fastest step of the speed selector: three times the throttle's speed.
            PressOnce(FlyingScreen.Speed);
            spedUp = true;
        }
        var flight = car.flightsysscript!;
        var position = car.Transform.Position;
        bool chainDone = car.CheckpointScript?.Finished ?? true;
        if (Visible(gm.OnGroundBtn) && (chainDone || position.Y < 12f))
        {
            ReleaseAll();
            PressOnce(FlyingScreen.Land);
            landed = true;
            return true;
        }
        var target = car.CheckpointScript?.Current?.Transform.Position ?? LandingPoint();
        if (target is null)
        {
            ReleaseAll();
            return true;
        }
        Steer(flight.Heading, flight.Pitch, position, target.Value);
        return true;
    }

    private void Steer(float heading, float pitch, Vector3 position, Vector3 target)
    {
        var to = target - position;
        var flat = new Vector2(to.X, to.Z);
        float distance = flat.Length();
        float wantHeading = MathF.Atan2(to.X, to.Z) * 180 / MathF.PI;
        float turn = Math.Clamp(Wrap(wantHeading - heading) / 20f, -1, 1);
        float climbAngle = MathF.Atan2(to.Y, Math.Max(distance, 1f)) * 180 / MathF.PI;
        float nose = Math.Clamp((climbAngle - pitch) / 6f, -1, 1);

        turnError += MathF.Abs(turn);
        bool turning = turnError >= 0.5f;
        if (turning) turnError -= 1;
        pitchError += MathF.Abs(nose);
        bool pitching = pitchError >= 0.5f;
        if (pitching) pitchError -= 1;
        Set(FlyingScreen.TurnRight, turning && turn > 0);
        Set(FlyingScreen.TurnLeft, turning && turn < 0);
        Set(FlyingScreen.Up, pitching && nose > 0);
        Set(FlyingScreen.Down, pitching && nose < 0);
    }

    private Vector3? LandingPoint()
    {
        var zone = CityData.Of(world)?.LandingTrigger;
        return zone.Exists() ? zone!.Transform.Position + new Vector3(0, 6, 0) : null;
    }

    private void Track(PlayMode_GameManger gm)
    {
        if (level == gm) return;
        level = gm;
        landed = spedUp = false;
        held.Clear();
    }

    private static bool Visible(GameObject? obj) => obj.Exists() && obj!.ActiveInHierarchy;

    private void PressOnce(string name)
    {
        float now = world.Time.RealtimeSinceStartup;
        if (lastPress.TryGetValue(name, out float t) && now - t < 1f) return;
        if (world.Ui.Press(name)) lastPress[name] = now;
    }

    /// <summary>Lets go of every flight button.</summary>
    public void ReleaseAll()
    {
        foreach (var name in held.Keys.ToArray()) Set(name, false);
    }

    private void Set(string name, bool down)
    {
        bool was = held.GetValueOrDefault(name);
        if (was == down) return;
        bool done = down ? world.Ui.Hold(name) : world.Ui.Release(name);
        held[name] = down && done;
    }

    private static float Wrap(float deg) => Euler.Signed(deg);
}
