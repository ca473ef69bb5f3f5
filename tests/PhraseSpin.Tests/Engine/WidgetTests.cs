/*
 * Checks the text input, slider, animator and link opening against tables of inputs and expected
 * results. Tests of focus, dragging or time build a scene and drive it through the host, while
 * those of plain value rules use a bare widget without one. Changes are gathered through the
 * widgets' events, so the tests cover both the final value and how often it was reported.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

public class WidgetTests
{
    private static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>Typed text, where '\b' is a press of Backspace and '\n' a press of Enter.</summary>
    private static void Keys(HeadlessHost host, string script)
    {
        // Backspace and Enter go in as key presses and the rest as typed text, so a script's order
        // of typing and editing is kept.
        foreach (var ch in script)
        {
            if (ch == '\b') host.PressKey(Key.Backspace);
            else if (ch == '\n') host.PressKey(Key.Enter);
            else host.Type(ch.ToString());
        }
    }

    /// <summary>
    /// A full input drops further characters, so "abcdef" and one Backspace under a limit of 4
    /// gives "abcd", then "abc". Backspace on empty text does nothing, a limit of 0 means none, and
    /// control characters such as tab are left out. Enter ends the edit, so the "cd" after it is
    /// lost.
    /// </summary>
    [Theory]
    [InlineData(4, "abcdef", "abcd")]
    [InlineData(4, "abcdef\b", "abc")]
    [InlineData(4, "abcd\bxy", "abcx")]
    [InlineData(3, "ab\b\b\b\bc", "c")]
    [InlineData(0, "no limit at all", "no limit at all")]
    [InlineData(5, "a\tb\rc\u0007", "abc")]
    [InlineData(13, "Işık ğüşiöç", "Işık ğüşiöç")]
    [InlineData(6, "ab\ncd", "ab")]
    public void ATextInputKeepsToItsLimitAndBackspaceRemovesTheLastCharacter(int limit, string script, string expected)
    {
        TextInput? input = null;
        var changes = new List<string>();
        var ended = new List<string>();
        using var host = EngineHost.Load(scene =>
        {
            input = scene.CreateRoot("Input").Place(C, default, new(600, 120)).AddComponent(new TextInput { CharacterLimit = limit });
            input.OnValueChanged += changes.Add;
            input.OnEndEdit += ended.Add;
        });
        // Without focus, typing must leave the text empty; the click below gives focus.
        Keys(host, "ignored before focus");
        Assert.Equal("", input!.Text);

        host.Click("Input");
        Keys(host, script);

        Assert.Equal(expected, input.Text);
        Assert.Equal(expected, changes.LastOrDefault() ?? "");
        Assert.All(changes, c => Assert.InRange(c.Length, 0, limit == 0 ? int.MaxValue : limit));
        Assert.Equal(script.Contains('\n'), !input.IsFocused);
        Assert.Equal(script.Contains('\n') ? new[] { "ab" } : [], ended);
    }

    [Fact]
    public void ATextSetByCodeIsCutToTheLimitAndReportedOnlyWhenItChanges()
    {
        var input = new TextInput { CharacterLimit = 3 };
        var changes = new List<string>();
        input.OnValueChanged += changes.Add;
        input.Text = "abcdef";
        // This is cut to "abc", which is already the text, so no change is reported. The null
        // after it becomes an empty string.
        input.Text = "abcxyz";
        input.Text = null!;
        Assert.Equal(["abc", ""], changes);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, 2f, 1f)]
    [InlineData(0f, 1f, false, -1f, 0f)]
    [InlineData(0f, 100f, true, 42.4f, 42f)]
    [InlineData(0f, 100f, true, 42.6f, 43f)]
    [InlineData(10f, 20f, false, 5f, 10f)]
    [InlineData(10f, 20f, false, float.NaN, 10f)]
    public void ASliderKeepsItsValueInRangeAndReportsEachChange(float min, float max, bool whole, float set, float expected)
    {
        var slider = new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole };
        // Setting the range may already have moved the value, so it is read here to tell whether
        // the set below counts as a change.
        var before = slider.Value;
        var reported = new List<float>();
        slider.OnValueChanged += reported.Add;

        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.Equal(expected == before ? [] : new[] { expected }, reported);

        // Neither setting the same value again nor SetWithoutNotify may add a report, though the
        // latter does move the value.
        slider.Value = set;
        slider.SetWithoutNotify(max);
        Assert.Equal(expected == before ? [] : new[] { expected }, reported);
        Assert.Equal(max, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void NarrowingASlidersRangeBringsItsValueBackIntoIt()
    {
        var slider = new Slider { MaxValue = 100 };
        slider.Value = 80;
        var reported = new List<float>();
        slider.OnValueChanged += reported.Add;

        slider.MaxValue = 50;
        Assert.Equal(50f, slider.Value);
        // For a moment the minimum of 60 is above the maximum of 50. Once the maximum is 70 the
        // value must be 60, with a single report for the two steps.
        slider.MinValue = 60;
        slider.MaxValue = 70;
        Assert.Equal(60f, slider.Value);
        Assert.Equal([50f, 60f], reported);
    }

    [Theory]
    [InlineData(140f, 0f)]
    [InlineData(540f, 50f)]
    [InlineData(940f, 100f)]
    [InlineData(1060f, 100f)]
    [InlineData(20f, 0f)]
    public void DraggingASliderMapsThePointerAlongItsLength(float dragToX, float expected)
    {
        Slider? slider = null;
        using var host = EngineHost.Load(scene =>
            slider = scene.CreateRoot("Bar").Place(C, default, new(800, 40)).AddComponent(new Slider { MaxValue = 100, WholeNumbers = true }));
        // The bar is 800 wide and centred at 540, so it runs from 140 to 940 and this press gives
        // (300 - 140) / 800 = 20 %. The drag then goes far below the bar and beyond its ends: it
        // still counts, and is held to 0 and 100.
        host.PointerDown(new Vector2(300, 960));
        Assert.Equal(20f, slider!.Value);
        host.PointerMove(new Vector2(dragToX, 1200));
        Assert.Equal(expected, slider.Value);
        host.PointerUp(new Vector2(dragToX, 1200));
        // After the release the pointer no longer moves the slider, even over the bar.
        host.PointerMove(new Vector2(540, 960));
        Assert.Equal(expected, slider.Value);
    }

    /// <summary>Frames with the flag on (positive) or off (negative), and the weight expected after each run.</summary>
    [Theory]
    [InlineData(0.5f, new[] { 15, 15, 30 }, new[] { 0.5f, 1f, 1f })]
    [InlineData(0.5f, new[] { 30, -6, 3 }, new[] { 1f, 0.8f, 0.9f })]
    [InlineData(0.25f, new[] { 6, -3, -60 }, new[] { 0.4f, 0.2f, 0f })]
    [InlineData(0.2f, new[] { -10, 1 }, new[] { 0f, 1f / 12f })]
    public void AnAnimatorsWeightFollowsItsFlagAtOneUnitPerDuration(float seconds, int[] runs, float[] weights)
    {
        Animator? animator = null;
        var posed = new List<float>();
        using var host = EngineHost.Load(scene =>
        {
            animator = scene.CreateRoot("Panel").AddComponent<Animator>();
            animator.AddMotion("isHidden", seconds, (o, w, _) => { o.Scale = new Vector3(1 - w, 1 - w, 1); posed.Add(w); });
        });
        for (var i = 0; i < runs.Length; i++)
        {
            // A positive run turns the flag on and a negative one off, for that many frames. With
            // 0.5 s, 30 frames reach 1, 6 frames off take away 0.1 / 0.5 = 0.2, and 3 frames on
            // give back 0.1, leaving 0.9. A weight at either end stays there.
            animator!.SetBool("isHidden", runs[i] > 0);
            host.Step(Math.Abs(runs[i]));
            Assert.Equal(weights[i], animator.Weight("isHidden"), 4);
            Assert.Equal(1 - weights[i], host.Find("Panel").Scale.X, 4);
        }
        Assert.All(posed, w => Assert.InRange(w, 0f, 1f));
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/apps?id=7&x=a%20b", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("//example.com/share", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("relative/page.html", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData(" https://example.com/", false)]
    [InlineData("https://example.com/\u0000x", false)]
    [InlineData(null, false)]
    public void OnlyWebPagesAreOpenedAndAnythingElseIsRefusedWithAWarning(string? url, bool opened)
    {
        // The host must exist first, because the static call goes to its platform, which lists the
        // pages instead of showing them.
        using var host = EngineHost.Create();
        Log.ClearRecent();
        Platform.OpenUrl(url!);
        // A page needs a full http or https address, in either letter case. Other schemes,
        // relative paths, a leading space, a null character, empty text and null open nothing and
        // log a warning.
        Assert.Equal(opened ? new[] { url! } : [], host.Platform.PagesOpened);
        Assert.Equal(!opened, Log.Recent.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("Refused", StringComparison.Ordinal)));
    }
}
