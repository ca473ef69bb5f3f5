/*
 * Adds the single-player parts to a round that is already partly built. AddManager comes first,
 * because the buttons made by BuildHud, BuildResult and BuildDialogs are bound to methods of the
 * manager it returns. AddRewardedAds comes last, since it finds the result screen, the shop and
 * the coin counter by name instead of being handed them. Those names therefore tie the methods
 * together, and renaming an object in one of them means changing the lookups too.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game.Art;

namespace PhraseSpin.Game.Scenes;

/// <summary>What the single-player round adds to the round scene: the coin and point displays, the result screen and the dialogs.</summary>
public static class ClassicExtras
{
    /// <summary>
    /// The manager shares its root with AdManager and Fading, while the game services get a root of
    /// their own. The caller keeps the returned manager and passes it to the other builders.
    /// </summary>
    public static GameManager AddManager(Scene scene)
    {
        var root = scene.CreateRoot("GameManager");
        var manager = root.AddComponent(new GameManager { clipWin = Sounds.Win, clipCash = Sounds.Cash, clipBonus = Sounds.Bonus });
        root.AddComponent<AdManager>();
        root.AddComponent<Fading>();
        scene.CreateRoot("GameServices").AddComponent<GameServicesImpl>();
        return manager;
    }

    /// <summary>Coins at the top left, the round's points at the top right, and an exit button.</summary>
    public static void BuildHud(SceneObject panels, SceneObject ui, GameManager manager)
    {
        var coinPanel = panels.CreateChild("CoinPanel").Place(Ui.TopLeft, new Vector2(190, -80), new Vector2(300, 100));
        var bg = coinPanel.CreateChild("TextBg").Place(Ui.Center, new Vector2(20, 0), new Vector2(250, 84));
        bg.AddComponent(new Image { Color = Palette.Panel, CornerRadius = 42, OutlineColor = Palette.Gold, OutlineWidth = 3, RaycastTarget = false });
        var coinText = bg.CreateChild("CoinResult").Place(Ui.Center, new Vector2(22, 0), new Vector2(170, 70));
        coinText.AddComponent(new Text { FontSize = 50, Color = Palette.Gold, Bold = true, Value = "0" });
        // Three beats of 0.4 seconds make 1.2 seconds of movement, growing by up to 18 percent;
        // the points display below gets six beats of 0.5, so 3 seconds.
        Pulse(coinText.AddComponent<Animator>(), "isPlayed", 0.4f, 0.18f, beats: 3);
        var coin = coinPanel.CreateChild("CoinIcon").Place(Ui.Center, new Vector2(-105, 0), new Vector2(96, 96));
        // The drawn CoinSprite steps in when the icon cannot be loaded, so the counter still shows
        // a coin.
        coin.AddComponent(new Image { Sprite = Resources.LoadSprite("Icons/coin") ?? CoinSprite, RaycastTarget = false, PreserveAspect = true });
        Ui.Button(panels, "ShopButton", Ui.TopLeft, new Vector2(395, -80), new Vector2(84, 84), null, manager.ShopOpen, ButtonStyle.Go, "+", 64);

        var result = panels.CreateChild("ResultBoard").Place(Ui.TopRight, new Vector2(-200, -80), new Vector2(340, 100));
        result.AddComponent(new Image { Color = Palette.Panel, CornerRadius = 42, OutlineColor = Palette.Gold, OutlineWidth = 3, RaycastTarget = false });
        Ui.Label(result, "Label", Ui.Center, new Vector2(-90, 0), new Vector2(140, 80), "RoundPointsLabel", fontSize: 28, color: Palette.Heading);
        var points = Ui.Label(result, "Text", Ui.Center, new Vector2(60, 0), new Vector2(190, 70), text: "0", fontSize: 50, bold: true);
        Pulse(points.Object.AddComponent<Animator>(), "isPlayed", 0.5f, 0.22f, beats: 6);

        Ui.Button(panels, "ExitButton", Ui.Top, new Vector2(0, -80), new Vector2(110, 84), null, manager.ExitButtonClick, ButtonStyle.Off, "✕", 50);

        // Below the coin counter and left of the category banner, so that neither a gain rising nor a
        // purchase sinking is drawn over the banner or the board's frame.
        var add = ui.CreateChild("CoinAddText").Place(Ui.TopLeft, new Vector2(CoinAddX, CoinAddY - 1920), new Vector2(180, 60));
        add.AddComponent(new Text { FontSize = 52, Color = Palette.ButtonGo, Bold = true });
        var addAnimator = add.AddComponent<Animator>();
        // Read once, after Place has run, and captured by both motions. Each call computes the
        // position afresh from it, so offsets do not add up from frame to frame.
        var basePos = add.LocalPosition;
        addAnimator.AddMotion("isAdd", 0.6f, (o, w, _) =>
        {
            o.LocalPosition = basePos + new Vector2(0, CoinAddTravel * w);
            // Both motions write to the same Text, so each sets its colour only while its weight
            // is above 0. A call at weight 0 then cannot repaint a text that the other motion has
            // coloured.
            if (w > 0) o.GetComponent<Text>()!.Color = Palette.ButtonGo;
        });
        // Mirrors the gain: at full weight the text stands 24 below its base instead of 24 above
        // it.
        addAnimator.AddMotion("isSubstract", 0.6f, (o, w, _) =>
        {
            o.LocalPosition = basePos - new Vector2(0, CoinAddTravel * w);
            if (w > 0) o.GetComponent<Text>()!.Color = Palette.ButtonStop;
        });
        add.SetActive(false);
    }

    /// <summary>
    /// CoinAddY counts up from the bottom of a canvas 1920 high, while the text is anchored at the
    /// top left. Subtracting 1920 converts it: 1745 - 1920 = -175, that is 175 below the top edge.
    /// </summary>
    private const float CoinAddX = 105, CoinAddY = 1745, CoinAddTravel = 24;

    /// <summary>
    /// A "look at me" pulse: a few beats after its flag is set, then still. The coin counter's flag is
    /// never cleared, so a pulse that lasted as long as its flag would keep the screen moving for ever.
    /// </summary>
    private static void Pulse(Animator a, string flag, float period, float amount, int beats)
    {
        var seconds = period * beats;
        a.AddMotion(flag, 0.15f, (o, w, t) =>
        {
            // The absolute sine peaks in the middle of each period and is zero at its ends. With
            // period 0.4 and amount 0.18, t = 0.2 gives a scale of 1.18 at full weight, and t =
            // 1.2 gives 1 again. Because the cut-off falls on the end of a whole beat, the pulse
            // stops without a jump; a fractional number of beats would break that.
            var beat = t < seconds ? MathF.Abs(MathF.Sin(t * MathF.PI / period)) : 0f;
            var s = 1f + amount * w * beat;
            o.Scale = new Vector3(s, s, 1);
        });
    }

    /// <summary>
    /// One shared instance, used by the coin counter, the result screen, the surprise dialog and
    /// the price tag of the hint button. The dark disc is listed first and the smaller gold one
    /// after it, which leaves a rim 8 wide.
    /// </summary>
    public static readonly Sprite CoinSprite = new("coin_fallback", 96, 96, list =>
    {
        list.Circle(new Vector2(48, 48), 46, Color.Hex("#B8860B"));
        list.Circle(new Vector2(48, 48), 38, Palette.Gold);
        list.Text("$", new Vector2(48, 48), new Vector2(60, 60), 52, Color.Hex("#8A6A1F"), bold: true);
    });

    /// <summary>The result screen under the board: round points, the count-up of the total, the round's coins.</summary>
    public static void BuildResult(SceneObject main, GameManager manager)
    {
        var result = main.CreateChild("ResultInterface").Place(Ui.BottomLeft, new Vector2(540, 660), new Vector2(1000, 1120));
        result.AddComponent(new Image { Color = Palette.Panel, CornerRadius = Palette.PanelRadius, OutlineColor = Palette.Gold, OutlineWidth = Palette.StrokeWidth });
        // AddRewardedAds looks for this container by name inside "ResultInterface", and then for
        // "AdButton", "RewardNotice" and "OfferReason" inside it.
        var panel = Ui.Container(result, "ResultPanel");
        Ui.Label(panel, "Title", Ui.Top, new Vector2(0, -90), new Vector2(900, 110), "ResultTitle", fontSize: 72, color: Palette.Heading, bold: true);
        Ui.Label(panel, "RoundLabel", Ui.Top, new Vector2(0, -220), new Vector2(900, 60), "ResultRoundPoints", fontSize: 42);
        Ui.Label(panel, "RoundPoints", Ui.Top, new Vector2(0, -300), new Vector2(900, 100), text: "0", fontSize: 84, bold: true);
        Ui.Label(panel, "TotalLabel", Ui.Top, new Vector2(0, -410), new Vector2(900, 60), "ResultTotalPoints", fontSize: 42);
        Ui.Label(panel, "TotalPoints", Ui.Top, new Vector2(0, -490), new Vector2(900, 100), text: "0", fontSize: 84, color: Palette.Heading, bold: true);
        Ui.Label(panel, "CoinsLabel", Ui.Top, new Vector2(0, -600), new Vector2(900, 60), "ResultCoins", fontSize: 42);
        var coinRow = panel.CreateChild("CoinRow").Place(Ui.Top, new Vector2(0, -680), new Vector2(400, 100));
        coinRow.CreateChild("Coin").Place(Ui.Center, new Vector2(-90, 0), new Vector2(90, 90))
            .AddComponent(new Image { Sprite = Resources.LoadSprite("Icons/coin") ?? CoinSprite, PreserveAspect = true, RaycastTarget = false });
        var addCoins = panel.CreateChild("AddCoins").Place(Ui.Top, new Vector2(70, -680), new Vector2(200, 100));
        // Left without a value, unlike the two point totals, which start at "0".
        addCoins.AddComponent(new Text { FontSize = 80, Color = Palette.Gold, Bold = true, Align = TextAlign.Left });
        // The rewarded advertisement's offer; its manager attaches the click once an advertisement is ready.
        var ad = Ui.Button(panel, "AdButton", Ui.Top, new Vector2(0, -810), new Vector2(620, 110), null, null, ButtonStyle.Gold);
        // The button's own caption goes, because the wording comes from the language panels added
        // below.
        ad.Object.Find("Text")!.Destroy();
        ad.Object.CreateChild("Icon").Place(Ui.Center, new Vector2(-250, 0), new Vector2(72, 72))
            .AddComponent(new Image { Sprite = Resources.LoadSprite("Icons/video"), Color = Palette.TextOnLight, PreserveAspect = true, RaycastTarget = false });
        // One panel for each built-in language, named after its code and switched off here. Until
        // one of them is activated the button shows its icon without words. They all use the same
        // text key.
        foreach (var lang in BuiltInCatalogue.Languages)
        {
            var p = ad.Object.CreateChild("Panel" + lang.Code).Place(Ui.Center, new Vector2(40, 0), new Vector2(500, 100));
            Ui.Label(p, "Text", Ui.Center, Vector2.Zero, new Vector2(480, 80), "AdButtonText", fontSize: 46, color: Palette.TextOnLight, bold: true);
            p.SetActive(false);
        }
        // Given the same offset as "AdButton", so the notice and the button would cover each other
        // if both were visible.
        RewardedAdsUi.Notice(panel, new Vector2(0, -810));
        RewardedAdsUi.Reason(panel);
        // Leaves through the same handler as the "yes" of the exit dialog, so a change to that
        // handler affects both ways out.
        Ui.Button(panel, "MenuButton", Ui.Bottom, new Vector2(-240, 110), new Vector2(400, 130), "MenuBtn", manager.YesExitButtonClick, ButtonStyle.Off);
        Ui.Button(panel, "NextButton", Ui.Bottom, new Vector2(240, 110), new Vector2(400, 130), "NextRoundBtn", manager.NextButtonClick, ButtonStyle.Go);
        SaveNotice.Add(panel, Ui.Bottom, new Vector2(0, 230));
        // The whole screen is built in advance and kept inactive, so the end of a round has to
        // switch it on.
        result.SetActive(false);
    }

    /// <summary>The rewarded advertisements of the result screen's "AdButton" and of the shop; a payout shows on the coin counter.</summary>
    public static void AddRewardedAds(Scene scene)
    {
        // Needs the counter, the result screen and the dialogs to exist already. A missing panel
        // or button makes its offer drop out silently, so a wrong call order shows up as an
        // advertisement button that does nothing, not as an error. The counter may be null and is
        // passed on as it is.
        var coins = scene.Find("CoinPanel")?.Find("TextBg")?.Find("CoinResult")?.GetComponent<Text>();
        if (scene.Find("ResultInterface")?.Find("ResultPanel") is { } result && result.Find("AdButton")?.GetComponent<Button>() is { } ad)
            RewardedAdsUi.Add(scene, ad, result.Find("RewardNotice")!, coins, result.Find("OfferReason")?.GetComponent<Text>());
        if (scene.Find("DialogShop")?.Find("Panel") is { } shop && shop.Find("RewardButton")?.GetComponent<Button>() is { } watch)
            RewardedAdsUi.Add(scene, watch, shop.Find("RewardNotice")!, coins, shop.Find("OfferReason")?.GetComponent<Text>());
    }

    /// <summary>Dialogs 1 to 5 under "DialogInterface" (0 is the vowel dialog): shop, exit, wheel unlocked, surprise, rating.</summary>
    public static void BuildDialogs(SceneObject dialogs, GameManager manager)
    {
        // The calls follow the dialog numbers, shop first and rating last. A dialog inserted
        // between them would shift the place of the later ones among the children of
        // "DialogInterface".
        RewardedAdsUi.ShopDialog(dialogs, manager.DialogShopClose);

        RoundDialogs.Exit(dialogs, manager.NoExitButtonClick, manager.YesExitButtonClick);

        var unlock = Ui.Dialog(dialogs, "DialogUnlock", new Vector2(900, 1000), "WheelUnlockedTitle");
        var up = unlock.Find("Panel")!;
        // Neither the name nor the picture gets any content here, so both must be filled before
        // the dialog is shown.
        Ui.Label(up, "DialogUnlockWheelName", Ui.Top, new Vector2(0, -170), new Vector2(800, 80), fontSize: 56, bold: true);
        up.CreateChild("DialogUnlockWheelImage").Place(Ui.Center, new Vector2(0, -20), new Vector2(560, 560))
            .AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        Ui.Button(up, "OkButton", Ui.Bottom, new Vector2(0, 100), new Vector2(400, 130), "OkBtn", manager.DialogUnlockClose, ButtonStyle.Go);

        var surprise = Ui.Dialog(dialogs, "DialogSurprise", new Vector2(880, 600), "SurpriseTitle");
        var sup = surprise.Find("Panel")!;
        // Points and coins have separate labels that overlap in the middle of the panel, so one is
        // to be shown at a time. The coin amount is set 60 to the left and goes with the picture
        // at its right. All three start inactive.
        Ui.Label(sup, "DialogSurpriseTextPoints", Ui.Center, new Vector2(0, 20), new Vector2(800, 160), fontSize: 58, bold: true).Object.SetActive(false);
        Ui.Label(sup, "DialogSurpriseTextCoins", Ui.Center, new Vector2(-60, 20), new Vector2(600, 120), fontSize: 58, bold: true).Object.SetActive(false);
        var img = sup.CreateChild("Image").Place(Ui.Center, new Vector2(230, 20), new Vector2(120, 120));
        img.AddComponent(new Image { Sprite = Resources.LoadSprite("Icons/coin") ?? CoinSprite, PreserveAspect = true, RaycastTarget = false });
        img.SetActive(false);
        Ui.Button(sup, "OkButton", Ui.Bottom, new Vector2(0, 100), new Vector2(400, 130), "OkBtn", manager.DialogSurpriseClose, ButtonStyle.Go);

        RoundDialogs.Rate(dialogs, manager.Rate, manager.Later, manager.Never);
    }
}
