/*
 * Checks the consent flow: update the info, load a form, show it, answer it, and find the answer
 * again on the next launch. Hosts made by NewHost share one temporary directory per test, so a
 * second host on it stands for a second launch. Callbacks arrive on later frames, and the helpers
 * Update and LoadForm run the host until their step is answered. A form can be loaded only after a
 * successful update.
 */
using CityCab.Engine.Hosting;
using CityCab.Engine.Packages.Ads;
using CityCab.Engine.Scenes;

namespace CityCab.Engine.Tests.Packages.Ads;

public sealed class ConsentServiceTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own directory, so no stored answer carries over from
    /// another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "citycab-consent-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private HeadlessHost NewHost()
    {
        var registry = new SceneRegistry().Register(0, "empty", w => w.CreateObject("root"));
        var host = new HeadlessHost(registry, dir);
        host.Load(0);
        return host;
    }

    private static ConsentStatus Update(HeadlessHost host, ConsentService service)
    {
        // Starts as a non-null error, so the null check below proves that the callback ran and
        // reported success.
        ConsentError? error = new(0, "not called");
        service.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => error = e);
        host.RunFrames(2);
        Assert.Null(error);
        return service.Status;
    }

    private static ConsentForm LoadForm(HeadlessHost host, ConsentService service)
    {
        ConsentForm? form = null;
        // An error leaves form null, which the type check below turns into a test failure.
        service.LoadConsentForm((f, e) => form = e is null ? f : null);
        host.RunFrames(2);
        return Assert.IsType<ConsentForm>(form);
    }

    [Fact]
    public void Callbacks_ArriveOnALaterFrame()
    {
        using var host = NewHost();
        var service = ConsentService.Configure(host.World, dir);
        bool called = false;
        service.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => called = true);
        // The callback must not run inside the request itself.
        Assert.False(called);
        host.Frame();
        Assert.True(called);
    }

    [Fact]
    public void TheAnswer_IsKeptInTheServicesOwnFile_AcrossLaunches()
    {
        // The block disposes the first host before the second opens the same directory.
        using (var host = NewHost())
        {
            var service = ConsentService.Configure(host.World, dir);
            Assert.Equal(ConsentStatus.Required, Update(host, service));
            Assert.True(service.IsConsentFormAvailable);
            var form = LoadForm(host, service);
            ConsentError? dismissed = new(0, "not called");
            form.Show(e => dismissed = e);
            Assert.True(form.IsShowing);
            Assert.Same(form, service.ShowingForm);
            form.Answer(personalised: false);
            host.RunFrames(2);
            Assert.Null(dismissed);
            Assert.False(form.IsShowing);
            Assert.Null(host.World.FindIncludingInactive("ConsentForm"));
            Assert.Equal(ConsentStatus.Obtained, service.Status);
        }
        Assert.True(File.Exists(Path.Combine(dir, "consent.json")));
        // The preference store may be absent, or present without keys. The file check comes first,
        // so the store is opened only if it already exists.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.db")) && PrefsHaveKeys());
        using (var host = NewHost())
        {
            var service = ConsentService.Configure(host.World, dir);
            // The update would give Required without a stored answer; Obtained shows that it was
            // read back from the file.
            Assert.Equal(ConsentStatus.Obtained, Update(host, service));
            Assert.False(service.PersonalisedAds);
        }
    }

    private bool PrefsHaveKeys()
    {
        using var prefs = CityCab.Engine.Storage.PrefStore.Open(dir, new CityCab.Engine.Platform.Log());
        return prefs.List().Count > 0;
    }

    [Fact]
    public void Reset_ForgetsTheAnswer()
    {
        using var host = NewHost();
        var service = ConsentService.Configure(host.World, dir);
        Update(host, service);
        var form = LoadForm(host, service);
        form.Show(_ => { });
        form.Answer(personalised: true);
        service.Reset();
        Assert.Equal(ConsentStatus.Unknown, service.Status);
        Assert.False(service.IsConsentFormAvailable);
        Assert.False(File.Exists(Path.Combine(dir, "consent.json")));
        // With the file deleted, the next update asks again as on a first launch.
        Assert.Equal(ConsentStatus.Required, Update(host, service));
    }

    [Fact]
    public void AnUnreadableAnswerFile_AsksAgain()
    {
        Directory.CreateDirectory(dir);
        // Written before the service is configured, so it meets the broken file on its first read.
        File.WriteAllText(Path.Combine(dir, "consent.json"), "{ not json");
        using var host = NewHost();
        var service = ConsentService.Configure(host.World, dir);
        Assert.Equal(ConsentStatus.Required, Update(host, service));
        Assert.True(host.Log.Contains("unreadable"));
    }

    [Fact]
    public void AFormLoadedBeforeTheUpdate_OrShownTwice_ReportsAnError()
    {
        using var host = NewHost();
        var service = ConsentService.Configure(host.World, dir);
        ConsentError? loadError = null;
        service.LoadConsentForm((_, e) => loadError = e);
        host.RunFrames(2);
        Assert.NotNull(loadError);

        Update(host, service);
        var form = LoadForm(host, service);
        form.Show(_ => { });
        ConsentError? second = null;
        // The first showing has not been answered, so this one must report an error through its
        // own callback.
        form.Show(e => second = e);
        host.RunFrames(2);
        Assert.NotNull(second);
    }

    [Theory]
    [InlineData(ConsentFailure.InfoUpdate)]
    [InlineData(ConsentFailure.LoadForm)]
    [InlineData(ConsentFailure.ShowForm)]
    public void ASimulatedFailure_FailsOnlyItsStep(ConsentFailure step)
    {
        using var host = NewHost();
        var service = ConsentService.Configure(host.World, dir, step);
        var errors = new List<ConsentError?>();
        // Each step adds its result to the same list, so the length of the list shows how far the
        // flow went.
        service.RequestConsentInfoUpdate(new ConsentRequestParameters(), errors.Add);
        host.RunFrames(2);
        service.LoadConsentForm((form, e) =>
        {
            errors.Add(e);
            // A failed load gives no form, so no third entry is added.
            form?.Show(errors.Add);
        });
        host.RunFrames(3);
        var failed = errors.Select(e => e is not null).ToArray();
        // A failed info update also fails the load, as no form is available without it: two
        // errors. A failed load follows one success, and a failed showing follows two.
        var expected = step switch
        {
            ConsentFailure.InfoUpdate => new[] { true, true },
            ConsentFailure.LoadForm => new[] { false, true },
            _ => new[] { false, false, true },
        };
        Assert.Equal(expected, failed);
    }
}
