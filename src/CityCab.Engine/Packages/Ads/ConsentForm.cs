namespace CityCab.Engine.Packages.Ads;

/// <summary>
/// A consent form loaded by the consent service. Shown once, as a modal panel over the active
/// scene with two answers; answering it dismisses it. The panel goes with its scene.
/// </summary>
public sealed class ConsentForm
{
    private readonly ConsentService service;
    private Action<ConsentError?>? onDismissed;
    private GameObject? view;

    internal ConsentForm(ConsentService service) => this.service = service;

    /// <summary>Whether the form has been shown (a form is shown at most once).</summary>
    public bool Used { get; private set; }

    /// <summary>Whether the form's panel is on screen.</summary>
    public bool IsShowing => view.Exists();

    /// <summary>Shows the form; <paramref name="onDismissed"/> gets null once answered, or the error.</summary>
    public void Show(Action<ConsentError?> onDismissed)
    {
        if (Used)
        {
            service.Post(() => onDismissed(new ConsentError(4, "consent form was already shown")));
            return;
        }
        Used = true;
        if (service.Fails(ConsentFailure.ShowForm))
        {
            service.Post(() => onDismissed(new ConsentError(5, "consent form could not be shown (simulated)")));
            return;
        }
        this.onDismissed = onDismissed;
        view = ConsentFormView.Open(service.World, this);
        service.ShowingForm = this;
    }

    /// <summary>The user's answer: personalised advertising allowed or not. Ignored unless showing.</summary>
    public void Answer(bool personalised)
    {
        if (!IsShowing) return;
        service.Answered(personalised);
        service.World.Destroy(view);
        view = null;
        if (service.ShowingForm == this) service.ShowingForm = null;
        var callback = onDismissed;
        onDismissed = null;
        if (callback is not null) service.Post(() => callback(null));
    }
}
