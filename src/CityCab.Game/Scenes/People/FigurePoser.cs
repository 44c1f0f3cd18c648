using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Rendering;
using CityCab.Game.Avatar;

namespace CityCab.Game.Scenes.People;

/// <summary>
/// Poses a <see cref="HumanFigure"/> after each frame from its animator's current state: standing and
/// breathing, walking or running at the pace it actually moves, waving, stepping into a car and sitting
/// in it, the driver's get-in steps, jumping, working. Switching activity blends over a quarter second.
/// </summary>
public sealed class FigurePoser : Behaviour
{
    /// <summary>Seconds a change of activity takes to blend in.</summary>
    public const float BlendTime = 0.25f;

    /// <summary>Seconds a boarding passenger spends at the door before it is seated.</summary>
    public const float BoardingSeconds = 2f;

    public FigureRig? Rig;
    public Animator? Anim;

    /// <summary>The character motor of a driver avatar (air time); null for the others.</summary>
    public ThirdPersonCharacter? Motor;

    /// <summary>The figure is hidden in the "Seated" state (the chauffeur: the driver avatar is at the wheel).</summary>
    public bool HideWhenSeated;

    /// <summary>While this object is shown (a pick-up's waving marker), a figure standing idle waves.</summary>
    public GameObject? WaveSignal;

    private enum Activity { Idle, Locomotion, Walk, Wave, Board, Out, Hidden, ClimbOut, OpenDoor, ClimbIn, Work, CarSteps, BikeSteps, Throw, Fly, Climb, Punch, PunchLeft, Stagger, Down, Dive }

    /// <summary>
    /// A crowd figure: posed every frame only when near and in view; farther or behind the camera every
    /// <see cref="LodInterval"/>th frame, and beyond <see cref="HideDistance"/> not drawn at all.
    /// </summary>
    public bool Lod;

    public const float NearDistance = 35f, HideDistance = 140f;
    public const int LodInterval = 6;

    private float skipped;
    private int lodSlot;

    private AnimatorState? seenState;
    private Activity stateActivity, activity;
    private BodyPose from;
    private float blend = 1, clock, phase, speed;
    private Vector3 lastPosition;
    private bool hasLast, facingCar;
    private Transform? frameRoot;
    private CarFrame? frame;

    /// <summary>Builds a figure in <paramref name="outfit"/> under <paramref name="owner"/> and poses it from <paramref name="anim"/>.</summary>
    public static FigurePoser Attach(GameObject owner, Outfit outfit, Animator? anim, ThirdPersonCharacter? motor = null, bool hideWhenSeated = false,
        bool crowd = false)
    {
        var poser = owner.AddComponent<FigurePoser>();
        poser.Rig = HumanFigure.Build(owner, outfit, shared: crowd);
        poser.Lod = crowd;
        poser.Anim = anim;
        poser.Motor = motor;
        poser.HideWhenSeated = hideWhenSeated;
        // Figures side by side should not breathe and wave in step.
        poser.clock = (owner.Name.GetHashCode() & 1023) / 100f;
        poser.lodSlot = owner.Name.GetHashCode() & 0xFFFF;
        return poser;
    }

    protected override void LateUpdate()
    {
        if (Rig is null) return;
        float dt = Time.DeltaTime + skipped;
        if (Lod && !PoseNow())
        {
            skipped = dt;
            return;
        }
        skipped = 0;
        clock += dt;
        Measure(dt);

        var state = Anim.Exists() ? Anim!.GetCurrentState(0) : null;
        if (state != seenState)
        {
            seenState = state;
            stateActivity = ActivityOf(state?.Name);
        }
        var next = stateActivity == Activity.Idle && WaveSignal.Exists() && WaveSignal!.ActiveSelf ? Activity.Wave : stateActivity;
        // The climbing layer (layer 2) takes over the whole body while it has the weight.
        if (Anim.Exists() && Anim!.LayerCount > 2 && Anim.GetLayerWeight(2) >= 0.5f) next = Activity.Climb;
        if (next != activity)
        {
            // Coming into view starts in the new pose; otherwise the old one blends out.
            from = Rig.Current;
            blend = activity == Activity.Hidden ? 1 : 0;
            activity = next;
        }
        float seconds = state is null ? 0 : Anim!.GetNormalizedTime(0) * state.Length;
        float progress = Anim.Exists() ? Anim!.GetPoseTime(0) : 0;

        bool hidden = activity == Activity.Hidden;
        if (Rig.Visual.GameObject.ActiveSelf == hidden) Rig.Visual.GameObject.SetActive(!hidden);
        if (hidden) return;

        var target = Target(seconds, progress, dt);
        if (blend < 1)
        {
            blend = MathF.Min(1, blend + dt / BlendTime);
            target = BodyPose.Lerp(from, target, FigurePoses.Ease(blend));
        }
        Rig.Apply(target);
    }

