/*
 * Drives the pack screens through a headless host with clicks and keys, and reads the outcome from
 * labels, board cells and the file on disk. One test follows a new pack from the packs list
 * through its name, a category and phrases and back again; the other opens a file that cannot be a
 * pack. The steps of the first build on each other: the keyboard focus moves from input to input,
 * so text is typed without a click where the screen has already given an input the focus.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Packs;

/// <summary>The editor screen, clicked and typed into as a player would, in the game's language.</summary>
public sealed class PackEditorScreenTests : IDisposable
{
    private readonly DataFolder data = new();
    private string Packs => Path.Combine(data.Path, PackFiles.FolderName);

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Reads one row of 13 cells as text, with _ for a cell that is away or empty. Cells are
    /// numbered on through the rows, so row 1 starts at Cell13.
    /// </summary>
    private static string Cells(HeadlessHost host, int row) =>
        string.Concat(Enumerable.Range(0, 13).Select(j =>
        {
            var cell = host.Find("Board").Find($"Cell{row * 13 + j}")!;
            var text = cell.Find("Text")!.GetComponent<Text>()!.Value;
            return cell.ActiveSelf && text.Length > 0 ? text : "_";
        }));

    [Fact]
    public void APackIsMadeTypedIntoAndPlaysAfterBack()
    {
        using var host = GameHost.Create(dataPath: data.Path);
        host.Load(SceneNames.Packs);
        host.Step(2);
        host.Click("NewPackButton");
        host.Step(3);
        Assert.NotNull(host.FindComponent<PackEditorController>());
        // The name input has the keyboard at once.
        host.Type("Our family");
        host.Click("CreateButton");
        host.Step();
        Assert.False(host.Find("NewPackPanel").ActiveSelf);
        Assert.Equal("Our family", host.TextOf("Title"));
        Assert.Equal("Add a category first: type its name above and press Add.", host.TextOf("EmptyText"));

        host.Click("CategoryInput");
        host.Type("Cousins");
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal("Cousins (1/1)", host.TextOf("CategoryName"));
        // Enter took the category; the phrase input has the keyboard now.
        host.Type("Supercalifragilistic");
        Assert.Equal("a word is longer than 13 letters: 'Supercalifragilistic'", host.TextOf("PreviewText"));
        // A phrase that cannot be laid leaves the row blank instead of showing the part that would
        // fit.
        Assert.Equal("_____________", Cells(host, 1));
        // Typing adds to what the input holds, so it is emptied with one Backspace for each
        // letter.
        for (var i = 0; i < "Supercalifragilistic".Length; i++) host.PressKey(Key.Backspace);
        host.Type("Aunt Maggie");
        Assert.Equal("It fits the board and plays.", host.TextOf("PreviewText"));
        Assert.Equal("_AUNT_MAGGIE_", Cells(host, 1));
        host.PressKey(Key.Enter);
        // Enter stored the first phrase and emptied the input, so this is a second phrase. It is
        // kept in the file but does not play, hence one playing phrase and one problem in the
        // status.
        host.Type("aunt maggie");
        Assert.Equal("the same phrase as line 4: 'aunt maggie'", host.TextOf("PreviewText"));
        Assert.Equal("English · 1 category · 1 phrase plays · 1 problem", host.TextOf("StatusText"));
        // The second one is removed from its row: the list and the file lose it.
        host.Click(host.Find("PhraseList").Find("Viewport/Content/Phrase1/Remove")!);
        host.Step();
        Assert.Null(host.Find("PhraseList").TryFind("Viewport/Content/Phrase1"));

        // The test calls no sync after this: going back has to bring the pack's phrases into the
        // catalogue by itself.
        host.Back();
        host.Step(3);
        Assert.NotNull(host.FindComponent<PacksController>());
        Assert.Equal("English · 1 category · 1 phrase", host.Find("PackList").Find("Viewport/Content/Pack0/Summary")!.GetComponent<Text>()!.Value);
        Assert.Contains(PhraseState.Instance.PState.PhrasesListEN, p => p.Content == "Aunt Maggie" && PackCatalogue.Shown(p.Category) == "Cousins");
        Assert.Equal(PhrasePack.NewText("en", "Our family") + "## Cousins\nAunt Maggie\n", File.ReadAllText(Path.Combine(Packs, "Our family.txt")));
    }

    [Fact]
    public void AFileThatIsNoPackIsNotOpenedAndTheScreenSaysWhyInTheGamesLanguage()
    {
        Directory.CreateDirectory(Packs);
        var path = Path.Combine(Packs, "a.txt");
        File.WriteAllText(path, "xx Rodzina\n## A\nok\n");
        using var host = GameHost.Create(dataPath: data.Path);
        host.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)SystemLanguage.Polish);
        // Open names the file for the editor screen that is loaded next, so it has to come before
        // Load.
        PackEditorController.Open(path);
        host.Load(SceneNames.PackEditor);
        host.Step(2);
        Assert.False(host.Find("EditPanel").ActiveSelf);
        Assert.False(host.Find("NewPackPanel").ActiveSelf);
        Assert.StartsWith("Nie można tu edytować pliku a.txt: „xx” nie jest językiem gry", host.TextOf("StatusText"));
        Assert.Equal("xx Rodzina\n## A\nok\n", File.ReadAllText(path));
    }
}
