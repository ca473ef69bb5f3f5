/*
 * Checks that holding a key, pad button or trigger charges the wheel and that letting go turns the
 * hold into a spin. Each test drives a headless host: wait until the wheel is ready, press, step
 * frames, release, step again, then read the wheel's state. A counter on OnStartSpinning tells a
 * spin from a charge that ended without one.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Round;

/// <summary>The wheel spun without the pointer: a charge held on a key, the pad's A or a trigger, and let go.</summary>
public sealed class WheelChargeTests
{
    /// <summary>
    /// Any name other than "space" and "trigger" takes the pad A arm in both switches, so a new way
    /// of holding needs an arm in each.
    /// </summary>
    public static TheoryData<string, float, float> Holds => new()
    {
        // How it is held, for how long, and the share of the screen's width the spin stands for.
        { "space", 0f, 0f },
        { "space", Wheel.FullChargeSeconds / 2, 0.5f },
        { "space", Wheel.FullChargeSeconds * 3, 1f },
        { "pad A on the wheel", Wheel.FullChargeSeconds / 2, 0.5f },
        { "trigger", Wheel.FullChargeSeconds * 3, 1f },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void TheSpinGrowsWithTheHoldWithinTheSwipesRange(string how, float seconds, float share)
    {
        using var f = new RoundFixture("ab", random: new SystemRandomSource(3));
        var input = f.Host.Runtime.Input;
        var started = 0;
        f.Wheel.OnStartSpinning += () => started++;
        Assert.True(f.Host.StepUntil(() => f.Wheel.IsReady, 2f));
        Assert.Same(f.Wheel, f.Host.Runtime.Scenes.Focus.Current);

        switch (how)
        {
            case "space": input.PressKey(Key.Space); break;
            case "trigger": input.MovePadAxis(0, PadAxis.RightTrigger, 1f); break;
            default: input.PressPad(0, PadButton.A); break;
        }
        f.Host.Step();
        Assert.True(f.Wheel.IsCharging);
        f.Host.StepSeconds(seconds);
        // Holding for three times the full charge must not launch the wheel by itself; the release
        // does.
        Assert.Equal(0, started);
        switch (how)
        {
            case "space": input.ReleaseKey(Key.Space); break;
            case "trigger": input.MovePadAxis(0, PadAxis.RightTrigger, 0f); break;
            default: input.ReleasePad(0, PadButton.A); break;
        }
        f.Host.Step(2);

        Assert.Equal(1, started);
        Assert.False(f.Wheel.IsCharging);
        var width = f.Host.Runtime.CanvasWidth;
        // The share runs from the least swipe up to the canvas width, so a hold of zero seconds
        // still expects LeastChargeSwipe and half a charge expects the midpoint of the two.
        var expected = Wheel.LeastChargeSwipe + share * (width - Wheel.LeastChargeSwipe);
        // A frame's worth of holding either way.
        Assert.InRange(MathF.Abs(f.Wheel.distanceSpin), expected - width / 60, expected + width / 60 + 1);
        // The tolerance above would let a value slip just outside the range at either end, so the
        // limits are checked exactly here.
        Assert.InRange(MathF.Abs(f.Wheel.distanceSpin), Wheel.LeastChargeSwipe, width);
    }

    [Fact]
    public void ADialogOverTheWheelEndsTheChargeWithoutASpin()
    {
        using var f = new RoundFixture("ab");
        Assert.True(f.Host.StepUntil(() => f.Wheel.IsReady, 2f));
        var started = 0;
        f.Wheel.OnStartSpinning += () => started++;
        f.Host.Runtime.Input.PressKey(Key.Space);
        f.Host.Step(10);
        Assert.True(f.Wheel.IsCharging);
        f.Host.Back();
        f.Host.Step(5);
        // The key is let go only after Back has had five frames to take effect, so this release
        // must not count as the end of a charge.
        f.Host.Runtime.Input.ReleaseKey(Key.Space);
        f.Host.Step(5);
        Assert.False(f.Wheel.IsCharging);
        Assert.Equal(0, started);
    }
}
