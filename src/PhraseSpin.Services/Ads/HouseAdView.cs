/*
 * Builds the advertisement's screen once, then runs it frame by frame until it ends. HouseAd.Show
 * adds the component with Seconds set and calls Build, which must come before the first Update
 * because it supplies the ad, the start time and the countdown label. Update reports the first
 * frame, then looks for the back key and then for the end of the time. Each way out goes through
 * HouseAd.Finish, which takes the screen down and acts only while the ad is showing.
 */
using System.Globalization;
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>
/// Draws the house advertisement over the game: its label, a countdown, a picture and the message;
/// it closes by itself when the countdown ends, or earlier with its close button.
/// </summary>
internal sealed class HouseAdView : Component
{
    public float Seconds = 5f;

    private HouseAd ad = null!;
    private Text countdown = null!;
    private double shownAt;
    /// <summary>
    /// No countdown value is negative, so -1 makes the first ShowCountdown write its number.
    /// </summary>
    private int shownNumber = -1;
    private bool firstFrameDone;
    /// <summary>
    /// Ready-made strings for 0 to 99 spare the countdown from formatting a number; the array's
    /// length is also the upper bound of the clamp in ShowCountdown.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <param name="rewardNote">For a rewarded advertisement: what watching it to the end earns.</param>
    public void Build(HouseAd houseAd, string label, string message, ServiceLook look, string? rewardNote = null)
    {
        ad = houseAd;
        shownAt = Runtime.Current.Clock.TimeAsDouble;
        var root = Object;

        var card = ServiceScreen.Panel(root, "Card", Vector2.Zero, new Vector2(940, 1500), look);
        // The whole card is the click target; a click only raises Clicked and leaves the
        // advertisement running.
        card.AddComponent<Button>().AddListener(ad.OnClicked);

        var tag = root.CreateChild("AdLabel").Place(ServiceScreen.TopLeft, new Vector2(40, -40), new Vector2(340, 76), new Vector2(0, 1));
        tag.AddComponent(new Image { Color = look.Accent, CornerRadius = 38 });
        ServiceScreen.Label(tag, "Text", ServiceScreen.Center, Vector2.Zero, new Vector2(310, 60), label, 40, look.TextOnAccent, bold: true);

        countdown = ServiceScreen.Label(root, "Countdown", ServiceScreen.TopRight, new Vector2(-170, -40), new Vector2(110, 110), "", 56, look.Accent, bold: true, pivot: new Vector2(1, 1));
        ServiceScreen.Button(root, "CloseButton", ServiceScreen.TopRight, new Vector2(-40, -40), new Vector2(110, 110), "\u00D7",
            look.ButtonOff, look.Text, () => ad.Finish(watched: false), new Vector2(1, 1), 72);

        var picture = card.CreateChild("Picture").Place(ServiceScreen.Center, new Vector2(0, 260), new Vector2(620, 620));
        var colours = new[] { look.Button, look.Stop, look.ButtonGo, look.Accent };
        picture.AddComponent(new ShapeRenderer { Shape = (DrawList list, in DrawContext ctx) => DrawPicture(list, ctx, look, colours) });
        ServiceScreen.Label(card, "Message", ServiceScreen.Center, new Vector2(0, -330), new Vector2(820, 380), message, 68, look.Text, bold: true);
        if (rewardNote != null)
        {
            var note = root.CreateChild("RewardNote").Place(ServiceScreen.Bottom, new Vector2(0, 120), new Vector2(860, 110));
            note.AddComponent(new Image { Color = look.Accent, CornerRadius = 55, RaycastTarget = false });
            ServiceScreen.Label(note, "Text", ServiceScreen.Center, Vector2.Zero, new Vector2(820, 80), rewardNote, 46, look.TextOnAccent, bold: true);
        }
        // Wide windows: the picture beside the message on a wide card, over the reward note when there is one.
        var wide = new LayoutTable()
            .Move("Card", new Vector2(0, rewardNote != null ? 25 : 0), new Vector2(1560, 720))
            .Move("Card/Picture", new Vector2(-400, 0), new Vector2(600, 600))
            .Move("Card/Message", new Vector2(330, 0), new Vector2(780, 500));
        // The paths in the table are the child names given above, so a renamed child needs its
        // path renamed too.
        LayoutFollower.On(root, wide);
        ShowCountdown();
    }

    protected override void Update()
    {
        if (!firstFrameDone)
        {
            // Set before the call, so the impression and paid events go out once even if a handler
            // throws.
            firstFrameDone = true;
            ad.OnFirstFrame();
        }
        // The back key closes the advertisement as its close button does, and goes no further.
        var input = Runtime.Current.Input;
        if (input.BackDown)
        {
            input.Consume(Key.Escape);
            ad.Finish(watched: false);
            return;
        }
        // Only this path passes watched: true, so a reward depends on the time running out. The
        // small tolerance lets a clock that rounds to just under Seconds still count as the end.
        if (Runtime.Current.Clock.TimeAsDouble - shownAt >= Seconds - 1e-6) ad.Finish(watched: true);
        else ShowCountdown();
    }

    private void ShowCountdown()
    {
        // Rounds up, so a started second still counts: with Seconds at 5, the label reads 5 at 0.5
        // s elapsed and 4 at exactly 1 s. The tolerance matches the one in Update, which ends the
        // advertisement at the moment this would reach 0.
        var left = (int)Math.Ceiling(Seconds - (Runtime.Current.Clock.TimeAsDouble - shownAt) - 1e-6);
        // Keeps the index inside Numbers: with 150 seconds left the label stays at 99 until fewer
        // remain.
        left = Math.Clamp(left, 0, Numbers.Length - 1);
        if (left == shownNumber) return;
        shownNumber = left;
        countdown.Value = Numbers[left];
    }

    /// <summary>A little prize wheel with four players around it: the multiplayer game the advertisement offers.</summary>
    private static void DrawPicture(DrawList list, in DrawContext ctx, ServiceLook look, Color[] colours)
    {
        var c = ctx.Center;
        var r = MathF.Min(ctx.Size.X, ctx.Size.Y) * 0.36f;
        var a = ctx.Alpha;
        // Twelve sectors of 30 degrees use the four colours three times over; as 12 divides by 4,
        // the last sector and the first also take different entries.
        for (var i = 0; i < 12; i++)
            list.Sector(c, r, i * 30f, (i + 1) * 30f, colours[i % 4].MulAlpha(a));
        list.Ring(c, r + 10, 14, look.Accent.MulAlpha(a));
        // WithAlpha replaces the panel colour's own alpha where MulAlpha would scale it, so a
        // translucent panel still gives a solid hub.
        list.Circle(c, r * 0.18f, look.Panel.WithAlpha(a));
        list.Triangle(c + new Vector2(-26, r + 40), c + new Vector2(26, r + 40), c + new Vector2(0, r - 10), look.Stop.MulAlpha(a));
        var d = r + 90;
        // The players sit on the diagonals, at 45, 135, 225 and 315 degrees. The fixed offsets
        // rely on the picture's size: at 620 square, r is 223.2 and d 313.2, so the lower circle
        // reaches about 221.5 + 56 + 22 = 299.5 from the centre, inside the half-size of 310.
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.PI * (0.25f + 0.5f * i);
            var p = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d;
            list.Circle(p, 34, look.Text.MulAlpha(a));
            list.Circle(p + new Vector2(0, 56), 22, look.Text.MulAlpha(a));
        }
    }
}
