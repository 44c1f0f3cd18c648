using CityCab.Engine;
using CityCab.Game.Avatar;
using CityCab.Engine.Physics;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

// The get-in and get-out buttons, the side buttons of parked city cars and the camera switches.
public sealed partial class PlayMode_GameManger
{
    /// <summary>Body drag that holds a car the player has got out of.</summary>
    public const float ParkedDrag = 10f;

    /// <summary>Seconds from a button to the camera switch.</summary>
    public const float CameraSwitchDelay = 2f;

    /// <summary>Get-in button.</summary>
    public void driveplayercar_click()
    {
        sitcall = true;
        driverscript?.driveplayercar();
        Invoke(nameof(playercamOn), CameraSwitchDelay);
        if (Player_.Exists() && Player_!.GetComponent<Rigidbody>() is { } body) body.Drag = DrivingDrag;
        if (modevalue == 3) GetInForMode();
    }

    /// <summary>Get-out button.</summary>
    public void leaveplayercar_click()
    {
        sitcall = true;
        if (MotorCam is not null)
        {
            MotorCam.Transform.SetParent(null);
            DrivingKit.SwitchToThirdPersonView(MotorCam);
        }
        driverscript?.leaveplayercar();
        if (Player_.Exists() && Player_!.GetComponent<Rigidbody>() is { } body) body.Drag = ParkedDrag;
        Invoke(nameof(thirdperscamOn), CameraSwitchDelay);
        GetOutForMode();
        if (Prefs.GetInt(PrefKeys.MusicOff) == 0) Bg_Music?.Pause();
        walkingcharatcter = true;
        DrivingKit.SetMinimapWalking(MinimapCanvas, true);
        oldestCar = null;
        if (instantiatedCars.Count > 0) instantiatedCars.RemoveAt(0);
    }

    /// <summary>Take over the parked city car from its left side.</summary>
    public void setincarleftside() => TakeOverCityCar(left: true);

    /// <summary>Take over the parked city car from its right side.</summary>
    public void setincarrightside() => TakeOverCityCar(left: false);

    private void TakeOverCityCar(bool left)
    {
        // Nothing switches over unless the city car was really taken over.
        if (driverscript is null || !driverscript.TakeOver(left)) return;
        sitcall = true;
        foreach (var obj in GameplayObjects) obj?.SetActive(true);
        sitrightsideAibtn?.SetActive(false);
        sitleftsideAibtn?.SetActive(false);
        thirpercam?.SetActive(false);
        thirdpersonpanel?.SetActive(false);
        MotorCam?.SetActive(true);
        DrivingKit.SetCameraEnabled(MotorCam, true);
        if (modevalue == 3) TakeOverForMode();
    }

    /// <summary>The driving camera takes over from the on-foot camera.</summary>
    public void playercamOn()
    {
        MotorCam?.SetActive(true);
        DrivingKit.SetCameraEnabled(MotorCam, true);
        thirpercam?.SetActive(false);
    }

    /// <summary>The on-foot camera takes over from the driving camera.</summary>
    public void thirdperscamOn()
    {
        MotorCam?.SetActive(false);
        thirpercam?.SetActive(true);
    }

    // Free-mode steps of getting in and out (phone, mission triggers, police button), filled in by the open-world code.
    partial void GetInForMode();
    partial void GetOutForMode();
    partial void TakeOverForMode();
}
