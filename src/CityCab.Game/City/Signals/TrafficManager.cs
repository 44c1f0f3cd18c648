using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.City.Signals;

/// <summary>
/// A district's traffic switch: its traffic runs while the player's car is inside the district. The
/// district is a trigger volume, or (cheaper for a whole quarter of the city, which would otherwise
/// be tested against every body in it each step) an upright box around the object that the player's
/// position is checked against each frame.
/// </summary>
public sealed class TrafficManager : Behaviour
{
    /// <summary>The district's traffic root.</summary>
    public GameObject? AreaTraffic;

    /// <summary>Fills <see cref="AreaTraffic"/> with its vehicles the first time the district is entered (they cost nothing before).</summary>
    public Action<GameObject>? Populate;

    /// <summary>Size of the district's box around the object's position (zero: only a trigger volume counts).</summary>
    public Vector3 DistrictSize;

    private readonly PlayerPresence presence = new();
    private bool polledInside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (presence.Enter(other)) Entered();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (presence.Exit(other)) Left();
    }

    protected override void Update()
    {
        if (DistrictSize == Vector3.Zero) return;
        var player = FindWithTag("Player");
        bool now = false;
        if (player.Exists())
        {
            var d = player!.Transform.Position - Transform.Position;
            now = MathF.Abs(d.X) <= DistrictSize.X / 2 && MathF.Abs(d.Z) <= DistrictSize.Z / 2 && d.Y >= -1 && d.Y <= DistrictSize.Y;
        }
        if (now == polledInside) return;
        polledInside = now;
        if (now) Entered();
        else Left();
    }

    /// <summary>Switches the district's traffic on for good (the city viewer shows every district's traffic).</summary>
    public void SwitchOn()
    {
        DistrictSize = Vector3.Zero;
        Entered();
    }

    private void Entered()
    {
        if (AreaTraffic is null) return;
        if (Populate is { } fill)
        {
            Populate = null;
            fill(AreaTraffic);
        }
        AreaTraffic.SetActive(true);
    }

    private void Left() => AreaTraffic?.SetActive(false);
}
