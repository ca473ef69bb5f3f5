/*
 * Drives the game's menu headlessly and checks what is shown, played, stored or requested after
 * clicks, drags, keys and frames. Each test creates a MenuHost, puts in place the preferences,
 * state or services that the menu must find when it loads, and then calls Open. Clicks act at
 * once, while dialogs are given simulated seconds to finish opening or closing. Prefs, Localize,
 * GameState and PlatformServices are reached statically, so every host is held in a using that
 * disposes it when its test or block ends. Small helpers open the dialogs, read texts by path and
 * install a local games profile.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Services;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Menu;

public class MenuTests
{
    /// <summary>
    /// The path is relative to MainPanel, and a missing object or Text component fails the test
    /// with a null reference instead of returning an empty value.
    /// </summary>
    private static string Text(HeadlessHost host, string path) => host.Find("MainPanel").Find(path)!.GetComponent<Text>()!.Value;

    private static SceneObject LanguageEntry(HeadlessHost host, string name) => host.Find("DialogLanguage").Find("Content/" + name)!;

    /// <summary>
    /// Steps 0.8 simulated seconds after the click, so callers find the dialog already open and its
    /// rows in place to be dragged or pressed.
    /// </summary>
    private static void OpenLanguages(MenuHost m)
    {
        m.Host.Click("LanguageButton");
        m.Host.StepSeconds(0.8f);
    }

    [Fact]
    public void TheFirstStartSeedsEveryLanguageAndSavesOnceAndTheSecondSeedsNothing()
    {
        using var folder = new DataFolder();
        // The inner block disposes the first host before the file is read and the second host
        // starts, so the two runs share the data folder and not a live host.
        using (var first = new MenuHost(folder.Path))
        {
            Assert.False(Prefs.HasKey(PrefKeys.FirstLaunchDate));
            first.Open();
            Assert.Single(first.LogLines(LogLevel.Info), l => l.StartsWith("Wrote the phrase store file", StringComparison.Ordinal));
            foreach (var lang in BuiltInCatalogue.Languages)
                Assert.NotEmpty(PhraseState.Instance.PState.GetPhrasesByCountry(lang.Code)!);
            Assert.Equal(RatePrompt.NowText(), Prefs.GetString(PrefKeys.FirstLaunchDate));
            Assert.Equal(1, Prefs.GetInt(PrefKeys.FirstOpenApp));
        }
        // The bytes are kept so that the second start can be checked by content as well as by log:
        // a rewrite that changed anything would show even without its message.
        var phrases = File.ReadAllBytes(folder.File(PhraseState.FileName));

        using var second = new MenuHost(folder.Path);
        second.Open();
        Assert.DoesNotContain(second.LogLines(LogLevel.Info), l => l.StartsWith("Wrote the phrase store file", StringComparison.Ordinal));
        Assert.Equal(phrases, File.ReadAllBytes(folder.File(PhraseState.FileName)));
    }

    /// <summary>
    /// Covers grouping rules that differ by size as well as by separator: Spanish leaves 4060
    /// ungrouped but writes 50000 as 50.000, while German already groups 4060 as 4.060. Strings are
    /// compared character by character, so the kind of space in the French and Polish rows matters
    /// too.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 0, "0")]
    [InlineData(SystemLanguage.English, 4060, "4,060")]
    [InlineData(SystemLanguage.English, 1234567, "1,234,567")]
    [InlineData(SystemLanguage.German, 4060, "4.060")]
    [InlineData(SystemLanguage.French, 50000, "50 000")]
    [InlineData(SystemLanguage.Spanish, 4060, "4060")]
    [InlineData(SystemLanguage.Spanish, 50000, "50.000")]
    [InlineData(SystemLanguage.Polish, 50000, "50 000")]
    public void TheTotalIsGroupedAsTheLanguageWritesNumbersOnTheMenuAndTheStatistics(SystemLanguage language, int total, string shown)
    {
        using var m = new MenuHost(language: language);
        // The total is set before Open because the menu's result board is read straight after its
        // first frame; the statistics screen must then show the same text.
        GameState.Instance.State.TotalSinglePoints = total;
        m.Open();
        Assert.Equal(shown, Text(m.Host, "ResultBoard/Text"));
        m.Host.Click("StatisticButton");
        m.Host.Step();
        Assert.Equal(shown, m.Host.TextOf("PointsNumber"));
    }

    /// <summary>
    /// The host starts in English, so the first row picks the language already in effect and must
    /// keep the scene, while the second changes it and must load a new one.
    /// </summary>
    [Theory]
    [InlineData("English", SystemLanguage.English, false)]
    [InlineData("Polski", SystemLanguage.Polish, true)]
    public void PickingALanguageClosesTheDialogAndOnlyAnotherLanguageReloadsTheMenu(string entry, SystemLanguage language, bool reloads)
    {
        using var m = new MenuHost();
        m.Open();
        // Held so that a reload can be recognised by identity: a reloaded menu has the same name
        // but is a different scene object.
        var scene = m.Host.Scene;
        OpenLanguages(m);
        Assert.True(m.Menu.isDialogLangOpen);
        Assert.Equal(9, m.Host.Find("DialogLanguage").Find("Content")!.ChildCount);

        m.Host.Click(LanguageEntry(m.Host, entry));

        Assert.Equal((int)language, m.Host.Runtime.Prefs.GetInt(Localize.STR_LOCALIZATION_KEY));
        Assert.Equal(reloads, !ReferenceEquals(scene, m.Host.Scene));
        // One frame lets a reloaded menu start before it is read. Menu looks its component up on
        // each access, so the next check reads the new scene's MainInterface after a reload.
        m.Host.Step();
        Assert.False(m.Menu.isDialogLangOpen);
        Assert.Equal(entry, Text(m.Host, "LanguageButton/Text"));
        // The text under the key Dict doubles as the folder code for pictures: for Polish it is
        // pl, which gives Titles/pl and Wheels/pl/wheel_golden.
        var code = Localize.GetLocalizedString("Dict");
        Assert.Equal(language == SystemLanguage.Polish ? "pl" : "en", code);
        Assert.Same(Resources.LoadSprite("Titles/" + code), m.Host.Find("TitleImage").GetComponent<Image>()!.Sprite);
        Assert.Same(Resources.LoadSprite("Wheels/" + code + "/wheel_golden"), m.Host.Find("MainPanel").Find("Wheel")!.GetComponent<Image>()!.Sprite);
        Assert.Equal(Localize.GetLocalizedString("SingleBtn"), Text(m.Host, "SingleButton/Text"));
        if (!reloads)
        {
            // Without a reload the same dialog object has to close by itself. Its open flag drops
            // by the next frame, but the object is checked for being inactive only after another
            // 1.1 seconds.
            m.Host.StepSeconds(1.1f);
            Assert.False(m.Host.Find("DialogLanguage").ActiveSelf);
        }
    }

    [Fact]
    public void TheLanguageListScrollsWithTheWheelAndADragWithoutPickingTheButtonItStartedOn()
    {
        using var m = new MenuHost();
        m.Open();
        OpenLanguages(m);
        var list = m.Host.Find("DialogLanguage").Find("ScrollView")!.GetComponent<ScrollView>()!;
        var turkish = LanguageEntry(m.Host, "Türkçe");

        // Below the window it is faded out and cannot be pressed (what is drawn there takes the press).
        var group = turkish.GetComponent<CanvasGroup>()!;
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(0f, group.Alpha);

        // The drag starts on the English row and moves 200 units up the y axis, which must scroll
        // the list and not count as a press on that row.
        var english = LanguageEntry(m.Host, "English").WorldCenter;
        m.Host.Drag(english, english + new System.Numerics.Vector2(0, 200));
        Assert.True(list.Offset > 150, $"offset {list.Offset}");
        // English is already in effect, so picking it would leave the stored language unchanged;
        // the dialog still being open is what shows that no row was picked.
        Assert.True(m.Menu.isDialogLangOpen);
        Assert.Equal((int)SystemLanguage.English, Localize.PlayerLanguage);

        // Back to the top, so that the wheel alone accounts for the next offset. The pointer is
        // placed over the viewport first, because the wheel is meant to act on the list beneath
        // it.
        list.ScrollTo(0);
        m.Host.PointerMove(list.Viewport!.WorldCenter);
        m.Host.Runtime.Input.Scroll(-5);
        m.Host.Step();
        // Five notches must land exactly on the limit, which also shows that the offset does not
        // run past MaxOffset.
        Assert.Equal(list.MaxOffset, list.Offset);
        // The row that could not be pressed at the top of the list now takes the click and changes
        // the language.
        m.Host.Click(turkish);
        Assert.Equal((int)SystemLanguage.Turkish, Localize.PlayerLanguage);
    }

    [Fact]
    public void TheLanguageListIsCutAtItsBoxSoNoRowShowsOutsideIt()
    {
        using var m = new MenuHost();
        m.Open();
        OpenLanguages(m);
        var list = m.Host.Find("DialogLanguage").Find("ScrollView")!.GetComponent<ScrollView>()!;
        // Half a row past a whole one: a row now straddles the box's top edge.
        list.ScrollTo(list.Content!.Children[0].Size.Y * 1.5f);
        m.Host.Step();

        // Items are in drawing order, so whether something is clipped can be told by comparing its
        // index with those of the clip's begin and end.
        var items = m.Host.DrawList.Items.ToArray();
        var begin = Array.FindIndex(items, c => c.Kind == DrawKind.ClipBegin);
        var end = Array.FindIndex(items, c => c.Kind == DrawKind.ClipEnd);
        // FindIndex gives -1 when nothing matches, so this rules out a missing begin as well as a
        // missing or misplaced end before items[begin] is used.
        Assert.True(begin >= 0 && end > begin, "the list draws inside a clip");
        Assert.Equal(list.Viewport!.WorldCenter, items[begin].Center);
        Assert.Equal(list.Viewport.Size, items[begin].Size);
        var names = m.Menu.languagesList;
        // Each text keeps its index in the full draw list, since filtering first would lose its
        // position relative to the clip.
        var drawn = items.Select((c, i) => (c, i)).Where(x => x.c.Kind == DrawKind.Text && names.Contains(x.c.Text)).ToList();
        // Needed beside the next check, which would also pass if the list drew no rows at all.
        Assert.Contains(drawn, x => x.i > begin && x.i < end);
        // Outside the clip only the menu's own language button names a language.
        Assert.Equal(new[] { "English" }, drawn.Where(x => x.i < begin || x.i > end).Select(x => x.c.Text));
        // The straddling row is drawn whole (and cut by the clip), not as a faint ghost.
        var straddling = list.Content.Children[1].GetComponent<CanvasGroup>()!;
        // The list stands one and a half rows down, so the row at index 0 is past the top edge and
        // the one at index 1 is the row being cut.
        Assert.Equal(1f, straddling.Alpha);
    }

    [Fact]
    public void TheBackKeyClosesTheLanguageDialogFirstAndThenQuitsWithThePreferencesSaved()
    {
        using var m = new MenuHost();
        m.Open();
        m.Host.Click("SoundButton");
        // The fallback is 1, so reading 0 proves that the click stored a value and that this is
        // not the default.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Sound, 1));
        // A second store opened on the same file sees what is on disk. It still reads 1, by value
        // or by fallback, so the click has changed the preference in memory and not yet in the
        // file.
        Assert.Equal(1, new PreferenceStore(m.Host.Runtime.Prefs.FilePath).GetInt(PrefKeys.Sound, 1));
        OpenLanguages(m);

        // With the dialog open, the first press is used up by closing it; the second finds nothing
        // to close and asks the platform to quit.
        m.Host.Back();
        Assert.False(m.Menu.isDialogLangOpen);
        Assert.False(m.Host.Platform.QuitRequested);

        m.Host.Back();
        Assert.True(m.Host.Platform.QuitRequested);
        // Quitting at once must not lose what was set since the last flush.
        Assert.Equal(0, new PreferenceStore(m.Host.Runtime.Prefs.FilePath).GetInt(PrefKeys.Sound, 1));
    }

    /// <summary>
    /// The statistics row runs with the sound preference at 0, so the same click must change the
    /// scene and play nothing. The scene is checked without a frame in between, which is what
    /// loading at once means here.
    /// </summary>
    [Theory]
    [InlineData("SingleButton", SceneNames.LoadSceneClassic, true)]
    [InlineData("MultiButton", SceneNames.MultiSettings, true)]
    [InlineData("StatisticButton", SceneNames.Statistic, false)]
    public void TheGameButtonsClickAndLoadTheirSceneAtOnce(string button, string scene, bool soundOn)
    {
        using var m = new MenuHost();
        if (!soundOn) m.Host.Runtime.Prefs.SetInt(PrefKeys.Sound, 0);
        m.Open();
        m.Host.Click(button);
        Assert.Equal(scene, m.Host.Scene.Name);
        Assert.Equal(soundOn ? new[] { "MenuClick" } : Array.Empty<string>(), m.Host.SoundsPlayed);
    }

    private static void OpenSettings(MenuHost m)
    {
        m.Host.Click("SettingsButton");
        m.Host.StepSeconds(0.8f);
    }

    /// <summary>
    /// Runs both buttons with a browser that opens and one that does not; the link dialog is
    /// expected in the second case.
    /// </summary>
    [Theory]
    [InlineData("PrivacyPolicyButton", true)]
    [InlineData("OtherGamesButton", true)]
    [InlineData("PrivacyPolicyButton", false)]
    [InlineData("OtherGamesButton", false)]
    public void APageNoBrowserOpensShowsItsAddressOnScreenAndTheBackKeyClosesIt(string button, bool browser)
    {
        using var m = new MenuHost();
        m.Host.Platform.BrowserOpens = browser;
        m.Open();
        OpenSettings(m);

        m.Host.Click(button);
        m.Host.Step();

        var page = button == "PrivacyPolicyButton" ? ServiceIds.PrivacyPolicyPage : ServiceIds.MakerAppsPage;
        // Checked before the cases part: the page must be requested exactly once whether or not
        // the browser opens it.
        Assert.Equal(new[] { page }, m.Host.Platform.PagesOpened);
        var link = m.Host.Find("DialogLink");
        Assert.Equal(!browser, link.ActiveSelf);
        if (browser) return;
        Assert.Equal(page, link.Find("Panel/Address")!.GetComponent<Text>()!.Value);
        // The settings dialog has given way to the link dialog, so the Back press below has one
        // dialog to close and must not go on to quit.
        Assert.False(m.Menu.isDialogSettingsOpen);
        m.Host.Back();
        m.Host.StepSeconds(0.8f);
        Assert.False(link.ActiveSelf);
        Assert.False(m.Host.Platform.QuitRequested);
    }

    /// <summary>
    /// The last column is what the inspector shows as next for the stored ad number: a stored 2
    /// gives 1, and a stored 1 gives 2. The Ads row follows CanRequestAds, which is true here just
    /// for the Obtained status.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Obtained, 2, "ConsentObtained", "1")]
    [InlineData(ConsentStatus.Required, 1, "ConsentRequired", "2")]
    [InlineData(ConsentStatus.Unknown, 1, "ConsentUnknown", "2")]
    public void TheAdInspectorShowsTheAdvertisingStateWithoutAnError(ConsentStatus consent, int adNumber, string consentKey, string next)
    {
        // Local services keep the local advertising service in place, so it can hold a loaded
        // advertisement; the consent service is then replaced by a fake whose status the test
        // controls.
        using var m = new MenuHost(localServices: true);
        m.Host.Runtime.Prefs.SetInt(PrefKeys.AdNumber, adNumber);
        PlatformServices.Consent = new FakeConsentService
        {
            ConsentStatus = consent, CanRequestAds = consent == ConsentStatus.Obtained,
            PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required,
        };
        m.Open();
        // A rewarded advertisement loaded elsewhere and not shown yet is one the service holds.
        PlatformServices.Ads.LoadRewarded(ServiceIds.RewardedAdUnitId, (_, _) => { });
        OpenSettings(m);

        m.Host.Click("AdInspectorButton");
        m.Host.StepSeconds(0.8f);

        var inspector = m.Host.Find("DialogAdInspector");
        string Value(string row) => inspector.Find("Panel/" + row + "/Value")!.GetComponent<Text>()!.Value;
        Assert.True(inspector.ActiveSelf);
        Assert.Equal(Localize.GetLocalizedString(consentKey), Value("Consent"));
        // The advertising row borrows the on and off texts of the sound setting, so it has no keys
        // of its own to compare with.
        Assert.Equal(Localize.GetLocalizedString(consent == ConsentStatus.Obtained ? "SoundOnText" : "SoundOffText"), Value("Ads"));
        Assert.Equal("1", Value("Loaded"));
        Assert.Equal(next, Value("Next"));
        Assert.Empty(m.LogLines(LogLevel.Error));
        m.Host.Click(inspector.Find("Panel/CloseButton")!);
        m.Host.StepSeconds(0.8f);
        Assert.False(inspector.ActiveSelf);
    }

    [Fact]
    public void TheSettingsOpenThePrivacyOptionsForm()
    {
        using var m = new MenuHost();
        // Set before Open, so the menu already finds privacy options required when it loads.
        m.Consent.PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        m.Open();
        OpenSettings(m);
        Assert.Equal("PhraseSpin " + AppVersion.Text, m.Host.Find("DialogSettings").Find("Panel/About")!.GetComponent<Text>()!.Value);
        m.Host.Click("PrivacyOptionsButton");
        Assert.Equal(1, m.Consent.FormsShown);
        Assert.Contains("Privacy form opened successfully.", m.LogLines(LogLevel.Info));

        // The fake form leaves nothing on screen to close, so a single Back press reaches the
        // settings dialog.
        m.Host.Back();
        Assert.False(m.Menu.isDialogSettingsOpen);
        Assert.False(m.Host.Platform.QuitRequested);
    }

    // The two privacy screens: the consent service's form and the game's advertising choices, each with the choice in force.
    [Theory]
    [InlineData(null, "PrivacyChoiceNone")]
    [InlineData(true, "PersonalizedBtn")]
    [InlineData(false, "NonPersonalizedBtn")]
    public void ThePrivacyScreensAreTitledApartShowTheChoiceAndCloseOnTheBackKey(bool? personalised, string choiceKey)
    {
        // In the true and false cases the local consent service shows its own form when the menu
        // opens, and the test answers it there. The null case needs the fake, because an open
        // consent form would stand between the test and the settings.
        using var m = new MenuHost(localServices: true);
        // Nothing chosen yet: a service that asks nothing leaves the way to the settings open.
        if (personalised == null) PlatformServices.Consent = new FakeConsentService { CanRequestAds = true, ConsentStatus = ConsentStatus.NotRequired };
        m.Open();
        if (personalised is { } p)
        {
            m.Host.Click(m.Host.Find("ConsentForm").Find(p ? "Panel/AcceptButton" : "Panel/DeclineButton")!);
            // The choice is kept in two places: the click sets the consent service's Personalised,
            // and this preference holds the game's own answer. Both are given the same value, as
            // both screens are compared with one expected text.
            m.Host.Runtime.Prefs.SetInt(PrefKeys.CookiesPolicy, p ? 1 : 0);
        }
        // Built from the translated sentence and the translated name of the choice, so the check
        // does not depend on the wording of either.
        var choice = HelperFunction.WithNumber(Localize.GetLocalizedString("PrivacyChoiceNow"), Localize.GetLocalizedString(choiceKey));
        OpenSettings(m);

        if (personalised != null)
        {
            m.Host.Click("PrivacyOptionsButton");
            var form = m.Host.Find("PrivacyOptionsForm");
            Assert.Equal(Localize.GetLocalizedString("PrivacyTitle"), form.Find("Panel/Title")!.GetComponent<Text>()!.Value);
            Assert.Equal(choice, form.Find("Panel/Choice")!.GetComponent<Text>()!.Value);
            // Leaving the form by Back must remove its object, keep the settings beneath it open
            // and leave the earlier choice as it was.
            m.Host.Back();
            Assert.Null(m.Host.Scene.TryFind("PrivacyOptionsForm"));
            Assert.True(m.Menu.isDialogSettingsOpen);
            Assert.Equal(personalised, ((LocalConsentService)PlatformServices.Consent).Personalised);
        }

        m.Host.Click("PrivacyDialogButton");
        m.Host.StepSeconds(0.8f);
        var dialog = m.Host.Find("DialogPrivacy");
        Assert.Equal(Localize.GetLocalizedString("AdChoicesBtn"), dialog.Find("Panel/Title")!.GetComponent<Text>()!.Value);
        // If both keys gave the same text, the title checks could not tell the two screens apart.
        Assert.NotEqual(Localize.GetLocalizedString("PrivacyTitle"), Localize.GetLocalizedString("AdChoicesBtn"));
        Assert.Equal(choice, dialog.Find("Panel/Choice")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheSoundButtonSwitchesTheStoredValueAndItsPicture()
    {
        using var m = new MenuHost();
        m.Open();
        var icon = m.Host.Find("SoundButton").Find("Icon")!.GetComponent<Image>()!;
        // SoundSprites is indexed by the stored value: 1 is the picture for sound on and 0 the one
        // for sound off.
        Assert.Same(m.Menu.SoundSprites[1], icon.Sprite);
        m.Host.Click("SoundButton");
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Sound));
        Assert.Same(m.Menu.SoundSprites[0], icon.Sprite);
        // Loading the menu again shows that the picture comes from the stored preference. The icon
        // is looked up anew afterwards, because the variable still refers to the previous scene's
        // object.
        m.Host.Load(SceneNames.Menu);
        m.Host.Step();
        Assert.Same(m.Menu.SoundSprites[0], m.Host.Find("SoundButton").Find("Icon")!.GetComponent<Image>()!.Sprite);
        m.Host.Click("SettingsButton");
        m.Host.StepSeconds(0.8f);
        Assert.Equal(Localize.GetLocalizedString("SoundOffText"), m.Host.Find("DialogSettings").Find("SoundSwitch/Value")!.GetComponent<Text>()!.Value);
    }

    /// <summary>An advertising network whose initialisation completes only when the test says so.</summary>
    private sealed class HeldInitAds : IAdService
    {
        /// <summary>
        /// Callbacks wait here until Complete runs, which lets a test observe the time while
        /// initialisation is under way.
        /// </summary>
        private readonly List<Action<AdInitializationStatus?>> pending = new();
        public int Calls { get; private set; }
        public bool RaiseAdEventsOnMainThread { get; set; }

        public void Initialize(Action<AdInitializationStatus?> onComplete)
        {
            Calls++;
            pending.Add(onComplete);
        }

        /// <summary>
        /// Success passes a status with an empty adapter map and failure passes null. A callback
        /// must not call Initialize directly, since adding to the list while it is being enumerated
        /// throws.
        /// </summary>
        public void Complete(bool ok)
        {
            foreach (var p in pending) p(ok ? new AdInitializationStatus(new Dictionary<string, bool>()) : null);
            pending.Clear();
        }

        /// <summary>
        /// Loads answer at once with an error and no advertisement, so a successful initialisation
        /// leaves nothing waiting in these tests.
        /// </summary>
        public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> callback) => callback(null, new AdError(1, "none"));
        public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> callback) => callback(null, new AdError(1, "none"));
        public void OpenAdInspector(Action<AdError?> callback) => callback(null);
    }

    [Fact]
    public void AdvertisingStartsOnceWhileUnderWayIsRetriedAfterAFailureAndNotAfterSuccess()
    {
        // AdsInitialized has three states: false while a start is under way, null after a failure
        // and true after success. The call count follows them: 1 at the first opening, 2 when the
        // menu is opened again from null, and still 2 when it is opened from true.
        using var m = new MenuHost();
        var ads = new HeldInitAds();
        PlatformServices.Ads = ads;

        // Consent known from an earlier run and the gathering's completion both ask.
        m.Open();
        Assert.Equal(1, ads.Calls);
        Assert.True(ads.RaiseAdEventsOnMainThread);
        Assert.False(MainInterface.AdsInitialized);
        ads.Complete(ok: false);
        Assert.Null(MainInterface.AdsInitialized);

        m.Open();
        Assert.Equal(2, ads.Calls);
        ads.Complete(ok: true);
        Assert.True(MainInterface.AdsInitialized);
        m.Open();
        Assert.Equal(2, ads.Calls);
    }

    /// <summary>
    /// A null answer goes with the rows already signed in, where no manual sign-in is expected; a
    /// null screen means that the sign-in did not succeed and nothing may open.
    /// </summary>
    [Theory]
    [InlineData("LeaderboardButton", true, null, "leaderboard screen")]
    [InlineData("AchievementsButton", true, null, "achievements screen")]
    [InlineData("LeaderboardButton", false, SignInStatus.Success, "leaderboard screen")]
    [InlineData("AchievementsButton", false, SignInStatus.Success, "achievements screen")]
    [InlineData("LeaderboardButton", false, SignInStatus.Canceled, null)]
    [InlineData("AchievementsButton", false, SignInStatus.InternalError, null)]
    public void SignedOutTheScreensSignInFirstAndOpenOnceSignedInWithOneClick(string button, bool signedIn, SignInStatus? answer, string? screen)
    {
        using var m = new MenuHost();
        m.Games.SignedIn = signedIn;
        m.Games.ManualAnswer = answer;
        m.Open();
        Assert.Same(signedIn ? m.Menu.LogoutSprite : m.Menu.LoginSprite, m.Host.Find("LoginButton").Find("Icon")!.GetComponent<Image>()!.Sprite);

        m.Host.Click(button);

        Assert.Equal(signedIn ? 0 : 1, m.Games.ManualSignIns);
        // Reports must hold exactly the expected screen, so a cancelled or failed sign-in has to
        // leave it empty.
        Assert.Equal(screen == null ? Array.Empty<string>() : new[] { screen }, m.Games.Reports);
        Assert.Equal(new[] { "MenuClick" }, m.Host.SoundsPlayed);
        // The login button's picture follows the outcome: a successful answer changes it to the
        // logout picture without a reload, and other answers leave the login picture.
        var signedInNow = signedIn || answer == SignInStatus.Success;
        Assert.Same(signedInNow ? m.Menu.LogoutSprite : m.Menu.LoginSprite, m.Host.Find("LoginButton").Find("Icon")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void TheLocalProfileShowsItsScoresAndAchievementsAndSignsOutFromTheLoginButton()
    {
        using var m = new MenuHost();
        var local = new LocalGameServices(LocalGameConsole.Achievements(ServiceIds.Setting), LocalGameConsole.Leaderboards(ServiceIds.Setting),
            Path.Combine(m.Host.Platform.DataPath, LocalGameServices.FileName))
        { Texts = Localize.GetLocalizedString, Look = ServicesSetup.Look };
        PlatformServices.GameServices = local;
        // Two scores go to the same board, 1200 and then 51200; the screen below must show one row
        // with the better of them.
        local.ReportScore(1200, ServiceIds.leaderboard_single_classic_game, _ => { });
        local.ReportScore(51200, ServiceIds.leaderboard_single_classic_game, _ => { });
        local.ReportProgress(ServiceIds.achievement_welcome_to_game, 100, _ => { });
        local.IncrementAchievement(ServiceIds.achievement_beginner, 3, _ => { });
        m.Open();

        m.Host.Click("LeaderboardButton");
        var board = m.Host.Find("LeaderboardScreen");
        Assert.Equal("51,200", board.Find("Score1/Score")!.GetComponent<Text>()!.Value);
        Assert.Null(board.TryFind("Score2"));
        // Compares the end of the text, so the place is checked without depending on the
        // translated label before the colon.
        Assert.EndsWith(": 1", board.Find("Place/Text")!.GetComponent<Text>()!.Value);
        m.Host.Back();
        Assert.Null(m.Host.Scene.TryFind("LeaderboardScreen"));
        Assert.False(m.Host.Platform.QuitRequested);

        m.Host.Click("AchievementsButton");
        var achievements = m.Host.Find("AchievementsScreen");
        string State(string key) => achievements.Find(key + "/State")!.GetComponent<Text>()!.Value;
        Assert.Equal(Localize.GetLocalizedString("AchUnlocked"), State("achievement_welcome_to_game"));
        // The achievement was incremented by 3 and counts in steps up to 10, so its state shows
        // progress where the others show unlocked or locked.
        Assert.Equal("3 / 10", State("achievement_beginner"));
        Assert.Equal(Localize.GetLocalizedString("AchLocked"), State("achievement_money_shot"));
        Assert.Equal(12, achievements.Find("Content")!.ChildCount);
        m.Host.Click(achievements.Find("Panel/CloseButton")!);
        Assert.Null(m.Host.Scene.TryFind("AchievementsScreen"));

        // Signed in, the login button signs out. The leaderboard click that follows has to sign
        // the profile in again and open its screen in one go.
        m.Host.Click("LoginButton");
        Assert.False(local.IsAuthenticated);
        Assert.Same(m.Menu.LoginSprite, m.Host.Find("LoginButton").Find("Icon")!.GetComponent<Image>()!.Sprite);
        m.Host.Click("LeaderboardButton");
        Assert.True(local.IsAuthenticated);
        Assert.NotNull(m.Host.Scene.Find("LeaderboardScreen"));
    }

    /// <summary>A label and its count are joined as the language spaces a colon: French puts a no-break space before it.</summary>
    [Theory]
    [InlineData(SystemLanguage.English, ": ")]
    [InlineData(SystemLanguage.French, "\u00A0: ")]
    [InlineData(SystemLanguage.German, ": ")]
    [InlineData(SystemLanguage.Turkish, ": ")]
    public void TheServicesCountersSpaceTheColonAsTheLanguageDoes(SystemLanguage language, string colon)
    {
        // The profile is given the language's texts through a delegate, and the language
        // preference is in place before the screens are built.
        using var m = new MenuHost(language: language);
        var local = new LocalGameServices(LocalGameConsole.Achievements(ServiceIds.Setting), LocalGameConsole.Leaderboards(ServiceIds.Setting),
            Path.Combine(m.Host.Platform.DataPath, LocalGameServices.FileName))
        { Texts = Localize.GetLocalizedString };
        PlatformServices.GameServices = local;
        local.ReportScore(1200, ServiceIds.leaderboard_single_classic_game, _ => { });
        local.ReportProgress(ServiceIds.achievement_welcome_to_game, 100, _ => { });
        m.Open();
        m.Host.Click("AchievementsButton");
        var count = m.Host.Find("AchievementsScreen").Find("Count")!.GetComponent<Text>()!.Value;
        // One achievement reported at 100 out of twelve gives 1 / 12; for French the expected text
        // has a no-break space between the label and the colon.
        Assert.Equal(Localize.GetLocalizedString("AchUnlockedCount") + colon + "1 / 12", count);
        m.Host.Back();
        m.Host.Click("LeaderboardButton");
        var place = m.Host.Find("LeaderboardScreen").Find("Place/Text")!.GetComponent<Text>()!.Value;
        Assert.Equal(Localize.GetLocalizedString("LbPlayerPlace") + colon + "1", place);
    }

    /// <summary>
    /// Installs a file-backed profile in the host's own data folder and returns it so that tests
    /// can report scores and progress. Callers do this before Open, so the menu loads with the
    /// profile in place.
    /// </summary>
    private static LocalGameServices LocalProfile(MenuHost m)
    {
        var local = new LocalGameServices(LocalGameConsole.Achievements(ServiceIds.Setting), LocalGameConsole.Leaderboards(ServiceIds.Setting),
            Path.Combine(m.Host.Platform.DataPath, LocalGameServices.FileName))
        { Texts = Localize.GetLocalizedString, Look = ServicesSetup.Look };
        PlatformServices.GameServices = local;
        return local;
    }

    // Each way of scrolling, from the top of the list to where its last row can be pressed.
    public static TheoryData<string, Action<HeadlessHost, ScrollView>> ScrollWays() => new()
    {
        { "wheel", (h, v) => { h.PointerMove(v.Viewport!.WorldCenter); h.Runtime.Input.Scroll(-20); h.Step(); } },
        { "drag", (h, v) => h.Drag(v.Viewport!.WorldCenter - new System.Numerics.Vector2(0, 500), v.Viewport!.WorldCenter + new System.Numerics.Vector2(0, 500)) },
        { "page down", (h, v) => { for (var i = 0; i < 4; i++) h.PressKey(Key.PageDown); } },
        { "arrow down", (h, v) => { for (var i = 0; i < 20; i++) h.PressKey(Key.Down); } },
        { "end", (h, v) => h.PressKey(Key.End) },
    };

    /// <summary>
    /// Every way has to end exactly at MaxOffset, so the notches, key presses and drag distance in
    /// ScrollWays must be enough to cover the whole list.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScrollWays))]
    public void EveryAchievementRowIsReachedAndTheCountAgreesWithTheRowsInView(string way, Action<HeadlessHost, ScrollView> scroll)
    {
        using var m = new MenuHost();
        var local = LocalProfile(m);
        local.ReportProgress(ServiceIds.achievement_welcome_to_game, 100, _ => { });
        // The last of the console's rows: counted, so it must be in view too.
        local.ReportProgress(ServiceIds.achievement_money_shot, 100, _ => { });
        m.Open();
        m.Host.Click("AchievementsButton");
        m.Host.Step();
        var screen = m.Host.Find("AchievementsScreen");
        var view = screen.Find("ScrollView")!.GetComponent<ScrollView>()!;
        var rows = screen.Find("Content")!.Children;
        // Rows outside the window do not block raycasts, so this flag tells whether a player could
        // press the row at the current offset.
        bool InReach(SceneObject row) => row.GetComponent<CanvasGroup>()!.BlocksRaycasts;
        string State(SceneObject row) => row.Find("State")!.GetComponent<Text>()!.Value;

        Assert.EndsWith("2 / 12", screen.Find("Panel/Count")!.GetComponent<Text>()!.Value);
        // Both unlocked rows must be in reach before any scrolling. The last row on screen is not,
        // so the unlocked money shot achievement cannot be sitting at the end, although it is last
        // in the console's order.
        Assert.Equal(2, rows.Count(r => InReach(r) && State(r) == Localize.GetLocalizedString("AchUnlocked")));
        Assert.False(InReach(rows[^1]), way);

        scroll(m.Host, view);

        Assert.Equal(view.MaxOffset, view.Offset);
        Assert.True(InReach(rows[^1]), way);
        // Home must undo each way of scrolling completely, and none of the keys used may be taken
        // as a request to quit.
        m.Host.PressKey(Key.Home);
        Assert.Equal(0, view.Offset);
        Assert.False(m.Host.Platform.QuitRequested);
    }

    [Fact]
    public void TheLeaderboardHoldsOneEntryForThePlayerWithTheBest()
    {
        using var m = new MenuHost();
        var local = LocalProfile(m);
        // The best score comes second and a lower one follows, so an entry that simply kept the
        // latest score would show 3,000 and fail.
        foreach (var score in new[] { 1200, 51200, 3000 }) local.ReportScore(score, ServiceIds.leaderboard_single_classic_game, _ => { });
        m.Open();

        m.Host.Click("LeaderboardButton");

        var board = m.Host.Find("LeaderboardScreen");
        Assert.Equal(new[] { "Score1" }, board.Find("Content")!.Children.Select(c => c.Name));
        Assert.Equal("51,200", board.Find("Score1/Score")!.GetComponent<Text>()!.Value);
        Assert.Equal(Localize.GetLocalizedString("LocalPlayerName"), board.Find("Score1/Player")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.Turkish)]
    public void AchievementsAreNamedInTheLanguageInEffect(SystemLanguage language)
    {
        using var m = new MenuHost(language: language);
        PlatformServices.GameServices = new LocalGameServices(LocalGameConsole.Achievements(ServiceIds.Setting),
            LocalGameConsole.Leaderboards(ServiceIds.Setting), Path.Combine(m.Host.Platform.DataPath, LocalGameServices.FileName))
        { Texts = Localize.GetLocalizedString };
        m.Open();
        m.Host.Click("AchievementsButton");
        var name = m.Host.Find("AchievementsScreen").Find("achievement_golden_player/Name")!.GetComponent<Text>()!.Value;
        Assert.Equal(Localize.GetLocalizedString("Ach_achievement_golden_player_Name"), name);
        // The expected name comes from the same lookup as the screen's, so this extra check is
        // what shows that the text is translated and not the English name.
        Assert.NotEqual("Golden player", name);
    }
}
