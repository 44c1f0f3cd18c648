/*
 * Launches the real start-up scene and follows it to the menu by game time: the logo change at
 * seven seconds, the menu load at fourteen, and the consent steps in between. Consent is tested in
 * two forms, the modal form of the consent service and the panel inside the scene, which store
 * their answers in different places. Error cases are injected through the launch configuration,
 * which runs before the scene loads.
 */
using CityCab.Engine.Packages.Ads;
using CityCab.Game.Scenes;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

[Collection("Game")]
public sealed class StartupSceneTests
{
    [Fact]
    public void TheMenu_LoadsFourteenSecondsAfterTheStart()
    {
        using var s = StartupHost.Launch();
        // The two steps bracket the change: still the start-up scene at 13.9 seconds, the menu by
        // 14.1.
        s.Host.Run(13.9f);
        Assert.Equal(GameScenes.Startup, s.World.Scenes.ActiveSceneIndex);
        Assert.True(s.Host.RunUntil(() => s.World.Scenes.ActiveSceneIndex == GameScenes.MainMenu, 0.2f));
        Assert.True(s.Host.Log.Contains("scene loaded: menu (1)"));
    }

    [Fact]
    public void ALowMemoryLaunch_WritesTheLowestProfile()
    {
        using var s = StartupHost.Launch(configure: h => h.Device.MemoryMB = 1536);
        s.Host.Run(15f);
        var p = s.Host.Prefs;
        // The default of -1 tells a stored quality of 0 apart from a key that was never written.
        Assert.Equal((0, 120f, 2, 1), (p.GetInt(PrefKeys.Quality, -1), p.GetFloat(PrefKeys.CameraFar), p.GetInt(PrefKeys.Traffic), p.GetInt(PrefKeys.LowerDvc)));
        Assert.Equal(1, p.GetInt(PrefKeys.CheckOnceDB1));
    }

