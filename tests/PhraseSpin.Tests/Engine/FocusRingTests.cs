/*
 * Drives the focus ring of a headless screen with keys, pointer and gamepad, and checks where it
 * lands and what it presses. The first class lays out a fixed set of controls whose positions
 * decide the arrow and Tab results; the second uses a plain column, so each pad step is one item
 * down. Both read the ring through the runtime's scenes and collect button names in a list owned
 * by the test. A first step is usually run before keys are sent, because that frame puts the ring
 * on the first control.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

/// <summary>
/// The focus ring on a small screen:
/// <code>
///   [A]      [B]      [C]        top row
///   [D (wide)    ]    [E]
///            [F]
///   [Slider]          [Off]      Off cannot be pressed
/// </code>
/// </summary>
public sealed class FocusRingTests
{
    /// <summary>
    /// The centre as anchor: positions below are offsets from the middle of the parent, with y
    /// growing upwards, so the top row has the largest y.
    /// </summary>
    private static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>
    /// With no list given, the button still has a listener, but it does nothing.
    /// </summary>
    private static Button Add(SceneObject parent, string name, Vector2 at, Vector2 size, List<string>? clicks = null)
    {
        var o = parent.CreateChild(name).Place(C, at, size);
        o.AddComponent(new Image());
        var b = o.AddComponent<Button>();
        b.AddListener(() => clicks?.Add(name));
        return b;
    }

    /// <summary>
    /// The more callback runs while the scene is being loaded, so what it adds is there before the
    /// first frame. The canvas group lets a test switch off the whole screen at once, as an open
    /// dialog does.
    /// </summary>
    private static HeadlessHost Screen(List<string>? clicks = null, Action<SceneObject>? more = null) => EngineHost.Load(scene =>
    {
        var s = EngineHost.Screen(scene);
        s.AddComponent<CanvasGroup>();
        Add(s, "A", new(-350, 600), new(200, 120), clicks);
        Add(s, "B", new(0, 600), new(200, 120), clicks);
        Add(s, "C", new(350, 600), new(200, 120), clicks);
        Add(s, "D", new(-200, 300), new(500, 120), clicks);
        Add(s, "E", new(350, 300), new(200, 120), clicks);
        Add(s, "F", new(0, 0), new(200, 120), clicks);
        s.CreateChild("Slider").Place(C, new(-300, -300), new(300, 40)).AddComponent(new Slider { MinValue = 0, MaxValue = 10, WholeNumbers = true, Value = 5 });
        // Off lies as far right of F as the slider lies left of it, so a ring that failed to skip
        // it could land here when moving down from F.
        Add(s, "Off", new(300, -300), new(200, 120), clicks).Interactable = false;
        more?.Invoke(s);
    });

    /// <summary>
    /// Null when nothing holds the ring.
    /// </summary>
    private static string? Ring(HeadlessHost h) => h.Runtime.Scenes.Focus.Current?.Object.Name;

    /// <summary>
    /// Shift has to be down before the key arrives. The last step lets its release take effect, so
    /// the next key is not taken as shifted too.
    /// </summary>
    private static void Shifted(HeadlessHost h, Key key)
    {
        h.Runtime.Input.PressKey(Key.Shift);
        h.PressKey(key);
        h.Runtime.Input.ReleaseKey(Key.Shift);
        h.Step();
    }

    /// <summary>
    /// Width counts as well as centre: D spans x -450 to 50, so it lies below B and above F, both
    /// at x 0. With no control that way the ring stays, and on the slider Right leaves the ring
    /// where it is.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("B", Key.Down, "D")]
    [InlineData("C", Key.Down, "E")]
    [InlineData("E", Key.Left, "D")]
    [InlineData("D", Key.Right, "E")]
    [InlineData("F", Key.Up, "D")]
    [InlineData("D", Key.Down, "F")]
    [InlineData("F", Key.Down, "Slider")]
    [InlineData("A", Key.Up, "A")]
    [InlineData("A", Key.Left, "A")]
    [InlineData("Slider", Key.Right, "Slider")]
    public void AnArrowMovesToTheNearestControlThatWayOrStays(string from, Key key, string to)
    {
        using var h = Screen();
        h.Step();
        Assert.True(h.Runtime.Scenes.Focus.Set(h.Get<Selectable>(from)));
        h.PressKey(key);
        Assert.Equal(to, Ring(h));
    }

    [Fact]
    public void TabWalksTheReadingOrderRoundAndShiftTabComesBack()
    {
        using var h = Screen();
        h.Step();
        var seen = new List<string?> { Ring(h) };
        // There are seven stops, so the seventh Tab comes back round to A.
        for (var i = 0; i < 7; i++)
        {
            h.PressKey(Key.Tab);
            seen.Add(Ring(h));
        }
        // The button that cannot be pressed is not a stop.
        Assert.Equal(new[] { "A", "B", "C", "D", "E", "F", "Slider", "A" }, seen);
        Shifted(h, Key.Tab);
        Assert.Equal("Slider", Ring(h));
        Shifted(h, Key.Tab);
        Assert.Equal("F", Ring(h));
    }

    /// <summary>
    /// The ring starts on A, so Enter clicks A; the five idle frames show that one press gives one
    /// click. On the slider two steps right and one left turn 5 into 6, while the ring stays put.
    /// </summary>
    [Fact]
    public void EnterAndSpacePressTheFocusedButtonOnceAndASliderStepsWithLeftAndRight()
    {
        var clicks = new List<string>();
        using var h = Screen(clicks);
        h.Step();
        h.PressKey(Key.Enter);
        h.Step(5);
        h.PressKey(Key.Right);
        h.PressKey(Key.Space);
        Assert.Equal(new[] { "A", "B" }, clicks);

        var slider = h.Get<Slider>("Slider");
        h.Runtime.Scenes.Focus.Set(slider);
        h.PressKey(Key.Right);
        h.PressKey(Key.Right);
        h.PressKey(Key.Left);
        Assert.Equal(6, slider.Value);
        Assert.Equal("Slider", Ring(h));
    }

    /// <summary>
    /// The click puts the ring on E, and both kinds of movement continue from there: Down to F,
    /// then Tab to the slider.
    /// </summary>
    [Fact]
    public void AClickMovesTheRingAndAKeyAfterItGoesOnFromThere()
    {
        using var h = Screen();
        h.Step();
        h.Click("E");
        Assert.Equal("E", Ring(h));
        h.PressKey(Key.Down);
        Assert.Equal("F", Ring(h));
        h.PressKey(Key.Tab);
        Assert.Equal("Slider", Ring(h));
    }

    [Fact]
    public void ADialogHoldsTheRingAndClosingItBringsTheRingBack()
    {
        SceneObject? dialog = null;
        using var h = Screen(more: s =>
        {
            // Beside the screen, as a dialog layer is: the screen's group dims without dimming it.
            dialog = s.Scene!.CreateRoot("Dialog").Place(C, new(0, -600), new(800, 300));
            dialog.AddComponent<CanvasGroup>();
            Add(dialog, "Yes", new(-200, 0), new(200, 120));
            Add(dialog, "No", new(200, 0), new(200, 120));
            dialog.SetActive(false);
        });
        var ring = h.Runtime.Scenes.Focus;
        var main = h.Find("Screen").GetComponent<CanvasGroup>()!;
        h.Step();
        ring.Set(h.Get<Button>("E"));

        // Three changes make up an open dialog here: it is shown, the screen behind stops being
        // interactive and the ring's scope is set to it. The ring moves at the next step, to the
        // dialog's first button.
        dialog!.SetActive(true);
        main.Interactable = false;
        ring.Scope = dialog;
        h.Step();
        Assert.Equal("Yes", Ring(h));
        Assert.Equal(new[] { "Yes", "No" }, ring.Reachable().Select(f => f.Object.Name));
        h.PressKey(Key.Tab);
        Assert.Equal("No", Ring(h));
        // Two Tabs come round to Yes again, and Up finds nothing above, so the ring never leaves
        // the scope while the dialog is open.
        h.PressKey(Key.Tab);
        Assert.Equal("Yes", Ring(h));
        h.PressKey(Key.Up);
        Assert.Equal("Yes", Ring(h));

        // The same three changes are undone before the step. The ring returns to E, where it was
        // before the dialog, and not to the first control.
        dialog.SetActive(false);
        main.Interactable = true;
        ring.Scope = null;
        h.Step();
        Assert.Equal("E", Ring(h));
    }

    /// <summary>
    /// C is 300 straight above E, while B and F are about 460 away and D's centre 550, so C takes
    /// the ring.
    /// </summary>
    [Fact]
    public void TheRingFollowsAControlThatGoesAwayToTheNearestOne()
    {
        using var h = Screen();
        h.Step();
        h.Runtime.Scenes.Focus.Set(h.Get<Button>("E"));
        h.Find("E").SetActive(false);
        h.Step();
        Assert.Equal("C", Ring(h));
    }

    [Fact]
    public void TheRingWalksAListPastItsWindowAndScrollsEachEntryIntoView()
    {
        using var h = EngineHost.Load(scene =>
        {
            var s = EngineHost.Screen(scene);
            var list = s.CreateChild("List").Place(C, default, new(600, 500));
            var view = list.AddComponent(new ScrollView { Spacing = 10, Padding = 0 });
            var content = list.CreateChild("Viewport").Place(C, default, new(600, 500)).CreateChild("Content");
            // Eight rows of 140 with seven gaps of 10 need 1190 units, but the window shows 500,
            // so most rows can only be reached by scrolling.
            for (var i = 0; i < 8; i++) Add(content, "Row" + i, default, new(500, 140));
        });
        var view = h.Find("List").GetComponent<ScrollView>()!;
        h.Step(2);
        Assert.Equal("Row0", Ring(h));
        for (var i = 1; i < 8; i++)
        {
            h.PressKey(Key.Down);
            Assert.Equal("Row" + i, Ring(h));
            var row = h.Find("Row" + i);
            // A row's group has to be interactable once the ring is on it; otherwise the ring
            // would sit on an entry that cannot be pressed.
            Assert.True(row.GetComponent<CanvasGroup>()!.Interactable, $"row {i} is out of reach after the ring came to it");
        }
        // The last row is only fully in view at the end of the list, so the offset must have
        // reached its maximum. Home then brings it back to 0.
        Assert.Equal(view.MaxOffset, view.Offset);
        h.PressKey(Key.Home);
        Assert.Equal(0, view.Offset);
    }

    /// <summary>
    /// Off lies under the pointer but cannot be pressed, so it must not ask for the hand, and
    /// moving onto it must end B's hover.
    /// </summary>
    [Fact]
    public void ThePointerOverAButtonLightsItAndAsksForTheHand()
    {
        using var h = Screen();
        h.Step();
        var ring = h.Runtime.Scenes.Focus;
        h.PointerMove(h.Find("B").WorldCenter);
        Assert.True(h.Get<Button>("B").IsHovered);
        Assert.True(ring.PointerOverPressable);
        h.PointerMove(h.Find("Off").WorldCenter);
        Assert.False(h.Get<Button>("B").IsHovered);
        Assert.False(ring.PointerOverPressable);
        h.PointerMove(new Vector2(1000, 100));
        Assert.False(ring.PointerOverPressable);
    }

    /// <summary>
    /// F is 200 wide, so 300 to the side of its centre is well outside it; an offset of 0 is the
    /// ordinary click.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(300, false)]
    public void APressThatEndsOutsideTheButtonDoesNotPressIt(float away, bool clicked)
    {
        var clicks = new List<string>();
        using var h = Screen(clicks);
        var b = h.Find("F").WorldCenter;
        h.PointerDown(b);
        h.PointerMove(b + new Vector2(away, 0));
        h.PointerUp(b + new Vector2(away, 0));
        Assert.Equal(clicked, clicks.Contains("F"));
    }
}

/// <summary>Gamepads through the engine's input: what a host reports as pad events drives the ring and the back key.</summary>
public sealed class GamepadInputTests
{
    private static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>
    /// Six buttons stand 250 apart from y 700 down to -550, with nothing beside them, so only up
    /// and down can move the ring. Copying the name into a local gives each listener its own.
    /// </summary>
    private static HeadlessHost Column(List<string> clicks) => EngineHost.Load(scene =>
    {
        var s = EngineHost.Screen(scene);
        for (var i = 0; i < 6; i++)
        {
            var name = "Item" + i;
            var o = s.CreateChild(name).Place(C, new(0, 700 - 250 * i), new(400, 150));
            o.AddComponent(new Image());
            o.AddComponent<Button>().AddListener(() => clicks.Add(name));
        }
    });

    private static string? Ring(HeadlessHost h) => h.Runtime.Scenes.Focus.Current?.Object.Name;

    [Fact]
    public void TheDPadMovesAHeldDirectionRepeatsAndAPresses()
    {
        var clicks = new List<string>();
        using var h = Column(clicks);
        var input = h.Runtime.Input;
        input.PlugPad(1);
        h.Step();
        Assert.Equal("Item0", Ring(h));

        input.PressPad(1, PadButton.Down);
        h.Step();
        Assert.Equal("Item1", Ring(h));
        Assert.True(input.UsingPad);
        // Held: nothing more until the delay, then a step at the repeat rate.
        h.StepSeconds(Gamepads.RepeatDelay - 0.1f);
        Assert.Equal("Item1", Ring(h));
        // The hold now totals the delay plus one and a half repeat periods. One step falls at the
        // delay and one a period later, which takes the ring from Item1 to Item3; the third is not
        // due yet.
        h.StepSeconds(0.1f + Gamepads.RepeatEvery * 1.5f);
        Assert.Equal("Item3", Ring(h));
        input.ReleasePad(1, PadButton.Down);
        h.StepSeconds(1f);
        Assert.Equal("Item3", Ring(h));

        input.PressPad(1, PadButton.A);
        h.Step();
        input.ReleasePad(1, PadButton.A);
        h.Step();
        Assert.Equal(new[] { "Item3" }, clicks);
        // A key hands the hints back to the keyboard.
        h.PressKey(Key.Up);
        Assert.False(input.UsingPad);
    }

    /// <summary>
    /// A negative y means down. In the third case y leans further than x, so the ring moves down;
    /// in the fourth x is longer and points left, where the column has nothing, so the ring stays.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.3f, "Item0")]
    [InlineData(0f, -0.9f, "Item1")]
    [InlineData(0.3f, -0.9f, "Item1")]
    [InlineData(-0.9f, -0.2f, "Item0")]
    public void TheStickCountsOnlyOutsideTheDeadZoneAndByItsLongerLean(float x, float y, string ring)
    {
        using var h = Column(new List<string>());
        var input = h.Runtime.Input;
        h.Step();
        input.MovePadAxis(0, PadAxis.LeftX, x);
        input.MovePadAxis(0, PadAxis.LeftY, y);
        h.Step();
        Assert.Equal(ring, Ring(h));
        // Back to the middle and out again: one more step, not a stream of them.
        input.MovePadAxis(0, PadAxis.LeftX, 0);
        input.MovePadAxis(0, PadAxis.LeftY, 0);
        h.Step();
        input.MovePadAxis(0, PadAxis.LeftY, -0.9f);
        // Three frames with the stick held out must give a single step: from Item0 to Item1, or
        // from Item1 to Item2 if the first lean had already moved the ring.
        h.Step(3);
        Assert.Equal(ring == "Item0" ? "Item1" : "Item2", Ring(h));
    }

    [Fact]
    public void BGoesBackATriggerHoldsAndAnUnpluggedPadLetsGoOfEverything()
    {
        var backs = 0;
        using var h = EngineHost.Load(scene =>
            scene.CreateRoot("Probe").AddComponent(new Probe(new List<string>(), "p") { OnUpdate = p => { if (PhraseSpin.Engine.Input.GetBackDown()) backs++; } }));
        var input = h.Runtime.Input;
        input.PressPad(2, PadButton.B);
        h.Step();
        Assert.Equal(1, backs);

        // The trigger is an axis read as a button: 0.4 is not enough to hold it, 0.9 is.
        input.MovePadAxis(2, PadAxis.RightTrigger, 0.4f);
        h.Step();
        Assert.False(input.Pads.Held(PadButton.RightTrigger));
        input.MovePadAxis(2, PadAxis.RightTrigger, 0.9f);
        input.PressPad(2, PadButton.A);
        h.Step();
        Assert.True(input.Pads.Held(PadButton.RightTrigger));
        Assert.True(input.Pads.Held(PadButton.A));

        // Neither A nor the trigger was released, so unplugging has to let go of both.
        // WasUnplugged is true for one frame only, as the step after it shows.
        input.UnplugPad(2);
        h.Step();
        Assert.True(input.Pads.WasUnplugged(2));
        Assert.False(input.Pads.Held(PadButton.RightTrigger));
        Assert.False(input.Pads.Held(PadButton.A));
        Assert.False(input.UsingPad);
        h.Step();
        Assert.False(input.Pads.WasUnplugged(2));
    }

    [Fact]
    public void APadThatMayNotActNowMovesNothing()
    {
        var clicks = new List<string>();
        using var h = Column(clicks);
        var input = h.Runtime.Input;
        // Pad 1 may not act, so its Down and A change nothing. The same Down from pad 0 moves the
        // ring, which shows that the filter goes by pad and does not turn pads off altogether.
        input.Pads.Allowed = pad => pad == 0;
        h.Step();
        input.PressPad(1, PadButton.Down);
        input.PressPad(1, PadButton.A);
        h.Step();
        Assert.Equal("Item0", Ring(h));
        Assert.Empty(clicks);
        input.PressPad(0, PadButton.Down);
        h.Step();
        Assert.Equal("Item1", Ring(h));
    }
}