    /// <summary>Whether a crowd figure is posed this frame (and hides it when far).</summary>
    private bool PoseNow()
    {
        var cam = Camera.Current(World);
        if (cam is null) return true;
        var to = Transform.Position - cam.Transform.Position;
        float d2 = to.LengthSquared();
        bool far = d2 > HideDistance * HideDistance;
        var visual = Rig!.Visual.GameObject;
        if (visual.ActiveSelf == far) visual.SetActive(!far);
        if (far) return false;
        bool near = d2 < NearDistance * NearDistance && Vector3.Dot(to, cam.Transform.Forward) > 0;
        return near || (Time.FrameCount + lodSlot) % LodInterval == 0;
    }

    private void Measure(float dt)
    {
        var p = Transform.Position;
        if (hasLast && dt > 0)
        {
            var d = p - lastPosition;
            float measured = MathF.Sqrt(d.X * d.X + d.Z * d.Z) / dt;
            // A jump in place (seated, set down at a door) is not a step.
            if (measured < 9f) speed += (measured - speed) * MathF.Min(1, dt * 10);
        }
        lastPosition = p;
        hasLast = true;
    }

    private Activity ActivityOf(string? state) => state switch
    {
        "Locomotion" => Activity.Locomotion,
        DriveVehicle.DriveCarState => Activity.CarSteps,
        DriveVehicle.DriveBikeState => Activity.BikeSteps,
        "Walk" or "walk" or "WalkBack" => Activity.Walk,
        "Wave" => Activity.Wave,
        "BoardRight" or "BoardLeft" => Activity.Board,
        "OutRight" or "OutLeft" => Activity.Out,
        "Seated" => HideWhenSeated ? Activity.Hidden : Activity.ClimbIn,
        "GetOut" => Activity.ClimbOut,
        "OpenDoor" => Activity.OpenDoor,
        "GetIn" => Activity.ClimbIn,
        "work" => Activity.Work,
        "Wed Throw" => Activity.Throw,
        "Fly-Fly" or "ontop" or "onrooftop" => Activity.Fly,
        "Punch" or "Enemy1_Attack1" or "Enemy1_Attack3" => Activity.Punch,
        "Enemy1_Attack2" => Activity.PunchLeft,
        "Enemy1_Hit1" or "Enemy1_Hit2" => Activity.Stagger,
        "Enemy1_Death" => Activity.Down,
        "diveright" => Activity.Dive,
        _ => Activity.Idle,
    };

    private BodyPose Target(float seconds, float progress, float dt)
    {
        bool seatedHere = activity is Activity.CarSteps or Activity.ClimbOut or Activity.ClimbIn
            || (activity == Activity.Board && seconds >= BoardingSeconds);
        FaceCar(activity == Activity.Board && seconds >= BoardingSeconds);
        var car = Frame();
        float seatHip = car is null ? FigureRig.HipHeight - 0.4f : SeatHip(car);
        float scale = seatedHere && car is not null ? car.SeatedScale : 1;

        var pose = activity switch
        {
            Activity.Locomotion => Locomotion(dt),
            Activity.Walk => Walking(dt, car, seatHip),
            Activity.Wave => FigurePoses.Wave(clock),
            Activity.Board => Boarding(seconds, seatHip),
            Activity.Out => BodyPose.Lerp(FigurePoses.Crouch(FigureRig.HipHeight - 0.3f), FigurePoses.Idle(clock), FigurePoses.Ease(seconds / 0.8f)),
            Activity.ClimbOut => ClimbOut(seconds, seatHip),
            Activity.ClimbIn => BodyPose.Lerp(FigurePoses.Crouch(FigureRig.HipHeight - 0.3f), FigurePoses.Seated(seatHip, false), FigurePoses.Ease(seconds / 1f)),
            Activity.OpenDoor => FigurePoses.Reach(FigurePoses.Ease(seconds / 0.6f), clock),
            Activity.Work => FigurePoses.Work(clock),
            Activity.CarSteps => CarStep(progress, seatHip),
            Activity.BikeSteps => BikeStep(progress),
            Activity.Throw => FigurePoses.Throw(progress),
            Activity.Fly => FigurePoses.Fly(clock),
            Activity.Climb => FigurePoses.Climb(ClimbPhase()),
            Activity.Punch => FigurePoses.Punch(progress),
            Activity.PunchLeft => FigurePoses.Punch(progress, left: true),
            Activity.Stagger => FigurePoses.Stagger(progress),
            Activity.Down => FigurePoses.Down(progress),
            Activity.Dive => FigurePoses.Dive(progress),
            _ => FigurePoses.Idle(clock),
        };
        pose.Scale = scale;
        return pose;
    }

    /// <summary>The climbing cycle follows the height gained, so the hands move only while the avatar climbs.</summary>
    private float ClimbPhase() => Transform.Position.Y * MathF.Tau / 1.2f;

    /// <summary>The seated hip height in this figure's own frame (its origin may sit above the car's floor).</summary>
    private float SeatHip(CarFrame car)
    {
        float originY = car.Local(Transform.Position).Y;
        return (car.SeatHipY - originY) / car.SeatedScale;
    }

    private CarFrame? Frame()
    {
        var root = Transform.Root;
        if (root != frameRoot)
        {
            frameRoot = root;
            frame = CarFrame.Of(Transform);
        }
        return frame;
    }

