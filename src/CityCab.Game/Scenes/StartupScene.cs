/*
 * Builds the start-up scene in one pass through Build, wiring objects together by assigning
 * references directly. The splash controller comes first, because the consent buttons bind to its
 * methods and both finished panels are handed to it. Build only sets the opening state: the
 * loading panel starts hidden, and a stored preference decides whether the consent panel shows.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes;

/// <summary>
/// The start-up scene (build index 0): the splash controller with the consent manager, the store
/// check and the logo panels, a loading panel and the in-scene consent panel.
/// </summary>
public static class StartupScene
{
    public const string Name = "startup";

    /// <summary>Address of the privacy-policy page.</summary>
    public const string PrivacyPolicyUrl = "https://citycab.example.org/privacy";

    /// <summary>Substrings of device models on which the heavy scenery stays off.</summary>
    public static readonly IReadOnlyList<string> ExcludedModels = ["SM-J200", "SM-J250", "SM-G532", "Redmi 4A", "Redmi Go", "moto e5"];

    public static void Build(World world)
    {
        // The page list belongs to the app rather than to this world, so a page already registered
        // under this key is kept instead of being registered again.
        if (!world.App.Pages.ContainsKey(SplashScript.PrivacyPage)) world.App.RegisterPage(SplashScript.PrivacyPage, PrivacyPolicyUrl);

        AdsFrontContent.Add(world);
        var root = world.CreateObject("Splash");
        var splash = root.AddComponent<SplashScript>();
        splash._AssentManagerz = root.AddComponent<AssentManagerz>();
        // ToList gives the checker a list of its own, so changes to it cannot reach the shared
        // ExcludedModels.
        root.AddComponent<PlayservicesChecker>().deviceModelname = ExcludedModels.ToList();

        var canvas = UiBuilder.Canvas(world, "StartupCanvas");
        // The logo component sits on the Splash object, outside the loading panel, so hiding that
        // panel does not deactivate the component's own object.
        var loading = BuildLoadingPanel(canvas, root.AddComponent<logo_loading>());
        splash.Loading = loading;
        splash.ConsentPanel = BuildConsentPanel(canvas, splash);
        // Decided once, at build time: the panel opens only while nothing is stored under
        // PrefKeys.Npa, whatever the stored value would be.
        splash.ConsentPanel.SetActive(!world.Prefs.HasKey(PrefKeys.Npa));
    }

    private static GameObject BuildLoadingPanel(GameObject canvas, logo_loading logos)
    {
        var loading = UiBuilder.FullPanel(canvas, "Loading", UiTheme.Backdrop).GameObject;
        logos.panel3 = Logo(loading, "LogoStudio", "A CityCab production", UiTheme.HeadingSize);
        logos.panel2 = Logo(loading, "LogoGame", "CITY CAB", UiTheme.TitleSize);
        logos.panel1 = Logo(loading, "LogoDrive", "Get in. Drive. Earn.", UiTheme.HeadingSize);
        // With these two off, LogoStudio is the one logo showing when the loading panel is first
        // activated.
        logos.panel2.SetActive(false);
        logos.panel1.SetActive(false);
        UiBuilder.Label(loading, "LoadingText", "Loading...", UiTheme.BodySize, Anchors.Bottom, new Vector2(0, -60), new Vector2(400, 40),
            color: UiTheme.Accent);
        loading.SetActive(false);
        return loading;
    }

    private static GameObject Logo(GameObject parent, string name, string caption, int size)
    {
        // The logos share one centre and size on a clear background, so two active at once would
        // print their captions over each other.
        var panel = UiBuilder.Panel(parent, name, Color.Clear, Anchors.Center, new Vector2(0, -40), new Vector2(900, 200)).GameObject;
        UiBuilder.FillLabel(panel, "Text", caption, size, bold: true);
        return panel;
    }

    private static GameObject BuildConsentPanel(GameObject canvas, SplashScript splash)
    {
        var panel = UiBuilder.Panel(canvas, "ConsentPanel", UiTheme.Dialog, Anchors.Bottom, new Vector2(0, -130), new Vector2(900, 200)).GameObject;
        UiBuilder.Label(panel, "ConsentText",
            "CityCab shows ads. Accept for ads chosen for you, or Cancel for non-personalised ads only.",
            UiTheme.BodySize, Anchors.Top, new Vector2(0, 20), new Vector2(840, 80));
        // Three buttons 240 wide at a spacing of 270 leave gaps of 30 and span 780, inside the
        // panel's 900.
        var size = new Vector2(240, 60);
        UiBuilder.Button(panel, "AcceptButton", "Accept", Anchors.Bottom, new Vector2(-270, -25), size, splash.OnUserClickAccept);
        UiBuilder.Button(panel, "CancelButton", "Cancel", Anchors.Bottom, new Vector2(0, -25), size, splash.OnUserClickCancel, UiTheme.ButtonMuted);
        UiBuilder.Button(panel, "PrivacyPolicyButton", "Privacy policy", Anchors.Bottom, new Vector2(270, -25), size,
            splash.OnUserClickPrivacyPolicy, UiTheme.ButtonMuted);
        return panel;
    }
}
