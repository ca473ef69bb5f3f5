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
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phrasespin-menu-" + Guid.NewGuid().ToString("N"));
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
            Assert.True(PhraseState.Instance.Save());
        }
        foreach (var f in Directory.GetFiles(folder))
            if (Path.GetFileName(f) != PhraseState.FileName) File.Delete(f);
    }

    private Process Start(params string[] extra)
    {
        var args = new List<string> { "--data-dir", folder, "--mute", "--window", "540x960", "--seed", "3" };
        args.AddRange(extra);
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

    private void PlayRound(string window, int round)
    {
        Wait(() => Count("Scene ClassicGame shown") >= round, 15, $"round {round} never started");
        Thread.Sleep(1300);
        // Solving opens once the wheel has stopped on a value; a stop or bankrupt sector means one more spin.
        for (var spin = 1; Count("Clicked SolveButton") < round; spin++)
        {
            Assert.True(spin <= 4, $"round {round} never offered the solve button:\n" + LogText);
            var stopped = Count("Wheel stopped on");
            Xdo.Run("key", "space");
            Wait(() => Count("Wheel stopped on") > stopped, 10, $"space did not spin the wheel in round {round}");
            Thread.Sleep(1200);
            Click(window, at["Solve"]);
            Xdo.WaitFor(() => Count("Clicked SolveButton") >= round, 2);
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
                Click(window, at["Accept"]);
                Wait(() => LogText.Contains("Consent status: Obtained"), 5, "the consent answer did not land");

                Click(window, at["LanguageButton"]);
                Wait(() => LogText.Contains("Clicked LanguageButton"), 5, "the language button did not open the list");
                Thread.Sleep(900);
                var list = view.ToScreen(at["List"]);
                Xdo.Run("mousemove", "--window", window, P(list.X), P(list.Y));
                for (var i = 0; i < 4; i++) Xdo.Run("click", "5");
                Thread.Sleep(200);
                Click(window, at["Polski"]);
                Wait(() => LogText.Contains("Menu in Polski"), 5, "Polish was not chosen from the scrolled list");
                Thread.Sleep(500);
                Xdo.Run("key", "F12");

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
                Click(window, at["SingleButton"]);
                PlayRound(window, 1);
                Thread.Sleep(1500);
                Xdo.Run("key", "F12");
                Click(window, at["Next"]);
                PlayRound(window, 2);
                Wait(() => LogText.Contains("Interstitial ad full screen content opened."), 5, "no interstitial at the second round's end");
                Thread.Sleep(500);
                Click(window, at["AdClose"]);
                Wait(() => LogText.Contains("Interstitial ad full screen content closed."), 5, "the interstitial's close button did not land");
                Thread.Sleep(1200);
                Click(window, at["Menu"]);
                Wait(() => Count("Menu in Polski") >= 3, 10, "the result's menu button did not lead back");
                Thread.Sleep(300);

                Click(window, at["LeaderboardButton"]);
                Wait(() => LogText.Contains("the leaderboard screen shows 2 scores, the best 1000."), 5, "the leaderboard did not show the two totals");
                Xdo.Run("key", "Escape");
                Thread.Sleep(300);
                Click(window, at["AchievementsButton"]);
                Wait(() => LogText.Contains("the achievements screen shows 1 of 12 unlocked: Welcome."), 5, "the achievements did not show the welcome");
                Xdo.Run("key", "F12");
                Thread.Sleep(300);
                Xdo.Run("key", "Escape");
                Thread.Sleep(300);
                Click(window, at["SoundButton"]);
                Wait(() => LogText.Contains("Clicked SoundButton"), 5, "the sound button did not take the click");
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
        Assert.True(shots.Length >= 3, "F12 saved too few screenshots");
        Assert.All(shots, s => Assert.True(Png.Read(s).DistinctColours() > 100));
        if (Environment.GetEnvironmentVariable("PHRASESPIN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            File.WriteAllText(Path.Combine(keep, "phrasespin-menu.log"), LogText);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }
}
