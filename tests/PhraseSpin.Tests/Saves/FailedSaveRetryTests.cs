using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Saves;

/// <summary>A round whose save failed is not lost: the save is tried again on focus loss, at the next screen and on the way out.</summary>
public class FailedSaveRetryTests
{
    /// <summary>A round of 1600 points solved while the disk refuses the state file; the notice is up.</summary>
    private static RoundFixture RoundThatCouldNotBeSaved(DataFolder dir, out string blocker)
    {
        var f = new RoundFixture("bb", dataPath: dir.Path);
        // A folder where the temporary file goes makes every write fail, as a full disk would.
        blocker = dir.File(GameState.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        f.SolveFor1600();
        f.WaitForResult();
        f.Host.Step();
        Assert.True(f.ResultPanel().Find("SaveFailedText")!.ActiveSelf);
        Assert.True(GameState.Instance.SaveFailing);
        Assert.False(File.Exists(dir.File(GameState.FileName)));
        return f;
    }

    private static State Restarted(DataFolder dir)
    {
        using var next = GameHost.Create(dataPath: dir.Path);
        return GameState.Instance.State;
    }

    [Fact]
    public void AFailedSaveFollowedByAQuitIsWrittenOnTheWayOutAndTheRestartFindsTheRound()
    {
        using var dir = new DataFolder();
        using (var f = RoundThatCouldNotBeSaved(dir, out var blocker))
        {
            // The disk has room again by the time the player quits from the result screen.
            Directory.Delete(blocker);
        }
        var s = Restarted(dir);
        Assert.Equal((1, 1600), (s.NumberOfSingleGames, s.TotalSinglePoints));
    }

    [Fact]
    public void AQuitWhileTheDiskStillRefusesLogsWhatIsLost()
    {
        using var dir = new DataFolder();
        var f = RoundThatCouldNotBeSaved(dir, out _);
        Log.ClearRecent();
        f.Dispose();
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved before the exit") && l.Text.Contains(GameState.FileName));
        Assert.Equal(0, Restarted(dir).NumberOfSingleGames);
    }

    public static IEnumerable<object[]> Moments() => new[]
    {
        new object[] { "the window loses focus" },
        new object[] { "the next screen opens" },
        new object[] { "five seconds pass" },
    };

    private static void Let(HeadlessHost host, string moment)
    {
        if (moment == "the window loses focus") host.Runtime.Pause();
        else if (moment == "the next screen opens") host.Load(SceneNames.LoadSceneClassic);
        else host.StepSeconds((float)SaveWriter.RetryInterval.TotalSeconds + 0.1f);
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void AFailedSaveIsTriedAgainWhen(string moment)
    {
        using var dir = new DataFolder();
        using var f = RoundThatCouldNotBeSaved(dir, out var blocker);
        Directory.Delete(blocker);
        // Nothing is written again before its moment.
        f.Host.StepSeconds(1f);
        Assert.False(File.Exists(dir.File(GameState.FileName)));
        Let(f.Host, moment);
        f.Host.WaitForSaves();
        f.Host.Step();

        var saved = StateCodec.Read(File.ReadAllBytes(dir.File(GameState.FileName)));
        Assert.Equal((1, 1600), (saved.NumberOfSingleGames, saved.TotalSinglePoints));
        Assert.False(GameState.Instance.SaveFailing);
        Assert.Empty(f.Host.Runtime.Saves.FailedFiles);
    }

    // The sound switch goes through the same writer as the saves, and is tried again at the same moments.
    [Theory]
    [MemberData(nameof(Moments))]
    public void AFailedPreferenceWriteIsTriedAgainWhen(string moment)
    {
        using var dir = new DataFolder();
        using var f = new RoundFixture("bb", dataPath: dir.Path);
        var prefs = dir.File("prefs.json");
        f.Host.WaitForSaves();
        var blocker = prefs + ".tmp";
        Directory.CreateDirectory(blocker);
        Prefs.SetInt(PrefKeys.Sound, 0);
        Prefs.Save();
        f.Host.WaitForSaves();
        f.Host.Step();
        Assert.Contains(prefs, f.Host.Runtime.Saves.FailedFiles);
        Directory.Delete(blocker);
        f.Host.StepSeconds(1f);

        Let(f.Host, moment);
        f.Host.WaitForSaves();

        Assert.Equal(0, new PreferenceStore(prefs).GetInt(PrefKeys.Sound, 1));
        Assert.Empty(f.Host.Runtime.Saves.FailedFiles);
    }

    // Quitting while the folder still refuses the round asks first, naming the folder and the reason;
    // trying again after the folder is mended quits with the round on disk, quitting anyway says what is lost.
    [Theory]
    [InlineData("retry while still broken, then quit anyway", false)]
    [InlineData("mend the folder, then retry", true)]
    public void QuittingWithWritesStillFailingAsksFirst(string how, bool saved)
    {
        _ = how;
        using var dir = new DataFolder();
        ConsentAnswered.In(dir.Path);
        var f = RoundThatCouldNotBeSaved(dir, out var blocker);
        f.Host.Load(SceneNames.Menu);
        f.Host.Step();
        f.Host.Back();

        Assert.False(f.Host.Platform.QuitRequested);
        var dialog = f.Host.Find(UnsavedQuit.DialogName);
        var text = dialog.Find("Panel/Text")!.GetComponent<Text>()!.Value;
        Assert.Contains(dir.Path, text);
        Assert.Contains(GameState.FileName + ".tmp", text);
        // The dialog holds the input: the back key does not reach the menu under it.
        f.Host.Back();
        Assert.False(f.Host.Platform.QuitRequested);

        if (!saved)
        {
            f.Host.Click(dialog.Find("Panel/RetryButton")!);
            Assert.False(f.Host.Platform.QuitRequested);
            Log.ClearRecent();
            f.Host.Click(dialog.Find("Panel/QuitAnywayButton")!);
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("unsaved") && l.Text.Contains(GameState.FileName));
        }
        else
        {
            Directory.Delete(blocker);
            f.Host.Click(dialog.Find("Panel/RetryButton")!);
        }
        Assert.True(f.Host.Platform.QuitRequested);
        f.Dispose();
        Assert.Equal(saved ? 1 : 0, Restarted(dir).NumberOfSingleGames);
    }

    // A write still going when the quit's wait runs out (a slow or hung disk; a busy machine) is not on disk
    // yet: the quit asks instead of ending under it, and quits once it is written.
    [Fact]
    public void QuittingWhileAWriteIsStillGoingAsksFirst()
    {
        using var dir = new DataFolder();
        ConsentAnswered.In(dir.Path);
        using var disk = new ManualResetEventSlim(true);
        var writer = new SaveWriter((path, bytes, what) =>
        {
            disk.Wait();
            return StoredFile.Save(path, bytes, what);
        });
        using var host = GameHost.Create(dataPath: dir.Path, saves: writer);
        host.Load(SceneNames.Menu);
        host.Step();
        host.SettleSaves = false;
        disk.Reset();
        Prefs.SetInt(PrefKeys.Sound, 0);
        Prefs.Save();

        host.Back();

        Assert.False(host.Platform.QuitRequested);
        var dialog = host.Find(UnsavedQuit.DialogName);
        Assert.Contains(Localize.GetLocalizedString("SaveStillWriting"), dialog.Find("Panel/Text")!.GetComponent<Text>()!.Value);
        disk.Set();
        Assert.True(writer.WaitIdle(TimeSpan.FromSeconds(30)));
        host.Click(dialog.Find("Panel/RetryButton")!);
        Assert.True(host.Platform.QuitRequested);
        Assert.Equal(0, new PreferenceStore(dir.File("prefs.json")).GetInt(PrefKeys.Sound, 1));
    }

    [Fact]
    public void QuittingWithEverythingWrittenAsksNothing()
    {
        using var dir = new DataFolder();
        ConsentAnswered.In(dir.Path);
        using var host = GameHost.Create(dataPath: dir.Path);
        host.Load(SceneNames.Menu);
        host.Step();
        host.Back();
        Assert.True(host.Platform.QuitRequested);
        Assert.Null(host.Scene.TryFind(UnsavedQuit.DialogName));
    }

    // The hot-seat game fails as the single-player one does and says so the same way: on the round and its
    // standings, and on the setup; the notice goes once the game is on disk, as it is then no longer true.
    [Theory]
    [InlineData("the round's standings")]
    [InlineData("the setup")]
    public void AFailedMultiPlayerSaveShowsTheNoticeUntilItIsWritten(string where)
    {
        using var dir = new DataFolder();
        using var f = new MultiRound("bb", MultiRound.SavedGame(3, 1, ("A", 0), ("B", 0)), dataPath: dir.Path);
        var blocker = dir.File(GameState.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        Assert.False(f.Host.Find("SaveFailedText").ActiveSelf);
        f.Spun(100).Press("B");
        f.WaitForResult();
        if (where == "the setup")
        {
            f.Host.Load(SceneNames.MultiSettings);
            f.Host.Step();
        }
        f.Host.Step();
        var notice = f.Host.Find("SaveFailedText");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(Localize.GetLocalizedString("SaveFailed"), (notice.GetComponent<Text>() ?? notice.GetComponentInChildren<Text>())!.Value);

        Directory.Delete(blocker);
        f.Host.StepSeconds((float)SaveWriter.RetryInterval.TotalSeconds + 0.1f);
        f.Host.WaitForSaves();
        f.Host.Step();

        Assert.False(notice.ActiveSelf);
        Assert.Equal(2, StateCodec.Read(File.ReadAllBytes(dir.File(GameState.FileName))).LastMultiGame!.currentRound);
    }

    // The catalogue fails as the state file does, and the same notice says so; so does the statistics
    // screen when a bought wheel cannot be saved.
    [Fact]
    public void AFailedCatalogueSaveShowsTheSameNoticeOnTheResult()
    {
        using var dir = new DataFolder();
        using var f = new RoundFixture("bb", dataPath: dir.Path);
        Directory.CreateDirectory(dir.File(PhraseState.FileName + ".tmp"));
        f.SolveFor1600();
        f.WaitForResult();
        f.Host.Step();
        Assert.True(PhraseState.Instance.SaveFailing);
        Assert.True(f.ResultPanel().Find("SaveFailedText")!.ActiveInHierarchy);
    }

    [Fact]
    public void AWheelBoughtWhileTheDiskRefusesShowsTheNoticeOnTheStatisticsScreen()
    {
        using var dir = new DataFolder();
        using var host = GameHost.Create(dataPath: dir.Path);
        GameState.Instance.State.TotalCoinsToSpend = 400;
        host.Load(SceneNames.Statistic);
        host.Step();
        Assert.False(host.Find("SaveFailedText").ActiveSelf);
        Directory.CreateDirectory(dir.File(GameState.FileName + ".tmp"));

        host.FindComponent<StatisticController>()!.Unlock();
        host.Step(2);

        Assert.Equal(1, GameState.Instance.State.CurrentWheel);
        Assert.True(host.Find("SaveFailedText").ActiveSelf);
        Assert.Equal(Localize.GetLocalizedString("SaveFailed"), host.Find("SaveFailedText").GetComponent<Text>()!.Value);
    }
}
