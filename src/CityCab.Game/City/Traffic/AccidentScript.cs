using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.City.Traffic;

/// <summary>An accident push zone: a body tagged "accidentcar" entering it is kicked forward and spun.</summary>
public sealed class AccidentScript : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var rb = other.AttachedRigidbody;
        if (rb is null || !(rb.GameObject.CompareTag("accidentcar") || other.GameObject.CompareTag("accidentcar"))) return;
        rb.AddRelativeTorque(Transform.Right * 30f, ForceMode.VelocityChange);
        rb.AddForce(Transform.Forward * 30f, ForceMode.VelocityChange);
    }
}
