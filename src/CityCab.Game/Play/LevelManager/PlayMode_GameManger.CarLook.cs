/*
 * Takes the scene from the on-foot start to driving. StartBtn_click starts the startcarlook
 * coroutine, which turns on the city and the driving objects. If rotatetarget is set, the
 * coroutine then waits while the camera follows the car's mini-map pivot, and Update, running each
 * frame alongside it, turns that pivot. Once the flag is cleared, the coroutine hands camera and
 * controls to driving, frees the car's physics and, in modes 2 and 4, moves the car to its spawn
 * point.
 */
using System.Collections;
using System.Numerics;
using CityCab.Engine;
using CityCab.Game.Avatar;
using CityCab.Engine.Physics;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

// The pre-drive car look that ends the on-foot start and hands the driving controls over.
public sealed partial class PlayMode_GameManger
{
    /// <summary>Degrees per second the car-look orbit turns the car's mini-map pivot.</summary>
    public const float CarLookTurnSpeed = 50f;

    /// <summary>Ends the on-foot start: the car look, then driving.</summary>
    public void StartBtn_click() => StartCoroutine(startcarlook());

    private IEnumerator startcarlook()
    {
        var env = Startup.environmentmanager.instance;
        env?.envirnoment_city?.SetActive(true);
        TrafficSetup.ActivateSpawner(env);
        if (modevalue == 3 && env?.stunts.Exists() == true) env.stunts!.SetActive(true);

        foreach (var obj in GameplayObjects) obj?.SetActive(true);
        foreach (var obj in CustomizationObjects) obj?.SetActive(false);
        CarCustomizationScript?.HideCustomizationCam();

        if (rotatetarget)
        {
            Motorctrl?.SetActive(false);
            DrivingKit.SetCameraEnabled(MotorCam, false);
            DrivingKit.SetSmoothFollow(MotorCam, playerScript?.MiniMap_Target?.Transform);
            DrivingKit.SetChildCameraEnabled(MotorCam, true);
            MotorCam?.SetActive(true);
            // At 50 degrees per second, seven seconds turn the pivot about 350 degrees, just short
            // of a full circle.
            yield return Wait.Seconds(7f);
        }

        // Stops the turning in Update; a later run skips the orbit unless the flag is set again.
        rotatetarget = false;
        off_objects_buytime?.SetActive(true);
        startArowsOut?.SetActive(true);
        InvokeRepeating(nameof(navmesh_Checkdelay), 15f, 8f);
        Garages?.SetActive(true);
        DrivingKit.SetSmoothFollow(MotorCam, null);
        DrivingKit.SetCameraEnabled(MotorCam, true);
        MotorCam?.SetActive(true);
        Motorctrl?.SetActive(true);
        DrivingKit.SetChildCameraEnabled(MotorCam, true);

        if (modevalue != 2) MinimapCanvas?.SetActive(true);
        // The IsInvoking test keeps a repeated run from queuing a second check while one is
        // pending.
        if (modevalue == 4 && !IsInvoking(nameof(UberjobrepeatCheck))) Invoke(nameof(UberjobrepeatCheck), 5f);
        CarLookEndForMode();
        if (modevalue == 1 && Prefs.GetInt(PrefKeys.MapTutr) == 0 && !IsInvoking(nameof(minimap_zoominOff)))
            Invoke(nameof(minimap_zoominOff), 8f);

        if (Player_.Exists())
        {
            if (Player_!.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
            playerScript?.carclothobj?.SetActive(false);
            DrivingKit.SetCameraTarget(MotorCam, Player_);
            BindFlightSlider();
        }
        passengers?.SetActive(true);

        if (modevalue is 2 or 4 && Player_.Exists())
        {
            // An index outside spawnPoint gives null: the car then stays where it is, but the
            // in-car preference is still stored and TakeRespawnPoint receives null.
            var spawn = currentSpawnPoint >= 0 && currentSpawnPoint < spawnPoint.Length ? spawnPoint[currentSpawnPoint] : null;
            if (spawn is not null) Player_!.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            Prefs.SetInt(PrefKeys.PersonSetInCar, 1);
            TakeRespawnPoint(spawn);
        }

        if (Prefs.GetInt(PrefKeys.MusicOff) == 0) Bg_Music?.Play();
        if (CarCustomizationScript is not null) CarCustomizationScript.Modifyonce = true;

        if (!checkfisttimeadshow)
        {
            ShowInterstitialGuarded();
            checkfisttimeadshow = true;
        }
    }

    protected override void Update()
    {
        // Scaling by the frame time keeps the speed independent of frame rate: a 0.02 s frame
        // turns the pivot 1 degree.
        if (rotatetarget && playerScript?.MiniMap_Target is { } pivot)
            pivot.Transform.Rotate(new Vector3(0, CarLookTurnSpeed * Time.DeltaTime, 0));
        FrontDoorSwing();
        UpdateForOtherParts();
    }

    // Further per-frame work of the outcome (the closed-rewarded-video notice).
    partial void UpdateForOtherParts();

    partial void CarLookEndForMode();
}
