using CityCab.Engine;
using CityCab.Game.Scenes;

namespace CityCab.Game.Startup;

/// <summary>A three-panel logo sequence that can stand in front of the menu load.</summary>
public sealed class logo_loading : Behaviour
{
    /// <summary>Seconds from the start to the switch from the third panel to the second.</summary>
    public const float FirstSwitchDelay = 7f;

    public GameObject? panel1;
    public GameObject? panel2;
    public GameObject? panel3;

    protected override void Start() => Invoke(nameof(panel1_call), FirstSwitchDelay);

    /// <summary>Hides the third panel and shows the second.</summary>
    public void panel1_call()
    {
        panel3?.SetActive(false);
        panel2?.SetActive(true);
    }

    /// <summary>Hides the second panel and shows the first.</summary>
    public void panel2_call()
    {
        panel2?.SetActive(false);
        panel1?.SetActive(true);
    }

    /// <summary>Starts loading the main menu.</summary>
    public void panel3_call() => Scenes.LoadAsync(GameScenes.MainMenu);
}
