/*
 * Pins down how an angle maps to points, how a swipe becomes a spin, when a bankrupt is held back
 * and where the wheel comes to rest. Some tests set distanceSpin and call SpinWheel directly,
 * others go through the host's pointer and keys. The random source fits the question: a recording
 * one shows the range asked for, a scripted one fixes the landing, a seeded one gives many varied
 * spins. The bankrupt counter lives in Prefs and affects the landing, so tests that depend on it
 * set it before spinning.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Round;

public class WheelTests
{
    private static readonly Vector2 Center = PhraseSpin.Game.Scenes.GameScene.WheelCenter;

    /// <summary>
    /// Sector s covers the angles above 18s - 9 up to and including 18s + 9. So 27 is still sector
    /// 1 and 27.01 is sector 2, while -9 is the same as 351, the upper edge of sector 19. Sector 0
    /// wraps: it takes 351.5 as well as 9.
    /// </summary>
    [Theory]
    [InlineData(-9f, 19)]
    [InlineData(9f, 0)]
    [InlineData(9.5f, 1)]
    [InlineData(27f, 1)]
    [InlineData(27.01f, 2)]
    [InlineData(144f, 8)]
    [InlineData(351f, 19)]
    [InlineData(351.5f, 0)]
    [InlineData(359.5f, 0)]
    [InlineData(0f, 0)]
    public void SectorBoundariesBelongToTheLowerIndex(float degree, int sector)
    {
        using var f = new RoundFixture("ab");
        for (var w = 0; w < 5; w++)
        {
            f.Wheel.CurrentWheel = w;
            // Points are compared, not indexes, so equal neighbours on one wheel would hide a
            // wrong sector; running all five wheels makes that less likely.
            Assert.Equal(WheelSectors.Of(w)[sector], f.Wheel.CalculatePoints(degree));
        }
    }

    [Fact]
    public void EverySectorRunsFromJustPastItsLowerEdgeToItsUpperEdge()
    {
        using var f = new RoundFixture("ab");
        // The golden wheel's values are all different from their neighbours, so a shifted edge shows.
        f.Wheel.CurrentWheel = WheelIndex.Golden;
        var values = WheelSectors.Of(WheelIndex.Golden);
        // Sector 0 is left out because its lower edge lies at 351, across the wrap; the rows of
        // the theory above cover it.
        for (var i = 1; i < 20; i++)
        {
            Assert.Equal(values[i], f.Wheel.CalculatePoints(18 * i - 9 + 0.01f));
            Assert.Equal(values[i], f.Wheel.CalculatePoints(18 * i));
            Assert.Equal(values[i], f.Wheel.CalculatePoints(18 * i + 9));
            // A whole turn back must give the same points: for sector 1 this is -342, which equals
            // 18.
            Assert.Equal(values[i], f.Wheel.CalculatePoints(18 * i - 360));
        }
    }

    /// <summary>
    /// The low end is 400 plus 300 for a full 1080 swipe, cut to a whole number: 359 gives 400 +
    /// 99.7, so 499. The sign sets only the direction, and a zero swipe turns the positive way.
    /// </summary>
    [Theory]
    [InlineData(0f, 400, 600, 1)]
    [InlineData(1080f, 700, 900, 1)]
    [InlineData(-1080f, 700, 900, -1)]
    [InlineData(-359f, 499, 699, -1)]
    public void TheSwipeSetsTheAngleRangeAndDirection(float distance, int low, int high, int turn)
    {
        var random = new RecordingRandom();
        using var f = new RoundFixture("ab", random: random);
        Prefs.SetInt(PrefKeys.BankruptCounter, 20);
        // Draws made while the fixture was being built are dropped, so that Draws[0] is the spin's
        // angle range.
        random.Draws.Clear();
        f.Wheel.distanceSpin = distance;
        f.Wheel.SpinWheel();
        Assert.Equal((low, high), random.Draws[0]);
        Assert.Equal(turn, f.Wheel.calculateSpinTurn);
        Assert.True(f.Wheel.wheelDisabled);
    }

    /// <summary>
    /// A swipe is measured against the wheel: one across it spins as far on the tall screen (850 wide) as on
    /// the wide one (700), and no swipe, however long, adds more than a full-width one.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 850f, 636)]
    [InlineData(1920, 1080, 700f, 636)]
    [InlineData(1920, 1080, -1500f, 700)]
    [InlineData(540, 960, 1500f, 700)]
    [InlineData(2560, 1080, 350f, 518)]
    public void ASwipeAcrossTheWheelSpinsAsFarInEitherLayout(int width, int height, float distance, int low)
    {
        var random = new RecordingRandom();
        using var f = new RoundFixture("ab", random: random, window: (width, height));
        Prefs.SetInt(PrefKeys.BankruptCounter, 20);
        random.Draws.Clear();
        f.Wheel.distanceSpin = distance;
        f.Wheel.SpinWheel();
        Assert.Equal((low, low + RoundRules.SpinSpread), random.Draws[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(10)]
    public void TheFirstElevenSpinsAfterABankruptNeverLandOnIt(int counter)
    {
        using var f = new RoundFixture("ab", random: new ScriptedRandom(counter + 7));
        for (var spin = 0; spin < 60; spin++)
        {
            // Each spin raises the counter by one, so it is put back every time to keep all sixty
            // spins at the same count.
            Prefs.SetInt(PrefKeys.BankruptCounter, counter);
            // The previous spin is still running, since no frame is stepped here; its coroutine
            // must be stopped before the rotation is set by hand.
            f.Wheel.StopAllCoroutines();
            f.Wheel.Object.Rotation = spin * 7.3f;
            // Swipes run from -450 to 450 in steps of 150, so both directions and the zero swipe
            // are tried from changing start angles.
            f.Wheel.distanceSpin = (spin % 7 - 3) * 150;
            f.Wheel.SpinWheel();
            // The landing is already in currentDegree when SpinWheel returns, so the spin need not
            // be played out.
            Assert.NotEqual(0, f.Wheel.CalculatePoints(f.Wheel.currentDegree));
            Assert.Equal(counter + 1, Prefs.GetInt(PrefKeys.BankruptCounter));
        }
    }

    /// <summary>
    /// Both angles fit the 400 to 600 range of a zero swipe. 504 - 360 = 144 = 8 × 18, the centre
    /// of sector 8; 400 - 360 = 40 falls in sector 2, so the counter just goes on from 11 to 12.
    /// </summary>
    [Theory]
    [InlineData(504, 0)]   // lands on sector 8, the bankrupt
    [InlineData(400, 12)]  // lands elsewhere
    public void AfterElevenSpinsABankruptResetsTheCounter(int angle, int counterAfter)
    {
        // The angle is the second scripted number; the 0 is used up by a draw before it.
        using var f = new RoundFixture("ab", random: new ScriptedRandom().Ints(0, angle));
        Prefs.SetInt(PrefKeys.BankruptCounter, 11);
        f.Wheel.distanceSpin = 0;
        f.Wheel.SpinWheel();
        Assert.Equal(counterAfter, Prefs.GetInt(PrefKeys.BankruptCounter));
    }

    [Fact]
    public void ASpinTakesFourSecondsEndsExactlyOnItsAngleAndTicksSlowingDown()
    {
        using var f = new RoundFixture("ab", random: new ScriptedRandom().Ints(0, 450));
        f.Wheel.clipWheelTick = new AudioClip("tick", 8000, _ => new float[4]);
        var spun = new List<int>();
        f.Wheel.OnWheelSpined += spun.Add;
        f.Wheel.distanceSpin = 0;
        var start = f.Host.Time;
        f.Wheel.SpinWheel();
        Assert.True(f.Host.StepUntil(() => spun.Count == 1, 5f));
        Assert.InRange(f.Host.Time - start, 3.95f, 4.1f);
        Assert.Equal(450f, f.Wheel.Object.Rotation, 3);
        Assert.Equal(WheelSectors.Of(0)[5], spun[0]); // 450 mod 360 = 90 = sector 5
        var ticks = f.Host.SoundsPlayed.Count(s => s == "tick");
        // A turn from 0 to 450 passes 25 dividing lines, at 9, 27 and so on up to 441, which is
        // the lower bound.
        Assert.InRange(ticks, 25, 40);
    }

    /// <summary>Degrees from the rotation to the nearest dividing line under the pointer.</summary>
    private static float FromLine(float rotation)
    {
        // The remainder keeps the sign in C#, so 18 is added and the remainder taken again to land
        // in 0 to 18. For -2004.5 the steps give -6.5, then 11.5, which is 2.5 from the line at 9.
        var inSector = ((rotation % WheelSectors.SectorDegrees) + WheelSectors.SectorDegrees) % WheelSectors.SectorDegrees;
        return MathF.Abs(inSector - WheelSectors.SectorDegrees / 2);
    }

    // Landings on a line, just either side of one, at a centre, and below zero: the rest keeps the
    // landing's sector and is never nearer a line than the margin.
    [Theory]
    [InlineData(9f)]
    [InlineData(8.9f)]
    [InlineData(9.1f)]
    [InlineData(27f)]
    [InlineData(171f)]
    [InlineData(351f)]
    [InlineData(-9f)]
    [InlineData(-351f)]
    [InlineData(90f)]
    [InlineData(1251f)]
    [InlineData(-2004.5f)]
    public void TheRestKeepsTheLandingsSectorAwayFromItsLines(float landing)
    {
        using var f = new RoundFixture("ab");
        var rest = landing + Wheel.RestOffset(landing);
        // The small allowance covers float rounding at large angles, not a real breach of the
        // margin.
        Assert.True(FromLine(rest) >= Wheel.RestMargin - 1e-3f, $"{landing} rests at {rest}");
        for (var w = 0; w < 5; w++)
        {
            f.Wheel.CurrentWheel = w;
            Assert.Equal(f.Wheel.CalculatePoints(landing % 360f), f.Wheel.CalculatePoints(rest % 360f));
        }
        // A landing at a sector's centre, here the 90 row, must not be moved at all.
        if (landing % WheelSectors.SectorDegrees == 0) Assert.Equal(0f, Wheel.RestOffset(landing));
    }

    [Fact]
    public void SpinsByDragTapAndSpaceRestInsideTheSectorTheyReport()
    {
        var center = Center;
        using var f = new RoundFixture("ab", random: new SystemRandomSource(7));
        var spun = new List<int>();
        f.Wheel.OnWheelSpined += spun.Add;
        for (var i = 0; i < 45; i++)
        {
            // A count past eleven lets spins land on the bankrupt too, so its sector is checked
            // like the others.
            Prefs.SetInt(PrefKeys.BankruptCounter, 20);
            f.Controller.SpinWheelButton();
            Assert.True(f.Host.StepUntil(() => f.Wheel.IsReady, 2f));
            // Whole degrees from a whole-degree start until the first drag; tenths after it.
            switch (i % 3)
            {
                case 0: f.Host.PressKey(Key.Space); break;
                case 1: f.Host.Click(f.Wheel.Object); break;
                // The drag's horizontal length is 300 - 16i, so it is 268 at i = 2 and -20 at i =
                // 20: later drags spin the other way. The number of steps varies from 3 to 7.
                default: f.Host.Drag(center + new Vector2(150 - i * 7, 40), center - new Vector2(150 - i * 9, 40), 3 + i % 5); break;
            }
            Assert.True(f.Host.StepUntil(() => spun.Count == i + 1, 6f), $"spin {i} never ended");
            var rest = f.Wheel.Object.Rotation;
            Assert.True(FromLine(rest) >= Wheel.RestMargin - 1e-3f, $"spin {i} rests at {rest}, on a line");
            // The points reported must match both the landing and the place where the wheel is
            // seen to stop, since the rest offset moves it between the two.
            Assert.Equal(f.Wheel.CalculatePoints(f.Wheel.currentDegree), spun[i]);
            Assert.Equal(f.Wheel.CalculatePoints(rest % 360f), spun[i]);
        }
    }

    [Fact]
    public void TheWheelFollowsAHeldPointerOnlyWhileOverIt()
    {
        using var f = new RoundFixture("ab", random: new ScriptedRandom().Ints(0, 450));
        var h = f.Host;
        h.PointerDown(Center + new Vector2(100, 0));
        h.PointerMove(Center + new Vector2(50, 0));
        // Fifty units to the left turn the wheel 5 degrees, a tenth of a degree for each unit.
        Assert.Equal(5f, f.Wheel.Object.Rotation, 3);
        h.PointerMove(new Vector2(200, 1700));   // off the wheel: the last offset stays
        Assert.Equal(5f, f.Wheel.Object.Rotation, 3);
        h.PointerMove(Center + new Vector2(0, 0));
        // The turn is measured from the press, not added move by move: 100 units from the start
        // make 10 degrees, whatever happened off the wheel.
        Assert.Equal(10f, f.Wheel.Object.Rotation, 3);
        h.PointerUp(new Vector2(200, 1700));     // released off the wheel: it still spins
        Assert.True(f.Wheel.wheelDisabled);
        // The spin's distance is the press x less the release x, so a leftward swipe is positive,
        // and the release counts even off the wheel.
        Assert.Equal(640f - 200f, f.Wheel.distanceSpin, 3);
    }

    [Fact]
    public void AReleaseOverTheWheelAfterAPressElsewhereSpinsFromTheLastPress()
    {
        using var f = new RoundFixture("ab", random: new ScriptedRandom().Ints(0, 450));
        // Stands in for an earlier press on the wheel. The press at x = 100 must not replace it:
        // the distance stays 840 - 540 = 300, where a recorded press would give -440.
        f.Wheel.mouseDownPosition = new Vector3(Center.X + 300, Center.Y, 0);
        f.Host.PointerDown(new Vector2(100, 1800));
        f.Host.PointerUp(Center);
        Assert.True(f.Wheel.wheelDisabled);
        Assert.Equal(300f, f.Wheel.distanceSpin, 3);
    }

    [Fact]
    public void AHiddenOrSpinningWheelIgnoresInput()
    {
        using var f = new RoundFixture("ab", random: new ScriptedRandom().Ints(0, 450));
        f.Controller.HideWheel();
        f.Host.StepSeconds(0.5f);
        f.Wheel.distanceSpin = 100;
        f.Wheel.SpinWheel();
        // SpinWheel on a hidden wheel returns without starting, so the wheel is not marked as
        // disabled.
        Assert.False(f.Wheel.wheelDisabled);
        f.Controller.ShowWheel();
        f.Host.StepSeconds(0.5f);
        f.Host.Drag(Center + new Vector2(200, 0), Center);
        var rotation = f.Wheel.Object.Rotation;
        // This second drag is 400 long and comes while the first spin runs; if it were accepted,
        // distanceSpin would no longer be the 200 checked below.
        f.Host.Drag(Center + new Vector2(200, 0), Center - new Vector2(200, 0));
        f.Host.Step();
        Assert.True(f.Wheel.Object.Rotation != rotation || f.Wheel.wheelDisabled);
        Assert.Equal(200f, f.Wheel.distanceSpin, 3);
    }
}
