using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>
/// The main menu: the first-start set-up, the title and golden wheel of the language, the total, the
/// sound switch, the language and settings dialogs, the way to every screen, sign-in to the game
/// services with their two screens, consent and the start of advertising, the privacy pages and the
/// back key.
/// </summary>
public sealed class MainInterface : Component
{
    public AudioClip? clipInterface;
    public Prefab? LanguageButtonTemplate;
    public List<Sprite?> SoundSprites = new();
    public Sprite? LoginSprite, LogoutSprite;
    public SceneObject? ResultBoard;
    public SceneObject? MainPanel;
    public FadingDialog? FadingDialog;
    public SceneObject? DialogInterface;
    public SceneObject? DialogLanguage;
    public SceneObject? DialogSettings;
    public int playerLanguage;

    public readonly string[] languagesList = GameLanguages.All.Select(l => l.NativeName).ToArray();

    public readonly int[] systemLanguagesList = GameLanguages.All.Select(l => (int)l.System).ToArray();

    /// <summary>The language number of a code of the list, or null for any other text.</summary>
    public static int? LanguageOfCode(string? code) => GameLanguages.ByCode(code) is { } l ? (int)l.System : null;

    public bool isSetLanguageDialog;
    public bool isDialogLangOpen => stack?.IsOpen(DialogLanguage) ?? false;
    public bool isDialogSettingsOpen => stack?.IsOpen(DialogSettings) ?? false;
    public int sound;
    public SceneObject? SoundButton;
    public SceneObject? ScrollLanguageContent;
    public Text? LanguageButtonText;
    public SceneObject? LoginButton;

    /// <summary>Advertising start-up, for the running game: null not started or failed, false under way, true done.</summary>
    private static bool? _isInitialized
    {
        get => Runtime.OwnedByCurrent(() => new AdsStartUp()).State;
        set => Runtime.OwnedByCurrent(() => new AdsStartUp()).State = value;
    }

    private sealed class AdsStartUp
    {
        public bool? State;
    }

    public AdsConsentController? _consentController;

    private DialogStack? stack;

    /// <summary>The advertising start-up as the running game has it; a new one starts with none.</summary>
    public static bool? AdsInitialized => _isInitialized;

    protected override void Awake()
    {
        SeedIfFirstStart();
        PackLibrary.Instance.SyncCatalogue();
        playerLanguage = Localize.PlayerLanguage;
        MainPanel = FindObject("MainPanel");
        ResultBoard = MainPanel?.Find("ResultBoard");
        FadingDialog = FindByType<FadingDialog>();
        SoundButton = FindObject("SoundButton");
        DialogInterface = FindObject("DialogInterface");
        if (DialogInterface is { ChildCount: >= 2 })
        {
            DialogLanguage = DialogInterface.Child(0);
            DialogSettings = DialogInterface.Child(1);
        }
        LanguageButtonText = MainPanel?.Find("LanguageButton")?.GetComponentInChildren<Text>();
        LoginButton = FindObject("LoginButton");
        _consentController ??= FindByType<AdsConsentController>();
        stack = DialogStack.Of(this);
    }

    /// <summary>The very first start seeds the phrases of all nine languages and saves them once.</summary>
    public static void SeedIfFirstStart()
    {
        if (Engine.Prefs.HasKey(PrefKeys.FirstLaunchDate)) return;
        var state = PhraseState.Instance.PState;
        foreach (var lang in BuiltInCatalogue.Languages) state.SetPhrases(lang.FileList, lang.CategoryList, lang.Code);
        PhraseState.Instance.Save();
    }

    protected override void Start()
    {
        Localize.EnsureLoaded();
        var code = Localize.GetLocalizedString("Dict");
        var wheel = MainPanel?.Find("Wheel");
        if (wheel?.Find("TitleImage")?.GetComponent<Image>() is { } title && Resources.LoadSprite("Titles/" + code) is { } t)
            title.Sprite = t;
        if (wheel?.GetComponent<Image>() is { } wi && Resources.LoadSprite("Wheels/" + code + "/wheel_golden") is { } w)
            wi.Sprite = w;

        var total = GameState.Instance.State.TotalSinglePoints;
        if (total > 0 && ResultBoard?.GetComponentInChildren<Text>() is { } totalText)
            totalText.Value = HelperFunction.ChangePointsToString(total);

        sound = Prefs.GetInt(PrefKeys.Sound, 1) == 0 ? 0 : 1;
        ShowSound();
        if (LanguageButtonText != null) LanguageButtonText.Value = LanguageShown();
        Log.Info($"Menu in {LanguageShown()}, sound {(sound == 1 ? "on" : "off")}.");

        if (!Prefs.HasKey(PrefKeys.FirstLaunchDate)) Prefs.SetString(PrefKeys.FirstLaunchDate, RatePrompt.NowText());
        if (Prefs.GetInt(PrefKeys.FirstOpenApp) == 0) Prefs.SetInt(PrefKeys.FirstOpenApp, 1);

        var services = PlatformServices.GameServices;
        services.Authenticate(ProcessAuthentication);
        services.DebugLogging = false;

        TellUnreadableFiles();
        // With advertising off there is nothing to consent to: no form, no advertising network.
        if (PlatformServices.AdsDisabled) return;
        PlatformServices.Ads.RaiseAdEventsOnMainThread = true;
        if (_consentController != null && _consentController.CanRequestAds) InitializeAds();
        InitializeAdsConsent();
    }

