using System.Collections;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City.Traffic;

/// <summary>
/// Removes its vehicle once it is far and out of sight: at once and then every 2 seconds, when no
/// camera sees <see cref="myBody"/> and <see cref="Player"/> is farther than <see cref="clearDistance"/>,
/// an object marked <see cref="vehicle"/> or <see cref="bike"/> is destroyed. Disabling stops the checks for good.
/// </summary>
public class DestroyVehicle : Behaviour
{
    public float clearDistance;

    /// <summary>The body's renderer, whose visibility counts.</summary>
    public MeshRenderer? myBody;

    /// <summary>What the distance is measured to; the object tagged "Player" when not set.</summary>
    public Transform? Player;

    public bool vehicle, bike;

    private Coroutine? loop;
    private bool stopped;

    protected override void Start()
    {
        clearDistance = 20;
        if (!stopped) loop = StartCoroutine(Check());
    }

    protected override void OnDisable()
    {
        stopped = true;
        if (loop is not null) StopCoroutine(loop);
        loop = null;
    }

    private IEnumerator Check()
    {
        while (true)
        {
            if (Removable()) Destroy(GameObject);
            yield return Wait.Seconds(2f);
        }
    }

    /// <summary>Whether the vehicle is out of every camera's sight and far enough from the player.</summary>
    public bool Removable()
    {
        if (!vehicle && !bike) return false;
        if (myBody is not null ? CameraView.IsVisible(myBody) : CameraView.SeenByAnyCamera(World, Transform.Position, 3f)) return false;
        var player = Player is not null && Player.GameObject.Exists() ? Player : FindWithTag("Player")?.Transform;
        if (player is null) return false;
        return System.Numerics.Vector3.Distance(player.Position, Transform.Position) > clearDistance;
    }
}

/// <summary>The same removal on the player's car or bike, whose flags also tell who hit a street fighter.</summary>
public sealed class DestroyGameObject : DestroyVehicle
{
}
