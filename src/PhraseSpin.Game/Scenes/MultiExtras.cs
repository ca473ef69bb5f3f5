using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game.Art;

namespace PhraseSpin.Game.Scenes;

/// <summary>
/// What the multi-player round adds to the round scene: the four player panels under "ResultPanel",
/// the round number, the result screen with the standings, and the exit and rating dialogs.
/// </summary>
public static class MultiExtras
{
    public static readonly Vector2 PanelSize = new(251, 160);
    private const float BandWidth = 1040;

    /// <summary>A seat's panel while it waits: the dark panel with a faint gold edge.</summary>
    public static readonly Sprite IdleSprite = new("multi_seat_idle", (int)PanelSize.X, (int)PanelSize.Y, list =>
    {
        var c = PanelSize / 2;
        list.RoundRect(c, PanelSize, 22, Palette.Panel);
        list.RoundRectOutline(c, PanelSize, 22, 3, Palette.Gold.WithAlpha(0.35f));
    });

    /// <summary>The seat whose turn it is: a lighter panel in a bold gold frame with a gold tab on top.</summary>
    public static readonly Sprite TurnSprite = new("multi_seat_turn", (int)PanelSize.X, (int)PanelSize.Y, list =>
    {
        var c = PanelSize / 2;
        list.RoundRect(c, PanelSize, 22, Palette.Gold);
        list.RoundRect(c, PanelSize - new Vector2(14, 14), 16, Color.Hex("#23408F"));
        list.RoundRect(new Vector2(c.X, PanelSize.Y - 5), new Vector2(90, 10), 5, Palette.Gold);
    });

    public static MultiManager AddManager(Scene scene)
    {
        var root = scene.CreateRoot("MultiManager");
        var manager = root.AddComponent(new MultiManager { clipWin = Sounds.Win, TurnSprites = { IdleSprite, TurnSprite } });
        root.AddComponent<AdManager>();
        root.AddComponent<Fading>();
        scene.CreateRoot("GameServices").AddComponent<GameServicesImpl>();
        return manager;
    }

    /// <summary>The player panels across the top, and at the bottom the round number and the exit button.</summary>
    public static void BuildHud(SceneObject panels, MultiManager manager)
    {
        var band = panels.CreateChild("ResultPanel").Place(Ui.Top, new Vector2(0, -95), new Vector2(BandWidth, PanelSize.Y));
        for (var i = 0; i < 4; i++)
        {
            var p = band.CreateChild("PlayerResult" + (i + 1)).Place(Ui.Center, Vector2.Zero, PanelSize);
            p.AddComponent(new Image { Sprite = IdleSprite, RaycastTarget = false });
            Ui.Label(p, "NameText", Ui.Top, new Vector2(0, -32), new Vector2(PanelSize.X - 28, 42), fontSize: 34, bold: true);
            Ui.Label(p, "RoundText", Ui.Top, new Vector2(0, -84), new Vector2(PanelSize.X - 28, 58), text: "0", fontSize: 52, bold: true);
            // "Total 12 500" reads as one line from the middle, however wide the panel is.
            Ui.Label(p, "TotalCaption", Ui.Top, new Vector2(-61, -132), new Vector2(110, 34), "TotalPointsLabel", fontSize: 26,
                color: Palette.TextOnDark.WithAlpha(0.7f), align: TextAlign.Right);
            Ui.Label(p, "TotalText", Ui.Top, new Vector2(66, -132), new Vector2(120, 36), text: "0", fontSize: 32,
                color: Palette.Heading, align: TextAlign.Left, bold: true);
        }
        // The round spreads the panels in play once it knows how many there are.
        band.AddComponent(new SeatBand { gap = 12, panelHeight = PanelSize.Y, maxPanelWidth = 600 }).Arrange(4);

        var chip = panels.CreateChild("RoundNumberPanel").Place(Ui.Bottom, new Vector2(0, 90), new Vector2(330, 90));
        chip.AddComponent(new Image { Color = Palette.Panel, CornerRadius = 45, OutlineColor = Palette.Gold, OutlineWidth = 3, RaycastTarget = false });
        Ui.Label(chip, "RoundLabel", Ui.Center, new Vector2(-75, 0), new Vector2(160, 60), "RoundText", fontSize: 40, color: Palette.Heading, align: TextAlign.Right);
        Ui.Label(chip, "RoundNumberText", Ui.Center, new Vector2(80, 0), new Vector2(120, 64), text: "1/1", fontSize: 46, bold: true, align: TextAlign.Left);

        Ui.Button(panels, "ExitButton", Ui.BottomLeft, new Vector2(95, 90), new Vector2(110, 84), null, manager.ExitDialogOpen, ButtonStyle.Off, "✕", 50);
    }

