/*
 * Turns touch drags into look-axis values and, separately, keeps scene objects facing the on-foot
 * camera. The drag half listens to the Button on its own object while enabled; drag events write
 * two named Input axes, and release or disabling zeroes them. The facing half takes the camera
 * from the game manager when enabled, then a repeating timer refreshes the look target before
 * turning anything. The two halves share no state.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;

namespace CityCab.Game.Cameras;

/// <summary>A touch-drag area that drives the on-foot camera's look axes ("Camera X", "Camera Y").</summary>
public sealed class CharacterCameraScript : Behaviour
{
    public const string HorizontalAxisName = "Camera X", VerticalAxisName = "Camera Y";

    /// <summary>
    /// A divisor, so larger values slow the camera: a drag of 10 at 5 puts 2 on the axis. It must
    /// not be zero.
    /// </summary>
    public float sensitivity = 5f;
    public string HorizontalAxis = HorizontalAxisName, VerticalAxis = VerticalAxisName;
    public float horizontalAxisValue;
    public bool initialDragPosSet;

    private Button? area;

    protected override void OnEnable()
    {
        Input.SetAxis(HorizontalAxis, 0);
        Input.SetAxis(VerticalAxis, 0);
        area = GetComponent<Button>();
        area?.OnDrag.AddListener(OnDrag);
        area?.OnRelease.AddListener(OnEndDrag);
    }

    protected override void OnDisable()
    {
        area?.OnDrag.RemoveListener(OnDrag);
        area?.OnRelease.RemoveListener(OnEndDrag);
        // Called directly because the release listener is already gone; a drag cut short here
        // would otherwise leave its last value on the axes.
        OnEndDrag();
    }

    /// <summary>While dragging: pointer movement divided by <see cref="sensitivity"/> on the two axes.</summary>
    public void OnDrag(Vector2 delta)
    {
        initialDragPosSet = true;
        horizontalAxisValue = delta.X / sensitivity;
        Input.SetAxis(HorizontalAxis, horizontalAxisValue);
        Input.SetAxis(VerticalAxis, delta.Y / sensitivity);
    }

    /// <summary>At the end of a drag both axes return to 0.</summary>
    public void OnEndDrag()
    {
        initialDragPosSet = false;
        horizontalAxisValue = 0;
        Input.SetAxis(HorizontalAxis, 0);
        Input.SetAxis(VerticalAxis, 0);
    }
}

/// <summary>Objects that turn to face the on-foot camera every 0.5 s (after a first 2 s).</summary>
public sealed class LookAtTruckCamera : Behaviour
{
    public GameObject?[] Objects = [];
    public GameObject? lookAt, charCamera;
    public bool onlyYRotation;

    protected override void OnEnable()
    {
        charCamera = Play.PlayMode_GameManger.instance?.thirpercam;
        InvokeRepeating(nameof(LookAtCamera), 2f, 0.5f);
    }

    /// <summary>
    /// Stops the repeat so that enabling again does not stack a second timer on the first.
    /// </summary>
    protected override void OnDisable() => CancelInvoke(nameof(LookAtCamera));

    public void ActiveCamera()
    {
        var thirpercam = Play.PlayMode_GameManger.instance?.thirpercam;
        if (charCamera is not null)
        {
            // While the camera is inactive, lookAt keeps its earlier value, which is null until
            // the camera has been seen active once.
            if (charCamera.ActiveInHierarchy) lookAt = charCamera;
        }
        else
        {
            charCamera = thirpercam;
            lookAt = thirpercam;
        }
    }

    public void LookAtCamera()
    {
        if (Play.PlayMode_GameManger.instance is null || charCamera is null) return;
        ActiveCamera();
        if (lookAt is null) return;
        var at = lookAt.Transform.Position;
        foreach (var obj in Objects)
        {
            if (obj is null) continue;
            if (onlyYRotation) Transform.LookAt(new Vector3(at.X, obj.Transform.Position.Y, at.Z));
            else obj.Transform.LookAt(at);
        }
    }
}
