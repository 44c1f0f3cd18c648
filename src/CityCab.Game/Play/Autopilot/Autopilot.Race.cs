using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Play.DayJobs;
using CityCab.Engine.Packages.Racing;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Scenes.PlayScreens;

namespace CityCab.Game.Play.Autopilot;

// Races: once the race runs, drive for the course's next point at racing pace, with nitro on the straights.
public sealed partial class Autopilot
{
    /// <summary>Cruising speed in a race, km/h.</summary>
    public const float RaceCruiseKmh = 85f;

    private float nitroUntil = -1, raceStuckSince = -1, raceReverseUntil = -1;

    private static RaceManager? RunningRace() =>
        OpenworldManager.instance?.Race is { State: RaceState.Running or RaceState.Countdown } race ? race : null;

    /// <summary>
    /// Races are driven along the course itself (its points run down the lane in order), not by a route
    /// plan: the wheel turns for a point a little ahead on the course, the pedals keep racing pace and
    /// slow for the bends. True while a race has the wheel.
    /// </summary>
    private bool RaceDrive(CarController controller, Player car)
    {
        if (RunningRace() is not { Player: { } me, Course: { } course } race) return false;
        // The sports-car offer at the start: a new player plays anyway.
        if (OpenworldManager.instance?.newRacecarmsg is { ActiveInHierarchy: true }) PressOnce(RaceContent.OfferBack);
        if (race.State == RaceState.Countdown || car.rb is null || car.rb.IsKinematic)
        {
            driver!.ReleaseAll();
            return true;
        }
        Phase($"racing, position {me.Rank}");
        UseNitro(race);
        var position = car.Transform.Position;
        float speed = controller.ForwardSpeed;
        var nodes = course.Nodes;
        int next = Math.Clamp(me.CurrentNode, 1, nodes.Count - 1);
        var aim = course.PointAhead(next, position, Math.Clamp(speed / 3.6f * 0.4f + 5f, 6f, 14f));
        var forward = RoutePlan.Flat(car.Transform.Forward);
        var to = RoutePlan.Flat(aim - position);
        float angle = to.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-6f ? 0 : SignedYaw(Vector3.Normalize(forward), Vector3.Normalize(to));
        float wanted = RaceCruiseKmh;
        float bend = course.BendAhead(next, position, 30f + speed * 0.4f);
        if (bend > 20) wanted = MathF.Min(wanted, 32f + (90 - MathF.Min(bend, 90)) * 0.9f);
        if (MathF.Abs(angle) > 35) wanted = MathF.Min(wanted, 22f);
        float now = Time.Now;
        if (now < raceReverseUntil)
        {
            // Backing away from whatever the car ran into, wheel turned the other way.
            driver!.Drive(0, brake: true, steer: -Math.Sign(angle));
            return true;
        }
        if (MathF.Abs(speed) < 2f)
        {
            if (raceStuckSince < 0) raceStuckSince = now;
            else if (now - raceStuckSince > 2.5f)
            {
                raceReverseUntil = now + 1.8f;
                raceStuckSince = -1;
                Phase("racing: backing off");
            }
        }
        else raceStuckSince = -1;
        bool brake = speed > wanted + 6 && speed > 2;
        float throttle = speed < wanted - 1 ? Math.Clamp((wanted - speed) / 10f + 0.3f, 0, 1) : 0;
        driver!.Drive(throttle, brake, Math.Clamp(angle / 25f, -1, 1));
        return true;
    }

    /// <summary>A short burst of nitro now and then on the way.</summary>
    private void UseNitro(RaceManager race)
    {
        if (race.State != RaceState.Running || OpenworldManager.instance is not { } ow) return;
        float now = Time.Now;
        if (now < nitroUntil) return;
        if (nitroUntil > 0)
        {
            World.Ui.Release(RaceContent.NitroButton);
            nitroUntil = -1;
            return;
        }
        if (ow.nitro_counter > 0 && !ow.nitroemptybool && World.Ui.Hold(RaceContent.NitroButton)) nitroUntil = now + 1.5f;
    }
}
