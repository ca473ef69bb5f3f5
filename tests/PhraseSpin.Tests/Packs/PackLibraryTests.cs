/*
 * Tests the pack library against a real folder: which packs' phrases reach the catalogue, and what
 * happens to files that clash, change, vanish or are no packs. The usual path is to write files,
 * create a host on the data folder, call SyncCatalogue and look at the phrase lists, syncing again
 * after a change on disk or to a switch. Two hosts, one after the other on the same folder, stand
 * for two starts of the game. The last class uses that pattern for the setup screen's choice of
 * phrases.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Packs;

/// <summary>The packs folder as the game sees it: read at start, switched on and off, files that come, go or are no pack.</summary>
public sealed class PackLibraryTests : IDisposable
{
    private readonly DataFolder data = new();
    private string Packs => Path.Combine(data.Path, PackFiles.FolderName);

    public void Dispose() => data.Dispose();

    private string Write(string name, string text)
    {
        Directory.CreateDirectory(Packs);
        var path = Path.Combine(Packs, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Built-in and pack phrases share one list for each language; filtering by category leaves the
    /// pack phrases in list order, so tests can compare them exactly.
    /// </summary>
    private static List<string> PackPhrases(string code) =>
        PhraseState.Instance.PState.GetPhrasesByCountry(code)!.Where(p => PackCatalogue.IsPack(p.Category)).Select(p => p.Content).ToList();

    [Fact]
    public void PacksPlayFromStartUntilSwitchedOffOrDeletedAndTheirFilesStayAsTheyAre()
    {
        var family = Write("family.txt", "en Family\n## Cousins\nAunt Maggie\nUncle Bob\n");
        var familie = Write("familie.txt", "de Familie\n## Haustiere\nKater Moritz\n");
        // Kept to show at the end that syncing, switching and a second start have not altered the
        // file by a byte.
        var bytes = File.ReadAllBytes(family);
        using (var host = GameHost.Create(dataPath: data.Path))
        {
            MainInterface.SeedIfFirstStart();
            // Counted after seeding and before the first sync, so these are the built-in phrases
            // alone. The count has to come back to this number once the pack is off.
            var builtIn = PhraseState.Instance.PState.PhrasesListEN.Count;
            PackLibrary.Instance.SyncCatalogue();
            Assert.Equal(new[] { "Aunt Maggie", "Uncle Bob" }, PackPhrases("en"));
            // A pack of another language is kept for when that language is chosen.
            Assert.Equal(new[] { "Kater Moritz" }, PackPhrases("de"));
            // Saved while the pack is on, so the catalogue file holds its two phrases. At the
            // second start the pack is off, and the sync there has to leave them out again.
            Assert.True(SavedFiles.SaveCatalogue());

            PackLibrary.Instance.SetOn("Family", false);
            PackLibrary.Instance.SyncCatalogue();
            Assert.Empty(PackPhrases("en"));
            Assert.False(PackLibrary.Instance.Packs.Single(e => e.Pack.Name == "Family").On);
            Assert.Equal(builtIn, PhraseState.Instance.PState.PhrasesListEN.Count);
        }
        // The switch is kept; the catalogue file holds what played.
        using (var host = GameHost.Create(dataPath: data.Path))
        {
            PackLibrary.Instance.SyncCatalogue();
            Assert.Empty(PackPhrases("en"));
            PackLibrary.Instance.SetOn("Family", true);
            PackLibrary.Instance.SyncCatalogue();
            Assert.Equal(2, PackPhrases("en").Count);
            // With one pack's file gone, the next sync has to drop its phrases and leave those of
            // the other pack.
            File.Delete(familie);
            PackLibrary.Instance.SyncCatalogue();
            Assert.Empty(PackPhrases("de"));
            Assert.Equal(2, PackPhrases("en").Count);
        }
        Assert.Equal(bytes, File.ReadAllBytes(family));
    }

    [Fact]
    public void AChangedPackIsReadAgainAndASecondPackOfOneNameStaysOut()
    {
        var first = Write("a.txt", "en Family\n## Cousins\nAunt Maggie\n");
        // This name differs from the one in a.txt only by case, which counts as a clash; a.txt
        // keeps the name and this pack does not play.
        Write("b.txt", "en family\n## Pets\nRex the dog\n");
        Write("c.txt", "zz Nothing\n## A\nok\n");
        using var host = GameHost.Create(dataPath: data.Path);
        PackLibrary.Instance.SyncCatalogue();
        Assert.Equal(new[] { "Aunt Maggie" }, PackPhrases("en"));
        var b = PackLibrary.Instance.Packs.Single(e => e.FileName == "b.txt");
        Assert.False(b.Plays);
        Assert.Contains("a pack named 'family' is already in a.txt", b.Problems[0].Reason);
        Assert.Contains("'zz' is not a language", PackLibrary.Instance.Packs.Single(e => e.FileName == "c.txt").Problems[0].Reason);

        File.WriteAllText(first, "en Family\n## Cousins\nAunt Maggie\nCousin Tom\n");
        // The time is set a minute ahead, so the file's date differs clearly from the first one
        // even when both writes fall within the same moment.
        File.SetLastWriteTimeUtc(first, DateTime.UtcNow.AddMinutes(1));
        PackLibrary.Instance.SyncCatalogue();
        Assert.Equal(new[] { "Aunt Maggie", "Cousin Tom" }, PackPhrases("en"));
    }

    [Fact]
    public void APacksFolderThatIsAFileIsNamedAndTheGamePlaysOn()
    {
        // Written directly, because Write would first create a folder of this name.
        File.WriteAllText(Packs, "not a folder");
        using var host = GameHost.Create(dataPath: data.Path);
        PackLibrary.Instance.SyncCatalogue();
        Assert.Contains("is a file, not a folder", PackLibrary.Instance.FolderProblem);
        Assert.Empty(PackLibrary.Instance.Packs);
        Assert.Equal("not a folder", File.ReadAllText(Packs));
        using var round = new RoundFixture("HELLO WORLD", dataPath: data.Path);
        Assert.True(round.Board.HasPhrase);
    }

    [Fact]
    public void AFileFromOutsideIsCheckedAndCopiedNeverOverAnother()
    {
        var outside = Path.Combine(data.Path, "given.txt");
        File.WriteAllText(outside, "en Office\n## Jokes\nThe printer again\n");
        var broken = Path.Combine(data.Path, "broken.png");
        File.WriteAllBytes(broken, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0 });
        using var host = GameHost.Create(dataPath: data.Path);
        // No sync follows, so Add itself has to put the phrases in the catalogue. The file outside
        // is copied, not moved, and is still there afterwards.
        var (pack, refusal) = PackLibrary.Instance.Add(outside);
        Assert.Null(refusal);
        Assert.Equal("Office", pack.Name);
        Assert.True(File.Exists(Path.Combine(Packs, "given.txt")));
        Assert.True(File.Exists(outside));
        Assert.Equal(new[] { "The printer again" }, PackPhrases("en"));

        Assert.Contains("a pack named 'Office' is already in given.txt", PackLibrary.Instance.Add(outside).Refusal);
        Assert.Contains("broken.png:1: a binary file", PackLibrary.Instance.Add(broken).Refusal);
        // The pack now has another name, so the clash of names no longer refuses it and the clash
        // of file names comes to light.
        File.WriteAllText(outside, "en Other\n## Jokes\nCoffee is gone\n");
        Assert.Contains("given.txt is in the packs folder already", PackLibrary.Instance.Add(outside).Refusal);
        Assert.Equal("en Office\n## Jokes\nThe printer again\n", File.ReadAllText(Path.Combine(Packs, "given.txt")));
        Assert.Single(Directory.GetFiles(Packs));
    }

    /// <summary>
    /// The source matters only in the hot-seat case, where it is stored as a preference; the
    /// single-player case does not use it.
    /// </summary>
    [Theory]
    [InlineData(false, PhraseSource.All)]
    [InlineData(true, PhraseSource.Packs)]
    public void ARoundShowsThePacksCategoryAboveTheBoard(bool multi, PhraseSource source)
    {
        Write("family.txt", "en Family\n## Cousins\nAunt Maggie\n");
        using var host = GameHost.Create(dataPath: data.Path);
        Localize.EnsureLoaded();
        MainInterface.SeedIfFirstStart();
        PackLibrary.Instance.SyncCatalogue();
        // Single player: every built-in phrase solved, so the one unsolved pack phrase is drawn. Hot seat:
        // the game of packs alone draws it with the built-in phrases unsolved.
        foreach (var p in PhraseState.Instance.PState.PhrasesListEN)
            if (!PackCatalogue.IsPack(p.Category)) p.isSolved = multi ? 0 : 1;
        if (multi)
        {
            host.Runtime.Prefs.SetInt(PrefKeys.MultiPhraseSource, (int)source);
            // The saved game and the source are put in place before the scene is loaded, since the
            // round is drawn as the scene starts.
            GameState.Instance.State.LastMultiGame = MultiRound.SavedGame(3, 1, new[] { ("A", 0), ("B", 0) });
        }
        host.Load(multi ? "MultiGame" : "ClassicGame");
        host.Step();
        var board = host.FindComponent<PhraseBoard>()!;
        // The pack has just one phrase, so the draw can have only this outcome.
        Assert.Equal("Aunt Maggie", board.currentPhrase!.Content);
        Assert.Equal("COUSINS", host.Find("CategoryBoard").Child(0).GetComponent<Text>()!.Value);
    }
}

/// <summary>The hot-seat setup's choice of phrases, clicked as a player clicks it.</summary>
public class PhraseSourceChoiceTests
{
    [Fact]
    public void TheSetupCyclesThroughTheThreeChoicesAndTheGameKeepsTheLastOne()
    {
        using var data = new DataFolder();
        using (var host = GameHost.Create(dataPath: data.Path))
        {
            host.Load(SceneNames.MultiSettings);
            host.Step();
            var button = host.Find("PhraseSourceButton");
            // Reads the label afresh at each call, so it can be compared again after each click.
            string Shown() => button.Find("Text")!.GetComponent<Text>()!.Value;
            Assert.Equal(Localize.GetLocalizedString("PhrasesAll"), Shown());
            host.Click(button);
            Assert.Equal(Localize.GetLocalizedString("PhrasesBuiltIn"), Shown());
            host.Click(button);
            Assert.Equal(Localize.GetLocalizedString("PhrasesPacks"), Shown());
            host.Click(host.Find("PlayButton"));
            host.Step(5);
            Assert.Equal((int)PhraseSource.Packs, host.Runtime.Prefs.GetInt(PrefKeys.MultiPhraseSource));
            // The second host takes its preferences from the same folder, so they have to be on
            // disk before this one is closed.
            host.Runtime.Prefs.Save();
        }
        using (var host = GameHost.Create(dataPath: data.Path))
        {
            host.Load(SceneNames.MultiSettings);
            host.Step();
            // The continued game draws as it was set up; the button shows it behind the continue dialog.
            Assert.Equal(PhraseSource.Packs, host.FindComponent<MultiSettingsController>()!.phraseSource);
            Assert.Equal(Localize.GetLocalizedString("PhrasesPacks"), host.Find("PhraseSourceButton").Find("Text")!.GetComponent<Text>()!.Value);
        }
    }
}
