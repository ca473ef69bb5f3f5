/*
 * Sends pointer, key and text input to a small headless screen and checks which control reacts.
 * The constructor builds the screen and steps it once; button listeners add their names to the
 * shared clicks list, which the tests compare with the expected names. Some tests use the host's
 * pointer and typing helpers, while others queue raw transitions on the runtime's input and then
 * step frames, to show how queued input is spread over them. Apply changes one property of the
 * screen, either before a click or in the middle of one.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

/// <summary>
/// Two overlapping buttons: "Back" (x 240..640) and, drawn over it, "Front" (x 440..840) inside
/// Screen/Dialog (a canvas group)/Panel, with an icon on Front; a full-screen "Cover" on top is off by default.
/// </summary>
public class ClickTests : IDisposable
{
    /// <summary>
    /// Points are in screen units with the centre at (540, 960). Back is centred at 440 and Front
    /// at 640, each 400 wide, so 540 lies on both, 300 only on Back and 780 only on Front.
    /// </summary>
    private static readonly Vector2 Overlap = new(540, 960);
    private static readonly Vector2 BackOnly = new(300, 960);
    private static readonly Vector2 FrontOnly = new(780, 960);
    /// <summary>
    /// The icon is centred 50 right of Front's centre, at 640 + 50 = 690, and covers x 665 to 715.
    /// </summary>
    private static readonly Vector2 OnIcon = new(690, 960);
    private static readonly Vector2 Outside = new(1000, 300);

    /// <summary>
    /// Button names in the order they were clicked. xUnit creates a new instance of the class for
    /// each case, so the list and the host start fresh every time.
    /// </summary>
    private readonly List<string> clicks = new();
    private readonly HeadlessHost host;

    public ClickTests()
    {
        host = EngineHost.Load(scene =>
        {
            var screen = EngineHost.Screen(scene);
            // The probe gives tests an OnUpdate hook, through which they read the input as a
            // component sees it during a frame.
            screen.AddComponent(new Probe([], "Screen"));
            AddButton(screen, "Back", -100);
            var dialog = screen.CreateChild("Dialog").Place(new(0.5f, 0.5f), default, new(1080, 1920));
            dialog.AddComponent<CanvasGroup>();
            var panel = dialog.CreateChild("Panel").Place(new(0.5f, 0.5f), default, new(1080, 1920));
            var front = AddButton(panel, "Front", 100);
            // The icon has an image but no button, so a click on it has to be passed up to Front.
            front.CreateChild("Icon").Place(new(0.5f, 0.5f), new(50, 0), new(50, 50)).AddComponent(new Image());
            screen.CreateChild("Name").Place(new(0.5f, 0.5f), new(0, -400), new(600, 120)).AddComponent(new TextInput());
            // Cover is created last and so lies above the buttons. It has no listener: once
            // active, it can only swallow clicks.
            var cover = screen.CreateChild("Cover").Place(new(0.5f, 0.5f), default, new(1080, 1920));
            cover.AddComponent(new Image { Color = Color.Black.WithAlpha(0.5f) });
            cover.SetActive(false);
        });
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The image gives the button a surface for the pointer to hit; the listener records the name
    /// in the shared list.
    /// </summary>
    private SceneObject AddButton(SceneObject parent, string name, float x)
    {
        var o = parent.CreateChild(name).Place(new(0.5f, 0.5f), new(x, 0), new(400, 200));
        o.AddComponent(new Image());
        o.AddComponent<Button>().AddListener(() => clicks.Add(name));
        return o;
    }

    public enum Setup
    {
        Plain, GroupNotInteractable, GroupLetsRaycastsThrough, FrontNotInteractable, FrontComponentOff,
        FrontInactive, CoverOnTop, CoverNotATarget,
    }

    /// <summary>
    /// Plain has no case here and leaves the screen as built. The method is also called between a
    /// press and a release, so it must work on a running scene.
    /// </summary>
    private void Apply(Setup setup)
    {
        switch (setup)
        {
            case Setup.GroupNotInteractable: host.Get<CanvasGroup>("Dialog").Interactable = false; break;
            case Setup.GroupLetsRaycastsThrough: host.Get<CanvasGroup>("Dialog").BlocksRaycasts = false; break;
            case Setup.FrontNotInteractable: host.Get<Button>("Front").Interactable = false; break;
            case Setup.FrontComponentOff: host.Get<Button>("Front").Enabled = false; break;
            case Setup.FrontInactive: host.Find("Front").SetActive(false); break;
            case Setup.CoverOnTop: host.Find("Cover").SetActive(true); break;
            case Setup.CoverNotATarget:
                host.Find("Cover").SetActive(true);
                host.Get<Image>("Cover").RaycastTarget = false;
                break;
        }
    }

    /// <summary>
    /// The cases separate two ways of switching off. A button or group that is not interactable
    /// still stops the pointer, so Overlap clicks nothing, while a group that lets raycasts
    /// through, or an inactive Front, leaves the click at Overlap to Back.
    /// </summary>
    public static TheoryData<Setup, string, string> ClickCases => new()
    {
        { Setup.Plain, nameof(Overlap), "Front" },
        { Setup.Plain, nameof(BackOnly), "Back" },
        { Setup.Plain, nameof(OnIcon), "Front" },
        { Setup.Plain, nameof(Outside), "" },
        { Setup.GroupNotInteractable, nameof(FrontOnly), "" },
        { Setup.GroupNotInteractable, nameof(OnIcon), "" },
        { Setup.GroupNotInteractable, nameof(Overlap), "" },
        { Setup.GroupNotInteractable, nameof(BackOnly), "Back" },
        { Setup.GroupLetsRaycastsThrough, nameof(Overlap), "Back" },
        { Setup.GroupLetsRaycastsThrough, nameof(FrontOnly), "" },
        { Setup.FrontNotInteractable, nameof(Overlap), "" },
        { Setup.FrontNotInteractable, nameof(FrontOnly), "" },
        { Setup.FrontComponentOff, nameof(FrontOnly), "" },
        { Setup.FrontInactive, nameof(Overlap), "Back" },
        { Setup.CoverOnTop, nameof(BackOnly), "" },
        { Setup.CoverNotATarget, nameof(Overlap), "Front" },
    };

    /// <summary>
    /// Attribute arguments must be constants, which a Vector2 cannot be, so cases name their
    /// points. A name not listed here becomes Outside, so a misspelt one would not fail by itself.
    /// </summary>
    private static Vector2 Point(string name) => name switch
    {
        nameof(Overlap) => Overlap,
        nameof(BackOnly) => BackOnly,
        nameof(FrontOnly) => FrontOnly,
        nameof(OnIcon) => OnIcon,
        _ => Outside,
    };

    /// <summary>
    /// Joining the names also catches a click that reaches two buttons, which would read
    /// "Front,Back".
    /// </summary>
    [Theory]
    [MemberData(nameof(ClickCases))]
    public void AClickGoesToTheTopmostButtonThatCanTakeIt(Setup setup, string at, string clicked)
    {
        Apply(setup);
        host.PointerDown(Point(at));
        host.PointerUp(Point(at));
        Assert.Equal(clicked, string.Join(",", clicks));
    }

    /// <summary>
    /// Only the two ends of the gesture matter. In the last case the press at Overlap belongs to
    /// Front, the pointer leaves Front at x 300 and the release at x 780 is on Front again, so
    /// Front is clicked.
    /// </summary>
    [Theory]
    [InlineData(nameof(BackOnly), null, nameof(FrontOnly), "")]
    [InlineData(nameof(FrontOnly), null, nameof(BackOnly), "")]
    [InlineData(nameof(BackOnly), null, nameof(Outside), "")]
    [InlineData(nameof(BackOnly), nameof(Outside), nameof(BackOnly), "Back")]
    [InlineData(nameof(Overlap), nameof(BackOnly), nameof(FrontOnly), "Front")]
    public void AClickNeedsThePressAndTheReleaseOnTheSameButton(string down, string? via, string up, string clicked)
    {
        host.PointerDown(Point(down));
        if (via != null) host.PointerMove(Point(via));
        host.PointerUp(Point(up));
        Assert.Equal(clicked, string.Join(",", clicks));
    }

    /// <summary>
    /// The change comes between press and release, so the release must check the button's state
    /// again. IsPressed must also clear, even on a button that has become inactive.
    /// </summary>
    [Theory]
    [InlineData(Setup.FrontNotInteractable)]
    [InlineData(Setup.GroupNotInteractable)]
    [InlineData(Setup.FrontInactive)]
    public void AButtonSwitchedOffWhilePressedIsNotClicked(Setup setup)
    {
        host.PointerDown(FrontOnly);
        Assert.True(host.Get<Button>("Front").IsPressed);
        Apply(setup);
        host.PointerUp(FrontOnly);
        Assert.Empty(clicks);
        Assert.False(host.Get<Button>("Front").IsPressed);
    }

    /// <summary>
    /// The slider is 800 wide around x 540, so it runs from 140 to 940 and a press at 540 gives
    /// 0.5. Following the pointer would give 0.95 at x 900 and 0.075 at x 200. The group is
    /// interactable again before the second move, so an unchanged 0.5 shows that the drag ended for
    /// good and was not just paused.
    /// </summary>
    [Fact]
    public void ASliderStopsFollowingThePointerWhenItsGroupTurnsNonInteractive()
    {
        var slider = host.Find("Panel").CreateChild("Volume").Place(new(0.5f, 0.5f), new(0, 500), new(800, 40)).AddComponent(new Slider());
        host.PointerDown(new Vector2(540, 1460));
        Assert.Equal(0.5f, slider.Value, 3);
        host.Get<CanvasGroup>("Dialog").Interactable = false;
        host.PointerMove(new Vector2(900, 1460));
        host.Get<CanvasGroup>("Dialog").Interactable = true;
        host.PointerMove(new Vector2(200, 1460));
        host.PointerUp(new Vector2(200, 1460));
        Assert.Equal(0.5f, slider.Value, 3);
    }

    /// <summary>
    /// The second PressKey arrives without a release, as a key repeat does, and must not count.
    /// Only after the release does Back() count as the second press.
    /// </summary>
    [Fact]
    public void HoldingTheBackKeyIsOnePressNotOnePerRepeat()
    {
        var backs = 0;
        host.Get<Probe>("Screen").OnUpdate = _ => { if (Input.GetBackDown()) backs++; };
        host.Runtime.Input.PressKey(Key.Escape);
        host.Step();
        host.Runtime.Input.PressKey(Key.Escape);
        host.Step();
        host.Runtime.Input.ReleaseKey(Key.Escape);
        host.Step();
        host.Back();
        Assert.Equal(2, backs);
    }

    [Fact]
    public void ATextInputStopsTakingKeysWhenItsGroupTurnsNonInteractive()
    {
        // Move the input under the dialog's group, as a solve field under a dimmed container would be.
        host.Find("Panel").AddChild(host.Find("Name"));
        var input = host.Get<TextInput>("Name");
        host.Click("Name");
        host.Type("ab");
        Assert.True(input.IsFocused);

        // Focus was gained while the group was interactable and has to be lost now. If keys still
        // got through, "cd" and the Backspace would leave "abc" instead of "ab".
        host.Get<CanvasGroup>("Dialog").Interactable = false;
        host.Type("cd");
        host.PressKey(Key.Backspace);

        Assert.Equal("ab", input.Text);
        Assert.False(input.IsFocused);
    }

    /// <summary>Transitions queued between two frames, as a host collects them; "P"/"R" press and release at a point.</summary>
    [Theory]
    [InlineData("P:Front R:Front", "Front")]
    [InlineData("P:Front R:Front P:Back R:Back", "Front Back")]
    [InlineData("P:Front R:Outside P:Back R:Back", "Back")]
    [InlineData("M:Back P:Front M:Back R:Front", "Front")]
    public void EveryPressAndReleaseQueuedBetweenFramesCounts(string transitions, string expected)
    {
        var points = new Dictionary<string, Vector2> { ["Front"] = FrontOnly, ["Back"] = BackOnly, ["Outside"] = Outside };
        // Each item is a letter, a colon and a point name, so t[2..] is the name. A letter other
        // than P or R only moves the pointer. Nothing is stepped inside the loop, so the whole
        // sequence waits in the queue.
        foreach (var t in transitions.Split(' '))
        {
            var p = points[t[2..]];
            if (t[0] == 'P') host.Runtime.Input.PressPointer(p);
            else if (t[0] == 'R') host.Runtime.Input.ReleasePointer(p);
            else host.Runtime.Input.SetPointer(p);
        }
        // Eight frames are more than the longest case needs, which has four transitions. The
        // pending count then shows that nothing was left in the queue.
        host.Step(8);
        Assert.Equal(expected.Split(' '), clicks);
        Assert.Equal(0, host.Runtime.Input.PendingCount);
    }

    [Fact]
    public void AClickWithinOneFrameIsSeenAsAPressThenARelease()
    {
        // Code that reads the pointer each frame (the wheel's swipe) must see the press and the release apart.
        var seen = new List<string>();
        host.Get<Probe>("Screen").OnUpdate = _ =>
        {
            if (Input.GetPointerDown()) seen.Add("down@" + Time.FrameCount);
            if (Input.GetPointerUp()) seen.Add("up@" + Time.FrameCount);
        };
        // The frame number is taken before queuing, so the press is due in the next frame and the
        // release in the one after, although both were queued together.
        var frame = Time.FrameCount;
        host.Runtime.Input.PressPointer(Outside);
        host.Runtime.Input.ReleasePointer(Outside);
        host.Step(3);
        Assert.Equal(new[] { $"down@{frame + 1}", $"up@{frame + 2}" }, seen);
    }

    /// <summary>
    /// Text is recorded before Enter within a frame. If "b" shared a frame with the first Enter, it
    /// would be listed ahead of it, so the expected order also shows that the queue splits there.
    /// </summary>
    [Fact]
    public void KeysAndTextQueuedBetweenFramesKeepTheirOrderAndCount()
    {
        var seen = new List<string>();
        host.Get<Probe>("Screen").OnUpdate = _ =>
        {
            if (Input.TypedText.Length > 0) seen.Add(Input.TypedText);
            if (Input.GetKeyDown(Key.Enter)) seen.Add("Enter");
        };
        var input = host.Runtime.Input;
        input.TypeChar('a');
        input.PressKey(Key.Enter);
        input.ReleaseKey(Key.Enter);
        input.TypeChar('b');
        input.PressKey(Key.Enter);
        input.ReleaseKey(Key.Enter);
        host.Step(4);
        Assert.Equal(new[] { "a", "Enter", "b", "Enter" }, seen);
    }
}
