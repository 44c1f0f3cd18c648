using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.UI;
using CityCab.Game.Avatar;

namespace CityCab.Game.City.People;

/// <summary>
/// The avatar's punch (the open-world screen's punch button, or its key): a blow at most every
/// <see cref="PunchLength"/> seconds that hurts each street fighter within reach in front of the avatar,
/// staggers it and shows the fighter's health on the enemy bar.
/// </summary>
public sealed class AvatarPunch : Behaviour
{
    public const string PunchState = "Punch";
    public const float PunchLength = 0.45f;

    /// <summary>Reach of a punch from the avatar's feet, and the hit points it costs a fighter.</summary>
    public const float Reach = 1.7f;
    public const int Damage = 25;

    private float lastPunch = float.NegativeInfinity;
    private int blows;

    /// <summary>The enemy bar the struck fighter's health shows on.</summary>
    public Slider? enemyBar;

    /// <summary>Punches thrown so far.</summary>
    public int Punches { get; private set; }

    /// <summary>Throws a punch; false while the last one is still under way, or in a car.</summary>
    public bool Punch()
    {
        if (!Enabled || Time.Now - lastPunch < PunchLength) return false;
        if (GetComponent<DriveVehicle>() is { inCar: true }) return false;
        if (GetComponent<Health>() is { } own && own.Dead()) return false;
        lastPunch = Time.Now;
        Punches++;
        GetComponent<Animator>()?.Play(PunchState, 0);
        var forward = Transform.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var centre = Transform.Position + Vector3.UnitY;
        foreach (var collider in Physics.OverlapSphere(centre + forward * (Reach / 2), Reach / 2 + 0.4f, Engine.Physics.LayerMask.All, Engine.Physics.QueryTriggers.Ignore))
        {
            var fighter = collider.GetComponentInParent<AiHumanFight1>();
            if (fighter is null || fighter.dead || fighter.health is null) continue;
            var to = fighter.Transform.Position - Transform.Position;
            to.Y = 0;
            if (to.Length() > Reach + 0.3f || Vector3.Dot(to, forward) < 0) continue;
            fighter.health.healthSliderEnemy ??= enemyBar;
            fighter.health.Damage(Damage);
            fighter.fight = true;
            blows++;
            fighter.aiHumanController?.HitAnimation(blows % 2 + 1);
            fighter.aiHumanController?.PlayHitAudio();
            fighter.aiHumanController?.ShowHitEffect();
        }
        return true;
    }
}