    [Fact]
    public void AFirstLaunch_ShowsTheLoadingPanelAndTheConsentForm_WhichKeepsItsAnswerItself()
    {
        // The test makes the folder name itself, so the first host does not delete it and the
        // second launch can read the stored answer.
        var dir = StartupHost.NewDataDir();
        try
        {
            using (var s = StartupHost.Launch(dir))
            {
                s.Host.RunFrames(4);
                Assert.True(s.World.Find("Loading")!.ActiveInHierarchy);
                Assert.NotNull(s.World.Find("ConsentForm"));
                var manager = s.World.FindObjectOfType<AssentManagerz>()!;
                var shown = manager._consentForm!;
                Assert.True(shown.IsShowing);

                Assert.True(s.World.Ui.Press("ConsentNonPersonalisedButton"));
                s.Host.RunFrames(4);
                Assert.Null(s.World.Find("ConsentForm"));
                // Answering uses the form up, and the manager must then hold a fresh, unused one.
                Assert.NotSame(shown, manager._consentForm);
                Assert.False(manager._consentForm!.Used);
                Assert.Equal(ConsentStatus.Obtained, GamePlatform.Consent(s.World).Status);
                // The service keeps the answer in its own consent.json, so the preference used by
                // the in-scene buttons must stay unset.
                Assert.False(s.Host.Prefs.HasKey(PrefKeys.Npa));
            }
            Assert.True(File.Exists(Path.Combine(dir, "consent.json")));
            using (var again = StartupHost.Launch(dir))
            {
                // The same four frames that brought up the form on the first launch must now pass
                // without one.
                again.Host.RunFrames(4);
                Assert.Null(again.World.Find("ConsentForm"));
                Assert.False(again.World.FindObjectOfType<AssentManagerz>()!._consentForm!.IsShowing);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheConsentForm_IsModal_OverTheLoadingAndConsentPanels()
    {
        using var s = StartupHost.Launch();
        s.Host.RunFrames(4);
        var draw = new List<CityCab.Engine.UI.UiDrawItem>();
        s.World.Ui.CollectDrawList(draw);
        var names = draw.Select(d => d.Element.GameObject.Name).ToList();
        Assert.Contains("Loading", names);
        // Later entries in the draw list are painted on top, so the dialog has to come after the
        // scene's consent panel.
        Assert.True(names.IndexOf("Dialog") > names.IndexOf("ConsentPanel"));

        var accept = s.World.Ui.FindButton("AcceptButton")!.GetWorldRect();
        Assert.True(accept.X >= 0 && accept.Y >= 0 && accept.Right <= 1280 && accept.Bottom <= 720);
        // A point two units inside the left edge of the accept button. It must hit the dimming
        // layer, which shows that the layer catches presses meant for the button below.
        var underForm = new System.Numerics.Vector2(accept.X + 2, accept.Center.Y);
        Assert.Equal("Dim", s.World.Ui.Raycast(underForm)!.Name);
        s.World.Ui.PointerDown(underForm);
        s.World.Ui.PointerUp(underForm);
        s.Host.Frame();
        // The blocked press must neither store an answer through the covered button nor close the
        // form.
        Assert.False(s.Host.Prefs.HasKey(PrefKeys.Npa));
        Assert.NotNull(s.World.Find("ConsentForm"));

        var answer = s.World.Ui.FindButton("ConsentPersonalisedButton")!.GetWorldRect();
        s.World.Ui.PointerDown(answer.Center);
        s.World.Ui.PointerUp(answer.Center);
        s.Host.RunFrames(2);
        Assert.Null(s.World.Find("ConsentForm"));
        Assert.True(GamePlatform.Consent(s.World).PersonalisedAds);
    }

    [Theory]
    [InlineData(ConsentFailure.InfoUpdate, "consent information update failed")]
    [InlineData(ConsentFailure.LoadForm, "consent form load failed")]
    [InlineData(ConsentFailure.ShowForm, "consent form failed")]
    public void AConsentError_IsLoggedAsAnError_AndTheMenuStillLoadsOnTime(ConsentFailure step, string message)
    {
        // Runs after the standard services are configured, so this setup with a failing step
        // replaces theirs. Each of the three steps has to log its own error without delaying the
        // menu.
        using var s = StartupHost.Launch(configure: h => ConsentService.Configure(h.World, h.DataDir, step));
        s.Host.Run(13.9f);
        Assert.Contains(s.Host.Log.Lines, l => l.Level == CityCab.Engine.Platform.LogLevel.Error && l.Message.Contains(message));
        Assert.Null(s.World.Find("ConsentForm"));
        Assert.True(s.Host.RunUntil(() => s.World.Scenes.ActiveSceneIndex == GameScenes.MainMenu, 0.2f));
    }

    [Fact]
    public void TheConsentErrorSwitch_OfTheGameServices_FailsTheFlow()
    {
        using var s = StartupHost.Launch(configure: h =>
            CityCab.Game.GameServices.Configure(h.World, new CityCab.Game.GameServiceSettings(h.DataDir, SimulateConsentError: true)));
        s.Host.RunFrames(3);
        Assert.Contains(s.Host.Log.Lines, l => l.Level == CityCab.Engine.Platform.LogLevel.Error && l.Message.Contains("consent"));
    }

    [Fact]
    public void AnUnansweredForm_StaysUntilTheMenuReplacesTheScene()
    {
        using var s = StartupHost.Launch();
        s.Host.Run(13.9f);
        Assert.NotNull(s.World.Find("ConsentForm"));
        // Goes from 13.9 to 14.1 seconds, past the scene change, which removes the form although
        // nobody answered it.
        s.Host.Run(0.2f);
        Assert.Equal(GameScenes.MainMenu, s.World.Scenes.ActiveSceneIndex);
        Assert.Null(s.World.Find("ConsentForm"));
    }

    [Theory]
    [InlineData("AcceptButton", 0)]
    [InlineData("CancelButton", 1)]
    public void TheInSceneConsentButtons_StoreNpa_AndTheFirstMenuLoadStillWins(string button, int npa)
    {
        // Failing the information update keeps the modal form from appearing, which leaves the
        // in-scene panel as the one to answer.
        using var s = StartupHost.Launch(configure: h => ConsentService.Configure(h.World, h.DataDir, ConsentFailure.InfoUpdate));
        s.Host.Run(10f);
        Assert.True(s.World.Find("ConsentPanel")!.ActiveInHierarchy);
        // An altered time scale makes it visible that the button sets it back to 1.
        s.World.Time.TimeScale = 0.5f;
        Assert.True(s.World.Ui.Press(button));
        s.Host.Frame();
        Assert.Equal(npa, s.Host.Prefs.GetInt(PrefKeys.Npa, -1));
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.Null(s.World.Find("ConsentPanel"));
        Assert.True(s.World.Find("Loading")!.ActiveInHierarchy);
        // About four of the fourteen seconds are left after the ten already run, so 4.2 is enough
        // only if the answer did not restart the wait.
        Assert.True(s.Host.RunUntil(() => s.World.Scenes.ActiveSceneIndex == GameScenes.MainMenu, 4.2f));
    }

    [Fact]
    public void TheConsentPanel_IsHiddenOnceNpaIsStored_AndThePrivacyButtonOpensThePage()
    {
        using var s = StartupHost.Launch(configure: h => h.Prefs.SetInt(PrefKeys.Npa, 1));
        s.Host.Frame();
        Assert.Null(s.World.Find("ConsentPanel"));
        // Find skips inactive objects, so the hidden panel needs the other lookup. It is switched
        // on by hand to make its privacy button pressable.
        s.World.FindIncludingInactive("ConsentPanel")!.SetActive(true);
        Assert.True(s.World.Ui.Press("PrivacyPolicyButton"));
        s.Host.Frame();
        Assert.Equal([StartupScene.PrivacyPolicyUrl], s.World.App.OpenedUrls);
    }

    [Fact]
    public void TheLogoPanels_SwitchSevenSecondsAfterTheStart()
    {
        using var s = StartupHost.Launch();
        // Brackets the switch between 6.9 and 7.1 seconds. Exactly one of the two logo panels may
        // be found on each side of it.
        s.Host.Run(6.9f);
        Assert.NotNull(s.World.Find("LogoStudio"));
        Assert.Null(s.World.Find("LogoGame"));
        s.Host.Run(0.2f);
        Assert.Null(s.World.Find("LogoStudio"));
        Assert.NotNull(s.World.Find("LogoGame"));
    }
}
