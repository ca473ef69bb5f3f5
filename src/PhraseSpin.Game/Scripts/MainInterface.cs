using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>
/// The main menu: the first-start set-up, the title and golden wheel of the language, the total, the
/// sound switch, the language and settings dialogs, the way to every screen, sign-in to the game
/// services with their two screens, consent and the start of advertising, the privacy pages and the
/// back key.
/// </summary>
public sealed partial class MainInterface : Component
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

    /// <summary>
    /// The very first start seeds the phrases of all nine languages and saves them once; the first start of a
    /// new version brings each language's built-in phrases up to the shipped ones, keeping the solved marks.
    /// </summary>
    public static void SeedIfFirstStart()
    {
        var firstStart = !Engine.Prefs.HasKey(PrefKeys.FirstLaunchDate);
        if (!firstStart && Engine.Prefs.GetString(PrefKeys.PhrasesVersion, "") == AppVersion.Text) return;
        var state = PhraseState.Instance.PState;
        int added = 0, removed = 0, moved = 0;
        foreach (var lang in BuiltInCatalogue.Languages)
        {
            if (firstStart) state.SetPhrases(lang.FileList, lang.CategoryList, lang.Code);
            else
            {
                var (a, r, m) = state.RefreshBuiltIn(lang.FileList, lang.CategoryList, lang.Code);
                added += a;
                removed += r;
                moved += m;
            }
        }
        if (!firstStart)
            Log.Info($"Phrases brought up to version {AppVersion.Text}: {added} new, {removed} gone, {moved} in a renamed category.");
        if (firstStart || added + removed + moved > 0) PhraseState.Instance.Save();
        Engine.Prefs.SetString(PrefKeys.PhrasesVersion, AppVersion.Text);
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
