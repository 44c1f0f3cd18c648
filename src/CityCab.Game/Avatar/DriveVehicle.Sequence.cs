using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.CityKit;

namespace CityCab.Game.Avatar;

// The get-in/get-out sequence of a car (seven steps) and of a bike (four), one frame at a time.
public sealed partial class DriveVehicle
{
    /// <summary>Animator parameters and state of the car sequence.</summary>
    public const string CarStatusParam = "CarStatus", DriveCarParam = "DriveCar", DriveCarState = "Drive Car";

    /// <summary>Animator parameters and state of the bike sequence.</summary>
    public const string BikeStatusParam = "BikeStatus", DriveBikeParam = "DriveBike", DriveBikeState = "Drive Bike";

    /// <summary>The door whose leaf opens to +45 degrees; every other door opens to -45.</summary>
    public const string LeftDriverDoor = "driverleftdoor";

    /// <summary>Walking speed towards the handle and the seat, units per second.</summary>
    public const float MoveSpeed = 3f;

    /// <summary>Turning speed towards the handle and the seat, degrees per second.</summary>
    public const float TurnSpeed = 250f;

    /// <summary>Open angle of the door leaf (sign by door name).</summary>
    public float DoorOpenAngle => door?.Name == LeftDriverDoor ? 45f : -45f;

    /// <summary>Progress of the avatar's current animation state on layer 0 (0 start, 1 one play).</summary>
    private float Progress => m_Animator?.GetNormalizedTime(0) ?? 1f;

    /// <summary>Advances the car sequence by one frame.</summary>
    public void GetinCar()
    {
        if (handleTrigger is null || sitPoint is null) return;
        float dt = Time.DeltaTime;
        float p = Progress;
        switch (playerCarStatus)
        {
            case 0:
                if (Transform.Parent != sitPoint) Transform.SetParent(sitPoint);
                ComponentsStatus(false);
                MoveTowards(handleTrigger, dt);
                if (AtPose(handleTrigger))
                {
                    m_Animator?.SetFloat(CarStatusParam, 1);
                    m_Animator?.SetBool(DriveCarParam, true);
                    m_Animator?.Play(DriveCarState, 0, 0);
                    playerCarStatus = 1;
                }
                break;
            case 1:
                if (p >= 1) AdvanceCar(2);
                else if (p > 0.6f) TurnDoor(DoorOpenAngle, 300f, dt);
                break;
            case 2:
                if (carComponents is not null) carComponents.driving = false;
                if (p >= 1) AdvanceCar(3);
                else if (p > 0.3f) MoveTowards(sitPoint, dt);
                else Transform.LocalRotation = RotateTowards(Transform.LocalRotation, Quaternion.Identity, 500f * dt);
                break;
            case 3:
                if (p >= 1) AdvanceCar(4);
                else if (p > 0.5f) TurnDoor(0, 250f, dt);
                break;
            case 4:
                if (p < 1) break;
                if (LeavingRequested()) AdvanceCar(5);
                else if (Gm is { } gm) gm.sitcall = false;
                break;
            case 5:
                if (p >= 1) AdvanceCar(6);
                else if (p > 0.3f) MoveTowards(handleTrigger, dt);
                else if (p > 0.1f) TurnDoor(DoorOpenAngle, 250f, dt);
                break;
            case 6:
                if (p > 0.5f)
                {
                    gettingOnCar = false;
                    StandUp();
                    playerCarStatus = 0;
                }
                else if (p > 0.2f)
                {
                    var holderDoor = handleTrigger.Parent?.GameObject.GetComponent<CarComponents>()?.door ?? door;
                    TurnDoor(holderDoor, 0, 250f, dt);
                    m_Animator?.SetBool(DriveCarParam, false);
                }
                break;
        }
    }

