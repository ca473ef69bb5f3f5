/*
 * Builds the leaderboard and achievement screens as a tree of named objects over the game. Open
 * makes the shared frame (title, player name, close button), hands the panel to BuildLeaderboard
 * or BuildAchievements, and then asks Wide for the wide-window layout. Wide looks the finished
 * children up by name, so the builders must run first and their names must match its paths. The
 * figures are read from LocalGameServices while building, and nothing here refreshes them while
 * the screen is up. Badge and Bar draw the icons and progress bars on each frame, and
 * BackKeyCloser closes the screen from the keyboard.
 */
using System.Globalization;
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>
/// The local profile's leaderboard and achievement screens, drawn over the game as a platform draws
/// its own: a full-screen panel with a close button, closed also by the back key.
/// </summary>
internal static class LocalGameScreen
{
    public const string LeaderboardName = "LeaderboardScreen";
    public const string AchievementsName = "AchievementsScreen";
    /// <summary>
    /// Shared by the rows and by the list in both layouts: Wide moves and resizes the list but not
    /// its rows, so one width has to fit both.
    /// </summary>
    private const float RowWidth = 860;

    /// <summary>
    /// Returns null, with nothing built, when no screen could be opened. The back key and the close
    /// button both end in the same screen.Close.
    /// </summary>
    public static ServiceScreen? Open(LocalGameServices services, GameServicesScreen which)
    {
        var look = services.Look;
        var screen = ServiceScreen.Open(which == GameServicesScreen.Leaderboards ? LeaderboardName : AchievementsName, look);
        if (screen == null) return null;
        var root = screen.Root;
        root.AddComponent(new BackKeyCloser { Close = screen.Close });
        var panel = ServiceScreen.Panel(root, "Panel", Vector2.Zero, new Vector2(980, 1800), look);
        var title = which == GameServicesScreen.Leaderboards
            ? services.Text("LeaderboardBtn", "Leaderboard")
            : services.Text("AchievementsBtn", "Achievements");
        ServiceScreen.Label(panel, "Title", ServiceScreen.Top, new Vector2(0, -80), new Vector2(880, 100), title, 66, look.Accent, bold: true);
        ServiceScreen.Label(panel, "Player", ServiceScreen.Top, new Vector2(0, -165), new Vector2(880, 60), services.ShownPlayerName, 40, look.Text);
        ServiceScreen.Button(panel, "CloseButton", ServiceScreen.Bottom, new Vector2(0, 95), new Vector2(420, 120),
            services.Text("CloseBtn", "Close"), look.ButtonOff, look.Text, screen.Close);
        if (which == GameServicesScreen.Leaderboards) BuildLeaderboard(panel, services, look);
        else BuildAchievements(panel, services, look);
        // Must follow the builders: Wide leaves out the moves of children that do not exist yet.
        LayoutFollower.On(root, Wide(panel));
        return screen;
    }

    /// <summary>
    /// Wide windows: the title across the top, what the list is about and Close on the left, and the list,
    /// shorter, on the right.
    /// </summary>
    private static LayoutTable Wide(SceneObject panel)
    {
        // The list stands in from the right edge by its scroll bar.
        const float left = -420, right = 340;
        // In the wide panel, 1000 high, a list 760 high centred at -90 runs from 290 above the
        // middle to 470 below it, 30 short of the panel's lower edge at 500. Sideways it is
        // centred at 340 and ends at 770, with the panel's edge at 820.
        var list = new Vector2(RowWidth, 760);
        var t = new LayoutTable()
            .Move("Panel", Vector2.Zero, new Vector2(1640, 1000))
            .Move("Panel/Title", new Vector2(0, -75), new Vector2(1500, 100))
            .Move("Panel/Player", new Vector2(0, -150), new Vector2(1500, 60))
            .Move("Panel/CloseButton", new Vector2(left, 95));
        // Each screen has some of these: the leaderboard its name and place, the achievements their count; a list or "no score".
        bool Has(string name) => panel.Children.Any(c => c.Name == name);
        foreach (var name in new[] { "BoardName", "Count" })
            if (Has(name)) t.Move("Panel/" + name, new Vector2(left, -270), new Vector2(700, 60));
        // The text is narrowed from 820 to 660 along with its row, or it could run past the row's
        // new width of 700.
        if (Has("Place"))
            t.Move("Panel/Place", new Vector2(left, -370), new Vector2(700, 100)).Move("Panel/Place/Text", Vector2.Zero, new Vector2(660, 80));
        if (Has("Empty")) t.Move("Panel/Empty", new Vector2(right, -60), new Vector2(820, 200));
        // The viewport has its own size, so it is moved together with the scroll view; otherwise
        // it would keep the tall layout's height.
        if (Has("ScrollView"))
            t.Move("Panel/ScrollView", new Vector2(right, -90), list).Move("Panel/ScrollView/Viewport", Vector2.Zero, list);
        return t;
    }

