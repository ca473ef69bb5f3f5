/*
 * Follows points and coins through special sectors, bankrupts, respins and purchases. A booking
 * shows up in several places: the manager's player, the controller's own roundPoints, the saved
 * state and the text on screen. The tests check that these agree and when each one changes, since
 * the books change at once while some displays follow about a second later. Spun sets the sector's
 * value and Press plays a letter, so the expected sums can be worked out from the phrase.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;
using static PhraseSpin.Tests.Support.RoundFixture;

namespace PhraseSpin.Tests.SinglePlayer;

public class PointsAndCoinsTests
{
    [Fact]
    public void ACoinSectorOpensTheSurpriseWithTheCoinsAndBooksThem()
    {
        using var f = new RoundFixture("banana", coins: 50);
        var m = f.Manager();
        // Banana has two N, yet the sector gives its 5 coins once: 50 + 5 = 55, and no points.
        f.Spun(5).Press("N");

        var dialog = m.DialogSurprise!;
        Assert.True(m.isDialogSurpriseOpen && dialog.ActiveSelf);
        Assert.Equal(T("SurpriseText") + " 5", dialog.Find("DialogSurpriseTextCoins")!.GetComponent<Text>()!.Value);
        Assert.True(dialog.Find("DialogSurpriseTextCoins")!.ActiveSelf);
        Assert.True(dialog.Find("Image")!.ActiveSelf);
        Assert.False(dialog.Find("DialogSurpriseTextPoints")!.ActiveSelf);
        Assert.Equal(55, m.playerCoins);
        // The coins are saved at once and do not wait for the dialog to be closed.
        Assert.Equal(55, ClassicRound.SavedState.TotalCoinsToSpend);
        Assert.Equal(0, m.player.RoundPoints);
        Assert.Contains(m.clipBonus!.Name, f.Host.SoundsPlayed);
        Assert.Equal("+5", f.Host.TextOf("CoinAddText"));
        // The counter catches up a second later, and the floating "+5" goes away with it.
        Assert.Equal("50", f.CoinsShown());
        // Just over the one second after which the counter follows.
        f.Host.StepSeconds(1.05f);
        Assert.Equal("55", f.CoinsShown());
        Assert.False(f.Host.Find("CoinAddText").ActiveSelf);

        f.Host.Click(dialog.Find("OkButton")!);
        Assert.False(m.isDialogSurpriseOpen || dialog.ActiveSelf || dialog.Find("Image")!.ActiveSelf);
    }

    // The first int the scene draws picks the phrase; then the surprise's kind (1 points, 0 coins) and its index.
    [Theory]
    [InlineData(1, 0, 1000, 0)]
    [InlineData(1, 4, 3000, 0)]
    [InlineData(0, 0, 0, 2)]
    [InlineData(0, 5, 0, 25)]
    public void ASurpriseGivesTheDrawnPointsOrCoins(int kind, int index, int points, int coins)
    {
        using var f = new RoundFixture("banana", coins: 50, random: new ScriptedRandom().Ints(0, kind, index));
        var m = f.Manager();
        // Collects what the event reports, to show that it fires exactly once for points and not
        // at all for coins.
        var added = new List<int>();
        m.OnPointsAdded += added.Add;
        f.Spun(1).Press("N");

        Assert.Equal(points, m.player.RoundPoints);
        Assert.Equal(points > 0 ? new[] { points } : Array.Empty<int>(), added);
        // The two N earn nothing themselves: the controller counts only the surprise points, as the screen does.
        Assert.Equal(points, f.Controller.roundPoints);
        Assert.Equal(50 + coins, m.playerCoins);
        Assert.Equal(50 + coins, ClassicRound.SavedState.TotalCoinsToSpend);
        var dialog = m.DialogSurprise!;
        if (points > 0)
            Assert.Equal(T("SurpriseText") + " " + points + " " + T("SurpriseText2"), dialog.Find("DialogSurpriseTextPoints")!.GetComponent<Text>()!.Value);
        else
            Assert.Equal(T("SurpriseText") + " " + coins, dialog.Find("DialogSurpriseTextCoins")!.GetComponent<Text>()!.Value);
        // The picture belongs to the coin version of the dialog, so it is hidden when points are
        // won.
        Assert.Equal(points == 0, dialog.Find("Image")!.ActiveSelf);

        // Points are shown with the pulse a second later; coins leave the display as it was, without it.
        var shown = f.RoundShown();
        Assert.Equal(points > 0, shown.Object.GetComponent<Animator>()!.GetBool("isPlayed"));
        Assert.Equal("0", shown.Value);
        f.Host.StepSeconds(1.05f);
        Assert.Equal(HelperFunction.ChangePointsToString(points), shown.Value);
    }

    /// <summary>
    /// The points the vowel test and the result use are the points on screen: the surprise and coin
    /// sectors book coins or surprise points, never letters times the sector's value.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(5)]
    [InlineData(1)]
    public void TheVowelTestUsesThePointsOnScreenAfterASpecialSector(int sector)
    {
        // Phrase, then the surprise's kind (0: coins) and index.
        using var f = new RoundFixture("banana bbbb", coins: 50, random: new ScriptedRandom().Ints(0, 0, 0));
        var m = f.Manager();
        // Two N at 140 make 280, which is 20 short of the 300 a vowel costs.
        f.Spun(140).Press("N");
        // The phrase holds five B. Counted as letters times value, a sector of 10 would add 50 and
        // make 330, enough to buy the vowel by mistake.
        f.Spun(sector).Press("B");
        f.Host.StepSeconds(1.1f);
        // The dialog is closed only if the sector opened one, because it would stand in the way of
        // the next letter.
        if (m.isDialogSurpriseOpen) m.DialogSurpriseClose();
        Assert.Equal(280, m.player.RoundPoints);
        Assert.Equal("280", f.RoundShown().Value);
        Assert.Equal(m.player.RoundPoints, f.Controller.roundPoints);

        // 280 cannot pay for a vowel: it is offered for coins instead of taking the round below zero.
        Assert.False(f.Panel.enabledVowel);
        f.Press("A");
        Assert.True(f.Controller.isVowelDialogOpen);
        Assert.Equal(280, m.player.RoundPoints);
    }

    /// <summary>
    /// Two N at 300 make 600. One bankrupt takes 600, so 600 come back; the second takes nothing
    /// from an empty round, so the respin after it returns 0.
    /// </summary>
    [Theory]
    [InlineData(1, 600)]
    [InlineData(2, 0)]
    public void ARespinGivesBackWhatTheLastBankruptTookOnScreenAndInTheController(int bankrupts, int back)
    {
        using var f = new RoundFixture("banana", coins: 50);
        var m = f.Manager();
        f.Spun(300).Press("N");
        for (var i = 0; i < bankrupts; i++) f.Spun(0);
        // The respin is pressed only after the bankrupts have had time to play out.
        f.Host.StepSeconds(3.2f);
        f.ClickUi("RespinButton");
        // The display follows the books by a second, so the text is compared after that.
        f.Host.StepSeconds(1.1f);
        Assert.Equal(back, f.Controller.roundPoints);
        Assert.Equal(back, m.player.RoundPoints);
        Assert.Equal(HelperFunction.ChangePointsToString(back), f.RoundShown().Value);
        Assert.Equal(T("RespinBack"), f.Message);
    }

    [Theory]
    [InlineData("purchase")]
    [InlineData("coin sector")]
    public void TheFloatingCoinTextStaysClearOfTheCategoryBannerAndTheBoard(string how)
    {
        using var f = new RoundFixture("banana", coins: 50);
        // The purchase is reported straight to the handler, which shows the minus text without any
        // letter or sector involved.
        if (how == "purchase") f.Manager().Handle_OnCoinsChange(-10);
        else f.Spun(10).Press("N");
        var add = f.Host.Find("CoinAddText");
        // Turns an object's centre and size into its lower and upper corners in world space.
        static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(SceneObject o) =>
            (o.WorldCenter - o.Size / 2, o.WorldCenter + o.Size / 2);
        var shown = 0;
        for (var i = 0; i < 60; i++)
        {
            f.Host.Step();
            // The text is judged only in frames where it is visible, at each position its movement
            // takes it to.
            if (!add.ActiveInHierarchy) continue;
            shown++;
            var a = Box(add);
            foreach (var name in new[] { "CategoryBoard", "PhraseStroke" })
            {
                var b = Box(f.Host.Find(name));
                // Two boxes overlap only if they do so on both axes; edges that merely touch do
                // not count.
                var overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"'{add.GetComponent<Text>()!.Value}' drawn over {name} at {add.WorldCenter}");
            }
        }
        // Without this count the test would pass even if the text never appeared.
        Assert.True(shown > 30);
    }

    [Fact]
    public void ARespinAfterABankruptRestoresThePointsHeldBeforeIt()
    {
        using var f = new RoundFixture("banana", coins: 50);
        var m = f.Manager();
        // The two N bring 600 and the vowel costs 300, so 300 are left when the bankrupt comes.
        f.Spun(300).Press("N").Press("A");
        // A vowel paid with points shows at once.
        Assert.Equal("300", f.RoundShown().Value);
        // The vowel leaves the player with the same turn, so the wheel has to be called back
        // before it can be spun again.
        f.ClickUi("SpinButton");
        f.Spun(0);
        Assert.Equal(0, m.player.RoundPoints);
        f.Host.StepSeconds(1.05f);
        Assert.Equal("0", f.RoundShown().Value);

        f.ClickUi("RespinButton");
        Assert.Contains("points back", f.Events);
        // What comes back is the 300 held just before the bankrupt, not the 600 earned before the
        // vowel was paid.
        Assert.Equal(300, m.player.RoundPoints);
        f.Host.StepSeconds(1.05f);
        Assert.Equal("300", f.RoundShown().Value);
        // The respin costs 10 coins, and unlike coins won, the lower count is shown without delay.
        Assert.Equal(40, m.playerCoins);
        Assert.Equal(40, ClassicRound.SavedState.TotalCoinsToSpend);
        Assert.Equal("40", f.CoinsShown());
    }

    [Fact]
    public void CoinsSpentShowAtOnceWithTheirMinusAndAreBooked()
    {
        using var f = new RoundFixture("banana", coins: 50);
        var m = f.Manager();
        f.Spun(300);
        // The hint costs 10 coins: 50 become 40.
        f.ClickUi("HintButton");
        Assert.Equal("40", f.CoinsShown());
        Assert.Equal("-10", f.Host.TextOf("CoinAddText"));
        Assert.True(f.Host.Find("CoinAddText").GetComponent<Animator>()!.GetBool("isSubstract"));
        Assert.Equal(40, ClassicRound.SavedState.TotalCoinsToSpend);
        f.Host.StepSeconds(1.5f);
        // The minus text stays longer than the "+5" of a win: it is still up after 1.5 s and gone
        // by 2.1 s.
        Assert.True(f.Host.Find("CoinAddText").ActiveSelf);
        f.Host.StepSeconds(0.6f);
        Assert.False(f.Host.Find("CoinAddText").ActiveSelf);
        // The coins are taken once; the end of the animation must not book them again.
        Assert.Equal(40, m.playerCoins);
    }
}
