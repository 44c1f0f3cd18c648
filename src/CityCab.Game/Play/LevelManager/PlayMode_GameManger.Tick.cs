using System.Collections;
using CityCab.Engine;
using CityCab.Game.Avatar;

namespace CityCab.Game.Play;

// The half-second housekeeping tick and the periodic route-line refresh.
public sealed partial class PlayMode_GameManger
{
    /// <summary>Speed (units per second) from which free mode hides the get-out button.</summary>
    public const float GetOutSpeedLimit = 15f;

    /// <summary>Half-second tick: camera parking, stations, the get-out rule of free mode, the D/R indicator.</summary>
    public void inUpdate()
    {
        if (!DrivingKit.Driving(World) && MotorCam is { } motorCam && thirpercam is { } orbitCam)
            motorCam.Transform.Position = orbitCam.Transform.Position;

        if (modevalue != 2)
        {
            garageHandling();
            FuelHandling();
            FuelSystemManager();
        }

        if (modevalue == 3 && Player_.Exists())
        {
            var body = Player_!.GetComponent<Engine.Physics.Rigidbody>();
            float speed = body?.Velocity.Length() ?? 0f;
            if (speed >= GetOutSpeedLimit) playercaroutbtn?.SetActive(false);
            else if (!JobSelectionOpen()) playercaroutbtn?.SetActive(true);
        }

        UpdateGearIndicator();
        KeepInsideCity();
    }

    /// <summary>Restarts the route lines that are in use so they compute their paths anew.</summary>
    public void navmesh_Checkdelay()
    {
        if (DestinationOn) StartCoroutine(Checknavmesh5sec());
        if (isGarageDoorOpen) StartCoroutine(checkGarageNavMesh());
        if (isFuelStation) StartCoroutine(checkFuelNavMesh());
    }

    public IEnumerator Checknavmesh5sec() => Blink(() => Navemesh_Destination);

    public IEnumerator checkGarageNavMesh() => Blink(() => Navemesh_Garage);

    public IEnumerator checkFuelNavMesh() => Blink(() => Navemesh_fuel);

    private static IEnumerator Blink(Func<GameObject?> line)
    {
        var obj = line();
        if (!obj.Exists()) yield break;
        obj!.SetActive(false);
        yield return Wait.Seconds(0.1f);
        if (obj.Exists()) obj.SetActive(true);
    }

    /// <summary>Whether free mode's job choice is open (the get-out button stays hidden then).</summary>
    private bool JobSelectionOpen()
    {
        bool open = false;
        JobSelectionTime(ref open);
        return open;
    }

    partial void JobSelectionTime(ref bool open);
}
