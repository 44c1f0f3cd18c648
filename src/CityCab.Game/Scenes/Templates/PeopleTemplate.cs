using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;
using CityCab.Game.City.People;
using CityCab.Game.Scenes.People;

namespace CityCab.Game.Scenes.Templates;

/// <summary>
/// The city's people: pedestrians (a figure, its animator and the walker; no physics, so a street full
/// of them costs little) and street fighters (a capsule body, a trigger that notices cars and obstacles,
/// the walker, fight rules and health).
/// </summary>
public static class PeopleTemplate
{
    /// <summary>The pedestrians' animator: walking, and the dive aside.</summary>
    public static AnimatorController PedestrianController()
    {
        var c = new AnimatorController("Pedestrian");
        var layer = c.BaseLayer;
        layer.AddState(City.People.Pedestrian.WalkState, 1f, loop: true);
        layer.AddState(City.People.Pedestrian.DiveState, 1.0f, loop: false);
        layer.AddTransition(City.People.Pedestrian.DiveState, City.People.Pedestrian.WalkState);
        return c;
    }

    /// <summary>Pedestrian number <paramref name="n"/> (its outfit varies with the number).</summary>
    public static GameObject Pedestrian(World world, int n)
    {
        var root = world.CreateObject("Pedestrian" + n.ToString(CultureInfo.InvariantCulture));
        var anim = root.AddComponent<Animator>();
        anim.Controller = PedestrianController();
        FigurePoser.Attach(root, Outfit.Passenger(n + 7), anim, crowd: true);
        root.AddComponent<City.People.Pedestrian>().Anim = anim;
        return root;
    }

    /// <summary>The fighters' animator: "Forward", "Turn" and "fight", three attacks, two hits, the death and the dive.</summary>
    public static AnimatorController FighterController()
    {
        var c = new AnimatorController("Fighter")
            .AddParameter("Forward", AnimatorParameterType.Float)
            .AddParameter("Turn", AnimatorParameterType.Float)
            .AddParameter(AiHumanFight1.FightParam, AnimatorParameterType.Bool);
        var layer = c.BaseLayer;
        layer.AddState("Locomotion", 1f, loop: true);
        foreach (var attack in new[] { AiHumanFight1.Attack1, AiHumanFight1.Attack2, AiHumanFight1.Attack3 })
        {
            layer.AddState(attack, 0.6f, loop: false);
            layer.AddTransition(attack, "Locomotion");
        }
        foreach (var hit in new[] { AiHumanController1.Hit1State, AiHumanController1.Hit2State })
        {
            layer.AddState(hit, 0.5f, loop: false);
            layer.AddTransition(hit, "Locomotion");
        }
        layer.AddState(AiHumanController1.DeathState, 1f, loop: false);
        layer.AddState(AiHumanFight1.DiveState, AiHumanFight1.DiveLength, loop: false);
        layer.AddTransition(AiHumanFight1.DiveState, "Locomotion");
        return c;
    }

    /// <summary>The spark a landed punch shows over a fighter.</summary>
    public static readonly Template HitSpark = new("HitEffect", root =>
    {
        var mesh = root.AddComponent<Engine.Rendering.MeshRenderer>();
        mesh.Shape = Engine.Rendering.Shape.Sphere;
        mesh.Size = new Vector3(0.35f);
        mesh.SharedMaterial = new Engine.Rendering.Material("HitSpark", Color.FromHex("#FFE066")) { Unlit = true, Emission = Color.FromHex("#FFB000") };
    });

    /// <summary>A street fighter; odd numbers are the male fighters "Boy1(Clone)".."Boy5(Clone)", even ones "Girl..".</summary>
    public static Template Fighter(int n) =>
        new(FighterName(n), root => BuildFighter(root, n));

    public static string FighterName(int n) =>
        (n % 2 == 1 ? "Boy" : "Girl") + (n % 5 + 1).ToString(CultureInfo.InvariantCulture);

    private static void BuildFighter(GameObject root, int n)
    {
        root.Layer = 8;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 70;
        var sense = root.AddComponent<SphereCollider>();
        sense.Radius = 2.2f;
        sense.Center = new Vector3(0, 0.9f, 0);
        sense.IsTrigger = true;
        var anim = root.AddComponent<Animator>();
        anim.Controller = FighterController();
        var outfit = Outfit.Passenger(n * 5 + 2) with { Shirt = n % 2 == 1 ? Color.FromHex("#8D1B1B") : Color.FromHex("#4A1A5C") };
        FigurePoser.Attach(root, outfit, anim);
        var health = root.AddComponent<Health>();
        health.isWalkingAi2 = true;
        root.AddComponent<AiHumanController1>().HitEffect = HitSpark;
        var fight = root.AddComponent<AiHumanFight1>();
        fight.obsticleArray = ["obstacle"];
    }
}
