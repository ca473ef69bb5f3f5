/*
 * Start builds one panel per player from the last saved multi-player game and keeps the parts in
 * seats; Refresh then recolours and refills them from the round's controller. Names and the seat
 * count are read once, while turn and points are reread on every controller event subscribed to
 * here. Index i must mean the same player in the saved results, in seats and in multiPoints.
 */
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The strip above the board of a multi-player round: every player's round points, the player whose turn
/// it is picked out in gold.
/// </summary>
public sealed class TurnBanner : Component
{
    private GameController? controller;
    private readonly List<(Text Name, Text Points, Image Back)> seats = new();

    protected override void Start()
    {
        controller = FindByType<GameController>();
        var game = new Statistic(GameState.Instance.State).LastMultiGame;
        // Without a saved game two seats are shown; a stored count of 0 gives 1 and one of 6 gives
        // 4.
        var count = Math.Clamp(game?.numOfPlayers ?? 2, 1, 4);
        var width = Object.Size.X / count;
        for (var i = 0; i < count; i++)
        {
            // Centres lie half a share in from the left: 900 wide with three seats gives 150, 450
            // and 750, each panel 284 wide.
            var seat = Object.CreateChild("Seat" + i).Place(new System.Numerics.Vector2(0, 0.5f),
                new System.Numerics.Vector2(width * (i + 0.5f), 0), new System.Numerics.Vector2(width - 16, Object.Size.Y));
            var back = seat.AddComponent(new Image { CornerRadius = 22, RaycastTarget = false });
            var name = seat.CreateChild("Name").Place(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0, -26), new System.Numerics.Vector2(width - 40, 40))
                .AddComponent(new Text { FontSize = 32, Bold = true });
            var points = seat.CreateChild("Points").Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0, 30), new System.Numerics.Vector2(width - 40, 50))
                .AddComponent(new Text { FontSize = 44, Bold = true });
            var stored = game?.playersResult is { } pr && i < pr.Length ? pr[i].name : null;
            name.Value = string.IsNullOrWhiteSpace(stored) ? Localize.GetLocalizedString("Player1Text") + " " + (i + 1) : stored;
            seats.Add((name, points, back));
        }
        if (controller != null)
        {
            controller.OnTurnChange += Refresh;
            controller.OnBankrute += Refresh;
            controller.OnPointsChange += _ => Refresh();
        }
        Refresh();
    }

    private void Refresh()
    {
        var turn = controller?.currentTurn ?? 0;
        for (var i = 0; i < seats.Count; i++)
        {
            var (name, points, back) = seats[i];
            var mine = i == turn;
            back.Color = mine ? Palette.Gold : Palette.Panel;
            name.Color = mine ? Palette.TextOnLight : Palette.TextOnDark;
            points.Color = mine ? Palette.TextOnLight : Palette.Heading;
            // Without a controller, or with too short an array, the seat shows zero points.
            var p = controller?.multiPoints is { } mp && i < mp.Length ? mp[i] : 0;
            points.Value = HelperFunction.ChangePointsToString(p);
        }
    }
}
