using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>
/// Packs in the real window: one made in the editor with real keys, a second dropped onto the window by
/// the X server's drag and drop, a round drawn from them, and both found again after a restart.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class PackWindowTests : IDisposable
{
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;

    public void Dispose() => data.Dispose();

    /// <summary>English, the menu's questions answered, and every built-in English phrase solved, so a round draws from the packs.</summary>
    private void Prepare()
    {
        ConsentAnswered.In(folder);
        using var host = GameHost.Create(dataPath: folder);
        host.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)SystemLanguage.English);
        MainInterface.SeedIfFirstStart();
        host.Runtime.Prefs.SetString(PrefKeys.FirstLaunchDate, RatePrompt.NowText());
        foreach (var p in PhraseState.Instance.PState.GetPhrasesByCountry("en")!) p.isSolved = 1;
        Assert.True(SavedFiles.SaveCatalogue());
    }

    /// <summary>Where the buttons are, read from the scenes as the program builds them.</summary>
    private static Dictionary<string, Vector2> Positions()
    {
        var at = new Dictionary<string, Vector2>();
        using var scratch = new Support.DataFolder();
        ConsentAnswered.In(scratch.Path);
        using var host = GameHost.Create(dataPath: scratch.Path, configure: p => p.CanOpenFolder = DesktopPlatform.FileManagerFound);
        host.Load(SceneNames.Packs);
        host.Step();
        at["NewPack"] = host.Find("NewPackButton").WorldCenter;
        at["PacksBack"] = host.Find("BackButton").WorldCenter;
        PackEditorController.Open(null);
        host.Load(SceneNames.PackEditor);
        host.Step();
        at["Create"] = host.Find("CreateButton").WorldCenter;
        at["EditorBack"] = host.Find("BackButton").WorldCenter;
        host.Load(SceneNames.Menu);
        host.Step();
        at["Single"] = host.Find("SingleButton").WorldCenter;
        return at;
    }

    [WindowFact(NeedsXdotool = true)]
    public void APackMadeWithRealKeysAndOneDroppedPlayAndAreThereAfterARestart()
    {
        Prepare();
        var at = Positions();
        var log = new GameLog(folder);
        var made = Path.Combine(folder, PackFiles.FolderName, "Our family.txt");
        var given = Path.Combine(folder, "office.txt");
        File.WriteAllText(given, "en Office\n## Jokes\nThe printer again\n");
        using (var game = WindowGame.Start(folder, "--scene", SceneNames.Packs))
        {
            log.Wait(() => log.Contains("My phrases lists 0 packs"), 10, "the packs screen did not open");
            game.ClickUntil(at["NewPack"], Press.Held, () => log.Contains("Scene PackEditor shown"), "the editor did not open");
            // The name input has the keyboard as the editor opens.
            game.Type("Our family");
            game.ClickUntilLogged(at["Create"], Press.Held, "Pack 'Our family' made in the editor");
            game.Type("Cousins");
            game.Key("Return");
            game.Type("Aunt Maggie");
            game.Key("Return");
            game.Type("Uncle Bob");
            // Written as it is typed: on disk before the editor is left.
            log.Wait(() => File.Exists(made) && File.ReadAllText(made).EndsWith("## Cousins\nAunt Maggie\nUncle Bob\n", StringComparison.Ordinal), 10,
                "what was typed is not in the file:\n" + (File.Exists(made) ? File.ReadAllText(made) : "(none)"));
            game.Screenshot();
            game.ClickUntil(at["EditorBack"], Press.Held, () => log.Contains("My phrases lists 1 packs: 'Our family' plays"), "the packs screen did not list the new pack");

            Assert.True(XDrop.Files(game.Window, new[] { given }), "the window never finished the drop:\n" + log.Text);
            log.Wait(() => log.Contains($"Pack added from {given}"), 10, "the dropped pack was not added");
            game.Screenshot();

            game.ClickUntil(at["PacksBack"], Press.Held, () => log.Contains("Scene Menu shown"), "the menu did not open");
            game.ClickUntil(at["Single"], Press.Held, () => log.Contains("A round from a pack"), "no round from a pack", secondsEach: 5);
            Assert.Matches("A round from a pack: category '(Cousins|Jokes)'", log.Text);
            // The round's screen once its fade-in is over, for a look at the category above the board.
            Thread.Sleep(1500);
            game.Screenshot();
            Assert.True(game.Terminate(20), "the program did not end on SIGTERM");
        }
        Assert.Equal("en Office\n## Jokes\nThe printer again\n", File.ReadAllText(given));

        using (var game = WindowGame.Start(folder, new[] { "--scene", SceneNames.Packs }, firstFrames: 2))
        {
            log.Wait(() => log.Contains("My phrases lists 2 packs: 'Our family' plays, 'Office' plays"), 10, "the packs are not there after the restart");
        }
        Assert.Equal(PhrasePack.NewText("en", "Our family") + "## Cousins\nAunt Maggie\nUncle Bob\n", File.ReadAllText(made));
        // Set PHRASESPIN_KEEP_SHOTS to a folder to look at the editor, the packs screen and the round.
        if (Environment.GetEnvironmentVariable("PHRASESPIN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories)) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            File.WriteAllText(Path.Combine(keep, "phrasespin.log"), log.Text);
        }
    }
}
