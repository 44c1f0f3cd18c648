using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.City;

namespace CityCab.Game.Play;

// A car or the avatar that still ends up under the ground or past the city's edge wall is put back
// on the nearest road (the car in its lane, heading along it) with a notice.
public sealed partial class PlayMode_GameManger
{
    /// <summary>Below this height a car or the avatar has fallen through the world.</summary>
    public const float BelowGround = -5f;

    /// <summary>Height above the road at which a car or the avatar is put back.</summary>
    public const float RespawnLift = 0.6f;

    /// <summary>The notice shown when a car or the avatar is put back on the road.</summary>
    public GameObject? backOnRoadMsg;

    private CityData? edgeCity;

    /// <summary>Half-second check: brings the player's car and the walking avatar back into the city.</summary>
    public void KeepInsideCity()
    {
        edgeCity ??= CityData.Of(World);
        if (edgeCity is null) return;
        if (Player_.Exists() && Lost(Player_!.Transform.Position))
            PutBack(Player_, edgeCity.DriveGraph, "car");
        if (drivervator.Exists() && drivervator!.Transform.Parent is null && Lost(drivervator.Transform.Position))
            PutBack(drivervator, edgeCity.WalkGraph, "avatar");
    }

    private bool Lost(Vector3 position) =>
        position.Y < BelowGround || (modevalue != 2 && edgeCity!.IsOutside(position));

    private void PutBack(GameObject obj, Engine.Navigation.NavGraph graph, string what)
    {
        var half = EdgeBuilder.InnerHalfSize(edgeCity!.Layout.Geometry);
        var from = obj.Transform.Position;
        var inside = new Vector3(Math.Clamp(from.X, -half.X, half.X), 0, Math.Clamp(from.Z, -half.Y, half.Y));
        int node = graph.Nearest(inside);
        if (node < 0) return;
        var at = graph.Position(node);
        var edges = graph.EdgesFrom(node);
        var along = edges.Count > 0 ? graph.Position(edges[0].To) - at : Vector3.UnitZ;
        along.Y = 0;
        var rotation = along.LengthSquared() > 1e-6f ? Euler.LookRotation(along) : Quaternion.Identity;
        obj.Transform.SetPositionAndRotation(at + new Vector3(0, RespawnLift, 0), rotation);
        if (obj.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (backOnRoadMsg.Exists()) backOnRoadMsg!.SetActive(true);
        Log.Info($"respawned: {what} from {from} back on the road at {at}");
    }
}
