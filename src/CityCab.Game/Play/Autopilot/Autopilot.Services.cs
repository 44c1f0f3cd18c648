using System.Numerics;
using CityCab.Engine;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Startup;

namespace CityCab.Game.Play.Autopilot;

// Fuel and repairs: asking for a station or a garage when a bar runs low with no passenger on board,
// driving there through its gate, and answering the damage panel.
public sealed partial class Autopilot
{
    /// <summary>Below this fuel or health (of 500) the autopilot asks for the pump or the garage.</summary>
    public const float ServiceLevel = 250f;

    // The driving screen's fuel and repair buttons.
    private const string FuelButtonName = "FuelButton", RepairButtonName = "DamageButton";

    /// <summary>Visits asked for in this run (fuel station, garage).</summary>
    public int FuelRequests { get; private set; }
    public int GarageRequests { get; private set; }

    /// <summary>Presses the fuel or the repair button when its bar runs low, between jobs and not already heading for one.</summary>
    private void AskForService(PlayMode_GameManger gm, Player car)
    {
        if (car.distant || car.movement || gm.isFuelStation || gm.isGarageDoorOpen || car.carRepair) return;
        if (gm.Maximum_Damage_Value < ServiceLevel && gm.garagedesntions.Length > 0)
        {
            if (Press(RepairButtonName))
            {
                GarageRequests++;
                Log.Info($"autopilot: garage visit {GarageRequests} (health {gm.Maximum_Damage_Value:F0})");
            }
        }
        else if (gm.time_ < ServiceLevel && gm.Fuel_Stations.Length > 0)
        {
            if (Press(FuelButtonName))
            {
                FuelRequests++;
                Log.Info($"autopilot: fuel visit {FuelRequests} (fuel {gm.time_:F0})");
            }
        }
    }

    private bool Press(string name)
    {
        float now = Time.RealtimeSinceStartup;
        if (lastPress.TryGetValue(name, out float t) && now - t < 1f) return false;
        bool pressed = World.Ui.Press(name);
        if (pressed) lastPress[name] = now;
        return pressed;
    }

    /// <summary>The pump or the garage asked for, with the points that lead in through its gate.</summary>
    private GameObject? ServiceGoal(PlayMode_GameManger gm, Player car, out List<Vector3>? approach)
    {
        approach = null;
        var position = car.Transform.Position;
        if (gm.isFuelStation)
        {
            var station = Nearest(gm.Fuel_Stations, position);
            var road = station?.Transform.Find("FuelTarget");
            var pump = station?.Transform.Find("Petrol");
            if (road is null || pump is null) return null;
            approach = [road.Position, pump.Position];
            Phase("driving to the fuel station");
            return station;
        }
        if (gm.isGarageDoorOpen)
        {
            var target = Nearest(gm.garagedesntions, position);
            var garage = target?.Transform.Parent;
            if (target is null || garage is null) return null;
            // Out in front of the door, then straight in onto the lifter at the back.
            approach = [target.Transform.Position, garage.TransformPoint(new Vector3(0, 0, -2f))];
            Phase("driving to the garage");
            return target;
        }
        return null;
    }

    private static GameObject? Nearest(GameObject[] places, Vector3 from)
    {
        GameObject? best = null;
        float bestD = float.MaxValue;
        foreach (var p in places)
        {
            if (!p.Exists() || !p.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(p.Transform.Position, from);
            if (d < bestD) (best, bestD) = (p, d);
        }
        return best;
    }

    /// <summary>The damage panel's repair the coins cover (300 for all, else 200 for +200), or the video.</summary>
    private string? DamagePanelButton()
    {
        int coins = CoinAccount.Of(World).Balance;
        return coins >= 300 ? "repair300btn" : coins >= 200 ? "repair200btn" : null;
    }
}
