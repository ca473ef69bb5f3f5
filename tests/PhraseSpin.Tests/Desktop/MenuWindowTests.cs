using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>
/// The menu in the real window with real clicks, from a fresh data folder: consent, the language list,
/// two single-player rounds with the interstitial, the game services' screens and the sound switch.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class MenuWindowTests : IDisposable
{
    private const string Phrase = "banana split";
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;
    private readonly GameLog log;

    public MenuWindowTests() => log = new GameLog(folder);

    /// <summary>Where the buttons are, read from the scenes as the program builds them, in a folder of its own.</summary>
    private static Dictionary<string, Vector2> Positions()
    {
        var at = new Dictionary<string, Vector2>();
        using var scratch = new Support.DataFolder();
        using var host = GameHost.Create(dataPath: scratch.Path);
        host.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)SystemLanguage.Polish);
        host.Load(SceneNames.Menu);
        host.Step();
        at["Accept"] = host.Find("ConsentForm").Find("Panel/AcceptButton")!.WorldCenter;
        host.Click(host.Find("ConsentForm").Find("Panel/AcceptButton")!);
        foreach (var name in new[] { "LanguageButton", "SoundButton", "LeaderboardButton", "AchievementsButton", "SingleButton" })
            at[name] = host.Find(name).WorldCenter;
        host.Click("LanguageButton");
        host.StepSeconds(0.8f);
        var list = host.Find("DialogLanguage").Find("ScrollView")!.GetComponent<ScrollView>()!;
        at["List"] = list.Viewport!.WorldCenter;
        list.ScrollTo(list.MaxOffset);
        // Polski where the list shows it once scrolled to its end; unscrolled, another entry lies there.
        at["Polski"] = host.Find("DialogLanguage").Find("Content/Polski")!.WorldCenter;

        host.Load(SceneNames.ClassicGame);
        host.Step();
        at["Solve"] = host.Find("CanvasInterface").Find("SolveButton")!.WorldCenter;
        at["Next"] = host.Find("ResultInterface").Find("NextButton")!.WorldCenter;
        at["Menu"] = host.Find("ResultInterface").Find("MenuButton")!.WorldCenter;
        // The house advertisement's close button, top right.
        at["AdClose"] = new Vector2(1080 - 40 - 55, 1920 - 40 - 55);
        return at;
    }

    /// <summary>A fresh folder whose only file is a phrase store where Polish has the one phrase of the test.</summary>
    private void PreparePhrases()
    {
        using (var host = GameHost.Create(dataPath: folder))
        {
            PhraseState.Instance.PState.GetPhrasesByCountry("pl")!.Add(new Phrase(Phrase, "Test"));
            Assert.True(SavedFiles.SaveCatalogue());
        }
        foreach (var f in Directory.GetFiles(folder))
            if (Path.GetFileName(f) != PhraseState.FileName) File.Delete(f);
    }

    private int runs;

    /// <summary>The game started once more in the test's folder, with the seed of these tests; the log holds a first frame per start.</summary>
    private WindowGame Start(int firstFrames, params string[] extra)
    {
        var args = new List<string> { "--seed", "3" };
        args.AddRange(extra);
        // With PHRASESPIN_KEEP_SHOTS each run's frame times are kept too, for measuring the scene changes.
        if (Environment.GetEnvironmentVariable("PHRASESPIN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            args.AddRange(new[] { "--frame-log", Path.Combine(keep, $"frames-menu-{++runs}.tsv") });
        }
        return WindowGame.Start(folder, args, firstFrames);
    }

    /// <summary>Held clicks until the program logs that the click did what it should (a dialog may still be fading in).</summary>
    private static void ClickUntil(WindowGame game, Vector2 canvas, Func<bool> done, string what) =>
        game.ClickUntil(canvas, Press.Held, done, what, clicks: 8, secondsEach: 1);

    private void Wait(Func<bool> condition, int seconds, string what) => log.Wait(condition, seconds, what);

    private int Count(string line) => log.Count(line);

    private void PlayRound(WindowGame game, int round)
    {
        Wait(() => Count("Scene ClassicGame shown") >= round, 15, $"round {round} never started");
        // Solving opens once the wheel has stopped on a value; a stop or bankrupt sector means one more spin.
        for (var spin = 1; Count("Clicked SolveButton") < round; spin++)
        {
            Assert.True(spin <= 4, $"round {round} never offered the solve button:\n" + log.Text);
            var stopped = Count("Wheel stopped on");
            game.Key("space");
            Wait(() => Count("Wheel stopped on") > stopped, 10, $"space did not spin the wheel in round {round}");
            var end = DateTime.UtcNow.AddSeconds(3);
            while (Count("Clicked SolveButton") < round && DateTime.UtcNow < end)
            {
                game.Click(at["Solve"], Press.Held);
                Xdo.WaitFor(() => Count("Clicked SolveButton") >= round, 1);
            }
        }
        game.Type("bananasplit");
        game.Key("Return");
        Wait(() => Count("Round solved") >= round, 10, $"the typed solution did not solve round {round}");
    }

    private Dictionary<string, Vector2> at = new();

    [WindowFact(NeedsXdotool = true)]
    public void FromConsentToTheLeaderboardInPolishWithRealClicks()
    {
        at = Positions();
        PreparePhrases();

        using (var game = Start(1, "--exit-after", "120"))
        {
            Wait(() => log.Contains("Consent: the ConsentForm is shown."), 15, "no consent form on the first start");
            ClickUntil(game, at["Accept"], () => log.Contains("Consent status: Obtained"), "the consent answer did not land");

            ClickUntil(game, at["LanguageButton"], () => log.Contains("Clicked LanguageButton"), "the language button did not open the list");
            var list = WindowGame.View.ToScreen(at["List"]);
            Xdo.Run("mousemove", "--window", game.Window, WindowGame.P(list.X), WindowGame.P(list.Y));
            for (var i = 0; i < 4; i++) Xdo.Run("click", "5");
            // The picture of the scrolled list; once it is taken the wheel has moved the list.
            game.Screenshot();
            game.Click(at["Polski"], Press.Held);
            Wait(() => log.Contains("Menu in Polski"), 5, "Polish was not chosen from the scrolled list");
            game.Screenshot();

            game.Key("Escape");
            Wait(() => game.HasExited, 10, "the back key on the menu did not quit");
        }
        Assert.Equal((int)SystemLanguage.Polish, new PreferenceStore(Path.Combine(folder, "prefs.json")).GetInt(Localize.STR_LOCALIZATION_KEY));

        using (var game = Start(2, "--exit-after", "120"))
        {
            Wait(() => Count("Menu in Polski, sound on.") >= 2, 15, "the menu did not open in Polish");
            ClickUntil(game, at["SingleButton"], () => log.Contains("Clicked SingleButton"), "the single-player button did not start a round");
            PlayRound(game, 1);
            game.Screenshot();
            ClickUntil(game, at["Next"], () => log.Contains("Clicked NextButton"), "the next-round button did not land");
            PlayRound(game, 2);
            Wait(() => log.Contains("Interstitial ad full screen content opened."), 5, "no interstitial at the second round's end");
            ClickUntil(game, at["AdClose"], () => log.Contains("Interstitial ad full screen content closed."),
                "the interstitial's close button did not land");
            ClickUntil(game, at["Menu"], () => log.Contains("Clicked MenuButton"), "the result's menu button did not land");
            Wait(() => Count("Menu in Polski") >= 3, 10, "the result's menu button did not lead back");

            ClickUntil(game, at["LeaderboardButton"], () => log.Contains("the leaderboard screen shows"), "the leaderboard did not open");
            Assert.Contains("the leaderboard screen shows 1 player, the best 1000.", log.Text);
            game.Key("Escape");
            // While the leaderboard is still up it takes the clicks; the next screen opens once it has gone.
            ClickUntil(game, at["AchievementsButton"], () => log.Contains("the achievements screen shows"), "the achievements did not open");
            Assert.Contains("the achievements screen shows 1 of 12 unlocked: Welcome.", log.Text);
            game.Screenshot();
            game.Key("Escape");
            ClickUntil(game, at["SoundButton"], () => log.Contains("Clicked SoundButton"), "the sound button did not take the click");
            game.Key("Escape");
            Wait(() => game.HasExited, 10, "the back key on the menu did not quit");
        }

        // The sound stays off after a restart; --lang switches and keeps the language as the menu does.
        using (var game = Start(0, "--exit-after", "3", "--lang", "de"))
        {
            game.WaitForExit(30);
            Assert.True(game.HasExited);
        }
        Assert.Contains("Menu in Deutsch, sound off.", log.Text);
        var prefs = new PreferenceStore(Path.Combine(folder, "prefs.json"));
        Assert.Equal((int)SystemLanguage.German, prefs.GetInt(Localize.STR_LOCALIZATION_KEY));
        Assert.Equal(0, prefs.GetInt(PrefKeys.Sound, 1));
        Assert.DoesNotContain("[Error]", log.Text);
        var shots = Directory.GetFiles(folder, "*.png");
        // Pictures are named by the second, so two taken within one second share a file.
        Assert.True(shots.Length >= 2 && Count("Screenshot saved") >= 4, "F12 saved too few screenshots");
        Assert.All(shots, s => Assert.True(Png.Read(s).DistinctColours() > 100));
        if (Environment.GetEnvironmentVariable("PHRASESPIN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            File.WriteAllText(Path.Combine(keep, "phrasespin-menu.log"), log.Text);
        }
    }

    public void Dispose() => data.Dispose();
}
