/*
 * Composes the game through DesktopGame.Compose, as the program's start-up does, and drives it
 * without a window. Start loads the first scene and steps until the menu appears; the tests then
 * click, drag and type through the host. They read the outcome from the recent log lines, the
 * services' record in the data folder and the texts drawn. The log and the platform services are
 * shared by the whole process, so these tests must not run beside others that use them.
 */
using System.Globalization;
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Scenes;
using PhraseSpin.Services;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>The game as the program composes it, driven headless: the services it reaches are the ones the tests know.</summary>
[Collection(OneAtATime.Name)]
public sealed class CompositionTests : IDisposable
{
    private readonly Support.DataFolder folder = new();

    /// <summary>
    /// The fixed seed keeps runs alike. The caller owns the host and disposes it.
    /// </summary>
    private HeadlessHost Start(string culture)
    {
        var session = DesktopGame.Compose(new DesktopOptions { DataDir = folder.Path, Seed = 7 }, CultureInfo.GetCultureInfo(culture),
            TextWriter.Null, out var code);
        Assert.True(session != null, $"the program's start-up failed with exit code {code}");
        var host = new HeadlessHost(session.Runtime);
        host.Load(session.FirstScene);
        Assert.True(host.StepUntil(() => host.Scene.Name == SceneNames.Menu, 5f), "the start-up screen never gave way to the menu");
        return host;
    }

    [Fact]
    public void ARoundPlayedFromTheProgramsStartUpReachesTheLeaderboardAndAchievementsWithoutAWarning()
    {
        using var host = Start("en-US");
        // Drops the lines logged during start-up, so the check for warnings at the end covers only
        // what follows.
        Log.ClearRecent();
        // The first start asks for consent before anything else can be pressed.
        host.StepSeconds(0.5f);
        host.Click(host.Find("ConsentForm").Find("Panel/AcceptButton")!);
        host.StepSeconds(0.5f);
        host.Click("SingleButton");
        Assert.True(host.StepUntil(() => host.Scene.Name == SceneNames.ClassicGame, 5f));
        host.Step(10);
        var board = host.FindComponent<PhraseBoard>()!;
        var panel = host.FindComponent<LettersManager>()!;

        // A real swipe, again while the wheel stops where no letter may be called.
        for (var spins = 0; ; spins++)
        {
            Assert.True(spins < 5, "five spins never let a letter be called");
            // Counted before the drag, so that the wait sees this spin's stop and not an earlier
            // one: with one stop already logged, it waits for the second.
            var stops = Log.Recent.Count(l => l.Text.StartsWith("Wheel stopped on", StringComparison.Ordinal));
            // Pulls straight across the wheel, from 250 units right of its center to 250 left.
            host.Drag(GameScene.WheelCenter + new Vector2(250, 0), GameScene.WheelCenter - new Vector2(250, 0));
            Assert.True(host.StepUntil(() => Log.Recent.Count(l => l.Text.StartsWith("Wheel stopped on", StringComparison.Ordinal)) > stops, 8f));
            host.Step(30);
            // The letter panel becomes active only if the wheel stopped where a letter may be
            // called; otherwise the loop spins again, five times at most.
            if (host.Find("PanelLetter").ActiveSelf) break;
        }
        // Picks a consonant that the phrase contains, so the call is a hit and reveals something
        // before the solution is typed.
        var consonant = panel.Letters.First(l => !l.isVowel && board.CheckLetterInPhrase(l.LetterText));
        host.Click(host.Find("PanelLetter").Find(consonant.LetterText)!);
        host.StepSeconds(3f);

        host.Click(host.FindComponent<GameController>()!.CanvasInterface!.Find("SolveButton")!);
        // Only letters still hidden are typed, in the board's order. Null fields and blanks are
        // skipped: if TEST shows its two Ts, the input is ES.
        var hidden = new List<string>();
        foreach (var f in board.Fields)
            if (f != null && !f.isBlank && !f.isRevealed) hidden.Add(f.LetterText);
        host.Type(string.Concat(hidden));
        host.PressKey(Key.Enter);
        Assert.True(host.StepUntil(() => Log.Recent.Any(l => l.Text.StartsWith("Round solved", StringComparison.Ordinal)), 5f),
            "the typed solution did not solve the round");
        Assert.True(host.StepUntil(() => host.Find("ResultInterface").ActiveSelf, 5f));
        host.StepSeconds(2f);
        host.Click(host.Find("ResultInterface").Find("NextButton")!);
        // The next round has the same scene name, so the name alone would hold at once. A
        // different board object shows that the scene was really loaded anew.
        Assert.True(host.StepUntil(() => host.Scene.Name == SceneNames.ClassicGame && host.FindComponent<PhraseBoard>() != board, 8f));
        host.Step(30);

        var record = File.ReadAllText(folder.File(LocalGameServices.FileName));
        Assert.Contains(ServiceIds.leaderboard_single_classic_game, record);
        Assert.Contains(ServiceIds.achievement_welcome_to_game, record);
        Assert.Contains(ServiceIds.achievement_beginner, record);
        // Errors count too, since the comparison takes in every level from Warning up; the texts
        // are kept for the failure message.
        var warnings = Log.Recent.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.True(warnings.Count == 0, "the round logged:\n" + string.Join("\n", warnings));
    }

    [Theory]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("de-DE", "German")]
    public void TheHouseAdvertisementSpeaksTheLanguageOfTheSystem(string culture, string table)
    {
        using var host = Start(culture);
        var texts = GameSetup.CreateResources().LoadText("localization/" + table)!.Text;
        // The expected label comes from the shipped table, so a new translation needs no change
        // here. First throws if the table has no AdLabel line.
        var label = texts.Split('\n').Select(l => l.TrimEnd('\r')).First(l => l.StartsWith("AdLabel=", StringComparison.Ordinal))["AdLabel=".Length..];
        IInterstitialAd? ad = null;
        // No step is taken before the assertion, so the callback has to run before
        // LoadInterstitial returns.
        PlatformServices.Ads.LoadInterstitial(ServiceIds.InterstitialAdUnitId, (a, _) => ad = a);
        Assert.NotNull(ad);
        ad.Show();
        // The advertisement's texts reach the draw list only when a frame is stepped.
        host.Step();
        Assert.Contains(label, host.DrawList.Texts());
        // Fails if the English label is drawn in place of the translation or beside it.
        Assert.DoesNotContain("Advertisement", host.DrawList.Texts());
    }

    public void Dispose()
    {
        // The log is released first, because the folder it writes to is removed next.
        Log.UseFolder(null);
        folder.Dispose();
    }
}
