using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play.Stations;

/// <summary>A zone volume: the garage and the fuel station that serve this part of the city.</summary>
public sealed class garage_petrolstaion_Num : Behaviour
{
    public int GarageNum, PetrolNum;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!body.CompareTag("Player")) return;
        var gm = PlayMode_GameManger.instance;
        if (gm is null) return;
        gm.G_target = GarageNum;
        gm.F_target = PetrolNum;
    }
}