    /// <summary>
    /// Shows the first leaderboard only. With no board the name is blank, the place is a dash and
    /// the score list is empty, which leads to the "Empty" label.
    /// </summary>
    private static void BuildLeaderboard(SceneObject panel, LocalGameServices services, ServiceLook look)
    {
        var board = services.Leaderboards.FirstOrDefault();
        // The order of this list is kept as it comes: entry 0 is logged as the best and the rank
        // is the index plus one, so the scores have to arrive best first.
        var scores = board == null ? Array.Empty<ScoreEntry>() : services.ScoresOf(board.Info.Id);
        ServiceScreen.Label(panel, "BoardName", ServiceScreen.Top, new Vector2(0, -240), new Vector2(880, 60),
            services.Text("LbBoardName", board?.Info.Name ?? ""), 42, look.Text, bold: true);
        // The comparison with null covers both a missing board and a board without a reported
        // score.
        var place = board?.BestScore == null ? "–" : "1";
        var placeRow = panel.CreateChild("Place").Place(ServiceScreen.Top, new Vector2(0, -340), new Vector2(RowWidth, 100));
        placeRow.AddComponent(new Image { Color = look.Accent, CornerRadius = 50, RaycastTarget = false });
        ServiceScreen.Label(placeRow, "Text", ServiceScreen.Center, Vector2.Zero, new Vector2(820, 80),
            LabelValue(services, services.Text("LbPlayerPlace", "Your place"), place), 48, look.TextOnAccent, bold: true);

        Log.Info(scores.Count == 0
            ? "Game services: the leaderboard screen shows no score yet."
            : $"Game services: the leaderboard screen shows {scores.Count} {(scores.Count == 1 ? "player" : "players")}, the best {services.Numbers(scores[0].Score)}.");
        if (scores.Count == 0)
        {
            ServiceScreen.Label(panel, "Empty", ServiceScreen.Center, new Vector2(0, 80), new Vector2(820, 200),
                services.Text("LbEmpty", "No score yet. Finish a single-player round!"), 46, look.Text);
            // Leaves before a scroll view is made, so the panel holds either "Empty" or
            // "ScrollView", and Wide places whichever is there.
            return;
        }
        var list = ScrollList(panel, new Vector2(0, -80), new Vector2(RowWidth, 1060));
        var culture = Platform.Culture;
        for (var i = 0; i < scores.Count; i++)
        {
            // The rows share one zero position here; the ScrollView's spacing and padding set them
            // apart. Names count from 1, so the first row is "Score1".
            var row = list.CreateChild("Score" + (i + 1)).Place(ServiceScreen.Top, Vector2.Zero, new Vector2(RowWidth, 110));
            row.AddComponent(new Image { Color = i == 0 ? look.Button : look.Button.WithAlpha(0.45f), CornerRadius = 24, RaycastTarget = false });
            ServiceScreen.Label(row, "Rank", ServiceScreen.Center, new Vector2(-370, 0), new Vector2(90, 80),
                (i + 1).ToString(CultureInfo.InvariantCulture), 52, look.Accent, bold: true);
            ServiceScreen.Label(row, "Player", ServiceScreen.Center, new Vector2(-60, 24), new Vector2(480, 56),
                scores[i].Player, 40, look.Text, bold: true).Align = TextAlign.Left;
            // The date follows the player's culture, while the rank above uses invariant digits.
            // An entry without a date gets an empty label.
            ServiceScreen.Label(row, "Date", ServiceScreen.Center, new Vector2(-60, -28), new Vector2(480, 44),
                scores[i].At?.ToString("d", culture) ?? "", 32, look.Text.WithAlpha(0.75f)).Align = TextAlign.Left;
            ServiceScreen.Label(row, "Score", ServiceScreen.Center, new Vector2(300, 0), new Vector2(220, 80),
                services.Numbers(scores[i].Score), 50, look.Accent, bold: true).Align = TextAlign.Right;
        }
    }

