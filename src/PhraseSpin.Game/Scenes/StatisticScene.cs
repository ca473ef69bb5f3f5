/*
 * Builds the statistics screen in one pass of Build, which hands a single StatisticController to
 * the helpers so that the buttons call its methods. The main content goes under one root and the
 * dialogs under another, with a DialogStack that is given the main root's CanvasGroup. Later steps
 * look up earlier objects by name: the shop dialog needs the coin figure from BuildFigures, and
 * the glow needs the panel from BuildWheels, so these calls must keep their order. The landscape
 * table refers to objects by name paths too, so a rename has to be carried through to it.
 */
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>The statistics screen ("Statistic"): the figures, the four wheel tiles, the unlock and shop dialogs.</summary>
public static class StatisticScene
{
    /// <summary>
    /// Must stay above TileSprite: static fields are initialised in textual order, and the sprite's
    /// width and height are read from this one. Placed below it, the sprite would be created 0 by
    /// 0.
    /// </summary>
    public static readonly Vector2 TileSize = new(480, 470);

    /// <summary>
    /// The tile behind each wheel. A picture rather than a plain colour, so that the lock colour
    /// darkens it as a tint instead of replacing the dark panel with a light one.
    /// </summary>
    public static readonly Sprite TileSprite = new("stat_tile", (int)TileSize.X, (int)TileSize.Y, list =>
    {
        // The shapes are placed by their centre, here (240, 235) for a tile of 480 by 470.
        var c = TileSize / 2;
        list.RoundRect(c, TileSize, Palette.PanelRadius, Palette.Panel);
        list.RoundRectOutline(c, TileSize, Palette.PanelRadius, Palette.StrokeWidth, Palette.Gold);
    });

    /// <summary>
    /// Looked up again on each access, with the ClassicExtras sprite standing in when no icon is
    /// found.
    /// </summary>
    private static Sprite Coin => Resources.LoadSprite("Icons/coin") ?? ClassicExtras.CoinSprite;

    public static void Build(Scene scene)
    {
        // The 700 counts only while Glow.Over is unset or its object destroyed; the background
        // reads Over each time it draws, so setting it at the end of Build is early enough.
        var background = Ui.Background(scene, glowY: 700);
        // The canvas group asked for here is the one DialogStack receives below as MainGroup;
        // without it that lookup would give null.
        var main = Ui.Root(scene, "StatisticController", canvasGroup: true);
        var controller = main.AddComponent<StatisticController>();
        main.AddComponent<FadingDialog>();
        scene.CreateRoot("GameServices").AddComponent<GameServicesImpl>();

        Ui.Label(main, "Title", Ui.Top, new Vector2(0, -110), new Vector2(1000, 120), "StatsTitle", fontSize: 84, color: Palette.Heading, bold: true);
        BuildFigures(main, controller);
        Ui.Label(main, "WheelsTitle", Ui.Top, new Vector2(0, -695), new Vector2(1000, 70), "WheelsTitle", fontSize: 48, color: Palette.Heading, bold: true);
        BuildWheels(main, controller);

        var back = Ui.Button(main, "BackButton", Ui.Bottom, new Vector2(0, 110), new Vector2(420, 124), "BackBtn", controller.BackToMainMenu, ButtonStyle.Off);
        // Moves the caption that Ui.Button centred, to make room for the icon. At 300 wide and
        // shifted by 36 it spans -114 to 186, and the 72-wide icon at -150 spans -186 to -114, so
        // the two meet without overlapping.
        back.Object.Find("Text")!.Place(Ui.Center, new Vector2(36, 0), new Vector2(300, 100));
        if (Resources.LoadSprite("Icons/back") is { } backIcon)
            back.Object.CreateChild("Icon").Place(Ui.Center, new Vector2(-150, 0), new Vector2(72, 72))
                .AddComponent(new Image { Sprite = backIcon, PreserveAspect = true, RaycastTarget = false });

        // A notice over the wheels, shown for two seconds when coins are short.
        var empty = main.CreateChild("CoinsEmptyText").Place(Ui.BottomLeft, new Vector2(540, 700), new Vector2(760, 110));
        // The radius is half the height of 110, which makes the ends fully round. Anchor and
        // position are the same as WheelPanel's, here and in the landscape table, so the two
        // should be moved together.
        empty.AddComponent(new Image { Color = Palette.ButtonStop, CornerRadius = 55, RaycastTarget = false });
        Ui.Label(empty, "Text", Ui.Center, Vector2.Zero, new Vector2(720, 86), "CoinsEmpty", fontSize: 48, bold: true);
        empty.SetActive(false);
        // Shown while the progress could not be written to disk.
        SaveNotice.Add(main, Ui.Bottom, new Vector2(0, 230));

        var dialogs = Ui.Root(scene, "DialogInterface");
        dialogs.AddComponent(new DialogStack { fadeSeconds = 0.5f, dimAlpha = 0.5f, MainGroup = main.GetComponent<CanvasGroup>() });
        BuildUnlockDialog(dialogs, controller);
        // Has to follow BuildFigures, since it searches the scene for the coin figure made there.
        BuildShopDialog(scene, dialogs, controller);

        // The wheels' panel stands where the portrait glow was, so the glow can follow it in both layouts.
        background.GetComponent<Glow>()!.Over = scene.Find("WheelPanel");
        scene.Landscape = Landscape();
    }

