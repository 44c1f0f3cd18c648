using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Customization;
using CityCab.Game.Play;
using CityCab.Game.Startup;

namespace CityCab.Game.Avatar;

// What the avatar's volumes meet: car handles, the sides of parked city cars, traffic cars.
public sealed partial class DriveVehicle
{
    /// <summary>Tag of a car side's handle trigger.</summary>
    public const string HandleTriggerTag = "HandleTrigger";

    /// <summary>Tags of the side triggers of a parked city car.</summary>
    public const string LeftSideTag = "handletriggerleft", RightSideTag = "handletriggeright";

    /// <summary>Tag of a traffic car's volume.</summary>
    public const string TrafficTag = "Traffic";

    protected override void OnTriggerStay(Collider other)
    {
        switch (other.Tag)
        {
            case HandleTriggerTag:
                AtHandle(other);
                break;
            case LeftSideTag:
            case RightSideTag:
                AtCityCarSide(other, other.Tag == LeftSideTag);
                break;
            case TrafficTag:
                SetBodyKinematic(ThreeUp(other.Transform), true);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var gm = Gm;
        switch (other.Tag)
        {
            case HandleTriggerTag:
                DrivingKit.SetGetInButton(World, false);
                break;
            case LeftSideTag:
            case RightSideTag:
                aiplayercar = false;
                SetBodyKinematic(ThreeUp(other.Transform), false);
                gm?.sitrightsideAibtn?.SetActive(false);
                gm?.sitleftsideAibtn?.SetActive(false);
                break;
            case TrafficTag:
                SetBodyKinematic(ThreeUp(other.Transform), false);
                break;
        }
        TriggerExitForMode(other);
    }

    protected override void OnTriggerEnter(Collider other) => TriggerEnterForMode(other);

    private void AtHandle(Collider handle)
    {
        if (Gm is not { } gm) return;
        var root = handle.Transform.Parent?.Parent;
        int number = root?.GameObject.GetComponent<vehicledata>()?.no ?? int.MaxValue;
        // Every start-area car answers to its own sign, the sports car too: a locked car neither
        // offers the get-in button nor lets a raised driving flag capture it.
        var sign = SignOf(gm, number) ?? CarinfoScriptt;
        if (sign is not null && number < gm.carPrefabs.Length)
        {
            if (sign.carlock) return;
            if (!aiplayercar) gm.playercarinbtn?.SetActive(true);
            gm.PlayerCarNumber = number;
        }
        else
        {
            gm.playercarinbtn?.SetActive(true);
        }

        if (!DrivingKit.IsTouchMode(World) || !DrivingKit.Driving(World)) return;
        var holder = handle.Transform.Parent?.GameObject;
        if (holder?.GetComponent<CarComponents>() is { } side) CaptureCar(side);
        else if (holder?.GetComponent<BikeComponents>() is { } bike) CaptureBike(bike, handle.Transform.Root.GameObject);
    }

    /// <summary>The start-area sign of a car number, while the signs stand.</summary>
    private static CarInfoScript? SignOf(PlayMode_GameManger gm, int number)
    {
        foreach (var sign in gm.start_carinfoscript)
            if (sign.Exists() && sign!.selectedCarNum == number) return sign;
        return null;
    }

    private void AtCityCarSide(Collider side, bool left)
    {
        aiplayercar = true;
        carnumbr = int.TryParse(side.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        Prefs.SetInt(PrefKeys.AiCarSelected, carnumbr);
        AicarSelected = true;
        mobilecarselected = false;
        aicartransform = side.Transform;
        SetBodyKinematic(ThreeUp(side.Transform), true);
        if (MissionChoiceOpen() || Gm is not { } gm) return;
        gm.sitrightsideAibtn?.SetActive(!left);
        gm.sitleftsideAibtn?.SetActive(left);
    }

    private void CaptureBike(BikeComponents bike, GameObject root)
    {
        bikeComponents = bike;
        m_AIVehicle = root;
        m_BikeControl = root.GetComponent<Engine.Packages.Vehicles.BikeController>();
        handleTrigger = bike.handleTrigger;
        sitPoint = bike.sitPoint;
        gettingOnBike = true;
        gettingOnCar = false;
        DrivingKit.SetGetInButton(World, false);
    }

    /// <summary>The object three levels above a side or traffic volume carries the car's body.</summary>
    private static GameObject? ThreeUp(Transform t) => t.Parent?.Parent?.Parent?.GameObject;

    private static void SetBodyKinematic(GameObject? obj, bool kinematic)
    {
        if (obj?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = kinematic;
    }

    private bool MissionChoiceOpen()
    {
        bool open = false;
        MissionSelectionTime(ref open);
        return open;
    }

    // Free-mode volumes ("levelcomplete") and the mission choice, filled in by the open-world code.
    partial void TriggerEnterForMode(Collider other);
    partial void TriggerExitForMode(Collider other);
    partial void MissionSelectionTime(ref bool open);
}
