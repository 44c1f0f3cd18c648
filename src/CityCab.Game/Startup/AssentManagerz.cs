using CityCab.Engine;
using CityCab.Engine.Packages.Ads;

namespace CityCab.Game.Startup;

/// <summary>
/// Runs the advertising SDK's consent flow: update the consent information, load the form, show it
/// when consent is required, and keep a fresh form loaded after it is dismissed.
/// </summary>
public sealed class AssentManagerz : Behaviour
{
    // Callbacks arriving after the scene is gone only report their errors.

    /// <summary>The consent form last loaded.</summary>
    public ConsentForm? _consentForm;

    private ConsentService Service => GamePlatform.Consent(World);

    /// <summary>Asks the consent service to update the consent information (users not tagged as under age).</summary>
    public void ConsentCall()
    {
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        Service.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
    }

    /// <summary>With the information updated, loads a form when one is available.</summary>
    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error($"consent information update failed: {error}");
            return;
        }
        if (IsDestroyed) return;
        if (Service.IsConsentFormAvailable) LoadConsentForm();
    }

    /// <summary>Asks the service for a fresh form.</summary>
    public void LoadConsentForm() => Service.LoadConsentForm(OnLoadConsentForm);

    /// <summary>Keeps the loaded form and shows it when consent is required.</summary>
    public void OnLoadConsentForm(ConsentForm? consentForm, ConsentError? error)
    {
        if (error is not null || consentForm is null)
        {
            Log.Error($"consent form load failed: {error}");
            return;
        }
        if (IsDestroyed) return;
        _consentForm = consentForm;
        if (Service.Status == ConsentStatus.Required) _consentForm.Show(OnShowForm);
    }

    /// <summary>The form was dismissed: load a fresh one so that it stands ready.</summary>
    public void OnShowForm(ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error($"consent form failed: {error}");
            return;
        }
        if (!IsDestroyed) LoadConsentForm();
    }

    /// <summary>Clears the consent service's stored answer.</summary>
    public void ResetConsentCaller() => Service.Reset();
}
