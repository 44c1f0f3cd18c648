using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Animation;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Avatar;
using CityCab.Game.Scenes.People;

namespace CityCab.Game.Scenes.Templates;

/// <summary>
/// The driver avatars: a capsule body with the character motor and its input, the get-in logic
/// (<see cref="DriveVehicle"/>), the orbit camera's target, the mini-map pivot, the phone-car spot and
/// a figure posed from the animation state.
/// </summary>
public static partial class AvatarTemplate
{
    /// <summary>Tag of the avatar ("character").</summary>
    public const string CharacterTag = "character";

    /// <summary>Height of the hip pivot above the feet.</summary>
    public const float HipHeight = FigureRig.HipHeight;

    /// <summary>Seconds of each get-in step's animation.</summary>
    public const float StepLength = 1.2f;

    /// <summary>Shirt colours of the avatars, by avatar number.</summary>
    public static readonly Color[] Shirts =
    [
        Color.FromHex("#1D3557"), Color.FromHex("#E63946"), Color.FromHex("#2A9D8F"), Color.FromHex("#F4A261"),
    ];

    /// <summary>One template per avatar number.</summary>
    public static Template[] All() => Shirts.Select((c, i) => For(i)).ToArray();

    public static Template For(int avatar) => new(DriveVehicle.AvatarName, root => Build(root, Shirts[avatar % Shirts.Length]));

    /// <summary>A small picture of each avatar for the driving screen: a head over the avatar's shirt.</summary>
    public static Sprite[] Pictures() => Shirts.Select((shirt, i) => new Sprite("avatar" + i, Picture("avatar" + i, shirt))).ToArray();

    private static Texture Picture(string name, Color shirt)
    {
        const int size = 16;
        var skin = Color.FromHex("#E0AC69");
        var back = Color.FromHex("#8ECAE6");
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float hx = x - 7.5f, hy = y - 5.5f;
                bool head = hx * hx + hy * hy <= 12.5f;
                bool body = y >= 10 && MathF.Abs(x - 7.5f) <= 2 + (y - 10) * 0.9f;
                pixels[y * size + x] = head ? skin : body ? shirt : back;
            }
        return new Texture(name, size, size, pixels);
    }

    /// <summary>The avatar's animation controller: walking, and the car and bike sequences.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Avatar")
            .AddParameter(DriveVehicle.CarStatusParam, AnimatorParameterType.Float)
            .AddParameter(DriveVehicle.DriveCarParam, AnimatorParameterType.Bool)
            .AddParameter(DriveVehicle.BikeStatusParam, AnimatorParameterType.Float)
            .AddParameter(DriveVehicle.DriveBikeParam, AnimatorParameterType.Bool);
        var layer = c.BaseLayer;
        layer.AddState("Locomotion", 1f, loop: true);
        layer.AddState(DriveVehicle.DriveCarState, StepLength, loop: false);
        layer.AddState(DriveVehicle.DriveBikeState, StepLength, loop: false);
        layer.AddTransition(DriveVehicle.DriveCarState, "Locomotion").WhenBool(DriveVehicle.DriveCarParam, false);
        layer.AddTransition(DriveVehicle.DriveBikeState, "Locomotion").WhenBool(DriveVehicle.DriveBikeParam, false);
        // Free mode: the back flip, and the phone in the hand on a layer of its own over the walking.
        layer.AddState("Backflip", 1.1f, loop: false);
        layer.AddTransition("Backflip", "Locomotion");
        var phone = c.AddLayer("Phone");
        phone.AddState("Rider_Phone_Idle", 1f, loop: true);
        phone.AddState("Rider_Phone_Pullout", 0.6f, loop: false);
        phone.AddState("Rider_Phone_Putback", 0.6f, loop: false);
        phone.AddState("Rider_Phone_Talk", 1.5f, loop: false);
        AbilityStates(c);
        return c;
    }

    private static void Build(GameObject root, Color shirt)
    {
        root.Tag = CharacterTag;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = root.AddComponent<Rigidbody>();
        var motor = root.AddComponent<ThirdPersonCharacter>();
        var input = root.AddComponent<ThirdPersonUserControl>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();

        var camTarget = root.CreateChild("Camtarget");
        camTarget.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var pivot = root.CreateChild("MiniMap_Target");
        pivot.Transform.LocalPosition = new Vector3(0, 1, 0);
        var phoneCarSpot = root.CreateChild("newmobilecarpos");
        phoneCarSpot.Transform.LocalPosition = new Vector3(3.5f, 0.3f, 2f);

        var drive = root.AddComponent<DriveVehicle>();
        drive.Camtarget = camTarget.Transform;
        drive.MiniMap_Target = pivot;
        drive.newmobilecarpos = phoneCarSpot.Transform;
        drive.m_Animator = animator;
        drive.characterComponents = new CharacterComponents
        {
            myRigidbody = body,
            myCollider = capsule,
            myThirdPersonCharacter = motor,
            myThirdPersonUserControl = input,
        };

        FigurePoser.Attach(root, Outfit.Driver(shirt), animator, motor);
        AddMissionParts(root, drive);
        AddAbilities(root, drive);
    }

    /// <summary>Free mode's parts of the avatar: the arrow to the mission target, the on-foot route line and the phone in the hand.</summary>
    private static void AddMissionParts(GameObject root, DriveVehicle drive)
    {
        var arrow = root.CreateChild("DirectionArrow");
        arrow.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        var cone = arrow.CreateChild("Cone");
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var coneMesh = cone.AddComponent<MeshRenderer>();
        coneMesh.Shape = Shape.Cone;
        coneMesh.Size = new Vector3(0.35f, 0.7f, 0.35f);
        coneMesh.SharedMaterial = new Material("DirectionArrow", new Color(0.2f, 0.85f, 1f)) { Unlit = true };
        arrow.AddComponent<PointAtTarget>();
        arrow.SetActive(false);
        drive.DirectionArrow = arrow;

        var path = root.CreateChild("Characterpath");
        path.AddComponent<NavAgent>().Area = NavArea.Walk;
        var line = path.AddComponent<LineRenderer>();
        line.Width = 0.6f;
        line.Material = new Material("Characterpath", new Color(0.2f, 0.85f, 1f)) { Unlit = true };
        path.AddComponent<Characterpath>();
        path.SetActive(false);
        drive.CharacterpathScript = path;

        var hand = root.Transform.FindDeep("HandR")?.GameObject ?? root;
        var phone = hand.CreateChild("mobile");
        var phoneMesh = phone.AddComponent<MeshRenderer>();
        phoneMesh.Shape = Shape.Box;
        phoneMesh.Size = new Vector3(0.07f, 0.14f, 0.02f);
        phoneMesh.SharedMaterial = new Material("Phone", new Color(0.1f, 0.1f, 0.12f)) { Emission = new Color(0.1f, 0.2f, 0.3f) };
        phone.SetActive(false);
        drive.mobile = phone;
        drive.characterMobile = [phone, phone, phone];

        // The hero characters of free mode wear their own shirt colours.
        if (root.Transform.FindDeep("Chest")?.GameObject.GetComponent<MeshRenderer>() is { } chest)
        {
            drive.Hero_meshrenderers = chest;
            drive.Hero_materials = [chest.SharedMaterial, new Material("HeroShirt1", Color.FromHex("#C0392B")), new Material("HeroShirt2", Color.FromHex("#16A085"))];
        }
    }
}
