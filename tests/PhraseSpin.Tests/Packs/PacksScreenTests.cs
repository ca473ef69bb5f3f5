/*
 * Drives the packs screen through a headless host: files are put into a data folder, a scene is
 * loaded and stepped, input is clicked or dropped, and then the texts on screen, the live
 * catalogue and the disk are compared. Open covers the tests that start on the packs screen
 * itself; the two that start from the menu build their own host and answer the consent first.
 * Files that the screen should find at its start must be written before the host is opened. Steps
 * after each action matter, since the result is read only once the host has run its frames.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Packs;

/// <summary>The "My phrases" screen, clicked and dropped onto as a player would.</summary>
public sealed class PacksScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has a data folder of its
    /// own and no pack or preference carries over.
    /// </summary>
    private readonly DataFolder data = new();
    /// <summary>
    /// Only the path: the folder does not exist until a test or the game creates it.
    /// </summary>
    private string Packs => Path.Combine(data.Path, PackFiles.FolderName);

    /// <summary>
    /// Runs after the test method has returned, so the host in its using declaration is already
    /// closed when the folder goes.
    /// </summary>
    public void Dispose() => data.Dispose();

    /// <summary>
    /// The platform callback runs while the host is being created, which lets a test set what the
    /// system can do before the screen is built.
    /// </summary>
    private HeadlessHost Open(Action<FakePlatform>? platform = null)
    {
        var host = GameHost.Create(dataPath: data.Path, configure: platform);
        host.Load(SceneNames.Packs);
        host.Step(2);
        return host;
    }

    private static string Shown(HeadlessHost host, string path) => host.Find("PackList").Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Reads the running game's catalogue rather than the screen, so a test can tell that a switch
    /// or a drop changed what is played and not just what is shown.
    /// </summary>
    private static List<string> PackPhrases() =>
        PhraseState.Instance.PState.PhrasesListEN.Where(p => PackCatalogue.IsPack(p.Category)).Select(p => p.Content).ToList();

    [Fact]
    public void TheListShowsEachPackWithItsCountsAndProblemsAndItsSwitchTakesItOutOfPlay()
    {
        Directory.CreateDirectory(Packs);
        File.WriteAllText(Path.Combine(Packs, "a.txt"), "en Family\n## Cousins\nAunt Maggie\nUncle Bob\n");
        File.WriteAllText(Path.Combine(Packs, "b.txt"), "en Office\n## Jokes\nThe printer again\nSupercalifragilistic\n");
        using var host = Open();
        Assert.False(host.Find("EmptyText").ActiveSelf);
        Assert.Equal("Family", Shown(host, "Viewport/Content/Pack0/Name"));
        Assert.Equal("English · 1 category · 2 phrases", Shown(host, "Viewport/Content/Pack0/Summary"));
        Assert.Equal("b.txt:4: a word is longer than 13 letters: 'Supercalifragilistic'", Shown(host, "Viewport/Content/Pack1/Problem0"));
        // Two phrases of Family and the one of Office that fits.
        Assert.Equal(3, PackPhrases().Count);

        host.Click(host.Find("PackList").Find("Viewport/Content/Pack0/Switch")!);
        host.Step();
        Assert.Equal(new[] { "The printer again" }, PackPhrases());
        Assert.Equal("Off", Shown(host, "Viewport/Content/Pack0/Switch/Text"));
        // The choice is kept under the pack's name, "Family", not under its file name a.txt.
        Assert.Equal("Family", host.Runtime.Prefs.GetString(PrefKeys.PacksOff));
    }

    [Fact]
    public void ADroppedPackIsAddedAndADroppedImageIsNamedAndLeftAlone()
    {
        // Lies beside the packs folder, not in it, so finding it there later proves that the drop
        // copied it.
        var outside = Path.Combine(data.Path, "given.txt");
        File.WriteAllText(outside, "en Office\n## Jokes\nThe printer again\n");
        var image = Path.Combine(data.Path, "photo.png");
        File.WriteAllBytes(image, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0 });
        using var host = Open();
        Assert.True(host.Find("EmptyText").ActiveSelf);
        // Both files arrive in one drop: the refused image must not stop the pack, and the status
        // has a line for each in the order dropped.
        host.Runtime.Input.DropFiles(new[] { outside, image });
        host.Step(2);
        var status = host.Find("StatusText").GetComponent<Text>()!.Value;
        Assert.Equal("Pack added: Office\nNot added: photo.png:1: a binary file, not text (a pack is a UTF-8 text file)", status);
        // The whole folder is compared, so a copy of the refused image would fail here too.
        Assert.Equal(new[] { "given.txt" }, Directory.GetFiles(Packs).Select(Path.GetFileName));
        Assert.Equal("Office", Shown(host, "Viewport/Content/Pack0/Name"));
        Assert.Equal(new[] { "The printer again" }, PackPhrases());
        Assert.True(File.Exists(image));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePacksFolderIsOpenedOnlyWhereTheSystemCan(bool can)
    {
        // Captured from the callback, because the test needs the same platform object later to see
        // which folders were opened.
        FakePlatform? fake = null;
        using var host = Open(p => { p.CanOpenFolder = can; fake = p; });
        Assert.Equal(can, host.Find("OpenFolderButton").ActiveSelf);
        // Without the ability the button is inactive and there is nothing left to click.
        if (!can) return;
        host.Click(host.Find("OpenFolderButton"));
        Assert.Equal(new[] { Packs }, fake!.FoldersOpened);
        // The test never made this folder, so the click must have created it before it was opened.
        Assert.True(Directory.Exists(Packs));
    }

    [Fact]
    public void APacksFolderThatIsAFileIsSaidOnTheScreen()
    {
        // Takes the folder's path with a plain file, so the game can neither list nor create the
        // folder; the screen must still load and say why.
        File.WriteAllText(Packs, "x");
        using var host = Open();
        Assert.Contains("is a file, not a folder", host.Find("StatusText").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void APackDroppedOntoTheMenuIsAddedAndThePacksScreenSaysSo()
    {
        // Has to come before the host is created on the same data folder, so that the menu starts
        // with the consent already answered.
        ConsentAnswered.In(data.Path);
        var outside = Path.Combine(data.Path, "given.txt");
        File.WriteAllText(outside, "en Office\n## Jokes\nThe printer again\n");
        using var host = GameHost.Create(dataPath: data.Path);
        host.Load(SceneNames.Menu);
        host.Step(5);
        host.Runtime.Input.DropFiles(new[] { outside });
        // Enough frames for the change from the menu to the packs screen to finish; the drop alone
        // causes it, as nothing is clicked.
        host.Step(120);
        Assert.NotNull(host.FindComponent<PacksController>());
        Assert.Equal("Pack added: Office", host.Find("StatusText").GetComponent<Text>()!.Value);
        Assert.Equal("Office", Shown(host, "Viewport/Content/Pack0/Name"));
    }

    [Fact]
    public void TheMenuOpensTheScreenAndBackReturns()
    {
        ConsentAnswered.In(data.Path);
        using var host = GameHost.Create(dataPath: data.Path);
        host.Load(SceneNames.Menu);
        host.Step(5);
        host.Click(host.Find("MyPhrasesButton"));
        host.Step(120);
        Assert.NotNull(host.FindComponent<PacksController>());
        host.Click(host.Find("BackButton"));
        host.Step(120);
        // MainInterface is looked up as the sign that the menu is loaded again.
        Assert.NotNull(host.FindComponent<MainInterface>());
    }
}
