using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game.Art;
using PhraseSpin.Services;

namespace PhraseSpin.Game.Scenes;

/// <summary>
/// "Menu", the hub: the title over the golden wheel, the single-player total, the three games, the
/// language, and a row of round buttons (sound, sign-in, leaderboard, achievements, settings); over it
/// the language, settings and privacy dialogs and the consent error popup.
/// </summary>
public static class MenuScene
{
    public static readonly Vector2 WheelCenter = new(540, 1180);
    public const float WheelSize = 560;
    public static readonly Vector2 LanguageButtonSize = new(640, 110);

    private static Sprite? Icon(string name) => Resources.LoadSprite("Icons/" + name);

    public static void Build(Scene scene)
    {
        var background = Ui.Background(scene, glowY: WheelCenter.Y);
        var menu = scene.CreateRoot("Menu");
        // The consent controller comes first, so that it has started before the menu asks it anything.
        var consent = menu.AddComponent<AdsConsentController>();
        var main = menu.AddComponent(new MainInterface
        {
            clipInterface = Sounds.MenuClick,
            LanguageButtonTemplate = new Prefab("LanguageButton", LanguageButton),
            SoundSprites = new List<Sprite?> { Icon("sound_off"), Icon("sound_on") },
            LoginSprite = Icon("signin"),
            LogoutSprite = Icon("signed_in"),
            _consentController = consent,
        });
        menu.AddComponent<FadingDialog>();

        var panel = Ui.Root(scene, "MainPanel", canvasGroup: true);
        menu.AddComponent(new DialogStack
        {
            fadeSeconds = 0.7f, dimAlpha = 0.2f, hideAfterFade = true, MainGroup = panel.GetComponent<CanvasGroup>(),
        });
        BuildHub(panel, main);

        var dialogs = Ui.Root(scene, "DialogInterface");
        BuildLanguageDialog(dialogs, main);
        var privacyOptions = BuildSettingsDialog(dialogs, main, consent);
        BuildPrivacyDialog(dialogs, main);
        BuildLinkDialog(dialogs, main);
        BuildAdInspector(dialogs, main);
        consent._privacyButton = privacyOptions;

        var popup = Ui.Dialog(Ui.Root(scene, "Popups"), "ErrorPopup", new Vector2(880, 640), "ErrorTitle");
        var pp = popup.Find("Panel")!;
        consent._errorText = Ui.Label(pp, "Text", Ui.Center, new Vector2(0, 30), new Vector2(780, 260), fontSize: 44);
        Ui.Button(pp, "OkButton", Ui.Bottom, new Vector2(0, 100), new Vector2(400, 124), "OkBtn", consent.CloseErrorPopup, ButtonStyle.Go);
        consent._errorPopup = popup;

        background.GetComponent<Glow>()!.Over = scene.Find("Wheel");
        scene.Landscape = Landscape();
        WideSettings(scene.Landscape, privacyOptions != null);
        WidePrivacy(scene.Landscape);
        WideLanguages(scene.Landscape);
    }

    /// <summary>Wide windows: the languages in two columns on a wide panel, every one in view without scrolling.</summary>
    private static void WideLanguages(LayoutTable t)
    {
        var list = new Vector2(2 * LanguageButtonSize.X + 30, 650);
        t.Move("DialogLanguage/Panel", Vector2.Zero, new Vector2(list.X + 140, 960))
         .Move("DialogLanguage/Panel/Title", new Vector2(0, -70), new Vector2(list.X, 90))
         .Move("DialogLanguage/Panel/ScrollView", new Vector2(0, 20), list)
         .Move("DialogLanguage/Panel/ScrollView/Viewport", Vector2.Zero, list);
    }

    /// <summary>
    /// Wide windows: the settings' rows in two columns, the version line in the right one's last place.
    /// Without advertising the three rows fit as they are.
    /// </summary>
    private static void WideSettings(LayoutTable t, bool ads)
    {
        if (!ads) return;
        const string p = "DialogSettings/Panel/";
        t.Move("DialogSettings/Panel", Vector2.Zero, new Vector2(1600, 860))
         .Move(p + "Title", new Vector2(0, -70), new Vector2(1520, 90));
        string[] left = { "SoundSwitch", "PrivacyOptionsButton", "PrivacyDialogButton", "PrivacyPolicyButton" };
        string[] right = { "OtherGamesButton", "AdInspectorButton", "ResetConsentButton" };
        for (var i = 0; i < left.Length; i++) t.Move(p + left[i], new Vector2(-390, -200 - 138 * i));
        for (var i = 0; i < right.Length; i++) t.Move(p + right[i], new Vector2(390, -200 - 138 * i));
        t.Place(p + "About", Ui.Top, new Vector2(390, -614), new Vector2(720, 44));
    }

