using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Scenes;
using Xunit;

namespace PhraseSpin.Tests.Support;

/// <summary>A data folder for a round in the real window: English, one known phrase left to play, and where the round's buttons are.</summary>
internal static class WindowRound
{
    public const string Phrase = "banana split";

    /// <summary>Consonants the phrase does not hold.</summary>
    public const string Misses = "ZXQWKVMD";

    public static Dictionary<string, Vector2> Prepare(string folder)
    {
        var at = new Dictionary<string, Vector2>();
        using var host = GameHost.Create(dataPath: folder);
        host.Runtime.Prefs.SetInt("locale", (int)SystemLanguage.English);
        Localize.EnsureLoaded();
        // The whole catalogue, as a player's is (its saves cost what they cost), with every English phrase but ours solved.
        MainInterface.SeedIfFirstStart();
        host.Runtime.Prefs.SetString(PrefKeys.FirstLaunchDate, RatePrompt.NowText());
        var english = PhraseState.Instance.PState.GetPhrasesByCountry("en")!;
        foreach (var p in english) p.isSolved = 1;
        english.Add(new Phrase(Phrase, "Test"));
        Assert.True(SavedFiles.SaveCatalogue());
        host.Load(SceneNames.ClassicGame);
        host.Step();
        host.FindComponent<GameController>()!.Handle_OnWheelSpined(100);
        host.Step(30);
        foreach (var letter in new[] { "N", "S", "P", "L", "T", "B", "A" }.Concat(Misses.Select(c => c.ToString()))) at[letter] = host.Find("PanelLetter").Find(letter)!.WorldCenter;
        at["Spin"] = host.Find("CanvasInterface").Find("SpinButton")!.WorldCenter;
        at["Solve"] = host.Find("CanvasInterface").Find("SolveButton")!.WorldCenter;
        at["BackSolve"] = host.Find("CanvasInterface").Find("BackSolveButton")!.WorldCenter;
        at["Next"] = host.Find("ResultInterface").Find("NextButton")!.WorldCenter;
        return at;
    }

    /// <summary>A real swipe across the wheel, right to left, in eight steps.</summary>
    public static void Swipe(WindowGame game) =>
        game.Drag(GameScene.WheelCenter + new Vector2(250, 0), GameScene.WheelCenter - new Vector2(250, 0), 8, restFirst: false);
}