    private static void BuildAchievements(SceneObject panel, LocalGameServices services, ServiceLook look)
    {
        var all = services.Achievements;
        var done = all.Count(a => a.IsUnlocked);
        ServiceScreen.Label(panel, "Count", ServiceScreen.Top, new Vector2(0, -240), new Vector2(880, 60),
            LabelValue(services, services.Text("AchUnlockedCount", "Unlocked"),
                done.ToString(CultureInfo.InvariantCulture) + " / " + all.Count.ToString(CultureInfo.InvariantCulture)), 42, look.Accent, bold: true);
        Log.Info($"Game services: the achievements screen shows {done} of {all.Count} unlocked: " +
                 string.Join(", ", all.Where(a => a.IsUnlocked).Select(a => a.Info.Name)) + ".");
        // Centred at -20 and 1300 high, the list ends 670 below the middle of a panel that reaches
        // 900, leaving 230 for the close button.
        var list = ScrollList(panel, new Vector2(0, -20), new Vector2(RowWidth, 1300));
        // The unlocked rows come first, so the ones counted above are the ones in view.
        foreach (var a in all.Where(a => a.IsUnlocked).Concat(all.Where(a => !a.IsUnlocked)))
        {
            // The key names the row and its texts: "achievement_rich" looks up
            // "Ach_achievement_rich_Name", with the console's own name as the fallback. Without a
            // key the identifier takes its place.
            var key = a.Info.Key ?? a.Info.Id;
            var row = list.CreateChild(key).Place(ServiceScreen.Top, Vector2.Zero, new Vector2(RowWidth, 150));
            row.AddComponent(new Image
            {
                Color = a.IsUnlocked ? look.Button.WithAlpha(0.55f) : look.Panel,
                CornerRadius = 24, OutlineColor = a.IsUnlocked ? look.Accent : look.ButtonOff, OutlineWidth = 3, RaycastTarget = false,
            });
            // The drawing delegate holds on to this value, so the badge keeps the state read when
            // the screen was built.
            var unlocked = a.IsUnlocked;
            row.CreateChild("Badge").Place(ServiceScreen.Center, new Vector2(-360, 0), new Vector2(100, 100))
                .AddComponent(new ShapeRenderer { Shape = (DrawList l, in DrawContext ctx) => Badge(l, ctx, look, unlocked) });
            ServiceScreen.Label(row, "Name", ServiceScreen.Center, new Vector2(10, 34), new Vector2(620, 56),
                services.Text("Ach_" + key + "_Name", a.Info.Name), 42, unlocked ? look.Accent : look.Text, bold: true).Align = TextAlign.Left;
            ServiceScreen.Label(row, "Description", ServiceScreen.Center, new Vector2(10, -28), new Vector2(620, 60),
                services.Text("Ach_" + key + "_Text", a.Info.Description), 32, look.Text).Align = TextAlign.Left;
            // Unlocked is tested first, so a finished incremental achievement shows the word and
            // not "50 / 50"; an unfinished one shows its steps, such as "12 / 50".
            var state = unlocked
                ? services.Text("AchUnlocked", "Unlocked")
                : a.Info.IsIncremental
                    ? a.CurrentSteps.ToString(CultureInfo.InvariantCulture) + " / " + a.Info.TotalSteps.ToString(CultureInfo.InvariantCulture)
                    : services.Text("AchLocked", "Locked");
            ServiceScreen.Label(row, "State", ServiceScreen.Center, new Vector2(335, 34), new Vector2(180, 50), state, 32,
                unlocked ? look.ButtonGo : look.Text, bold: true);
            if (a.Info.IsIncremental && !unlocked)
            {
                // IsIncremental guarantees a total above zero, so the division is defined. The
                // cast keeps the fraction: 12 of 50 gives 0.24, where whole numbers would give 0.
                // The clamp keeps the bar inside its track if the steps exceed the total.
                var share = Math.Clamp(a.CurrentSteps / (float)a.Info.TotalSteps, 0, 1);
                row.CreateChild("Progress").Place(ServiceScreen.Center, new Vector2(355, -28), new Vector2(130, 16))
                    .AddComponent(new ShapeRenderer { Shape = (DrawList l, in DrawContext ctx) => Bar(l, ctx, look, share) });
            }
        }
    }

    /// <summary>"Label: value", spaced as the language spaces a colon (French puts a no-break space before it).</summary>
    private static string LabelValue(LocalGameServices services, string label, string value) =>
        services.Text("LabelValue", "{0}: {1}").Replace("{0}", label, StringComparison.Ordinal).Replace("{1}", value, StringComparison.Ordinal);