    /// <summary>Wide windows: the choice, the icon and the text on the left, the answers on the right.</summary>
    private static void WidePrivacy(LayoutTable t)
    {
        const string p = "DialogPrivacy/Panel/";
        t.Move("DialogPrivacy/Panel", Vector2.Zero, new Vector2(1640, 880))
         .Move(p + "Title", new Vector2(0, -70), new Vector2(1560, 90))
         .Move(p + "Choice", new Vector2(-400, -150))
         .Move(p + "Icon", new Vector2(-400, -290))
         .Move(p + "ScrollView", new Vector2(-400, -570));
        // The pairs of answers take turns in the same two places, as in portrait.
        foreach (var name in new[] { "PersonalizeButton", "AgreeButton" }) t.Move(p + name, new Vector2(420, 570));
        foreach (var name in new[] { "NonPersonalizeButton", "BackButton" }) t.Move(p + name, new Vector2(420, 420));
        t.Move(p + "MoreButton", new Vector2(420, 285))
         .Move(p + "CloseButton", new Vector2(420, 150));
    }

    /// <summary>Wide windows: the title over the wheel on the left, the buttons in their portrait order on the right.</summary>
    private static LayoutTable Landscape()
    {
        // The buttons' column keeps its portrait spacing, moved right and up into the middle of the wide screen.
        var shift = new Vector2(880, 95);
        var t = new LayoutTable()
            .Move("MainPanel/Wheel", new Vector2(510, 390), new Vector2(600, 600))
            .Move("MainPanel/Wheel/TitleImage", new Vector2(0, 470))
            .Move("MainPanel/ResultBoard", new Vector2(540, 815) + shift)
            .Move("MainPanel/SingleButton", new Vector2(540, 665) + shift)
            .Move("MainPanel/MultiButton", new Vector2(540, 522) + shift)
            .Move("MainPanel/StatisticButton", new Vector2(342, 392) + shift)
            .Move("MainPanel/MyPhrasesButton", new Vector2(738, 392) + shift)
            .Move("MainPanel/LanguageButton", new Vector2(540, 265) + shift);
        foreach (var (name, i) in new[] { "SoundButton", "LoginButton", "LeaderboardButton", "AchievementsButton", "SettingsButton" }.Select((n, i) => (n, i)))
            t.Move("MainPanel/" + name, new Vector2(160 + 190 * i, 140) + shift);
        return t;
    }

