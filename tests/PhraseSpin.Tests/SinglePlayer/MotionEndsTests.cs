/*
 * Brings a round to one named moment and then requires the drawn picture to stand still for two
 * seconds within a limit. AssertComesToRest compares a stored snapshot with the draw list after
 * each step, and Changed describes the first difference when the limit runs out. Moments that
 * involve a dialog kept open are checked twice, with the dialog up and after it has closed.
 */
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.SinglePlayer;

/// <summary>
/// Every motion of the round and the result ends: a screen left alone draws the same picture frame after
/// frame, so the program stops redrawing it.
/// </summary>
public class MotionEndsTests
{
    /// <summary>Steps until the draw list has not changed for two seconds; fails if that takes longer than <paramref name="within"/>.</summary>
    private static void AssertComesToRest(HeadlessHost host, float within)
    {
        var snapshot = new FrameSnapshot();
        snapshot.Capture(host.DrawList);
        var still = 0f;
        var start = host.Time;
        while (still < 2f)
        {
            host.Step();
            if (snapshot.Matches(host.DrawList)) still += host.FrameTime;
            else
            {
                still = 0;
                // The snapshot is replaced only on a change, so the two seconds are measured
                // against one and the same picture and start again from zero after each change.
                snapshot.Capture(host.DrawList);
            }
            // The limit is also checked in the frame that completes the two seconds, so within has
            // to be larger than 2.
            if (host.Time - start >= within) Assert.Fail($"The picture still changes {host.Time - start:0.0} s later: {Changed(host)}");
        }
    }

    /// <summary>
    /// Steps one more frame to have two lists to compare, and reports only the first command that
    /// differs. It returns "nothing" when the picture happens to hold still in just that frame.
    /// </summary>
    private static string Changed(HeadlessHost host)
    {
        var before = host.DrawList.Items.ToArray();
        host.Step();
        var after = host.DrawList.Items.ToArray();
        if (before.Length != after.Length) return $"{before.Length} commands, then {after.Length}";
        for (var i = 0; i < before.Length; i++)
            if (!FrameSnapshot.Same(before[i], after[i]))
                return $"{before[i].Kind} '{before[i].Text}' at {before[i].Center} size {before[i].Size} {before[i].Color}, then at {after[i].Center} size {after[i].Size} {after[i].Color}";
        return "nothing";
    }

    /// <summary>
    /// A name added here needs its own case in the switch of the test.
    /// </summary>
    public static TheoryData<string> Moments => new()
    {
        "round start", "spin", "letter found", "coin sector", "surprise", "bankrupt", "respin",
        "vowel dialog", "shop", "exit dialog", "solved by typing", "result", "wheel unlocked",
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void ThePictureComesToRestAfter(string moment)
    {
        // The scripted numbers pick the first phrase, then coins as the kind of surprise, then the
        // first amount. Only the unlock moment starts with a high total, so that its result brings
        // the unlock with it.
        using var f = new RoundFixture("banana", coins: 50, random: new ScriptedRandom().Ints(0, 0, 0),
            state: s => s.TotalSinglePoints = moment == "wheel unlocked" ? 49000 : 0);
        var m = f.Manager();
        // The round has to be still before the moment begins; otherwise the last check could fail
        // on a leftover of the opening.
        AssertComesToRest(f.Host, 5f);
        switch (moment)
        {
            case "round start":
                return;
            case "spin":
                var c = f.Wheel.Object.WorldCenter;
                f.Host.Drag(c + new System.Numerics.Vector2(300, 0), c - new System.Numerics.Vector2(300, 0));
                break;
            case "letter found":
                f.Spun(300).Press("N");
                break;
            case "coin sector":
                f.Spun(10).Press("N");
                f.Host.StepSeconds(1f);
                m.DialogSurpriseClose();
                break;
            case "surprise":
                f.Spun(1).Press("N");
                f.Host.StepSeconds(1f);
                m.DialogSurpriseClose();
                break;
            case "bankrupt":
                // The 600 points from two N at 300 give the bankrupt something to take away.
                f.Spun(300).Press("N").Spun(0);
                break;
            case "respin":
                f.Spun(300).Press("N").Spun(0);
                f.ClickUi("RespinButton");
                break;
            case "vowel dialog":
                f.Spun(100).Press("N").Press("A");
                // The open dialog must come to rest by itself, not just after it has been closed.
                AssertComesToRest(f.Host, 8f);
                f.Controller.ExitDialogBuyVowel();
                break;
            case "shop":
                m.ShopOpen();
                AssertComesToRest(f.Host, 5f);
                m.DialogShopClose();
                break;
            case "exit dialog":
                f.Host.Back();
                AssertComesToRest(f.Host, 5f);
                m.ExitDialogClose();
                break;
            case "solved by typing":
                f.Spun(300).Press("N");
                f.ClickUi("SolveButton");
                // With both N already on the board, banana lacks b, a, a and a, so these four
                // letters complete the solution.
                f.Host.Type("baaa");
                AssertComesToRest(f.Host, 8f);
                f.ClickUi("YesSolveButton");
                break;
            case "result":
            case "wheel unlocked":
                // N, B and A are all the letters of banana, so the last press solves the round
                // without typing.
                f.Spun(300).Press("N").Spun(300).Press("B").Press("A");
                Assert.True(f.Controller.gameEnding);
                break;
        }
        // The limit is longer here because some moments set off several motions one after another,
        // such as the end of a round and its result.
        AssertComesToRest(f.Host, 20f);
    }
}
