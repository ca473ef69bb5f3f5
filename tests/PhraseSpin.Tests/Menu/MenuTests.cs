using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Services;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Menu;

public class MenuTests
{
    private static string Text(HeadlessHost host, string path) => host.Find("MainPanel").Find(path)!.GetComponent<Text>()!.Value;

    private static SceneObject LanguageEntry(HeadlessHost host, string name) => host.Find("DialogLanguage").Find("Content/" + name)!;

    private static void OpenLanguages(MenuHost m)
    {
        m.Host.Click("LanguageButton");
        m.Host.StepSeconds(0.8f);
    }

    [Fact]
    public void TheFirstStartSeedsEveryLanguageAndSavesOnceAndTheSecondSeedsNothing()
    {
        using var folder = new DataFolder();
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
        var phrases = File.ReadAllBytes(folder.File(PhraseState.FileName));

        using var second = new MenuHost(folder.Path);
        second.Open();
        Assert.DoesNotContain(second.LogLines(LogLevel.Info), l => l.StartsWith("Wrote the phrase store file", StringComparison.Ordinal));
        Assert.Equal(phrases, File.ReadAllBytes(folder.File(PhraseState.FileName)));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(50000, "50 000")]
    public void TheTotalIsShownGroupedAndAZeroLeavesTheScenesText(int total, string shown)
    {
        using var m = new MenuHost();
        GameState.Instance.State.TotalSinglePoints = total;
        m.Open();
        Assert.Equal(shown, Text(m.Host, "ResultBoard/Text"));
    }

    [Theory]
    [InlineData("English", SystemLanguage.English, false)]
    [InlineData("Polski", SystemLanguage.Polish, true)]
    public void PickingALanguageClosesTheDialogAndOnlyAnotherLanguageReloadsTheMenu(string entry, SystemLanguage language, bool reloads)
    {
        using var m = new MenuHost();
        m.Open();
        var scene = m.Host.Scene;
        OpenLanguages(m);
        Assert.True(m.Menu.isDialogLangOpen);
        Assert.Equal(9, m.Host.Find("DialogLanguage").Find("Content")!.ChildCount);

        m.Host.Click(LanguageEntry(m.Host, entry));

        Assert.Equal((int)language, m.Host.Runtime.Prefs.GetInt(Localize.STR_LOCALIZATION_KEY));
        Assert.Equal(reloads, !ReferenceEquals(scene, m.Host.Scene));
        m.Host.Step();
        Assert.False(m.Menu.isDialogLangOpen);
        Assert.Equal(entry, Text(m.Host, "LanguageButton/Text"));
        var code = Localize.GetLocalizedString("Dict");
        Assert.Equal(language == SystemLanguage.Polish ? "pl" : "en", code);
        Assert.Same(Resources.LoadSprite("Titles/" + code), m.Host.Find("TitleImage").GetComponent<Image>()!.Sprite);
        Assert.Same(Resources.LoadSprite("Wheels/" + code + "/wheel_golden"), m.Host.Find("MainPanel").Find("Wheel")!.GetComponent<Image>()!.Sprite);
        Assert.Equal(Localize.GetLocalizedString("SingleBtn"), Text(m.Host, "SingleButton/Text"));
        if (!reloads)
        {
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

        var english = LanguageEntry(m.Host, "English").WorldCenter;
        m.Host.Drag(english, english + new System.Numerics.Vector2(0, 200));
        Assert.True(list.Offset > 150, $"offset {list.Offset}");
        Assert.True(m.Menu.isDialogLangOpen);
        Assert.Equal((int)SystemLanguage.English, Localize.PlayerLanguage);

        list.ScrollTo(0);
        m.Host.PointerMove(list.Viewport!.WorldCenter);
        m.Host.Runtime.Input.Scroll(-5);
        m.Host.Step();
        Assert.Equal(list.MaxOffset, list.Offset);
        m.Host.Click(turkish);
        Assert.Equal((int)SystemLanguage.Turkish, Localize.PlayerLanguage);
    }

    [Fact]
    public void TheBackKeyClosesTheLanguageDialogFirstAndThenQuitsWithThePreferencesSaved()
    {
        using var m = new MenuHost();
        m.Open();
        m.Host.Click("SoundButton");
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Sound, 1));
        Assert.Equal(1, new PreferenceStore(m.Host.Runtime.Prefs.FilePath).GetInt(PrefKeys.Sound, 1));
        OpenLanguages(m);

        m.Host.Back();
        Assert.False(m.Menu.isDialogLangOpen);
        Assert.False(m.Host.Platform.QuitRequested);

