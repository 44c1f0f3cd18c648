using CityCab.Engine;

namespace CityCab.Game.City.Signals;

/// <summary>Sits on a lamp's "Lit" marker: shows its screen lamp while the marker is active, hides it when it goes.</summary>
public sealed class UiLightManager : Behaviour
{
    /// <summary>The driving screen's lamp this drives (an empty stand-in while the player is away).</summary>
    public GameObject? lightObj;

    protected override void OnEnable() => lightObj?.SetActive(true);

    protected override void OnDisable() => lightObj?.SetActive(false);
}