    /// <summary>
    /// A settings or services file that could not be read was kept aside and started afresh: the player is
    /// told once, in the popup the consent uses, rather than finding the settings reset without a word.
    /// </summary>
    private void TellUnreadableFiles()
    {
        var told = new List<string>();
        if (Runtime.Current.Prefs.TakeKeptAside() is { } prefs) told.Add(KeptAsText("PrefsFileUnreadable", prefs));
        if (PlatformServices.GameServices is LocalGameServices local && local.TakeKeptAside() is { } services)
            told.Add(KeptAsText("ServicesFileUnreadable", services));
        if (told.Count > 0) _consentController?.UpdateErrorPopup(string.Join("\n\n", told));
    }

    private static string KeptAsText(string key, string keptAs) =>
        Localize.GetLocalizedString(key).Replace("{0}", Path.GetFileName(keptAs), StringComparison.Ordinal);

    /// <summary>The name of the language in effect; one outside the nine shows English, as its texts are.</summary>
    private string LanguageShown()
    {
        var i = Array.IndexOf(systemLanguagesList, Localize.PlayerLanguage);
        return languagesList[i < 0 ? Array.IndexOf(systemLanguagesList, (int)SystemLanguage.English) : i];
    }

    private void ClickSound() => HelperFunction.PlaySound(clipInterface);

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

    // ---- language dialog ----

    public void ShowLanguageDialog()
    {
        ClickSound();
        stack?.Open(DialogLanguage, CloseLanguageDialog);
        if (!isSetLanguageDialog) SetLanguages();
    }

    public void SetLanguages()
    {
        ScrollLanguageContent = FindObject("Content");
        if (ScrollLanguageContent == null || LanguageButtonTemplate == null) return;
        for (var i = 0; i < languagesList.Length; i++)
        {
            var button = LanguageButtonTemplate.Build();
            button.LocalPosition = System.Numerics.Vector2.Zero;
            button.Rotation = 0;
            button.Name = languagesList[i];
            if (button.GetComponentInChildren<Text>() is { } text) text.Value = languagesList[i];
            var id = i;
            button.GetComponent<Button>()?.AddListener(() => OnSetLanguageClick(id));
            // The language in effect stands out in gold.
            if (systemLanguagesList[i] == Localize.PlayerLanguage && button.GetComponent<Image>() is { } look)
            {
                look.Color = Palette.Gold;
                if (button.GetComponentInChildren<Text>() is { } caption) caption.Color = Palette.TextOnLight;
            }
            ScrollLanguageContent.AddChild(button);
        }
        isSetLanguageDialog = true;
        ScrollLanguageContent.Parent?.Parent?.GetComponent<ScrollView>()?.Layout();
    }

    public void OnSetLanguageClick(int id)
    {
        if (LanguageButtonText != null) LanguageButtonText.Value = languagesList[id];
        CloseLanguageDialog();
        SetLanguage(systemLanguagesList[id]);
        if (playerLanguage != Localize.PlayerLanguage) SceneControl.LoadScene(SceneNames.Menu);
    }

    public void SetLanguage(int language)
    {
        Localize.SetCurrentLanguage(language);
        LocalizeImage.SetCurrentLanguage();
    }

    public void CloseLanguageDialog()
    {
        // The menu's stack hides the dialog once its fade has ended, unless it was opened again.
        stack?.Close(DialogLanguage);
    }

    // ---- settings dialog ----

    public void ShowSettingsDialog()
    {
        ClickSound();
        stack?.Open(DialogSettings, CloseSettingsDialog);
    }

    public void CloseSettingsDialog()
    {
        stack?.Close(DialogSettings);
    }

    // ---- sound ----

    public void SoundButtonClick()
    {
        sound = sound == 0 ? 1 : 0;
        Prefs.SetInt(PrefKeys.Sound, sound);
        ShowSound();
    }

