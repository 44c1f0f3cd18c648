using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Play;

namespace CityCab.Game.Avatar;

/// <summary>The start stand's exit volume: notes that the avatar walked out without a car.</summary>
public sealed class characterOutfromstand : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("character")) return;
        if (PlayMode_GameManger.instance is { } gm) gm.charactergoeswithoutcar = true;
    }
}
