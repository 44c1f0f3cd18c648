using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Physics;
using CityCab.Engine.Scenes;
using CityCab.Game.Abilities;
using CityCab.Game.City.People;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Sandbox;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Tests.Abilities;

/// <summary>The on-foot sandbox on a headless host: the avatar before a hookable tower, with its hook, climbing and camera at hand.</summary>
internal sealed class OnFootSandbox : IDisposable
{
    public OnFootSandbox(Action<World>? extra = null)
    {
        PlayMode_GameManger.instance = null;
        OpenworldManager.instance = null;
        WallClimbScript.instance = null;
        Health.deadbody = 0;
        Host = new HeadlessHost(new SceneRegistry().Register(0, OnFootSandboxScene.Name, w =>
        {
            OnFootSandboxScene.Build(w);
            extra?.Invoke(w);
        }));
        Host.Load(0);
        Host.Run(0.5f);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameObject Avatar => World.Find(Game.Avatar.DriveVehicle.AvatarName)!;

    public GrapplingHook Hook => Avatar.GetComponent<GrapplingHook>()!;

    public WallClimbScript Climb => Avatar.GetComponent<WallClimbScript>()!;

    public ThirdPersonCharacter Motor => Avatar.GetComponent<ThirdPersonCharacter>()!;

    public OrbitCamera Orbit => World.Find("thirpercam")!.GetComponent<OrbitCamera>()!;

    /// <summary>Stands the avatar at a spot, facing +z, with the camera looking along +z at <paramref name="pitch"/>.</summary>
    public void StandAt(Vector3 at, float pitch = 0, float yaw = 0)
    {
        Avatar.Transform.SetPositionAndRotation(at, Euler.ToQuaternion(0, yaw, 0));
        if (Avatar.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
        Orbit.Yaw = yaw;
        Orbit.Pitch = pitch;
        Host.Run(0.3f);
    }

    /// <summary>Aims and hooks with a button; runs until the swing or pull is over (false if it never ends).</summary>
    public bool HookWith(string button, float seconds = 10)
    {
        Host.RunFrames(2);
        Assert.True(World.Ui.Press(button), button + " is pressed");
        Host.RunFrames(1);
        Assert.True(Hook.firedHook || Hook.firedHook_obj || Hook.isSecured || Hook.isSecured_obj, "the hook is thrown");
        return Host.RunUntil(() => !Hook.firedHook && !Hook.isSecured && !Hook.firedHook_obj && !Hook.isSecured_obj, seconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        PlayMode_GameManger.instance = null;
        WallClimbScript.instance = null;
    }
}
