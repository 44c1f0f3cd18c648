/*
 * Builds one playable scene in a single pass: solid scenery first, then the avatar, the orbit
 * camera and the canvas. The order matters because later steps take references from earlier ones:
 * the hook receives the camera's transform, the orbit component, the drop point and two canvas
 * elements, while the wall climb shares the same orbit component. Scenery behaviour is chosen by
 * tag, which Block sets along with the collider and mesh. Nothing here runs per frame; the
 * attached components do the work afterwards.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Packages.Joystick;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Abilities;
using CityCab.Game.City.People;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.Sandbox;

/// <summary>
/// The joystick's and the on-foot abilities' test bed: the avatar on a field before a tall hookable
/// building, a lower one with a roof exit, a hookable crate and its drop point, the orbit camera, the
/// joystick, the hook, pull and punch buttons. Started with --scene sandbox-onfoot.
/// </summary>
public static class OnFootSandboxScene
{
    public const string Name = "sandbox-onfoot";

    /// <summary>The tall building: its front face is at z = <see cref="WallFace"/>, its roof at <see cref="WallHeight"/>.</summary>
    public const float WallFace = 25f, WallHeight = 20f;

    /// <summary>The lower building with the roof exit, its front face and roof.</summary>
    public static readonly Vector3 LowCentre = new(-30, 6, 30);
    /// <summary>
    /// These must agree with LowCentre and the 10-deep block built from it: the height is twice its
    /// Y (2 × 6 = 12) and the face is its Z less half the depth (30 - 5 = 25). Change them
    /// together, or the roof exit parts from the building.
    /// </summary>
    public const float LowHeight = 12f, LowFace = 25f;

    public static readonly Vector3 CrateAt = new(14, 0.5f, 14), DropAt = new(3, 0.5f, 3);

    public static void Build(World world)
    {
        var sun = world.CreateObject("Directional Light");
        sun.Transform.Rotation = Euler.ToQuaternion(50, 130, 0);
        sun.AddComponent<DirectionalLight>();

        // Centred half a unit down with a height of 1, so its top lies at y 0, the level the
        // buildings and crate stand on.
        Block(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), "#6B8F4E", "Untagged");
        Block(world, "tower", new Vector3(0, WallHeight / 2, WallFace + 5), new Vector3(16, WallHeight, 10), "#9AA5B1", GrapplingHook.HookableTag);
        Block(world, "lowblock", LowCentre, new Vector3(10, LowHeight, 10), "#B08968", GrapplingHook.HookableTag);
        var exit = world.CreateObject("roofexit");
        exit.Tag = WallClimbScript.RoofExitTag;
        // The trigger is 1 high and 1.2 deep, so it spans y 10 to 11, just under the roof at 12,
        // and z 23.8 to 25, ending flush with the front face.
        exit.Transform.Position = new Vector3(LowCentre.X, LowHeight - 1.5f, LowFace - 0.6f);
        var box = exit.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 1, 1.2f);
        box.IsTrigger = true;
        var spot = exit.CreateChild("exitspot");
        // Set in world space, at the middle of the roof, although the spot is a child of the
        // trigger.
        spot.Transform.Position = new Vector3(LowCentre.X, LowHeight, LowCentre.Z);

        var crate = Block(world, "crate", CrateAt, Vector3.One, "#C9A227", GrapplingHook.HookableObjTag);
        crate.AddComponent<Rigidbody>().Mass = 20;
        var drop = world.CreateObject("stopposition");
        drop.Transform.Position = DropAt;

        var avatar = world.Instantiate(AvatarTemplate.For(0), Vector3.Zero, Quaternion.Identity);
        avatar.Name = Avatar.DriveVehicle.AvatarName;
        // Falls back to the avatar's own transform if the component or its camera target is null.
        var camTarget = avatar.GetComponent<Avatar.DriveVehicle>()?.Camtarget ?? avatar.Transform;
        var cam = world.CreateObject("thirpercam");
        cam.AddComponent<Camera>().FarClip = 800;
        var orbit = cam.AddComponent<OrbitCamera>();
        orbit.Target = camTarget;
        orbit.Pitch = -12;

        var canvas = UiBuilder.Canvas(world, "OnFootCanvas");
        // The template has to supply this component and the wall climb below; a null would throw
        // at the first assignment.
        var hook = avatar.GetComponent<GrapplingHook>()!;
        hook.mainCamera = cam.Transform;
        hook.aicamera = orbit;
        hook.stopposition = drop.Transform;
        var climb = avatar.GetComponent<WallClimbScript>()!;
        climb.orbit = orbit;

        var hint = UiBuilder.Label(canvas, "hookbtntext", "", 22, Anchors.Center, new Vector2(0, 60), new Vector2(420, 32), bold: true);
        // Starts hidden, as does the aim mark; the hook holds references to both.
        hint.GameObject.SetActive(false);
        hook.hookbtn = hint;
        var aim = UiBuilder.Image(canvas, "hookaim", new Color(1f, 0.85f, 0.2f, 0.9f), Anchors.Center, Vector2.Zero, new Vector2(26, 26));
        aim.Sprite = new Sprite("crosshair");
        aim.GameObject.SetActive(false);
        hook.aimMark = aim.GameObject;
        UiBuilder.Button(canvas, "hookbtn", "HOOK", Anchors.Left, new Vector2(80, -50), new Vector2(120, 56), hook.hooks, UiTheme.ButtonMuted);
        UiBuilder.Button(canvas, "hookobjbtn", "PULL", Anchors.Left, new Vector2(210, -50), new Vector2(120, 56), hook.hooks_obj, UiTheme.ButtonMuted);
        var punch = avatar.GetComponent<AvatarPunch>()!;
        UiBuilder.Button(canvas, "punchbtn", "PUNCH", Anchors.Right, new Vector2(-90, 40), new Vector2(150, 64), () => punch.Punch(), UiTheme.Accent);
        JoystickOn(canvas);
    }

    /// <summary>The joystick in the lower left of a canvas: a drag area and its knob.</summary>
    public static Joystick JoystickOn(GameObject canvas)
    {
        var area = UiBuilder.Image(canvas, "joystick", new Color(1, 1, 1, 0.12f), Anchors.BottomLeft, new Vector2(40, -40), new Vector2(160, 160));
        area.Sprite = new Sprite("ring");
        var button = area.GameObject.AddComponent<Button>();
        var knob = UiBuilder.Image(area.GameObject, "knob", new Color(1, 1, 1, 0.5f), Anchors.Center, Vector2.Zero, new Vector2(64, 64));
        knob.Sprite = new Sprite("ring");
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.Area = button;
        stick.Knob = knob.GameObject.GetComponent<UiRect>();
        return stick;
    }

    /// <summary>
    /// The size goes to the collider and the mesh while the transform's scale is left alone, so the
    /// two match. The position is the centre, so a block standing on the ground needs a Y of half
    /// its height.
    /// </summary>
    private static GameObject Block(World world, string name, Vector3 centre, Vector3 size, string colour, string tag)
    {
        var obj = world.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Size = size;
        mesh.SharedMaterial = new Material(name, Color.FromHex(colour));
        return obj;
    }
}