    /// <summary>A scrolling list under the title; returns its content, where the rows go.</summary>
    private static SceneObject ScrollList(SceneObject panel, Vector2 pos, Vector2 size)
    {
        var view = panel.CreateChild("ScrollView").Place(ServiceScreen.Center, pos, size);
        view.AddComponent(new ScrollView { Spacing = 14, Padding = 4 });
        var viewport = view.CreateChild("Viewport").Place(ServiceScreen.Center, Vector2.Zero, size);
        // The viewport catches presses between rows, so a drag can start anywhere in the list.
        viewport.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        return viewport.CreateChild("Content").Place(ServiceScreen.Top, Vector2.Zero, size);
    }

    /// <summary>
    /// Draws a tick on a disc when unlocked, otherwise a padlock. Sizes are shares of the radius,
    /// so the badge scales with its object, and colours are multiplied by the context's alpha.
    /// </summary>
    private static void Badge(DrawList l, in DrawContext ctx, ServiceLook look, bool unlocked)
    {
        var c = ctx.Center;
        // Half the shorter side, so the disc fits even when the object is not square.
        var r = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2;
        var a = ctx.Alpha;
        if (unlocked)
        {
            l.Circle(c, r, look.Accent.MulAlpha(a));
            l.Ring(c, r * 0.82f, r * 0.1f, look.TextOnAccent.MulAlpha(0.35f * a));
            // The two strokes meet at (-0.1r, -0.32r), the low point of the tick; y grows upwards
            // here.
            l.Line(c + new Vector2(-r * 0.42f, 0), c + new Vector2(-r * 0.1f, -r * 0.32f), r * 0.18f, look.TextOnAccent.MulAlpha(a));
            l.Line(c + new Vector2(-r * 0.1f, -r * 0.32f), c + new Vector2(r * 0.45f, r * 0.35f), r * 0.18f, look.TextOnAccent.MulAlpha(a));
        }
        else
        {
            l.Circle(c, r, look.ButtonOff.MulAlpha(a));
            // The ring is the padlock's shackle. It sits higher than the body, which is drawn over
            // its lower part, so an arch stands out on top.
            l.Ring(c + new Vector2(0, r * 0.18f), r * 0.32f, r * 0.12f, look.Text.MulAlpha(0.85f * a));
            l.RoundRect(c + new Vector2(0, -r * 0.2f), new Vector2(r * 0.95f, r * 0.7f), r * 0.12f, look.Text.MulAlpha(0.85f * a));
        }
    }

    private static void Bar(DrawList l, in DrawContext ctx, ServiceLook look, float share)
    {
        var a = ctx.Alpha;
        l.RoundRect(ctx.Center, ctx.Size, ctx.Size.Y / 2, look.ButtonOff.MulAlpha(a));
        // At zero the bare track is left; without this the minimum width below would still draw a
        // dot.
        if (share <= 0) return;
        // The fill is never narrower than it is high, so its rounded ends keep their shape: on a
        // 130 by 16 bar a share of 0.05 would be 6.5 wide and is drawn 16 wide.
        var w = MathF.Max(ctx.Size.Y, ctx.Size.X * share);
        // The rectangle is placed by its centre, so it starts at the track's left edge and moves
        // right by half its own width; at a share of 0.5 the 65 wide fill is centred 32.5 left of
        // the middle.
        l.RoundRect(new Vector2(ctx.Center.X - ctx.Size.X / 2 + w / 2, ctx.Center.Y), new Vector2(w, ctx.Size.Y), ctx.Size.Y / 2, look.Accent.MulAlpha(a));
    }
}

/// <summary>Closes a service screen on the back key, which the game under it does not see while it is up.</summary>
internal sealed class BackKeyCloser : Component
{
    /// <summary>
    /// An action instead of a screen, so a form can pass its own dismissal, as the privacy options
    /// form does to report back to its caller.
    /// </summary>
    public Action? Close;

    protected override void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        // Acts only while its own object is the modal one, so it has to sit on the screen's root;
        // with another modal on top the key is left alone.
        if (!input.BackDown || input.Modal != Object) return;
        // Taken before closing, because closing may change which object is modal and the same
        // press should not reach the game underneath.
        input.Consume(Key.Escape);
        Close?.Invoke();
    }
}