    /// <summary>The sound button's picture, and the settings' switch, follow the stored value.</summary>
    private void ShowSound()
    {
        var image = SoundButton?.Find("Icon")?.GetComponent<Image>() ?? SoundButton?.GetComponent<Image>();
        if (image != null && sound < SoundSprites.Count && SoundSprites[sound] is { } sprite) image.Sprite = sprite;
        if (DialogSettings?.Find("SoundSwitch/Value")?.GetComponent<Text>() is { } value)
        {
            value.Value = Localize.GetLocalizedString(sound == 1 ? "SoundOnText" : "SoundOffText");
            value.Color = sound == 1 ? Palette.Gold : Palette.TextOnDark.WithAlpha(0.7f);
        }
        if (DialogSettings?.Find("SoundSwitch/Icon")?.GetComponent<Image>() is { } row && sound < SoundSprites.Count)
            row.Sprite = SoundSprites[sound];
    }

    // ---- the three games ----

    public void StartSingleGame()
    {
        ClickSound();
        SceneControl.LoadScene(SceneNames.LoadSceneClassic);
    }

    public void StartMultiGame()
    {
        ClickSound();
        SceneControl.LoadScene(SceneNames.MultiSettings);
    }

    public void ShowMyPhrases()
    {
        ClickSound();
        SceneControl.LoadScene(SceneNames.Packs);
    }

    public void ShowStatistic()
    {
        ClickSound();
        SceneControl.LoadScene(SceneNames.Statistic);
    }

    // ---- game services ----

    public void ProcessAuthentication(SignInStatus status)
    {
        if (IsDestroyed) return;
        var image = LoginButton?.Find("Icon")?.GetComponent<Image>() ?? LoginButton?.GetComponent<Image>();
        if (image != null) image.Sprite = status == SignInStatus.Success ? LogoutSprite : LoginSprite;
        if (LoginButton?.Find("Caption")?.GetComponent<Text>() is { } caption)
            caption.Value = Localize.GetLocalizedString(status == SignInStatus.Success ? "SignOutBtn" : "SignInBtn");
    }

    public void SignIn()
    {
        ClickSound();
        PlatformServices.GameServices.ManuallyAuthenticate(ProcessAuthentication);
    }

    /// <summary>The login button: signs in, or, when signed in to the local profile, signs out.</summary>
    public void LoginButtonClick()
    {
        if (PlatformServices.GameServices is LocalGameServices { IsAuthenticated: true } local)
        {
            ClickSound();
            local.SignOut();
            Log.Info("Signed out of the game services.");
            ProcessAuthentication(SignInStatus.Canceled);
            return;
        }
        SignIn();
    }

    public void ShowLeaderboards() => ShowServicesScreen(s => s.ShowLeaderboardUI());

    public void ShowAchievements() => ShowServicesScreen(s => s.ShowAchievementsUI());

    /// <summary>Opens a screen of the game services, signing in first when nobody is: one press, one click.</summary>
    private void ShowServicesScreen(Action<IGameServices> show)
    {
        ClickSound();
        var services = PlatformServices.GameServices;
        if (services.IsAuthenticated)
        {
            show(services);
            return;
        }
        services.ManuallyAuthenticate(status =>
        {
            ProcessAuthentication(status);
            if (status == SignInStatus.Success && !IsDestroyed) show(services);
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
        // "ad_number" 2: the next round's end shows one; 1: the one after.
        Set("Next", LanguageCulture.Number(Prefs.GetInt(PrefKeys.AdNumber, 1) == 2 ? 1 : 2));
        Log.Info("The ad inspector shows the advertising state.");
        if (isDialogSettingsOpen) CloseSettingsDialog();
        stack?.Open(inspector, CloseAdInspector);
    }

    public void CloseLinkDialog() => stack?.Close(FindObject("DialogLink"));

    public void CloseAdInspector() => stack?.Close(FindObject("DialogAdInspector"));

    // ---- back key ----

    protected override void Update()
    {
        ShowPageIfNotOpened();
        // A pack file dropped onto the menu is added, and the packs screen shows what came of it.
        if (Input.DroppedFiles is { Count: > 0 } dropped)
        {
            PackLibrary.Instance.AddDropped(dropped);
            SceneControl.LoadScene(SceneNames.Packs);
        }
        if (!Input.GetBackDown()) return;
        Input.ConsumeBack();
        if (stack != null && stack.CloseTopmost()) return;
        Quit();
    }

    /// <summary>
    /// Leaves the game; what was set but not yet written (the sound switch, say) is written first, and
    /// while the folder refuses the writes the player is asked before anything is lost.
    /// </summary>
    public void Quit()
    {
        Log.Info("Back key on the menu: quitting.");
        UnsavedQuit.Request();
    }
}
