using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>
/// The round on a wide screen: the board, its category and the message line in the left column with the
/// letters under them, the wheel and its buttons in the right column, the seats or the coin and point
/// displays along the top. Positions are on the 1920 × 1080 canvas, from its bottom left.
/// </summary>
public static partial class GameScene
{
    /// <summary>The middle of the board's column and of the wheel's column.</summary>
    public const float LeftColumnX = 560, RightColumnX = 1510;

    /// <summary>The width the board's frame is given on the wide screen (the board sizes itself to it).</summary>
    public const float WideBoardWidth = 1060;

    /// <summary>The wheel's side on the wide screen, in each game: the seats along the top leave the hot-seat one less room.</summary>
    public static float WideWheelSize(bool multi) => multi ? 640 : 700;

    /// <summary>The centre of the wheel on the wide screen.</summary>
    public static Vector2 WideWheelCenter(bool multi) => new(RightColumnX, 500);

    private static LayoutTable Landscape(bool multi)
    {
        var wheelSize = WideWheelSize(multi);
        var wheel = WideWheelCenter(multi);
        // The hot-seat round keeps the top band for the seats, so its board starts lower.
        var boardY = multi ? 640f : 680f;
        var buttonSize = new Vector2(420, 130);
        // Three buttons stacked where the wheel stands: they show only while the wheel is away.
        Vector2 Stack(int row) => wheel + new Vector2(0, 170 * (1 - row));

        var t = new LayoutTable()
            .Move("MainContainer/WheelSpot", wheel, new Vector2(wheelSize))
            .Move("MainContainer/Wheel", wheel, new Vector2(wheelSize))
            .Move("MainContainer/Pointer", wheel + new Vector2(0, wheelSize / 2), scale: wheelSize / WheelSize)
            .Move("PhraseStroke", new Vector2(LeftColumnX, boardY), new Vector2(WideBoardWidth, 340))
            .Move("MessageBoard", new Vector2(LeftColumnX, boardY - 220), new Vector2(1040, 92))
            .Move("MessageBoard/Text", Vector2.Zero, new Vector2(1000, 76))
            .Move("LettersArea", new Vector2(LeftColumnX, multi ? 186 : 206), new Vector2(WideBoardWidth, multi ? 344 : 380))
            .Move("CanvasInterface/CancelSolveButton", Stack(0), buttonSize)
            .Move("CanvasInterface/BackSolveButton", Stack(1), buttonSize)
            .Move("CanvasInterface/YesSolveButton", Stack(2), buttonSize);
        if (!multi)
            return t
                .Move("CanvasInterface/SpinButton", Stack(0), buttonSize)
                .Move("CanvasInterface/SolveButton", Stack(1), buttonSize)
                .Move("CanvasInterface/HintButton", Stack(2), buttonSize)
                // Under the wheel: a respin is offered while the wheel is up.
                .Move("CanvasInterface/RespinButton", new Vector2(RightColumnX, 80))
                .Move("CanvasInterface/CoinsEmptyText", new Vector2(RightColumnX, 200))
                // Along the top: coins and the shop on the left as on the tall screen, the points over the
                // wheel's column and the way out in the corner.
                .Move("CanvasPanels/ResultBoard", new Vector2(-410, -80))
                .Move("CanvasPanels/ExitButton", new Vector2(865, -80))
                // The result takes the wheel's column, beside the solved board.
                .Move("MainContainer/ResultInterface", new Vector2(RightColumnX, 475), scale: 0.78f);
        var group = new Vector2(buttonSize.X, 470);
        return t
            .Move("CanvasPanels/ResultPanel", new Vector2(0, -95), new Vector2(1880, MultiExtras.PanelSize.Y))
            .Move("CanvasInterface/ButtonPanel", wheel, group)
            .Move("ButtonPanel/SpinButton", new Vector2(group.X / 2, 405), buttonSize)
            .Move("ButtonPanel/SolveButton", new Vector2(group.X / 2, 235), buttonSize)
            .Move("ButtonPanel/PassButton", new Vector2(group.X / 2, 65), buttonSize)
            // Under the wheel, the notice of a failing save, and below it the round and the way out.
            .Move("CanvasInterface/SaveFailedText", new Vector2(RightColumnX - 960, 147), new Vector2(700, 56))
            .Move("CanvasInterface/SaveFailedText/Text", Vector2.Zero, new Vector2(660, 48))
            .Move("CanvasPanels/RoundNumberPanel", new Vector2(RightColumnX - 960, 60))
            .Move("CanvasPanels/ExitButton", new Vector2(1825, 60))
            // The seats make way for the standings, so the result may rise into their band.
            .Move("MainContainer/ResultInterface", new Vector2(RightColumnX, 520), scale: 0.78f);
    }
}