        m.Host.Back();
        Assert.True(m.Host.Platform.QuitRequested);
        // Quitting at once must not lose what was set since the last flush.
        Assert.Equal(0, new PreferenceStore(m.Host.Runtime.Prefs.FilePath).GetInt(PrefKeys.Sound, 1));
    }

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

    [Fact]
    public void TheSettingsOpenThePrivacyOptionsAndThePagesAndLogTheAdInspector()
    {
        using var m = new MenuHost();
        m.Consent.PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        m.Open();
        m.Host.Click("SettingsButton");
        m.Host.StepSeconds(0.8f);
        Assert.Equal("PhraseSpin " + AppVersion.Text, m.Host.Find("DialogSettings").Find("Panel/About")!.GetComponent<Text>()!.Value);
        m.Host.Click("PrivacyOptionsButton");
        Assert.Equal(1, m.Consent.FormsShown);
        Assert.Contains("Privacy form opened successfully.", m.LogLines(LogLevel.Info));
        m.Host.Click("PrivacyPolicyButton");
        m.Host.Click("OtherGamesButton");
        Assert.Equal(new[] { ServiceIds.PrivacyPolicyPage, ServiceIds.MakerAppsPage }, m.Host.Platform.PagesOpened);
        m.Host.Click("AdInspectorButton");
        Assert.Contains("Ad Inspector opened successfully.", m.LogLines(LogLevel.Info));

        m.Host.Back();
        Assert.False(m.Menu.isDialogSettingsOpen);
        Assert.False(m.Host.Platform.QuitRequested);
    }

    [Fact]
    public void TheSoundButtonSwitchesTheStoredValueAndItsPicture()
    {
        using var m = new MenuHost();
        m.Open();
        var icon = m.Host.Find("SoundButton").Find("Icon")!.GetComponent<Image>()!;
        Assert.Same(m.Menu.SoundSprites[1], icon.Sprite);
        m.Host.Click("SoundButton");
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Sound));
        Assert.Same(m.Menu.SoundSprites[0], icon.Sprite);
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
        private readonly List<Action<AdInitializationStatus?>> pending = new();
        public int Calls { get; private set; }
        public bool RaiseAdEventsOnMainThread { get; set; }

        public void Initialize(Action<AdInitializationStatus?> onComplete)
        {
            Calls++;
            pending.Add(onComplete);
        }

        public void Complete(bool ok)
        {
            foreach (var p in pending) p(ok ? new AdInitializationStatus(new Dictionary<string, bool>()) : null);
            pending.Clear();
        }

        public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> callback) => callback(null, new AdError(1, "none"));
        public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> callback) => callback(null, new AdError(1, "none"));
        public void OpenAdInspector(Action<AdError?> callback) => callback(null);
    }

    [Fact]
    public void AdvertisingStartsOnceWhileUnderWayIsRetriedAfterAFailureAndNotAfterSuccess()
    {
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

    [Theory]
    [InlineData("LeaderboardButton", false, null)]
    [InlineData("AchievementsButton", false, null)]
    [InlineData("LeaderboardButton", true, "leaderboard screen")]
    [InlineData("AchievementsButton", true, "achievements screen")]
    public void SignedOutTheScreensStartAManualSignInAndOpenNothing(string button, bool signedIn, string? screen)
    {
        using var m = new MenuHost();
        m.Games.SignedIn = signedIn;
        m.Open();
        Assert.Same(signedIn ? m.Menu.LogoutSprite : m.Menu.LoginSprite, m.Host.Find("LoginButton").Find("Icon")!.GetComponent<Image>()!.Sprite);

        m.Host.Click(button);

        Assert.Equal(signedIn ? 0 : 1, m.Games.ManualSignIns);
        Assert.Equal(screen == null ? Array.Empty<string>() : new[] { screen }, m.Games.Reports);
    }

    [Fact]
    public void TheLocalProfileShowsItsScoresAndAchievementsAndSignsOutFromTheLoginButton()
    {
        using var m = new MenuHost();
        var local = new LocalGameServices(LocalGameConsole.Achievements(ServiceIds.Setting), LocalGameConsole.Leaderboards(ServiceIds.Setting),
            Path.Combine(m.Host.Platform.DataPath, LocalGameServices.FileName))
        { Texts = Localize.GetLocalizedString, Look = ServicesSetup.Look };
        PlatformServices.GameServices = local;
        local.ReportScore(1200, ServiceIds.leaderboard_single_classic_game, _ => { });
        local.ReportScore(51200, ServiceIds.leaderboard_single_classic_game, _ => { });
        local.ReportProgress(ServiceIds.achievement_welcome_to_game, 100, _ => { });
        local.IncrementAchievement(ServiceIds.achievement_beginner, 3, _ => { });
        m.Open();

        m.Host.Click("LeaderboardButton");
        var board = m.Host.Find("LeaderboardScreen");
        Assert.Equal("51 200", board.Find("Score1/Score")!.GetComponent<Text>()!.Value);
        Assert.Equal("1200", board.Find("Score2/Score")!.GetComponent<Text>()!.Value);
        Assert.EndsWith(": 1", board.Find("Place/Text")!.GetComponent<Text>()!.Value);
        m.Host.Back();
        Assert.Null(m.Host.Scene.Find("LeaderboardScreen"));
        Assert.False(m.Host.Platform.QuitRequested);

        m.Host.Click("AchievementsButton");
        var achievements = m.Host.Find("AchievementsScreen");
        string State(string key) => achievements.Find(key + "/State")!.GetComponent<Text>()!.Value;
        Assert.Equal(Localize.GetLocalizedString("AchUnlocked"), State("achievement_welcome_to_game"));
        Assert.Equal("3 / 10", State("achievement_beginner"));
        Assert.Equal(Localize.GetLocalizedString("AchLocked"), State("achievement_money_shot"));
        Assert.Equal(12, achievements.Find("Content")!.ChildCount);
        m.Host.Click(achievements.Find("Panel/CloseButton")!);
        Assert.Null(m.Host.Scene.Find("AchievementsScreen"));

        m.Host.Click("LoginButton");
        Assert.False(local.IsAuthenticated);
        Assert.Same(m.Menu.LoginSprite, m.Host.Find("LoginButton").Find("Icon")!.GetComponent<Image>()!.Sprite);
        m.Host.Click("LeaderboardButton");
        Assert.True(local.IsAuthenticated);
        Assert.Null(m.Host.Scene.Find("LeaderboardScreen"));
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
        Assert.NotEqual("Golden player", name);
    }
}
