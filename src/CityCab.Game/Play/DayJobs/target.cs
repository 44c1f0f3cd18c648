using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play.DayJobs;

/// <summary>On a passenger figure: in automatic mode the car's rear door opens as the passenger walks up to it.</summary>
public sealed class target : Behaviour
{
    /// <summary>The figure's walk to the car.</summary>
    public PassengerScript? passenger;

    protected override void Awake() => passenger ??= GetComponent<PassengerScript>();

    protected override void OnTriggerEnter(Collider other)
    {
        var car = passenger?.playerScript;
        if (car is null || !car.SetAuto || car.drop_passengerCol) return;
        if (other.GameObject.CompareTag("LeftDoor") && car.LeftDoor.Exists())
        {
            car.LeftDoor!.Enabled = true;
            car.LeftDoor.SetInteger("Leftdoorvalue", 2);
        }
        else if (other.GameObject.CompareTag("RightDoor") && car.RightDoor.Exists())
        {
            car.RightDoor!.Enabled = true;
            car.RightDoor.SetInteger("Rightdoorvalue", 2);
        }
    }
}