    /// <summary>Advances the bike sequence by one frame.</summary>
    public void GetinBike()
    {
        if (handleTrigger is null || sitPoint is null) return;
        float dt = Time.DeltaTime;
        float p = Progress;
        switch (playerBikeStatus)
        {
            case 0:
                if (Transform.Parent != sitPoint) Transform.SetParent(sitPoint);
                ComponentsStatus(false);
                MoveTowards(handleTrigger, dt);
                if (AtPose(handleTrigger))
                {
                    m_Animator?.SetFloat(BikeStatusParam, 1);
                    m_Animator?.SetBool(DriveBikeParam, true);
                    m_Animator?.Play(DriveBikeState, 0, 0);
                    playerBikeStatus = 1;
                }
                break;
            case 1:
                if (bikeComponents is not null) bikeComponents.driving = false;
                if (p >= 1) AdvanceBike(2);
                else if (p > 0.4f) MoveTowards(sitPoint, dt);
                break;
            case 2:
                BikeCameras(onBike: true);
                if (p >= 1 && LeavingRequested()) AdvanceBike(3);
                break;
            case 3:
                BikeCameras(onBike: false);
                if (p > 0.8f)
                {
                    gettingOnBike = false;
                    StandUp();
                    playerBikeStatus = 0;
                }
                else if (p > 0.4f)
                {
                    MoveTowards(handleTrigger, dt);
                    m_Animator?.SetBool(DriveBikeParam, false);
                }
                break;
        }
    }

    /// <summary>Leaving is asked for: F held in the keyboard mode, or the driving flag down in touch mode.</summary>
    private bool LeavingRequested() =>
        DrivingKit.IsTouchMode(World) ? !DrivingKit.Driving(World) : Input.GetKey("F");

    private void AdvanceCar(int step)
    {
        m_Animator?.SetFloat(CarStatusParam, step);
        RestartState();
        playerCarStatus = step;
    }

    private void AdvanceBike(int step)
    {
        m_Animator?.SetFloat(BikeStatusParam, step);
        RestartState();
        playerBikeStatus = step;
    }

    private void RestartState()
    {
        if (m_Animator?.GetCurrentStateName(0) is { } state) m_Animator.Play(state, 0, 0);
    }

    /// <summary>Back on the feet beside the door: unparented, walking again, upright.</summary>
    private void StandUp()
    {
        Transform.SetParent(null);
        ComponentsStatus(true);
        Transform.Rotation = Euler.ToQuaternion(0, Transform.EulerAngles.Y, 0);
    }

    private void MoveTowards(Transform target, float dt)
    {
        Transform.Position = MoveTowards(Transform.Position, target.Position, MoveSpeed * dt);
        Transform.Rotation = RotateTowards(Transform.Rotation, target.Rotation, TurnSpeed * dt);
    }

    private bool AtPose(Transform target) =>
        Vector3.DistanceSquared(Transform.Position, target.Position) < 1e-10f &&
        MathF.Abs(Quaternion.Dot(Transform.Rotation, target.Rotation)) > 1f - 1e-6f;

    private void TurnDoor(float angle, float speed, float dt) => TurnDoor(door, angle, speed, dt);

    /// <summary>Turns a door leaf about its local vertical axis towards an angle.</summary>
    private static void TurnDoor(Transform? leaf, float angle, float speed, float dt)
    {
        if (leaf is null) return;
        var target = Euler.ToQuaternion(0, angle, 0);
        leaf.LocalRotation = RotateTowards(leaf.LocalRotation, target, speed * dt);
    }

    /// <summary>Moves a point towards another by at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance < 1e-9f ? to : from + delta / distance * maxStep;
    }

    /// <summary>Turns a rotation towards another by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }

    /// <summary>The door leaf's current angle about its vertical axis, signed degrees.</summary>
    public static float DoorAngle(Transform leaf) => Euler.Signed(leaf.LocalEulerAngles.Y);

    /// <summary>On the bike the kit's vehicle camera follows it with the bike's view settings; off it the orbit camera is back.</summary>
    private void BikeCameras(bool onBike)
    {
        RideBike(onBike);
        if (Gm?.thirpercam?.GetComponent<OrbitCamera>() is { } orbit) orbit.Enabled = !onBike;
        if (World.FindObjectOfType<VehicleCamera>(includeInactive: true) is not { } bikeCam) return;
        if (onBike && bikeComponents is { } bike)
        {
            var view = bike.cameraViewSetting;
            bikeCam.CameraViews = Math.Max(1, view.cameraViews.Length);
            bikeCam.Distance = view.distance;
            bikeCam.Height = view.height;
            bikeCam.Angle = view.Angle;
            bikeCam.Target = m_AIVehicle?.Transform;
        }
        bikeCam.Enabled = onBike;
    }
}
