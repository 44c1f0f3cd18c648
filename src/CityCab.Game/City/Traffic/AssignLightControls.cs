using CityCab.Engine;
using CityCab.Engine.UI;

namespace CityCab.Game.City.Traffic;

/// <summary>
/// The police car's siren button. The first press after the scene starts sounds the siren only
/// while held; after that presses alternate between leaving it on and turning it off on release.
/// </summary>
public sealed class AssignLightControls : Behaviour
{
    /// <summary>The button whose press and release drive the siren.</summary>
    public Button? button;

    /// <summary>The button's looks while the siren is on and off.</summary>
    public GameObject? onButton, offButton;

    /// <summary>Release counter.</summary>
    public int counter;

    protected override void Start()
    {
        counter++;
        if (button is null) return;
        button.OnPress.AddListener(Pressed);
        button.OnRelease.AddListener(Released);
    }

    private void Pressed()
    {
        SirenController.instance?.PlaySiren();
        onButton?.SetActive(true);
        offButton?.SetActive(false);
    }

    private void Released()
    {
        int old = counter++;
        if (old != 1) return;
        SirenController.instance?.StopSiren();
        onButton?.SetActive(false);
        offButton?.SetActive(true);
        counter = 0;
    }
}
