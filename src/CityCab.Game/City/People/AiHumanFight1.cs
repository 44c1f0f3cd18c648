using System.Collections;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Game.Avatar;
using CityCab.Game.Play;

namespace CityCab.Game.City.People;

/// <summary>
/// A street fighter's fight rules: engaged within 15 units of the avatar while "spider_level" is 5 or 7
/// (or after <see cref="ReadyForFight"/>), it closes in, strikes once at once and then at most every
/// <see cref="attackInterval"/> seconds, stops to look at obstacles, dives aside from a car or bike faster
/// than 10 km/h, and dies when its health is gone. A strike that lands (the avatar still within reach
/// when the blow arrives) costs the avatar <see cref="StrikeDamage"/> hit points.
/// </summary>
public sealed class AiHumanFight1 : Behaviour
{
    public const string Attack1 = "Enemy1_Attack1", Attack2 = "Enemy1_Attack2", Attack3 = "Enemy1_Attack3", DiveState = "diveright";
    public const string FightParam = "fight", PlayerTag = "Player";

    /// <summary>Distance within which a fighter engages.</summary>
    public const float EngageDistance = 15f;

    /// <summary>Speed (km/h) above which a car or bike makes a fighter dive.</summary>
    public const float DiveSpeed = 10f;

    /// <summary>Hit points a landed strike costs the avatar, and seconds from the start of a strike to the blow.</summary>
    public const int StrikeDamage = 8;
    public const float StrikeLands = 0.3f;

    /// <summary>Seconds a dive lasts.</summary>
    public const float DiveLength = 1.2f;

    private static readonly string[] Attacks = [Attack1, Attack2, Attack3];

    public string[] obsticleArray = [];
    public bool fight;
    public Transform? target;
    public Animator? anim;
    public Health? health, playerhealth;
    public bool targetClose;
    public float minDistToAttack = 1.5f;
    public float attackInterval = 0.7f;
    public bool firstAttack = true;
    public float lastAttackTime;
    public CapsuleCollider? capsuleCollider;
    public Rigidbody? rb;
    public bool dead;
    public float s = 3;
    public AiHumanController1? aiHumanController;
    public DriveVehicle? dv;
    public bool coroutineActive, disableCoroutine;
    public float timer = 5;
    public bool bumpedIn;
    public Transform? positionright;
    public bool dive;
    public bool male_soundbool = true, female_soundbool = true;

    /// <summary>Strikes started, and strikes that hurt the avatar.</summary>
    public int Strikes { get; private set; }

    public int StrikesLanded { get; private set; }

    /// <summary>Random choice of the attack clip; tests may seed it.</summary>
    public Random Rng { get; set; } = Random.Shared;

    protected override void Start()
    {
        dead = false;
        timer = 5;
        s = 3;
        firstAttack = true;
        lastAttackTime = Time.Now;
        var avatar = PlayMode_GameManger.instance?.drivervator ?? World.FindWithTag(Game.Scenes.Templates.AvatarTemplate.CharacterTag);
        target ??= avatar?.Transform;
        aiHumanController ??= GetComponent<AiHumanController1>();
        anim ??= GetComponent<Animator>();
        health ??= GetComponent<Health>();
        capsuleCollider ??= GetComponent<CapsuleCollider>();
        rb ??= GetComponent<Rigidbody>();
        playerhealth ??= target?.GameObject.GetComponent<Health>();
        dv ??= target?.GameObject.GetComponent<DriveVehicle>();
        if (positionright is null)
        {
            positionright = World.CreateObject(Name + " dive spot").Transform;
            positionright.Position = Transform.Position;
        }
    }

    protected override void OnDestroy()
    {
        if (positionright is not null && positionright.Parent is null && !positionright.GameObject.IsDestroyed && positionright.GameObject.Name.EndsWith(" dive spot", StringComparison.Ordinal))
            World.Destroy(positionright.GameObject);
    }

    public void ReadyForFight()
    {
        fight = true;
        disableCoroutine = true;
    }

