using System.Globalization;
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Benchmarks;

/// <summary>
/// "rounds-setup DIR": a data folder in which every single-player round is the one English phrase below,
/// so that a script can play rounds in the real window; prints the phrase and where the buttons of a
/// round and the menu's single-player button are in a 540 x 960 window (x y from the top left), one
/// "name x y" per line.
/// </summary>
public static class RoundsSetupCommand
{
    public const string Phrase = "banana split";

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: rounds-setup DIR");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(folder);
        using var host = new HeadlessHost(GameSetup.CreateResources(), folder);
        GameSetup.Compose(host.Runtime);
        Log.WriteToConsole = false;
        host.Runtime.Prefs.SetInt("locale", (int)SystemLanguage.English);
        // The host's clock is years back, so the rating prompt would be due after a few rounds and cover the buttons.
        host.Runtime.Prefs.SetInt(PrefKeys.RateAppStatus, RatePrompt.Never);
        // The menu's first start seeds every language's phrases; English then keeps only the one phrase.
        MainInterface.SeedIfFirstStart();
        host.Runtime.Prefs.SetString(PrefKeys.FirstLaunchDate, RatePrompt.NowText());
        Localize.EnsureLoaded();
        var english = PhraseState.Instance.PState.GetPhrasesByCountry("en")!;
        english.Clear();
        english.Add(new Phrase(Phrase, "Test"));
        PhraseState.Instance.Save();
        if (!host.Runtime.Saves.WaitIdle(TimeSpan.FromSeconds(30)) || host.Runtime.Saves.FailedFiles.Count > 0) return 1;
        host.Runtime.Prefs.Save();

        host.Load(SceneNames.ClassicGame);
        host.Step();
        var points = new List<(string Name, Vector2 At)>
        {
            ("solve", host.Find("CanvasInterface").Find("SolveButton")!.WorldCenter),
            ("next", host.Find("ResultInterface").Find("NextButton")!.WorldCenter),
            ("menu", host.Find("ResultInterface").Find("MenuButton")!.WorldCenter),
        };
        host.Load(SceneNames.Menu);
        host.Step();
        points.Add(("single", host.Find("SingleButton")!.WorldCenter));
        Console.WriteLine("phrase " + Phrase);
        // What the round's scene and the game's state hold on the managed heap, for reading peak memory.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed-heap-kib {GC.GetTotalMemory(forceFullCollection: true) / 1024}"));
        foreach (var (name, at) in points)
        {
            // The window shows the 1080 x 1920 canvas at half size, y down.
            var x = (int)(at.X / 2);
            var y = (int)((1920 - at.Y) / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {x} {y}"));
        }
        return 0;
    }
}
