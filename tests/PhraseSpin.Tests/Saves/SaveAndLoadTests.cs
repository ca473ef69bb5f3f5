extern alias peers;

using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Saves;

/// <summary>Saving and loading through the owners, across processes, and what a failed save leaves behind.</summary>
public class SaveAndLoadTests
{
    public static IEnumerable<object[]> Files() => SaveFile.All.Keys.Select(k => new object[] { k });
    public static IEnumerable<object[]> Catalogues() => Samples.CatalogueNames.Select(n => new object[] { n });
    public static IEnumerable<object[]> States() => Samples.StateNames.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void ACatalogueComesBackInTheNextProcess(string catalogue)
    {
        using var dir = new DataFolder();
        using (GameHost.Create(dataPath: dir.Path))
        {
            Game.PhraseState.Instance.PState = Samples.Catalogue(catalogue);
            Assert.True(SavedFiles.SaveCatalogue());
        }
        using var next = GameHost.Create(dataPath: dir.Path);
        Assert.Equal(Samples.Canon(Samples.Catalogue(catalogue)), Samples.Canon(Game.PhraseState.Instance.PState));
    }

    [Theory]
    [MemberData(nameof(States))]
    public void AGameStateComesBackInTheNextProcess(string state)
    {
        using var dir = new DataFolder();
        using (GameHost.Create(dataPath: dir.Path))
        {
            Game.GameState.Instance.State = Samples.State(state);
            Assert.True(SavedFiles.SaveState());
        }
        using var next = GameHost.Create(dataPath: dir.Path);
        Assert.Equal(Samples.Canon(Samples.State(state)), Samples.Canon(Game.GameState.Instance.State));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void WithoutAFileTheRecordIsFreshAndNothingIsKeptAside(string file)
    {
        var f = SaveFile.All[file];
        using var host = GameHost.Create();
        Assert.Equal(f.Fresh(), f.Loaded());
        Assert.Empty(Directory.GetFiles(host.Platform.DataPath, f.FileName + "*"));
    }

    [Fact]
    public void TheFirstSaveOfAFreshCatalogueHoldsNineEmptyLists()
    {
        using var host = GameHost.Create();
        Assert.True(SavedFiles.SaveCatalogue());
        var peer = PeerFormatter.Read<peers::PState>(File.ReadAllBytes(Game.PhraseState.Instance.StateFilePath));
        Assert.All(Samples.PeerLists(peer), Assert.Empty);
    }

    // A catalogue over its limit would be kept aside and seeded again at every start, losing every
    // solved mark: the nine seeded languages must stay well inside it, with room for more phrases.
    [Fact]
    public void TheSeededCatalogueStaysWellInsideItsFileLimit()
    {
        using var host = GameHost.Create();
        Game.MainInterface.SeedIfFirstStart();
        var bytes = Game.PStateCodec.Encode(Game.PhraseState.Instance.PState);
        Assert.InRange(bytes.Length, 100_000, Game.PStateCodec.MaxFileBytes / 3);
        Assert.Equal(Samples.Canon(Game.PhraseState.Instance.PState), Samples.Canon(Game.PStateCodec.Read(bytes)));
    }

    // After the rename the folder is flushed too, so that the rename survives a power cut; on this
    // system the call must really happen, not be skipped for want of the system library.
    [Fact]
    public void TheFolderIsFlushedWhereTheSystemAllowsIt()
    {
        using var dir = new DataFolder();
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), AtomicFile.FlushFolder(dir.Path));
        Assert.False(AtomicFile.FlushFolder(dir.File("no such folder")));
    }

    // A save that cannot write keeps everything: the record in memory, the previous file, and it says so.
    [Theory]
    [MemberData(nameof(Files))]
    public void AFailedSaveKeepsTheRecordAndThePreviousFile(string file)
    {
        var f = SaveFile.All[file];
        using var host = GameHost.Create();
        f.Loaded();
        Assert.True(f.Save());
        var path = Path.Combine(host.Platform.DataPath, f.FileName);
        var before = File.ReadAllBytes(path);
        var failures = new List<Exception>();
        f.OnSaveFailed(failures.Add);
        f.Change();
        var changed = f.Loaded();
        // A folder where the temporary file should go makes the write fail on every platform.
        Directory.CreateDirectory(path + ".tmp");
        Log.ClearRecent();

        Assert.False(f.Save());

        Assert.Single(failures);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains(f.FileName));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(changed, f.Loaded());

        Directory.Delete(path + ".tmp");
        Assert.True(f.Save());
        Assert.Equal(changed, f.Read(File.ReadAllBytes(path)));
        Assert.False(File.Exists(path + ".tmp"));
    }

}
