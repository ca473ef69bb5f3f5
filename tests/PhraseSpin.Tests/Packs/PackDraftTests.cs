/*
 * Runs PackDraft against real pack files: its changes to categories and phrases, the preview,
 * creating, opening, and the guard against changes from outside. The usual path is to write a
 * file, create a host on that data folder, open the draft, change it, wait for the saves and
 * compare the whole file text, so a line altered by accident fails too. A draft addresses a
 * category by index and a phrase by its index within the category, with -1 for a new phrase. A
 * refusal comes back as a PackWhy, and null means the change was taken.
 */
using System.Text;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Packs;

/// <summary>The editor's operations on a pack file: what they change, what they keep, what they refuse, what reaches the disk.</summary>
public sealed class PackDraftTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// folder and Dispose ends it.
    /// </summary>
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

    private static PackDraft Open(string path) => PackDraft.Open(path, PhrasePackTests.Rules).Draft!;

    /// <summary>
    /// Category 0 is Cousins with phrases 0 (Aunt Maggie) and 1 (Uncle Bob); category 1 is Pets.
    /// The note between the two phrases takes no index, so index 1 is Uncle Bob although he stands
    /// two lines below Aunt Maggie.
    /// </summary>
    private const string Fixture = "en Family\n# who is who\n## Cousins\nAunt Maggie\n# the tall one\nUncle Bob\n\n## Pets\nRex the dog\n";

    /// <summary>
    /// Each case holds a label, the change and the whole file expected after it. SetPhrase returns
    /// an index and not a refusal, so those lambdas return null to fit the common type. A phrase
    /// added to Cousins has to land before the blank line, not after it.
    /// </summary>
    public static TheoryData<string, Func<PackDraft, PackWhy?>, string> Operations => new()
    {
        { "a category at the end", d => d.AddCategory("  Old   friends "),
            Fixture + "## Old friends\n" },
        { "a renamed heading, the rest as it was", d => d.RenameCategory(0, "Family"),
            Fixture.Replace("## Cousins", "## Family") },
        // Its heading and phrases go; the note in it is no phrase and stays.
        { "a removed category", d => d.RemoveCategory(0),
            "en Family\n# who is who\n# the tall one\n\n## Pets\nRex the dog\n" },
        { "a phrase after the category's last", d => { d.SetPhrase(0, -1, "Cousin Tom"); return null; },
            Fixture.Replace("Uncle Bob\n", "Uncle Bob\nCousin Tom\n") },
        { "a phrase typed over", d => { d.SetPhrase(0, 1, "Uncle Robert"); return null; },
            Fixture.Replace("Uncle Bob", "Uncle Robert") },
        { "a removed phrase", d => { d.RemovePhrase(0, 0); return null; },
            Fixture.Replace("Aunt Maggie\n", "") },
        { "a phrase typed away to nothing", d => { d.SetPhrase(1, 0, ""); return null; },
            Fixture.Replace("Rex the dog\n", "") },
        { "a new category's first phrase", d => { d.AddCategory("Friends"); d.SetPhrase(2, -1, "Best mate Joe"); return null; },
            Fixture + "## Friends\nBest mate Joe\n" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationChangesOnlyItsLinesAndReachesTheDisk(string what, Func<PackDraft, PackWhy?> change, string expected)
    {
        var path = Write("family.txt", Fixture);
        using var host = GameHost.Create(dataPath: data.Path);
        var draft = Open(path);
        Assert.Null(change(draft));
        // Saves finish in the background, so reading the file before this wait could show its old
        // content.
        host.WaitForSaves();
        Assert.True(expected == File.ReadAllText(path), what + ":\n" + File.ReadAllText(path));
        // Read afresh, the file is what the editor shows.
        var again = Open(path);
        // PhraseLines holds positions in the file, so each draft's own LineText turns them into
        // words before the two are compared.
        Assert.Equal(draft.Categories.Select(c => c.Name + ":" + string.Join("/", c.PhraseLines.Select(draft.LineText))),
            again.Categories.Select(c => c.Name + ":" + string.Join("/", c.PhraseLines.Select(again.LineText))));
    }

    /// <summary>
    /// The long name is 41 characters, one past the limit. The last two clash with Pets, in adding
    /// as in renaming, though only the case differs.
    /// </summary>
    public static TheoryData<Func<PackDraft, PackWhy?>, string> Refused => new()
    {
        { d => d.AddCategory("   "), "the category has no name" },
        { d => d.AddCategory(new string('x', PhrasePack.MaxNameChars + 1)), "the category's name is longer than 40 characters" },
        // Names are compared as the board shows them, upper-cased by the language.
        { d => d.AddCategory("PETS"), "the pack has a category 'PETS' already" },
        { d => d.RenameCategory(0, "pets"), "the pack has a category 'pets' already" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ACategoryNameThatCannotBeOneIsRefusedAndNothingIsWritten(Func<PackDraft, PackWhy?> change, string reason)
    {
        var path = Write("family.txt", Fixture);
        using var host = GameHost.Create(dataPath: data.Path);
        var draft = Open(path);
        Assert.Equal(reason, change(draft)?.English);
        // The wait gives a wrongly queued write time to reach the disk, so the unchanged file
        // shows that none was made.
        host.WaitForSaves();
        Assert.Equal(Fixture, File.ReadAllText(path));
        // Renaming a category to its own name in another case is no clash.
        Assert.Null(draft.RenameCategory(1, "PETS"));
    }

    /// <summary>
    /// Each case gives the language code, the typed phrase, the reason or null, and the expected
    /// board row, empty where no board can be laid. A row has 13 cells and an odd spare cell falls
    /// to the right: COUSIN TOM takes 10, leaving one before and two after. In Turkish i becomes İ
    /// and ı becomes I, so kiz and kız stay different words.
    /// </summary>
    public static TheoryData<string, string, string?, string> Previews => new()
    {
        { "en", "Cousin Tom", null, "_COUSIN_TOM__" },
        { "en", "Supercalifragilistic", "a word is longer than 13 letters: 'Supercalifragilistic'", "" },
        { "en", "one two three four five six seven eight nine ten eleven twelve", "needs more than 4 lines: 'one two three four five six seven eight nine ten eleven twelve'", "" },
        // It lies on the board, yet it cannot play: the reader's own reasons, in its words.
        { "en", "Omega Ω", "'Ω' is not on the letter panel: 'Omega Ω'", "___OMEGA_Ω___" },
        { "en", "aunt MAGGIE", "the same phrase as line 3: 'aunt MAGGIE'", "_AUNT_MAGGIE_" },
        { "en", "Tennis", "the game has this phrase already: 'Tennis'", "___TENNIS____" },
        { "tr", "kiz ve kız", null, "_KİZ_VE_KIZ__" },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void ThePreviewLaysThePhraseAsTheBoardDoesOrSaysWhyItCannotPlay(string code, string typed, string? reason, string row)
    {
        var path = Write("p.txt", $"{code} P\n## Cousins\nAunt Maggie\nkız\n");
        using var host = GameHost.Create(dataPath: data.Path);
        var draft = Open(path);
        var at = draft.SetPhrase(0, -1, typed);
        // SetPhrase returns the index within the category, while Preview wants the line in the
        // file; PhraseLines leads from one to the other.
        var (board, why) = draft.Preview(draft.Categories[0].PhraseLines[at]);
        Assert.Equal(reason, why?.English);
        if (row.Length == 0) Assert.Null(board);
        else
        {
            Assert.NotNull(board);
            var rows = PhraseSpin.Game.Tools.Subcommands.Rows(board!).ToList();
            Assert.Contains(row, rows);
            // The same cells as the round's board and the layout command make of it.
            Assert.True(PhraseBoard.Layout(PhrasePack.Clean(typed), 13, LanguageCulture.ForCode(code), out var tab));
            Assert.Equal(PhraseSpin.Game.Tools.Subcommands.Rows(tab), rows);
        }
        // The reader of the saved file says the same of that line.
        host.WaitForSaves();
        var read = PhrasePack.ReadFile(path, PhrasePackTests.Rules);
        Assert.Equal(reason, read.Problems.FirstOrDefault(p => p.Line == 5)?.Reason);
    }

    [Fact]
    public void WhatIsTypedIsOnDiskAtOnceAndANewGameSeesIt()
    {
        using (var host = GameHost.Create(dataPath: data.Path))
        {
            var (draft, refusal) = PackDraft.Create(Packs, "pl", "Rodzina", PhrasePackTests.Rules, Array.Empty<string>());
            Assert.Null(refusal);
            draft!.AddCategory("Zwierzęta");
            // With -1 the first key adds a phrase; the index that comes back makes each later
            // prefix type over that same line. Passing -1 each time would leave a phrase for every
            // prefix.
            var at = -1;
            // A key at a time, as a player types; the writer keeps only the newest content of the file.
            foreach (var prefix in Enumerable.Range(1, "Żółw Franek".Length).Select(n => "Żółw Franek"[..n]))
                at = draft.SetPhrase(0, at, prefix);
            host.WaitForSaves();
            // The file is named after the pack and holds the new pack's opening text, the category
            // and only the last prefix typed.
            Assert.Equal(PhrasePack.NewText("pl", "Rodzina") + "## Zwierzęta\nŻółw Franek\n", File.ReadAllText(Path.Combine(Packs, "Rodzina.txt")));
        }
        // The next start: the library plays it and the editor opens it as it was left.
        using (var host = GameHost.Create(dataPath: data.Path))
        {
            PackLibrary.Instance.SyncCatalogue();
            var entry = Assert.Single(PackLibrary.Instance.Packs);
            Assert.True(entry.Plays);
            Assert.Contains(PhraseState.Instance.PState.PhrasesListPL, p => p.Content == "Żółw Franek" && PackCatalogue.Shown(p.Category) == "Zwierzęta");
            var draft = Open(entry.Path);
            Assert.Equal("Żółw Franek", draft.LineText(Assert.Single(draft.Categories).PhraseLines.Single()));
        }
    }

    /// <summary>
    /// The first two clash with the pack name handed to Create, whatever the case; Fam clashes with
    /// a file on the disk that is no pack. The last two fail on the name or the language itself.
    /// </summary>
    public static TheoryData<string, string, string> NotCreated => new()
    {
        { "Family", "en", "a pack named 'Family' is there already" },
        { "family", "en", "a pack named 'family' is there already" },
        { "Fam", "en", "Fam.txt is in the packs folder already" },
        { " ", "en", "the pack has no name (the first line is the language code and the pack's name)" },
        { "Familie", "xx", "'xx' is not a language of the game (one of de, en, es, fr, it, nl, pl, pt, tr); the first line is the language code and the pack's name" },
    };

    [Theory]
    [MemberData(nameof(NotCreated))]
    public void ANewPackNeverTakesAnotherPacksNameOrFile(string name, string code, string reason)
    {
        // A file of that name that is no pack at all is the player's too.
        Write("Fam.txt", "not a pack");
        using var host = GameHost.Create(dataPath: data.Path);
        var (draft, why) = PackDraft.Create(Packs, code, name, PhrasePackTests.Rules, new[] { "Family" });
        Assert.Null(draft);
        Assert.Equal(reason, why!.English);
        host.WaitForSaves();
        Assert.Equal(new[] { "Fam.txt" }, Directory.GetFiles(Packs).Select(Path.GetFileName));
        Assert.Equal("not a pack", File.ReadAllText(Path.Combine(Packs, "Fam.txt")));
    }

    /// <summary>
    /// Each case gives the raw bytes and the decoded text after "ok two" is added. The new line
    /// takes the file's own line end, CRLF in the first case, and a last line without an end gets
    /// one first, as in the UTF-16 case.
    /// </summary>
    public static TheoryData<byte[], string> Kept => new()
    {
        // Line ends, the mark and UTF-16 come back as they were.
        { Encoding.UTF8.GetBytes("en A\r\n## B\r\nok one\r\n"), "en A\r\n## B\r\nok one\r\nok two\r\n" },
        { Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("en A\n## B\nok one\n")).ToArray(), "\uFEFFen A\n## B\nok one\nok two\n" },
        { Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("en A\n## B\nok one")).ToArray(), "\uFEFFen A\n## B\nok one\nok two\n" },
        // A line the reader leaves out (too long, before any category) is the player's and stays.
        { Encoding.UTF8.GetBytes("en A\nstray words\n## B\n" + new string('z', 300) + "\nok one\n"), "en A\nstray words\n## B\n" + new string('z', 300) + "\nok one\nok two\n" },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void TheFileKeepsItsFormAndEveryLineTheEditorDoesNotTouch(byte[] bytes, string expected)
    {
        Directory.CreateDirectory(Packs);
        var path = Path.Combine(Packs, "a.txt");
        File.WriteAllBytes(path, bytes);
        using var host = GameHost.Create(dataPath: data.Path);
        Open(path).SetPhrase(0, -1, "ok two");
        host.WaitForSaves();
        var after = File.ReadAllBytes(path);
        var encoding = after is [0xFF, 0xFE, ..] ? Encoding.Unicode : Encoding.UTF8;
        Assert.Equal(expected, encoding.GetString(after).Replace("\uFFFE", "\uFEFF"));
    }

    public static TheoryData<string, string> NotOpened => new()
    {
        { "xx Family\n## A\nok\n", "'xx' is not a language of the game" },
        { "", "the file cannot be read" },
        { "en\n## A\nok\n", "the pack has no name" },
    };

    [Theory]
    [MemberData(nameof(NotOpened))]
    public void AFileTheGameCannotReadAsAPackIsNotOpenedAndStaysAsItIs(string text, string reason)
    {
        var path = Write("a.txt", text);
        using var host = GameHost.Create(dataPath: data.Path);
        var (draft, why) = PackDraft.Open(path, PhrasePackTests.Rules);
        Assert.Null(draft);
        Assert.StartsWith(reason, why!.English);
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void AFileChangedOutsideTheGameWhileOpenIsNeverWrittenOver()
    {
        var path = Write("family.txt", Fixture);
        using var host = GameHost.Create(dataPath: data.Path);
        var draft = Open(path);
        // The first call adds the phrase as index 2, after Aunt Maggie and Uncle Bob, and the next
        // types over it, so the draft has written the file itself before the check that follows.
        draft.SetPhrase(0, -1, "Cousin");
        draft.SetPhrase(0, 2, "Cousin Tom");
        host.WaitForSaves();
        // Its own writes are no change from outside.
        Assert.Null(draft.AddCategory("Friends"));
        host.WaitForSaves();
        File.WriteAllText(path, "en Family\n## Cousins\nAunt Maggie\n");
        Assert.Equal("family.txt was changed outside the game; open it again to go on", draft.AddCategory("More")?.English);
        // SetPhrase gives no reason back here; that it was refused shows only in the file, which
        // has to keep the outside text.
        draft.SetPhrase(0, -1, "Grandma Rose");
        host.WaitForSaves();
        Assert.Equal("en Family\n## Cousins\nAunt Maggie\n", File.ReadAllText(path));
    }
}
