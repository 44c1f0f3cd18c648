using System.Runtime.CompilerServices;

namespace CityCab.Engine.Packages.Ads;

/// <summary>
/// Simulated consent service of the advertising SDK: updates the consent information, says
/// whether a form is available, loads forms and keeps the user's answer in its own file.
/// Callbacks arrive on the main thread at the next frame. One service per world.
/// </summary>
public sealed class ConsentService
{
    private static readonly ConditionalWeakTable<World, ConsentService> Services = new();

    private readonly World world;
    private readonly ConsentAnswerFile answers;
    private bool infoUpdated;

    private ConsentService(World world, string? dataDir)
    {
        this.world = world;
        answers = new ConsentAnswerFile(dataDir, world.Log);
    }

    /// <summary>Makes (or remakes) the world's consent service; its answer lives in <paramref name="dataDir"/>, or in memory when null.</summary>
    public static ConsentService Configure(World world, string? dataDir, ConsentFailure failures = ConsentFailure.None)
    {
        var service = new ConsentService(world, dataDir) { SimulatedFailures = failures };
        Services.AddOrUpdate(world, service);
        return service;
    }

    /// <summary>The world's service, if one was configured.</summary>
    public static bool TryGet(World world, out ConsentService service) => Services.TryGetValue(world, out service!);

    /// <summary>Steps that report an error instead of working (the desktop's --consent-error fails them all).</summary>
    public ConsentFailure SimulatedFailures { get; set; }

    /// <summary>Shorthand: every step fails when true.</summary>
    public bool SimulateError
    {
        get => SimulatedFailures != ConsentFailure.None;
        set => SimulatedFailures = value ? ConsentFailure.All : ConsentFailure.None;
    }

    /// <summary>The consent status as of the last information update.</summary>
    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    /// <summary>Whether a form can be loaded (after a successful information update).</summary>
    public bool IsConsentFormAvailable => infoUpdated;

    /// <summary>The answer kept by the service: true personalised, false non-personalised, null none.</summary>
    public bool? PersonalisedAds => answers.Read();

    /// <summary>The form currently on screen, if any.</summary>
    public ConsentForm? ShowingForm { get; internal set; }

    /// <summary>Updates the consent information; <paramref name="onUpdated"/> gets null or the error.</summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (Fails(ConsentFailure.InfoUpdate))
        {
            Post(() => onUpdated(new ConsentError(1, "consent information update failed (simulated)")));
            return;
        }
        infoUpdated = true;
        Status = answers.Read() is null ? ConsentStatus.Required : ConsentStatus.Obtained;
        Post(() => onUpdated(null));
    }

    /// <summary>Loads a fresh form; <paramref name="onLoaded"/> gets the form or the error.</summary>
    public void LoadConsentForm(Action<ConsentForm?, ConsentError?> onLoaded)
    {
        if (!infoUpdated)
        {
            Post(() => onLoaded(null, new ConsentError(2, "consent information was not updated")));
            return;
        }
        if (Fails(ConsentFailure.LoadForm))
        {
            Post(() => onLoaded(null, new ConsentError(3, "consent form could not be loaded (simulated)")));
            return;
        }
        var form = new ConsentForm(this);
        Post(() => onLoaded(form, null));
    }

    /// <summary>Forgets the stored answer: the next information update reports consent as required.</summary>
    public void Reset()
    {
        answers.Clear();
        infoUpdated = false;
        Status = ConsentStatus.Unknown;
    }

    internal World World => world;

    internal bool Fails(ConsentFailure step) => (SimulatedFailures & step) != 0;

    internal void Post(Action callback) => world.MainThread.Post(callback);

    internal void Answered(bool personalised)
    {
        answers.Write(personalised);
        Status = ConsentStatus.Obtained;
        world.Log.Info($"consent: {(personalised ? "personalised" : "non-personalised")} advertising");
    }
}
