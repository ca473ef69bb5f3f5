using System.Diagnostics;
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
public sealed class MenuWindowTests : IDisposable
{
    private const string Phrase = "banana split";
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;
    private readonly View view = View.Letterbox(540, 960, 1080, 1920);
    private string LogText => File.Exists(Path.Combine(folder, "phrasespin.log")) ? File.ReadAllText(Path.Combine(folder, "phrasespin.log")) : "";
    private int Count(string line) => LogText.Split(line).Length - 1;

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

    private Process Start(params string[] extra)
    {
        var args = new List<string> { "--data-dir", folder, "--mute", "--window", "540x960", "--seed", "3" };
        args.AddRange(extra);
        // With PHRASESPIN_KEEP_SHOTS each run's frame times are kept too, for measuring the scene changes.
        if (Environment.GetEnvironmentVariable("PHRASESPIN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            args.AddRange(new[] { "--frame-log", Path.Combine(keep, $"frames-menu-{++runs}.tsv") });
        }
        var game = Process.Start(DesktopProgram.StartInfo(args))!;
        game.StandardInput.Close();
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        return game;
    }

    private string Window(Process game, int firstFrames)
    {
        Wait(() => Count("First frame drawn") >= firstFrames, 30, "the window never drew its first frame");
        var window = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
        Xdo.Run("windowfocus", "--sync", window);
        return window;
    }

    private void Wait(Func<bool> condition, int seconds, string what) =>
        Assert.True(Xdo.WaitFor(condition, seconds), what + ":\n" + LogText);

    private static string P(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Click(string window, Vector2 canvas)
    {
        var p = view.ToScreen(canvas);
        Xdo.Run("mousemove", "--window", window, P(p.X), P(p.Y), "mousedown", "1", "sleep", "0.12", "mouseup", "1");
    }

    /// <summary>Clicks until the program logs that the click did what it should (a dialog may still be fading in).</summary>
    private void ClickUntil(string window, Vector2 canvas, Func<bool> done, string what, int seconds = 8)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, what + ":\n" + LogText);
            Click(window, canvas);
            Xdo.WaitFor(done, 1);
        }
    }

    /// <summary>F12, then the program's word that the picture was taken: every input sent before it has been handled.</summary>
    private void Screenshot()
    {
        var taken = Count("Screenshot saved");
        Xdo.Run("key", "F12");
        Wait(() => Count("Screenshot saved") > taken, 5, "F12 saved no screenshot");
    }

    private void PlayRound(string window, int round)
    {
        Wait(() => Count("Scene ClassicGame shown") >= round, 15, $"round {round} never started");
        // Solving opens once the wheel has stopped on a value; a stop or bankrupt sector means one more spin.
        for (var spin = 1; Count("Clicked SolveButton") < round; spin++)
        {
            Assert.True(spin <= 4, $"round {round} never offered the solve button:\n" + LogText);
            var stopped = Count("Wheel stopped on");
            Xdo.Run("key", "space");
            Wait(() => Count("Wheel stopped on") > stopped, 10, $"space did not spin the wheel in round {round}");
            var end = DateTime.UtcNow.AddSeconds(3);
            while (Count("Clicked SolveButton") < round && DateTime.UtcNow < end)
            {
                Click(window, at["Solve"]);
                Xdo.WaitFor(() => Count("Clicked SolveButton") >= round, 1);
            }
        }
        Xdo.Run("type", "--delay", "60", "bananasplit");
        Xdo.Run("key", "Return");
        Wait(() => Count("Round solved") >= round, 10, $"the typed solution did not solve round {round}");
    }

    private Dictionary<string, Vector2> at = new();

    [WindowFact(NeedsXdotool = true)]
    public void FromConsentToTheLeaderboardInPolishWithRealClicks()
    {
        at = Positions();
        PreparePhrases();

        using (var game = Start("--exit-after", "120"))
        {
            try
            {
                var window = Window(game, 1);
                Wait(() => LogText.Contains("Consent: the ConsentForm is shown."), 15, "no consent form on the first start");
                ClickUntil(window, at["Accept"], () => LogText.Contains("Consent status: Obtained"), "the consent answer did not land");

                ClickUntil(window, at["LanguageButton"], () => LogText.Contains("Clicked LanguageButton"), "the language button did not open the list");
                var list = view.ToScreen(at["List"]);
                Xdo.Run("mousemove", "--window", window, P(list.X), P(list.Y));
                for (var i = 0; i < 4; i++) Xdo.Run("click", "5");
                // The picture of the scrolled list; once it is taken the wheel has moved the list.
                Screenshot();
                Click(window, at["Polski"]);
                Wait(() => LogText.Contains("Menu in Polski"), 5, "Polish was not chosen from the scrolled list");
                Screenshot();

                Xdo.Run("key", "Escape");
                Wait(() => game.HasExited, 10, "the back key on the menu did not quit");
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
        Assert.Equal((int)SystemLanguage.Polish, new PreferenceStore(Path.Combine(folder, "prefs.json")).GetInt(Localize.STR_LOCALIZATION_KEY));

        using (var game = Start("--exit-after", "120"))
        {
            try
            {
                var window = Window(game, 2);
                Wait(() => Count("Menu in Polski, sound on.") >= 2, 15, "the menu did not open in Polish");
                ClickUntil(window, at["SingleButton"], () => LogText.Contains("Clicked SingleButton"), "the single-player button did not start a round");
                PlayRound(window, 1);
                Screenshot();
                ClickUntil(window, at["Next"], () => LogText.Contains("Clicked NextButton"), "the next-round button did not land");
                PlayRound(window, 2);
                Wait(() => LogText.Contains("Interstitial ad full screen content opened."), 5, "no interstitial at the second round's end");
                ClickUntil(window, at["AdClose"], () => LogText.Contains("Interstitial ad full screen content closed."),
                    "the interstitial's close button did not land");
                ClickUntil(window, at["Menu"], () => LogText.Contains("Clicked MenuButton"), "the result's menu button did not land");
                Wait(() => Count("Menu in Polski") >= 3, 10, "the result's menu button did not lead back");

                ClickUntil(window, at["LeaderboardButton"], () => LogText.Contains("the leaderboard screen shows"), "the leaderboard did not open");
                Assert.Contains("the leaderboard screen shows 1 player, the best 1000.", LogText);
                Xdo.Run("key", "Escape");
                // While the leaderboard is still up it takes the clicks; the next screen opens once it has gone.
                ClickUntil(window, at["AchievementsButton"], () => LogText.Contains("the achievements screen shows"), "the achievements did not open");
                Assert.Contains("the achievements screen shows 1 of 12 unlocked: Welcome.", LogText);
                Screenshot();
                Xdo.Run("key", "Escape");
                ClickUntil(window, at["SoundButton"], () => LogText.Contains("Clicked SoundButton"), "the sound button did not take the click");
                Xdo.Run("key", "Escape");
                Wait(() => game.HasExited, 10, "the back key on the menu did not quit");
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }

        // The sound stays off after a restart; --lang switches and keeps the language as the menu does.
        using (var game = Start("--exit-after", "3", "--lang", "de"))
        {
            game.WaitForExit(30_000);
            Assert.True(game.HasExited);
        }
        Assert.Contains("Menu in Deutsch, sound off.", LogText);
        var prefs = new PreferenceStore(Path.Combine(folder, "prefs.json"));
        Assert.Equal((int)SystemLanguage.German, prefs.GetInt(Localize.STR_LOCALIZATION_KEY));
        Assert.Equal(0, prefs.GetInt(PrefKeys.Sound, 1));
        Assert.DoesNotContain("[Error]", LogText);
        var shots = Directory.GetFiles(folder, "*.png");
        // Pictures are named by the second, so two taken within one second share a file.
        Assert.True(shots.Length >= 2 && Count("Screenshot saved") >= 4, "F12 saved too few screenshots");
        Assert.All(shots, s => Assert.True(Png.Read(s).DistinctColours() > 100));
        if (Environment.GetEnvironmentVariable("PHRASESPIN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            File.WriteAllText(Path.Combine(keep, "phrasespin-menu.log"), LogText);
        }
    }

    public void Dispose() => data.Dispose();
}
