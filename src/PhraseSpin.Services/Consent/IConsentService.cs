namespace PhraseSpin.Services;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

public enum PrivacyOptionsRequirementStatus { Unknown, NotRequired, Required }

/// <summary>Test settings of a consent request: the hashed identifiers of devices that get test forms.</summary>
public sealed class ConsentDebugSettings
{
    public List<string> TestDeviceHashedIds { get; init; } = new();
}

public sealed class ConsentRequestParameters
{
    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

/// <summary>Why a consent update or form failed.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public override string ToString() => Message;
}

/// <summary>
/// The consent service of the advertising network: it keeps the player's answer across runs and says
/// whether advertisements may be requested. Callbacks run on the main thread.
/// </summary>
public interface IConsentService
{
    /// <summary>Whether advertisements may be requested now, from the consent stored so far (also by earlier runs).</summary>
    bool CanRequestAds { get; }

    ConsentStatus ConsentStatus { get; }

    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Refreshes what is required; the callback receives an error, or null.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated);

    /// <summary>Shows the consent form when one is required; the callback runs when it is dismissed or not needed.</summary>
    void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed);

    /// <summary>Shows the form where the player changes the answer; the callback runs when it is dismissed.</summary>
    void ShowPrivacyOptionsForm(Action<FormError?> onDismissed);

    /// <summary>Forgets the stored answer, so that the next update asks again.</summary>
    void Reset();
}
