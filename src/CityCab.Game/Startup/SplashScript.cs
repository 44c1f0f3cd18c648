using System.Collections;
using CityCab.Engine;
using CityCab.Game.Scenes;

namespace CityCab.Game.Startup;

/// <summary>
/// Controller of the start-up scene: writes the device profile, starts the consent flow, shrinks
/// the render resolution on a few large screens and loads the main menu 14 s after the start.
/// </summary>
public sealed class SplashScript : Behaviour
{
    /// <summary>Seconds from the start to the main menu load.</summary>
    public const float MenuDelay = 14f;

    /// <summary>Seconds from the start to the resolution step.</summary>
    public const float ResolutionDelay = 0.4f;

    /// <summary>Screen sleep time-out meaning "never sleep".</summary>
    public const int NeverSleep = -1;

    /// <summary>Page id of the privacy policy.</summary>
    public const string PrivacyPage = "privacy";

    /// <summary>Display width in pixels, taken by the resolution step.</summary>
    public int screenwidth;

    /// <summary>Display height in pixels, taken by the resolution step.</summary>
    public int screenHeight;

    /// <summary>The loading panel.</summary>
    public GameObject? Loading;

    /// <summary>The consent-form manager of the scene; may be empty.</summary>
    public AssentManagerz? _AssentManagerz;

    /// <summary>The in-scene consent panel, hidden once one of its answers is given.</summary>
    public GameObject? ConsentPanel;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        StartCoroutine(Load());
        App.ShowActivityIndicator();
        App.SleepTimeout = NeverSleep;
        SetCameraFar();
        Invoke(nameof(ScreenResolutionsettings), ResolutionDelay);
        App.HideActivityIndicator();
        Loading?.SetActive(true);
        if (_AssentManagerz.Exists()) _AssentManagerz!.ConsentCall();
        StartCoroutine(LoadNewScene());
    }

    /// <summary>Writes the device profile from the memory size and the processor.</summary>
    public void SetCameraFar()
    {
        int memory = Device.MemoryMB;
        var tier = DeviceTier.ForMemory(memory);
        using var profile = Prefs.Batch();
        Prefs.SetInt(PrefKeys.Quality, tier.Quality);
        Prefs.SetFloat(PrefKeys.CameraFar, tier.CameraFar);
        Prefs.SetInt(PrefKeys.Traffic, tier.Traffic);
        if (tier.LowerDvc) Prefs.SetInt(PrefKeys.LowerDvc, 1);
        if (memory < DeviceTier.EnvironmentOffBelowMB) Prefs.SetInt(PrefKeys.EnvironentOff3gb, 1);
        if (Device.ProcessorType == "Cortex-A53") Prefs.SetInt(PrefKeys.ExcludeDevice, 1);
    }

    /// <summary>Keeps the display size and renders three common large sizes a step smaller.</summary>
    public void ScreenResolutionsettings()
    {
        screenwidth = Device.ScreenWidth;
        screenHeight = Device.ScreenHeight;
        (int W, int H)? smaller = (screenwidth, screenHeight) switch
        {
            (2560, 1440) => (1920, 1080),
            (1920, 1080) => (1600, 900),
            (1280, 720) => (1024, 576),
            _ => null,
        };
        if (smaller is { } s) App.SetResolution(s.W, s.H);
    }

    /// <summary>Shows the small activity indicator for a frame.</summary>
    public IEnumerator Load()
    {
        App.ShowActivityIndicator();
        yield return null;
    }

    /// <summary>Waits 14 s, then loads the main menu in place of this scene.</summary>
    public IEnumerator LoadNewScene()
    {
        yield return Wait.Seconds(MenuDelay);
        var load = Scenes.LoadAsync(GameScenes.MainMenu);
        while (!load.IsDone) yield return null;
    }

    /// <summary>In-scene consent panel: personalised advertising allowed ("npa" = 0).</summary>
    public void OnUserClickAccept() => AnswerConsent(0);

    /// <summary>In-scene consent panel: non-personalised advertising only ("npa" = 1).</summary>
    public void OnUserClickCancel() => AnswerConsent(1);

    /// <summary>Opens the privacy-policy page in the system browser.</summary>
    public void OnUserClickPrivacyPolicy() => App.OpenUrl(PrivacyPage);

    private void AnswerConsent(int npa)
    {
        Time.TimeScale = 1f;
        Prefs.SetInt(PrefKeys.Npa, npa);
        ConsentPanel?.SetActive(false);
        Loading?.SetActive(true);
        StartCoroutine(Load());
        StartCoroutine(LoadNewScene());
    }
}
