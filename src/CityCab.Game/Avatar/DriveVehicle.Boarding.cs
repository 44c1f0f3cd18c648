using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Customization;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Startup;

namespace CityCab.Game.Avatar;

// Getting ready for a car or for walking, capturing a car at its handle, and taking over city cars.
public sealed partial class DriveVehicle
{
    /// <summary>Offset of a taken-over city car's drivable copy from the parked car, in world axes.</summary>
    public static readonly Vector3 TakeOverOffset = new(-0.6f, 1.5f, 0.6f);

    /// <summary>Seconds after a take-over during which the avatar still counts as at a city car.</summary>
    public const float TakeOverHold = 6f;

    /// <summary>Prepares the avatar for a car and raises the driving flag.</summary>
    public void driveplayercar()
    {
        if (Gm is not { } gm) return;
        SetBodyMode(drive: true);
        if (Prefs.GetInt(PrefKeys.PersonSetInCar) == 1)
        {
            gm.thirdpersonpanel?.SetActive(false);
            foreach (var obj in gm.GameplayObjects) obj?.SetActive(true);
        }
        DrivingKit.SetDriving(World, true);
        DrivingKit.SetCameraEnabled(gm.MotorCam, true);
        gm.playercarinbtn?.SetActive(false);
    }

    /// <summary>Prepares the avatar for walking and lowers the driving flag.</summary>
    public void leaveplayercar()
    {
        SetBodyMode(drive: false);
        if (Gm is { } gm)
        {
            gm.thirdpersonpanel?.SetActive(true);
            foreach (var obj in gm.GameplayObjects) obj?.SetActive(false);
            gm.playercaroutbtn?.SetActive(false);
        }
        DrivingKit.SetDriving(World, false);
        DrivingKit.SetGetInButton(World, false);
    }

    /// <summary>The avatar stands in the handle with the driving flag up: this car becomes the player's car.</summary>
    private void CaptureCar(CarComponents side)
    {
        if (Gm is not { } gm) return;
        carComponents = side;
        door = side.door;
        handleTrigger = side.handleTrigger;
        sitPoint = side.sitPoint;
        gettingOnCar = true;
        gettingOnBike = false;
        if (!aiplayercar) gm.playercarinbtn?.SetActive(false);

        var root = side.Transform.Parent?.GameObject;
        if (root is null) return;
        // The car driven is the car played: one of the player's own cars ends a city car's turn
        // (the next level starts in it) and, in the start area, becomes the level's car number.
        int number = root.GetComponent<vehicledata>()?.no ?? -1;
        bool ownCar = number >= 0 && number < gm.carPrefabs.Length;
        if (ownCar)
        {
            AicarSelected = false;
            mobilecarselected = false;
        }
        if (Prefs.GetInt(PrefKeys.PersonSetInCar) == 0)
        {
            if (ownCar) gm.firsttimecarspawntNum = number;
            // The first capture (garage screen, car look) runs once a level; getting back in before
            // the gate just hands the driving controls back.
            if (!gm.firstCaptureDone) FirstCapture(gm);
            else foreach (var obj in gm.GameplayObjects) obj?.SetActive(true);
            gm.firstCaptureDone = true;
        }
        if (ownCar && number != gm.selectedCar) gm.PlayCarNumber(number);

        gm.Player_ = root;
        gm.thirdpersonpanel?.SetActive(false);
        gm.playerScript = root.GetComponent<Player>();
        if (gm.playerScript is not null) gm.playerScript.Enabled = true;
        DrivingKit.SetActivePlayerVehicle(World, root);
        DrivingKit.SetCameraTarget(gm.MotorCam, root);
        if (root.GetComponent<Rigidbody>() is { } body) body.Drag = PlayMode_GameManger.DrivingDrag;
        DrivingKit.StartEngine(root);
        gm.TempcarTodestroy = null;
        gm.CarCustomizationScript?.SetPlayerCar(root, root.GetComponent<vehicledata>());
        if (Prefs.GetInt(PrefKeys.PersonSetInCar) == 0) root.GetComponent<vehicledata>()?.cancelinvoke_call();
        if (gm.playerScript is { } car)
        {
            car.Accident_Effect?.SetActive(false);
            gm.TakeRouteLines(car, show: true);
        }

        if (gm.modevalue == 2) gm.SetPickArrow(true);
        CapturedForMode(gm, root);
        DrivingKit.SetActivePlayerVehicle(World, root);
        DrivingKit.DestroyOtherVehicles(World, root);
    }

