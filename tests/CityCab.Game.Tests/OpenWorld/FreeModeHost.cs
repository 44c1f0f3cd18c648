using System.Numerics;
using CityCab.Engine;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.OpenWorld;

/// <summary>The free-mode scene on a headless host, with helpers to place the car in a volume and to wait for the city.</summary>
internal static class FreeMode
{
    public static OpenworldManager Ow => OpenworldManager.instance ?? throw new InvalidOperationException("no open-world controller");

    /// <summary>Starts free mode (seated in car 0 unless <paramref name="onFoot"/>) and runs until the city is bound and the start points are set.</summary>
    public static DayJobHost Start(bool onFoot = false, Action<Engine.Storage.PrefStore>? save = null)
    {
        OpenworldManager.instance = null;
        var host = new DayJobHost(p =>
        {
            if (!onFoot) DayJobHost.SeatedInCarZero(p);
            save?.Invoke(p);
        });
        host.Start(scene: FreeModeScene.BuildIndex);
        Assert.True(host.Host.RunUntil(() => host.Gm.PickPoints.Length > 0 && PlayMode_GameManger.instance?.Player_ is not null
            && host.World.FindObjectOfType<OpenWorldBinder>()?.Enabled == false, 12), "the city arrives");
        host.Host.Run(onFoot ? 5.5f : 5.5f);
        return host;
    }

    /// <summary>Puts the player's car at rest at a point.</summary>
    public static void PlaceCar(DayJobHost host, Vector3 at)
    {
        var car = host.Gm.Player_!;
        car.Transform.Position = at + new Vector3(0, 0.6f, 0);
        if (car.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
        host.Host.RunFrames(3);
    }
}