    /// <summary>A seated passenger faces the way the car goes, whichever way it climbed in.</summary>
    private void FaceCar(bool face)
    {
        var visual = Rig!.Visual;
        if (face && Frame() is { } car)
        {
            var facing = Quaternion.Inverse(Transform.Rotation) * car.Car.Rotation;
            if (MathF.Abs(Quaternion.Dot(facing, visual.LocalRotation)) < 0.99999f) visual.LocalRotation = facing;
            facingCar = true;
        }
        else if (facingCar)
        {
            visual.LocalRotation = Quaternion.Identity;
            facingCar = false;
        }
    }

    private BodyPose Locomotion(float dt)
    {
        if (Motor is { IsGrounded: false, Enabled: true }) return FigurePoses.Airborne();
        return Walking(dt, Frame(), FigureRig.HipHeight - 0.4f);
    }

    /// <summary>The walk cycle at the measured pace, idle when still; crouched while inside a car's outline.</summary>
    private BodyPose Walking(float dt, CarFrame? car, float seatHip)
    {
        // One cycle is two steps of about 0.65 m, longer when running.
        float cycle = 1.3f + 0.5f * Math.Clamp((speed - 2.4f) / 2.5f, 0, 1);
        phase = (phase + dt * MathF.Tau * speed / cycle) % MathF.Tau;
        float moving = Math.Clamp(speed / 0.3f, 0, 1);
        var pose = BodyPose.Lerp(FigurePoses.Idle(clock), FigurePoses.Walk(phase, speed), moving);
        if (car is null) return pose;
        float inside = car.Inside(car.Local(Transform.Position));
        return inside <= 0 ? pose : BodyPose.Lerp(pose, FigurePoses.Crouch(seatHip + 0.1f), inside);
    }

    /// <summary>At the door: a step in, a crouch; then seated.</summary>
    private BodyPose Boarding(float seconds, float seatHip)
    {
        if (seconds >= BoardingSeconds) return FigurePoses.Seated(seatHip, false);
        if (seconds < 1.2f) return FigurePoses.StepIn(seconds / 1.2f);
        return BodyPose.Lerp(FigurePoses.StepIn(1), FigurePoses.Crouch(FigureRig.HipHeight - 0.3f), FigurePoses.Ease((seconds - 1.2f) / 0.8f));
    }

    /// <summary>The chauffeur at his seat, turning to climb out before he walks.</summary>
    private static BodyPose ClimbOut(float seconds, float seatHip) =>
        BodyPose.Lerp(FigurePoses.Seated(seatHip, true), FigurePoses.Crouch(seatHip + 0.1f), FigurePoses.Ease((seconds - 0.8f) / 1.2f));

    /// <summary>The driver's get-in and get-out steps ("CarStatus" 1 to 6) at their progress.</summary>
    private BodyPose CarStep(float p, float seatHip)
    {
        int step = Anim.Exists() ? (int)Anim!.GetFloat(DriveVehicle.CarStatusParam) : 0;
        var seated = FigurePoses.Seated(seatHip, true);
        switch (step)
        {
            case 1: // reach for the handle and pull the door open
                return FigurePoses.Reach(FigurePoses.Ease(p / 0.6f), clock);
            case 2: // duck and climb in
                return p < 0.5f
                    ? BodyPose.Lerp(FigurePoses.Reach(1, clock), FigurePoses.Crouch(seatHip + 0.15f), FigurePoses.Ease(p / 0.5f))
                    : BodyPose.Lerp(FigurePoses.Crouch(seatHip + 0.15f), seated, FigurePoses.Ease((p - 0.5f) / 0.5f));
            case 3: // pull the door shut with the left hand
                float pull = MathF.Sin(p * MathF.PI);
                seated.ArmLPitch = -55 * pull - 55 * (1 - pull);
                seated.ArmLRoll = -50 * pull;
                seated.SpineRoll = -6 * pull;
                return seated;
            case 4: // seated, hands on the wheel
                return seated;
            case 5: // climb out
                return p < 0.5f
                    ? BodyPose.Lerp(seated, FigurePoses.Crouch(seatHip + 0.15f), FigurePoses.Ease(p / 0.5f))
                    : BodyPose.Lerp(FigurePoses.Crouch(seatHip + 0.15f), FigurePoses.Idle(clock), FigurePoses.Ease((p - 0.5f) / 0.5f));
            default: // standing beside the door, pushing it shut
                return FigurePoses.Reach(1 - FigurePoses.Ease(p), clock);
        }
    }

    /// <summary>The bike steps ("BikeStatus" 1 mount, 2 ride, 3 dismount).</summary>
    private BodyPose BikeStep(float p)
    {
        int step = Anim.Exists() ? (int)Anim!.GetFloat(DriveVehicle.BikeStatusParam) : 0;
        return step switch
        {
            1 => BodyPose.Lerp(FigurePoses.Idle(clock), FigurePoses.Astride(), FigurePoses.Ease(p)),
            2 => FigurePoses.Astride(),
            _ => BodyPose.Lerp(FigurePoses.Astride(), FigurePoses.Idle(clock), FigurePoses.Ease(p)),
        };
    }
}
