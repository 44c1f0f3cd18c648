namespace CityCab.Engine.Packages.Ads;

/// <summary>What the consent service knows about the user's consent.</summary>
public enum ConsentStatus
{
    /// <summary>The consent information has not been updated yet.</summary>
    Unknown,

    /// <summary>No answer is stored: a form must be shown.</summary>
    Required,

    /// <summary>The user's region needs no consent.</summary>
    NotRequired,

    /// <summary>The user has answered the form.</summary>
    Obtained,
}

/// <summary>Steps of the consent flow that can be made to fail, to exercise the error paths.</summary>
[Flags]
public enum ConsentFailure
{
    None = 0,
    InfoUpdate = 1,
    LoadForm = 2,
    ShowForm = 4,
    All = InfoUpdate | LoadForm | ShowForm,
}

/// <summary>An error reported by the consent service to a callback.</summary>
public sealed record ConsentError(int Code, string Message)
{
    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>Parameters of a consent information update.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>Whether the user is to be treated as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }
}