    private static void BuildHub(SceneObject panel, MainInterface main)
    {
        var wheel = panel.CreateChild("Wheel").Place(Ui.BottomLeft, WheelCenter, new Vector2(WheelSize, WheelSize));
        wheel.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        var title = wheel.CreateChild("TitleImage").Place(Ui.Center, new Vector2(0, 450), new Vector2(900, 378));
        title.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });

        // The total's text comes first: it is the text the menu fills.
        var board = panel.CreateChild("ResultBoard").Place(Ui.BottomLeft, new Vector2(540, 815), new Vector2(600, 104));
        board.AddComponent(new Image { Color = Palette.Panel, CornerRadius = 52, OutlineColor = Palette.Gold, OutlineWidth = 3, RaycastTarget = false });
        Ui.Label(board, "Text", Ui.Center, new Vector2(95, 0), new Vector2(330, 76), text: "0", fontSize: 56, bold: true, align: TextAlign.Right);
        Ui.Label(board, "Label", Ui.Center, new Vector2(-100, 0), new Vector2(200, 60), "TotalPointsLabel", "Total", 38, Palette.Heading, TextAlign.Left, bold: true);
        board.CreateChild("Icon").Place(Ui.Center, new Vector2(-250, 0), new Vector2(72, 72))
            .AddComponent(new Image { Sprite = Icon("star"), PreserveAspect = true, RaycastTarget = false });

        WideButton(panel, "SingleButton", 665, new Vector2(780, 132), "SingleBtn", "play", main.StartSingleGame, ButtonStyle.Go, 60);
        WideButton(panel, "MultiButton", 522, new Vector2(780, 112), "MultiBtn", "players", main.StartMultiGame, ButtonStyle.Main, 52);
        // Statistics and the player's own phrases share a row.
        WideButton(panel, "StatisticButton", 392, new Vector2(385, 112), "StatsBtn", "stats", main.ShowStatistic, ButtonStyle.Main, 44, x: 342);
        WideButton(panel, "MyPhrasesButton", 392, new Vector2(385, 112), "MyPhrasesBtn", "phrases", main.ShowMyPhrases, ButtonStyle.Main, 44, x: 738);

        var language = panel.CreateChild("LanguageButton").Place(Ui.BottomLeft, new Vector2(540, 265), new Vector2(520, 96));
        language.AddComponent(new Image { Color = Palette.Panel, CornerRadius = 48, OutlineColor = Palette.Gold, OutlineWidth = 3 });
        language.AddComponent<Button>().AddListener(main.ShowLanguageDialog);
        language.CreateChild("Icon").Place(Ui.Center, new Vector2(-200, 0), new Vector2(64, 64))
            .AddComponent(new Image { Sprite = Icon("language"), PreserveAspect = true, RaycastTarget = false });
        Ui.Label(language, "Text", Ui.Center, new Vector2(30, 0), new Vector2(380, 70), text: "English", fontSize: 46, color: Palette.Heading, bold: true);

        (string Name, string Icon, string Caption, Action Click)[] row =
        {
            ("SoundButton", "sound_on", "SoundBtn", main.SoundButtonClick),
            ("LoginButton", "signin", "", main.LoginButtonClick),
            ("LeaderboardButton", "trophy", "LeaderboardBtn", main.ShowLeaderboards),
            ("AchievementsButton", "star", "AchievementsBtn", main.ShowAchievements),
            ("SettingsButton", "settings", "SettingsBtn", main.ShowSettingsDialog),
        };
        for (var i = 0; i < row.Length; i++)
        {
            var at = new Vector2(160 + 190 * i, 140);
            var b = panel.CreateChild(row[i].Name).Place(Ui.BottomLeft, at, new Vector2(112, 112));
            b.AddComponent(new Image { Color = Palette.ButtonMain, CornerRadius = 56, OutlineColor = Palette.Gold, OutlineWidth = 3 });
            b.AddComponent<Button>().AddListener(row[i].Click);
            b.CreateChild("Icon").Place(Ui.Center, Vector2.Zero, new Vector2(70, 70))
                .AddComponent(new Image { Sprite = Icon(row[i].Icon), PreserveAspect = true, RaycastTarget = false });
            // The caption sits under the circle, outside the button, so only the circle takes presses.
            Ui.Label(b, "Caption", Ui.Bottom, new Vector2(0, -34), new Vector2(184, 44), row[i].Caption.Length > 0 ? row[i].Caption : null,
                "", 28, Palette.TextOnDark);
        }
    }

    /// <summary>A wide button with its icon at the left and the caption beside it.</summary>
    private static Button WideButton(SceneObject parent, string name, float y, Vector2 size, string key, string icon, Action click,
        ButtonStyle style, float fontSize, float x = 540)
    {
        var b = Ui.Button(parent, name, Ui.BottomLeft, new Vector2(x, y), size, key, click, style, fontSize: fontSize);
        // A half-width button gives its caption all the room right of the icon.
        var caption = size.X < 500 ? new Vector2(size.X - 150, size.Y - 24) : new Vector2(size.X - 220, size.Y - 24);
        b.Object.Find("Text")!.Place(Ui.Center, new Vector2(size.X < 500 ? 50 : 40, 0), caption);
        b.Object.CreateChild("Icon").Place(Ui.Center, new Vector2(-size.X / 2 + 80, 0), new Vector2(size.Y * 0.55f, size.Y * 0.55f))
            .AddComponent(new Image { Sprite = Icon(icon), PreserveAspect = true, RaycastTarget = false });
        return b;
    }

    private static SceneObject LanguageButton()
    {
        var o = new SceneObject("LanguageButton").Place(Ui.Top, Vector2.Zero, LanguageButtonSize);
        o.AddComponent(new Image { Color = Palette.ButtonMain, CornerRadius = 30 });
        o.AddComponent<Button>();
        o.AddChild(new SceneObject("Text")).Place(Ui.Center, Vector2.Zero, LanguageButtonSize - new Vector2(40, 20))
            .AddComponent(new Text { FontSize = 52, Color = Palette.TextOnDark, Bold = true });
        return o;
    }

    private static void BuildLanguageDialog(SceneObject dialogs, MainInterface main)
    {
        var d = Ui.Dialog(dialogs, "DialogLanguage", new Vector2(860, 1340), "LanguageTitle");
        var p = d.Find("Panel")!;
        var view = p.CreateChild("ScrollView").Place(Ui.Center, new Vector2(0, 10), new Vector2(700, 940));
        view.AddComponent(new ScrollView { Spacing = 18, Padding = 8 });
        view.AddComponent<LanguageColumns>();
        var viewport = view.CreateChild("Viewport").Place(Ui.Center, Vector2.Zero, new Vector2(700, 940));
        // Clear but pressable, so that a drag between two buttons still moves the list.
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.CreateChild("Content").Place(Ui.Top, Vector2.Zero, new Vector2(700, 940));
        Ui.Button(p, "CloseButton", Ui.Bottom, new Vector2(0, 90), new Vector2(400, 120), "CloseBtn", main.CloseLanguageDialog, ButtonStyle.Off);
    }

    /// <summary>The settings; returns the privacy-options button, which the consent controller switches (none with advertising off).</summary>
    private static Button? BuildSettingsDialog(SceneObject dialogs, MainInterface main, AdsConsentController consent)
    {
        // With advertising off the settings hold no advertising choice, and the panel is as short as its three rows.
        var ads = !PlatformServices.AdsDisabled;
        var d = Ui.Dialog(dialogs, "DialogSettings", new Vector2(880, ads ? 1320 : 800), "SettingsTitle");
        var p = d.Find("Panel")!;
        var size = new Vector2(720, 112);
        var y = -200f;
        const float step = 138f;

        var sound = Ui.Button(p, "SoundSwitch", Ui.Top, new Vector2(0, y), size, null, main.SoundButtonClick, ButtonStyle.Main);
        sound.Object.Find("Text")!.Destroy();
        Ui.Label(sound.Object, "Label", Ui.Center, new Vector2(-50, 0), new Vector2(420, 80), "SoundBtn", "Sound", 48, align: TextAlign.Left, bold: true);
        Ui.Label(sound.Object, "Value", Ui.Center, new Vector2(230, 0), new Vector2(200, 80), text: "", fontSize: 48, bold: true);
        sound.Object.CreateChild("Icon").Place(Ui.Center, new Vector2(-310, 0), new Vector2(64, 64))
            .AddComponent(new Image { Sprite = Icon("sound_on"), PreserveAspect = true, RaycastTarget = false });

        Button Row(string name, string key, Action click, ButtonStyle style = ButtonStyle.Main)
        {
            y -= step;
            return Ui.Button(p, name, Ui.Top, new Vector2(0, y), size, key, click, style, fontSize: 46);
        }
        var privacy = ads ? Row("PrivacyOptionsButton", "PrivacyOptionsBtn", main.ShowPrivacyDialog) : null;
        if (ads) Row("PrivacyDialogButton", "AdChoicesBtn", main.ShowInAppPrivacyDialog);
        Row("PrivacyPolicyButton", "PrivacyPolicyBtn", main.ShowPrivacy);
        Row("OtherGamesButton", "MoreAppsBtn", main.ShowOtherGames);
        if (ads) Row("AdInspectorButton", "AdInspectorBtn", main.OpenAdInspector);
        if (ads) Row("ResetConsentButton", "ResetConsentBtn", main.ResetConsent, ButtonStyle.Stop);
        // Which version a player has, for a bug report.
        Ui.Label(p, "About", Ui.Bottom, new Vector2(0, 190), new Vector2(720, 44), text: AppVersion.Line, fontSize: 32, color: Palette.TextOnDark.MulAlpha(0.6f));
        Ui.Button(p, "CloseButton", Ui.Bottom, new Vector2(0, 90), new Vector2(400, 120), "CloseBtn", main.CloseSettingsDialog, ButtonStyle.Off);
        return privacy;
    }

    /// <summary>The address of a page no browser could open, for the player to type in elsewhere.</summary>
    private static void BuildLinkDialog(SceneObject dialogs, MainInterface main)
    {
        var d = Ui.Dialog(dialogs, "DialogLink", new Vector2(880, 700), "LinkTitle");
        var p = d.Find("Panel")!;
        Ui.Label(p, "Text", Ui.Top, new Vector2(0, -210), new Vector2(800, 130), "LinkText", fontSize: 40);
        Ui.Label(p, "Address", Ui.Top, new Vector2(0, -350), new Vector2(800, 110), fontSize: 38, color: Palette.Heading, bold: true);
        Ui.Button(p, "CloseButton", Ui.Bottom, new Vector2(0, 90), new Vector2(400, 120), "CloseBtn", main.CloseLinkDialog, ButtonStyle.Off);
    }

    /// <summary>The ad inspector: one row a fact, the name at the left and its value at the right.</summary>
    private static void BuildAdInspector(SceneObject dialogs, MainInterface main)
    {
        var d = Ui.Dialog(dialogs, "DialogAdInspector", new Vector2(880, 900), "AdInspectorBtn");
        var p = d.Find("Panel")!;
        (string Name, string Key)[] rows = { ("Ads", "AdInspAds"), ("Consent", "AdInspConsent"), ("Loaded", "AdInspLoaded"), ("Next", "AdInspNext") };
        for (var i = 0; i < rows.Length; i++)
        {
            var row = p.CreateChild(rows[i].Name).Place(Ui.Top, new Vector2(0, -200 - 125 * i), new Vector2(780, 105));
            row.AddComponent(new Image { Color = Palette.ButtonMain.WithAlpha(0.35f), CornerRadius = 24, RaycastTarget = false });
            Ui.Label(row, "Label", Ui.Center, new Vector2(-130, 0), new Vector2(480, 90), rows[i].Key, fontSize: 36, align: TextAlign.Left);
            Ui.Label(row, "Value", Ui.Center, new Vector2(250, 0), new Vector2(240, 80), fontSize: 40, color: Palette.Heading, align: TextAlign.Right, bold: true);
        }
        Ui.Button(p, "CloseButton", Ui.Bottom, new Vector2(0, 90), new Vector2(400, 120), "CloseBtn", main.CloseAdInspector, ButtonStyle.Off);
    }

    private static void BuildPrivacyDialog(SceneObject dialogs, MainInterface main)
    {
        // Titled after its button, apart from the consent service's own privacy form.
        var d = Ui.Dialog(dialogs, "DialogPrivacy", new Vector2(900, 1440), "AdChoicesBtn");
        var privacy = d.AddComponent<PrivacyDialogController>();
        var p = d.Find("Panel")!;
        Ui.Label(p, "Choice", Ui.Top, new Vector2(0, -145), new Vector2(820, 50), fontSize: 36, color: Palette.Heading, bold: true);
        p.CreateChild("Icon").Place(Ui.Top, new Vector2(0, -250), new Vector2(150, 150))
            .AddComponent(new Image { Sprite = Icon("privacy"), PreserveAspect = true, RaycastTarget = false });
        var view = p.CreateChild("ScrollView").Place(Ui.Top, new Vector2(0, -590), new Vector2(800, 500));
        var viewport = view.CreateChild("Viewport").Place(Ui.Center, Vector2.Zero, new Vector2(800, 500));
        var content = viewport.CreateChild("Content").Place(Ui.Center, Vector2.Zero, new Vector2(800, 500));
        Ui.Label(content, "CookiesContent", Ui.Center, Vector2.Zero, new Vector2(800, 500), "CookiesContent", fontSize: 44);

        var size = new Vector2(720, 120);
        Ui.Button(p, "PersonalizeButton", Ui.Bottom, new Vector2(0, 470), size, "PersonalizedBtn", privacy.PersonalizeAdsClick, ButtonStyle.Go);
        Ui.Button(p, "NonPersonalizeButton", Ui.Bottom, new Vector2(0, 330), size, "NonPersonalizedBtn", privacy.ShowNonPersonalizeContent);
        Ui.Button(p, "AgreeButton", Ui.Bottom, new Vector2(0, 470), size, "AgreeBtn", privacy.NonPersonalizeAdsClick, ButtonStyle.Go).Object.SetActive(false);
        Ui.Button(p, "BackButton", Ui.Bottom, new Vector2(0, 330), size, "BackBtn", privacy.BackButtonClick, ButtonStyle.Off).Object.SetActive(false);
        // The link reads as text in gold rather than as one more big button.
        var more = Ui.Button(p, "MoreButton", Ui.Bottom, new Vector2(0, 200), new Vector2(560, 90), null, privacy.ShowLearnHowContent,
            ButtonStyle.Main, Localize.GetLocalizedString("LearnHowBtn"), 40);
        more.Object.GetComponent<Image>()!.Color = Color.Clear;
        more.Object.Find("Text")!.GetComponent<Text>()!.Color = Palette.Heading;
        Ui.Button(p, "CloseButton", Ui.Bottom, new Vector2(0, 80), new Vector2(400, 110), "CloseBtn", main.ClosePrivacyDialog, ButtonStyle.Off);
    }
}

/// <summary>The language list in two columns on a wide screen and one on a tall one, whichever the dialog opens in.</summary>
public sealed class LanguageColumns : Component, ILayoutListener
{
    protected override void Awake() => Arrange(Object.Scene?.Layout ?? ScreenLayout.Portrait);

    public void OnLayoutChanged(ScreenLayout layout) => Arrange(layout);

    private void Arrange(ScreenLayout layout)
    {
        if (GetComponent<ScrollView>() is not { } list) return;
        list.Columns = layout == ScreenLayout.Landscape ? 2 : 1;
        list.Layout();
    }
}