    /// <summary>Wide windows: the title, the figures and Back on the left, the four wheels on the right.</summary>
    private static LayoutTable Landscape() => new LayoutTable()
        .Move("StatisticController/Title", new Vector2(-470, -80), new Vector2(860, 120))
        .Move("StatisticController/ResultPanel", new Vector2(-470, -440), scale: 0.92f)
        .Move("StatisticController/BackButton", new Vector2(-470, 150))
        .Move("StatisticController/SaveFailedText", new Vector2(-470, 300), new Vector2(860, 90))
        .Move("StatisticController/WheelsTitle", new Vector2(470, -70), new Vector2(860, 70))
        .Move("StatisticController/WheelPanel", new Vector2(1430, 480), scale: 0.86f)
        .Move("StatisticController/CoinsEmptyText", new Vector2(1430, 480));

    /// <summary>Four rows of label and figure; the coin row also has the "+" that opens the shop.</summary>
    private static void BuildFigures(SceneObject main, StatisticController controller)
    {
        var panel = Ui.Panel(main, "ResultPanel", Ui.Top, new Vector2(0, -430), new Vector2(980, 440));
        (string Label, string Key, string Figure)[] rows =
        {
            ("WonLabel", "WonLabel", "WonNumber"),
            ("PointsLabel", "PointsLabel", "PointsNumber"),
            ("RecordLabel", "RecordLabel", "RoundRecord"),
            ("CoinsLabel", "CoinsLabel", "CoinsNumber"),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 100 apart: -70, -170, -270 and -370. The last is the coin row, and the coin
            // icon, the shop button and the gold colour test (i == 3) all rely on it, so adding or
            // reordering rows means changing those as well.
            var y = -70 - 100 * i;
            Ui.Label(panel, rows[i].Label, Ui.TopLeft, new Vector2(260, y), new Vector2(440, 80), rows[i].Key, fontSize: 46, align: TextAlign.Left);
            Ui.Label(panel, rows[i].Figure, Ui.TopRight, new Vector2(-340, y), new Vector2(300, 80), text: "0", fontSize: 56,
                color: i == 3 ? Palette.Gold : Palette.TextOnDark, align: TextAlign.Right, bold: true);
        }
        panel.CreateChild("CoinIcon").Place(Ui.TopRight, new Vector2(-150, -370), new Vector2(70, 70))
            .AddComponent(new Image { Sprite = Coin, PreserveAspect = true, RaycastTarget = false });
        // With a null key no Localize component is added, so the "+" is the same in every
        // language.
        Ui.Button(panel, "ShopButton", Ui.TopRight, new Vector2(-50, -370), new Vector2(76, 76), null, controller.ShopOpen, ButtonStyle.Go, "+", 60);
    }

