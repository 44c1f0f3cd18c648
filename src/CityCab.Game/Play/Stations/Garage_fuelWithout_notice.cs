using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play.Stations;

/// <summary>A road volume that shows the garages or the fuel stations without a request; re-armed 20 s after use.</summary>
public sealed class Garage_fuelWithout_notice : Behaviour
{
    /// <summary>Which service this volume offers.</summary>
    public bool garage, Petrol;

    /// <summary>Armed flags.</summary>
    public bool goodtogobool = true, goodtopetrol = true;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!body.CompareTag("Player")) return;
        var gm = PlayMode_GameManger.instance;
        if (gm is null) return;
        if (goodtogobool && garage)
        {
            gm.Garageon();
            goodtogobool = false;
            Invoke(nameof(RearmGarage), 20f);
        }
        if (goodtopetrol && Petrol)
        {
            gm.fuelOn();
            goodtopetrol = false;
            Invoke(nameof(RearmPetrol), 20f);
        }
    }

    private void RearmGarage() => goodtogobool = true;

    private void RearmPetrol() => goodtopetrol = true;
}