    /// <summary>The first capture in the start area: the garage or the car look, the chosen car number, the signs go.</summary>
    private void FirstCapture(PlayMode_GameManger gm)
    {
        gm.StartArrows?.SetActive(false);
        FirstCaptureForMode(gm);
        var garageScreen = gm.CustomizationObjects.Length > 0 ? gm.CustomizationObjects[0] : null;
        if (gm.playerScript is { } current)
        {
            if (current.mobilecar < 1 && !gm.charactergoeswithoutcar)
            {
                bool startAtOnce = false;
                FreeModeStartsAtOnce(ref startAtOnce);
                if (startAtOnce)
                {
                    gm.StartBtn_click();
                }
                else
                {
                    if (gm.CarCustomizationScript is { Modifyonce: true }) gm.StartBtn_click();
                    else if (garageScreen is not null) garageScreen.SetActive(true);
                    else gm.StartBtn_click();
                    if (gm.CarCustomizationScript is { } garage)
                    {
                        garage.SelectedCar = gm.firsttimecarspawntNum;
                        garage.SetPlayerCar(gm.Player_, gm.Player_?.GetComponent<vehicledata>());
                    }
                }
            }
            else if (garageScreen is null || !garageScreen.ActiveSelf)
            {
                gm.StartBtn_click();
            }
        }

        Prefs.SetInt(PrefKeys.SelectedCar, gm.firsttimecarspawntNum);
        foreach (var sign in gm.start_carinfoscript)
        {
            if (!sign.Exists()) continue;
            sign!.particles?.SetActive(false);
            sign.Sign?.SetActive(false);
        }
    }

    /// <summary>Takes over the parked city car at hand from its left side.</summary>
    public void setleftside() => TakeOver(left: true);

    /// <summary>Takes over the parked city car at hand from its right side.</summary>
    public void setrightside() => TakeOver(left: false);

    /// <summary>Takes over the parked city car at hand; false (nothing changed) when there is none or it has no drivable copy.</summary>
    internal bool TakeOver(bool left)
    {
        if (Gm is not { } gm || aicartransform is null) return false;
        var cityCar = ThreeUp(aicartransform);
        if (cityCar is null) return false;
        // A city car without a drivable copy changes nothing: both cars stay as they are.
        int index = Prefs.GetInt(PrefKeys.AiCarSelected);
        if (index < 0 || index >= gm.Aicarplayerprefabs.Length) return false;
        cityCar.SetActive(false);
        gm.Player_?.SetActive(false);
        var copy = World.Instantiate(gm.Aicarplayerprefabs[index], cityCar.Transform.Position + TakeOverOffset, cityCar.Transform.Rotation);
        gm.Player_ = copy;
        gm.playerScript = copy.GetComponent<Player>();
        if (gm.playerScript is not null) gm.playerScript.Enabled = true;
        var body = copy.GetComponent<Rigidbody>();
        if (body is not null) body.Drag = PlayMode_GameManger.DrivingDrag;
        TakeOverLooksForMode();

        SetBodyMode(drive: true);
        if (gm.playerScript is { } car)
        {
            car.Accident_Effect?.SetActive(false);
            gm.TakeRouteLines(car, show: false);
        }
        if (body is not null) body.IsKinematic = false;
        copy.SetActive(true);
        DrivingKit.SetActivePlayerVehicle(World, copy);

        carComponents = left ? gm.playerScript?.leftcomponent : gm.playerScript?.rightcomponent;
        door = carComponents?.door;
        handleTrigger = carComponents?.handleTrigger;
        sitPoint = carComponents?.sitPoint;
        gettingOnCar = carComponents is not null;
        gettingOnBike = false;

        if (DrivingKit.Guard(World) <= 0)
        {
            DrivingKit.SetDriving(World, true);
            DrivingKit.SetGuard(World, DrivingKit.GuardSeconds);
        }
        DrivingKit.SetGetInButton(World, false);

        cityCar.Transform.Position = Vector3.Zero;
        Invoke(nameof(offaicarcheck), TakeOverHold);
        return true;
    }

    /// <summary>Driving: no interpolation, discrete contacts; walking: interpolated, continuous speculative contacts.</summary>
    private void SetBodyMode(bool drive)
    {
        var body = characterComponents.myRigidbody ?? GetComponent<Rigidbody>();
        if (body is null) return;
        body.Interpolation = drive ? RigidbodyInterpolation.None : RigidbodyInterpolation.Interpolate;
        body.CollisionDetectionMode = drive ? CollisionDetectionMode.Discrete : CollisionDetectionMode.ContinuousSpeculative;
    }

    // Free-mode and flying steps of a capture and a take-over, filled in by those modes' code.
    partial void FirstCaptureForMode(PlayMode_GameManger gm);
    partial void FreeModeStartsAtOnce(ref bool startAtOnce);
    partial void CapturedForMode(PlayMode_GameManger gm, GameObject car);
    partial void TakeOverLooksForMode();
}
