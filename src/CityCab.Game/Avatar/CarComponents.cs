using CityCab.Engine;

namespace CityCab.Game.Avatar;

/// <summary>The kit's vehicle-camera settings for one vehicle (used for bikes).</summary>
public sealed class CameraViewSetting
{
    public Transform[] cameraViews = [];
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
}

/// <summary>
/// One side of a car the avatar gets in by. Sits on the side holder, which is the parent of the
/// handle trigger (tag "HandleTrigger") and a child of the car's root.
/// </summary>
public sealed class CarComponents : Behaviour
{
    /// <summary>The trigger volume where the avatar stands to open the door.</summary>
    public Transform? handleTrigger;

    /// <summary>The door leaf, turned about its local vertical axis.</summary>
    public Transform? door;

    /// <summary>Where the avatar sits.</summary>
    public Transform? sitPoint;

    public GameObject? driver;
    public string[] deathSoundClips = [];
    public CameraViewSetting cameraViewSetting = new();

    /// <summary>Cleared when the avatar climbs in.</summary>
    public bool driving;
}

/// <summary>One side of a bike the avatar gets on by: the same record as a car side, without a door.</summary>
public sealed class BikeComponents : Behaviour
{
    public Transform? handleTrigger;
    public Transform? sitPoint;
    public GameObject? driver;
    public CameraViewSetting cameraViewSetting = new();
    public bool driving;
}
