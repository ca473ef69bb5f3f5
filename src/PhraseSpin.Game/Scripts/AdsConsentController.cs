using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>
/// Asks the consent service before any advertisement: refreshes what is required, shows its form
/// when one is needed, keeps the privacy-options button usable exactly when the service asks for
/// one, and shows the service's errors in a popup.
/// </summary>
public sealed class AdsConsentController : Component
{
    public Button? _privacyButton;
    public SceneObject? _errorPopup;
    public Text? _errorText;

    // What arrived before this component started (an answer, an error) must not be undone by its start.
    private bool errorShown, buttonUpdated;

    /// <summary>Whether advertisements may be requested now, also from consent given in earlier runs.</summary>
    public bool CanRequestAds => PlatformServices.Consent.CanRequestAds;

    protected override void Start()
    {
        if (_privacyButton != null && !buttonUpdated) _privacyButton.Interactable = false;
        if (_errorPopup != null && !errorShown) _errorPopup.SetActive(false);
    }

    public void GatherConsent(Action<string?>? onComplete)
    {
        Log.Info("Gathering consent.");
        var request = new ConsentRequestParameters { ConsentDebugSettings = new ConsentDebugSettings { TestDeviceHashedIds = new List<string>() } };
        var complete = Completion(onComplete);
        var consent = PlatformServices.Consent;
        consent.RequestConsentInfoUpdate(request, error =>
        {
            UpdatePrivacyButton();
            if (error != null)
            {
                complete(error.Message);
                return;
            }
            if (CanRequestAds)
            {
                complete(null);
                return;
            }
            consent.LoadAndShowConsentFormIfRequired(formError =>
            {
                UpdatePrivacyButton();
                complete(formError?.Message);
            });
        });
    }

    public void ShowPrivacyOptionsForm(Action<string?>? onComplete)
    {
        Log.Info("Showing privacy options form.");
        var complete = Completion(onComplete);
        PlatformServices.Consent.ShowPrivacyOptionsForm(error =>
        {
            UpdatePrivacyButton();
            if (error != null)
            {
                complete(error.Message);
                Log.Error(error.Message);
            }
            else complete(null);
        });
    }

    public void ResetConsentInformation()
    {
        PlatformServices.Consent.Reset();
        UpdatePrivacyButton();
    }

    public void UpdatePrivacyButton()
    {
        if (_privacyButton == null || IsDestroyed) return;
        buttonUpdated = true;
        _privacyButton.Interactable = PlatformServices.Consent.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;
    }

    public void UpdateErrorPopup(string? message)
    {
        if (string.IsNullOrEmpty(message) || IsDestroyed) return;
        // A second message while the popup is up joins the first instead of hiding it.
        var showing = _errorPopup != null && DialogStack.Of(this).IsOpen(_errorPopup) && _errorText is { Value.Length: > 0 };
        if (_errorText != null) _errorText.Value = showing && !_errorText.Value.Contains(message, StringComparison.Ordinal)
            ? _errorText.Value + "\n\n" + message
            : message;
        if (_errorPopup == null) return;
        errorShown = true;
        DialogStack.Of(this).Open(_errorPopup, close: CloseErrorPopup);
    }

    /// <summary>The popup's own close button and the back key.</summary>
    public void CloseErrorPopup()
    {
        if (_errorPopup == null) return;
        DialogStack.Of(this).Close(_errorPopup);
    }

    private Action<string?> Completion(Action<string?>? onComplete) =>
        onComplete == null ? UpdateErrorPopup : message =>
        {
            onComplete(message);
            UpdateErrorPopup(message);
        };
}