    protected override void Update()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        float dt = Time.DeltaTime;
        float d = Vector3.Distance(Transform.Position, target.Position);
        if (d < EngageDistance && AiHumanController1.FightsOn(Prefs)) fight = true;
        if (dive && positionright is not null) Transform.Position = Abilities.GrapplingHook.MoveTowards(Transform.Position, positionright.Position, 8 * dt);
        if (dead) return;
        if (health is not null && health.Dead())
        {
            if (capsuleCollider is not null) capsuleCollider.IsTrigger = true;
            if (rb is not null) rb.IsKinematic = true;
            dead = true;
            Health.deadbody++;
            aiHumanController?.DeathAnimation();
            return;
        }
        if (playerhealth is null) return;
        if (playerhealth.Dead())
        {
            fight = bumpedIn = false;
            anim?.SetBool(FightParam, false);
            return;
        }
        if (!fight) return;
        CalculateDistance(d);
        if (targetClose)
        {
            anim?.SetBool(FightParam, true);
            Attack();
        }
        else if (dv is not { inCar: true } && !dive)
        {
            anim?.SetBool(FightParam, false);
            var forward = Transform.Forward;
            forward.Y = 0;
            Transform.Position += forward * (s * dt);
        }
    }

    private void CalculateDistance(float d)
    {
        aiHumanController?.FaceFlat(target!.Position);
        if (aiHumanController is null) FaceFlat(target!.Position);
        targetClose = d < minDistToAttack;
        if (d > 6)
        {
            anim?.SetFloat("Forward", 1);
            anim?.SetFloat("Turn", 0);
            s = 5;
        }
        else if (d <= minDistToAttack + 2)
        {
            anim?.SetFloat("Forward", 0.5f);
            s = 3;
        }
    }

    private void FaceFlat(Vector3 at)
    {
        var d = at - Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = Euler.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    private void Attack()
    {
        if (firstAttack)
        {
            lastAttackTime = Time.Now - 1;
            firstAttack = false;
        }
        if (Time.Now - lastAttackTime < attackInterval) return;
        anim?.Play(Attacks[Rng.Next(Attacks.Length)], 0);
        lastAttackTime = Time.Now;
        Strikes++;
        Invoke(nameof(LandStrike), StrikeLands);
    }

    /// <summary>The blow arrives: it hurts an avatar still within reach and on foot.</summary>
    public void LandStrike()
    {
        if (dead || dive || target is null || target.GameObject.IsDestroyed || playerhealth is null || playerhealth.Dead()) return;
        if (dv is { inCar: true }) return;
        if (Vector3.Distance(Transform.Position, target.Position) > minDistToAttack + 0.5f) return;
        playerhealth.Damage(StrikeDamage);
        StrikesLanded++;
    }

    /// <summary>Ends the dive.</summary>
    public void delaypostionset() => dive = false;

    public void Terminate() => World.Destroy(GameObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (dead) return;
        if (obsticleArray.Contains(other.Tag) && !coroutineActive && !disableCoroutine)
        {
            bumpedIn = true;
            StartCoroutine(StopAndLook(other.Transform));
        }
        // The car's colliders sit on its parts; the tag is on the car, which carries the body.
        bool player = other.CompareTag(PlayerTag) || other.AttachedRigidbody?.CompareTag(PlayerTag) == true;
        if (player && FastVehicle(other)) Dive();
    }

    /// <summary>Whether the player's car or bike that touched the fighter goes faster than <see cref="DiveSpeed"/>.</summary>
    private static bool FastVehicle(Collider other)
    {
        var car = other.GetComponentInParent<CarController>();
        if (car is not null) return car.Speed > DiveSpeed;
        var body = other.AttachedRigidbody;
        return body is not null && body.Velocity.Length() * 3.6f > DiveSpeed;
    }

    /// <summary>Throws the fighter aside, with a dive sound the first time.</summary>
    public void Dive()
    {
        if (rb is not null) rb.Mass = 100;
        dive = true;
        anim?.Play(DiveState, 0);
        if (positionright is not null && positionright.Parent is null) positionright.Position = Transform.Position + Transform.Right * 3;
        if (IsMale(Name))
        {
            if (male_soundbool) aiHumanController?.Playhitmale();
            male_soundbool = false;
        }
        else
        {
            if (female_soundbool) aiHumanController?.Playhitfemale();
            female_soundbool = false;
        }
        CancelInvoke(nameof(delaypostionset));
        Invoke(nameof(delaypostionset), DiveLength);
    }

    internal static bool IsMale(string name) => name is "Boy1(Clone)" or "Boy2(Clone)" or "Boy3(Clone)" or "Boy4(Clone)" or "Boy5(Clone)";

    private IEnumerator StopAndLook(Transform obstacle)
    {
        coroutineActive = true;
        anim?.SetFloat("Forward", 0);
        while (timer > 0 && !disableCoroutine)
        {
            yield return Wait.Seconds(0.02f);
            if (!obstacle.GameObject.IsDestroyed) FaceFlat(obstacle.Position);
            timer = MathF.Max(0, timer - Time.DeltaTime);
        }
        timer = 5;
        bumpedIn = false;
        if (aiHumanController is not null) FaceFlat(aiHumanController.targetPosition);
        coroutineActive = false;
    }
}
