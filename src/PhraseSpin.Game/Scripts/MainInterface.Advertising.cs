using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>The menu's advertising start-up and consent, the privacy screens, the pages and the ad inspector.</summary>
public sealed partial class MainInterface
{
    // ---- advertising and consent ----

    public void InitializeAds()
    {
        if (_isInitialized.HasValue) return;
        _isInitialized = false;
        Log.Info("Initializing the advertising network.");
        PlatformServices.Ads.Initialize(status =>
        {
            if (status != null)
            {
                Log.Info("The advertising network is initialized.");
                _isInitialized = true;
            }
            else
            {
                Log.Error("The advertising network failed to initialize.");
                _isInitialized = null;
            }
        });
    }

    public void InitializeAdsConsent()
    {
        Log.Info("Starting to gather consent.");
        if (_consentController == null) return;
        var consent = _consentController;
        consent.GatherConsent(error =>
        {
            if (error != null) Log.Error("Failed to gather consent with error: " + error);
            else Log.Info("Consent status: " + PlatformServices.Consent.ConsentStatus);
            if (consent.CanRequestAds) InitializeAds();
        });
    }

    // ---- privacy and pages ----

    public void ShowPrivacyDialog() => OpenPrivacyOptions();

    public void OpenPrivacyOptions()
    {
        _consentController?.ShowPrivacyOptionsForm(error =>
        {
            if (error != null) Log.Error("Failed to show consent privacy form with error: " + error);
            else Log.Info("Privacy form opened successfully.");
        });
    }

    /// <summary>The settings' way to the game's own privacy dialog, the third dialog of the menu.</summary>
    public void ShowInAppPrivacyDialog()
    {
        ClickSound();
        if (DialogInterface is not { ChildCount: >= 3 }) return;
        var privacy = DialogInterface.Child(2);
        if (isDialogSettingsOpen) CloseSettingsDialog();
        stack?.Open(privacy, ClosePrivacyDialog);
        privacy.GetComponent<PrivacyDialogController>()?.BackButtonClick();
    }

    public void ClosePrivacyDialog() => SceneControl.LoadScene(SceneNames.Menu);

    /// <summary>Forgets the consent and opens the menu afresh, which asks for it again.</summary>
    public void ResetConsent()
    {
        ClickSound();
        _consentController?.ResetConsentInformation();
        Log.Info("Consent was reset; it is asked again.");
        SceneControl.LoadScene(SceneNames.Menu);
    }

    public void ShowPrivacy() => OpenPage(ServiceIds.PrivacyPolicyPage);

    public void ShowOtherGames() => OpenPage(ServiceIds.MakerAppsPage);

    private (string Url, Task<bool> Opened)? pendingPage;

    /// <summary>Opens a page in the browser; where none takes it, the address is shown on screen instead.</summary>
    public void OpenPage(string url)
    {
        ClickSound();
        pendingPage = (url, Platform.OpenUrl(url));
        ShowPageIfNotOpened();
    }

    private void ShowPageIfNotOpened()
    {
        if (pendingPage is not { } page || !page.Opened.IsCompleted) return;
        pendingPage = null;
        if (page.Opened.IsCompletedSuccessfully && page.Opened.Result) return;
        if (FindObject("DialogLink") is not { } link) return;
        if (link.Find("Panel/Address")?.GetComponent<Text>() is { } address) address.Value = page.Url;
        // One dialog at a time, as the menu's privacy dialog does: the settings would show through.
        if (isDialogSettingsOpen) CloseSettingsDialog();
        stack?.Open(link, CloseLinkDialog);
    }

    /// <summary>The advertising state as the game has it: the network, consent, what is loaded, when the next interstitial comes.</summary>
    public void OpenAdInspector()
    {
        ClickSound();
        if (FindObject("DialogAdInspector") is not { } inspector) return;
        string T(string key) => Localize.GetLocalizedString(key);
        void Set(string row, string value)
        {
            if (inspector.Find("Panel/" + row + "/Value")?.GetComponent<Text>() is { } t) t.Value = value;
        }
        Set("Ads", T(AdsInitialized == true ? "SoundOnText" : "SoundOffText"));
        Set("Consent", T(PlatformServices.Consent.ConsentStatus switch
        {
            ConsentStatus.Obtained => "ConsentObtained",
            ConsentStatus.Required => "ConsentRequired",
            ConsentStatus.NotRequired => "ConsentNotRequired",
            _ => "ConsentUnknown",
        }));
        Set("Loaded", PlatformServices.Ads is LocalAdService local ? LanguageCulture.Number(local.LoadedCount) : "–");
        // Due: the next round's end shows one; not due: the one after.
        var due = Prefs.GetInt(PrefKeys.AdNumber, RoundRules.InterstitialNotDue) == RoundRules.InterstitialDue;
        Set("Next", LanguageCulture.Number(due ? 1 : 2));
        Log.Info("The ad inspector shows the advertising state.");
        if (isDialogSettingsOpen) CloseSettingsDialog();
        stack?.Open(inspector, CloseAdInspector);
    }

    public void CloseLinkDialog() => stack?.Close(FindObject("DialogLink"));

    public void CloseAdInspector() => stack?.Close(FindObject("DialogAdInspector"));
}