    /// <summary>The four wheels, two by two, standard and bronze on top.</summary>
    private static void BuildWheels(SceneObject main, StatisticController controller)
    {
        var wheels = main.CreateChild("WheelPanel").Place(Ui.BottomLeft, new Vector2(540, 700), new Vector2(1000, 960));
        // The same index picks the tile's object name and its caption key, so StagesNameKeys must
        // follow the order of TileNames and be at least as long.
        for (var i = 0; i < StatisticController.TileNames.Length; i++)
        {
            // Even indexes go left and odd ones right; 0 and 1 are on top. Index 2 gives (-250,
            // -245), and centres 500 and 490 apart leave a gap of 20 both ways between tiles. The
            // formula has only four places: an index of 4 would land on top of index 2.
            var pos = new Vector2(i % 2 == 0 ? -250 : 250, i < 2 ? 245 : -245);
            var tile = wheels.CreateChild(StatisticController.TileNames[i]).Place(Ui.Center, pos, TileSize);
            tile.AddComponent(new Image { Sprite = TileSprite, RaycastTarget = false });
            tile.CreateChild("WheelImage").Place(Ui.Top, new Vector2(0, -155), new Vector2(260, 260))
                .AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
            Ui.Label(tile, "WheelName", Ui.Top, new Vector2(0, -318), new Vector2(440, 56), HelperConstants.StagesNameKeys[i],
                fontSize: 40, color: Palette.Heading, bold: true);

            // The lock icon is a child of this label, so one SetActive shows or hides both. Icon
            // and text together span -225 to 180 around the label's centre, and the shift of 24
            // brings the pair back to about the middle of the tile.
            var points = Ui.Label(tile, "UnlockPoints", Ui.Top, new Vector2(24, -370), new Vector2(360, 44), fontSize: 30).Object;
            points.CreateChild("LockIcon").Place(Ui.Center, new Vector2(-205, 0), new Vector2(40, 40))
                .AddComponent(new Image { Sprite = Resources.LoadSprite("Icons/lock"), PreserveAspect = true, RaycastTarget = false });
            points.SetActive(false);

            // Each tile's button gets the same handler, which takes no argument, so the click
            // itself does not tell the controller which tile it came from.
            var unlock = Ui.Button(tile, "UnlockButton", Ui.Top, new Vector2(0, -425), new Vector2(300, 64), "UnlockBtn",
                controller.UnlockDialogOpen, ButtonStyle.Gold, fontSize: 38);
            unlock.Object.SetActive(false);
        }
    }

    private static void BuildUnlockDialog(SceneObject dialogs, StatisticController controller)
    {
        var size = new Vector2(900, 900);
        var dialog = Ui.Dialog(dialogs, "DialogUnlock", size);
        // Content goes on the panel, not on the dialog, so that it shrinks with the panel on a
        // wide screen.
        var p = dialog.Find("Panel")!;
        // No key and no text are given, so the title stays blank until code sets its value;
        // DialogUnlockNeeded below is built the same way.
        Ui.Label(p, "DialogUnlockTitle", Ui.Top, new Vector2(0, -80), new Vector2(820, 90), fontSize: 64, color: Palette.Heading, bold: true);
        p.CreateChild("LockIcon").Place(Ui.Top, new Vector2(0, -190), new Vector2(110, 110))
            .AddComponent(new Image { Sprite = Resources.LoadSprite("Icons/lock"), PreserveAspect = true, RaycastTarget = false });
        Ui.Label(p, "DialogUnlockNeeded", Ui.Top, new Vector2(0, -300), new Vector2(820, 70), fontSize: 46);
        Ui.Label(p, "DialogUnlockText", Ui.Top, new Vector2(0, -390), new Vector2(820, 70), "UnlockDialogText", fontSize: 42);

        // The buy button shows the price beside a coin rather than a caption.
        var buttonSize = new Vector2(420, 130);
        var buy = p.CreateChild("DialogUnlockButton").Place(Ui.Top, new Vector2(0, -500), buttonSize);
        buy.AddComponent(new Image { Color = Palette.Gold, CornerRadius = 28 });
        buy.AddComponent<Button>().AddListener(controller.Unlock);
        // Right-aligned so that a price of any length ends next to the coin: the text box ends at
        // 60 and the coin begins at 67.
        buy.CreateChild("CoinTxt").Place(Ui.Center, new Vector2(-50, 0), new Vector2(220, 100))
            .AddComponent(new Text { FontSize = 66, Color = Palette.TextOnLight, Bold = true, Align = TextAlign.Right });
        buy.CreateChild("Coin").Place(Ui.Center, new Vector2(115, 0), new Vector2(96, 96))
            .AddComponent(new Image { Sprite = Coin, PreserveAspect = true, RaycastTarget = false });

        var text3 = Ui.Label(p, "DialogUnlockText3", Ui.Top, new Vector2(0, -640), new Vector2(820, 110), "UnlockDialogText3", fontSize: 38);
        text3.Object.SetActive(false);
        Ui.Button(p, "CloseButton", Ui.Bottom, new Vector2(0, 90), new Vector2(400, 124), "CloseBtn", controller.UnlockDialogClose, ButtonStyle.Off);
    }

    private static void BuildShopDialog(Scene scene, SceneObject dialogs, StatisticController controller)
    {
        var shop = RewardedAdsUi.ShopDialog(dialogs, controller.DialogShopClose);
        var p = shop.Find("Panel")!;
        // A missing figure or OfferReason is passed on as null, whereas a missing Panel or
        // RewardButton stops the build with a null reference.
        var coins = scene.Find("ResultPanel")?.Find("CoinsNumber")?.GetComponent<Text>();
        RewardedAdsUi.Add(scene, p.Find("RewardButton")!.GetComponent<Button>()!, p.Find("RewardNotice")!, coins,
            p.Find("OfferReason")?.GetComponent<Text>());
    }
}
