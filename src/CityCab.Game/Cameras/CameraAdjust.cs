using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Play;

namespace CityCab.Game.Cameras;

/// <summary>Per-vehicle tuning of the driving camera: 0.1 s after the vehicle is enabled its distance, height and pitch apply.</summary>
public sealed class CameraAdjust : Behaviour
{
    public float distance = 7f, height = 2.5f, pitch = 10f;

    /// <summary>The driving camera, found when enabled.</summary>
    public DrivingCamera? motorCamera;

    protected override void OnEnable()
    {
        motorCamera = PlayMode_GameManger.instance?.MotorCam?.GetComponent<DrivingCamera>() ?? World.FindObjectOfType<DrivingCamera>(includeInactive: true);
        Invoke(nameof(Delay), 0.1f);
    }

    public void Delay() => CameraTuning.Car(distance, height, pitch).ApplyTo(motorCamera);
}

/// <summary>A ramp's volume: the car passing widens the driving view for 4 s; passes within 4 s stack.</summary>
public sealed class jumpcamera : Behaviour
{
    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (obj.Tag == "Player") StartCoroutine(cameraworkJump());
    }

    public System.Collections.IEnumerator cameraworkJump()
    {
        var cam = PlayMode_GameManger.instance?.MotorCam?.GetComponent<DrivingCamera>();
        CameraTuning.Jump.AddTo(cam, +1);
        yield return Wait.Seconds(CameraTuning.JumpSeconds);
        CameraTuning.Jump.AddTo(cam, -1);
    }
}

/// <summary>Data only: an animated camera with its animation and the player it belongs to.</summary>
public sealed class CameraAnim : Behaviour
{
    public Engine.Animation.Animator? anim;
    public GameObject? playerScript;
    public GameObject? cameraa;
}

/// <summary>A button's toggle for the free-look panel.</summary>
public sealed class RotateCameraAllround : Behaviour
{
    public GameObject? Allroundpanel;
    public bool campanelOn;

    public void panelOnOff()
    {
        Allroundpanel?.SetActive(!campanelOn);
        campanelOn = !campanelOn;
    }
}