    /// <summary>The result over the wheel: the round's or the game's end, the winner's line and the standings.</summary>
    public static void BuildResult(SceneObject main, MultiManager manager)
    {
        var result = main.CreateChild("ResultInterface").Place(Ui.BottomLeft, new Vector2(540, 705), new Vector2(1000, 1030));
        result.AddComponent(new Image { Color = Palette.Panel, CornerRadius = Palette.PanelRadius, OutlineColor = Palette.Gold, OutlineWidth = Palette.StrokeWidth });
        var panel = Ui.Container(result, "ResultPanel");
        Ui.Label(panel, "EndMessage", Ui.Top, new Vector2(0, -85), new Vector2(900, 100), fontSize: 70, color: Palette.Heading, bold: true);
        Ui.Label(panel, "WonLabel", Ui.Top, new Vector2(0, -205), new Vector2(900, 110), fontSize: 48, bold: true);
        Ui.Label(panel, "StandingsTitle", Ui.Top, new Vector2(0, -310), new Vector2(900, 56), "StandingsTitle", fontSize: 38,
            color: Palette.TextOnDark.WithAlpha(0.7f));
        for (var k = 0; k < 4; k++)
        {
            var y = -400 - 112 * k;
            var first = k == 0;
            // The leader's row stands out in a gold frame.
            panel.CreateChild($"Player{k + 1}Row").Place(Ui.Top, new Vector2(0, y), new Vector2(880, 96)).AddComponent(new Image
            {
                Color = first ? Color.Hex("#23408F") : Palette.BlankCell.WithAlpha(0.45f), CornerRadius = 26, RaycastTarget = false,
                OutlineColor = first ? Palette.Gold : Color.Clear, OutlineWidth = first ? 4 : 0,
            });
            var color = first ? Palette.Heading : Palette.TextOnDark;
            Ui.Label(panel, $"Player{k + 1}Label", Ui.TopLeft, new Vector2(390, y), new Vector2(580, 76), fontSize: 48, color: color, align: TextAlign.Left, bold: first);
            Ui.Label(panel, $"Player{k + 1}Points", Ui.TopRight, new Vector2(-210, y), new Vector2(240, 76), text: "0", fontSize: 50, color: color,
                align: TextAlign.Right, bold: true);
        }
        Ui.Button(panel, "MenuButton", Ui.Bottom, new Vector2(-240, 100), new Vector2(400, 130), "MenuBtn", manager.YesExitButtonClick, ButtonStyle.Off);
        Ui.Button(panel, "NextButton", Ui.Bottom, new Vector2(240, 100), new Vector2(400, 130), "NextBtn", manager.NextButtonClick, ButtonStyle.Go);
        result.SetActive(false);
    }

    /// <summary>Dialogs 1 and 2 under "DialogInterface" (0 is the vowel dialog): exit and rating.</summary>
    public static void BuildDialogs(SceneObject dialogs, MultiManager manager)
    {
        RoundDialogs.Exit(dialogs, manager.NoExitButtonClick, manager.YesExitButtonClick);
        RoundDialogs.Rate(dialogs, manager.Rate, manager.Later, manager.Never);
    }
}
