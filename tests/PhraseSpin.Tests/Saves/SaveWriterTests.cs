using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Saves;

/// <summary>
/// The one background writer: files land in the order they were saved, off the main thread, and what
/// came of each write is reported on the main thread when a frame drains it.
/// </summary>
public class SaveWriterTests
{
    /// <summary>A disk that records each write with its thread, fails the paths it is told to, and can be held shut.</summary>
    private sealed class FakeDisk
    {
        public readonly List<(string Path, string Text, int Thread)> Writes = new();
        public readonly HashSet<string> Failing = new();
        public readonly ManualResetEventSlim Open = new(true);
        public readonly ManualResetEventSlim Entered = new(false);

        public Exception? Write(string path, ReadOnlySpan<byte> bytes, string what)
        {
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            Entered.Set();
            Open.Wait(TimeSpan.FromSeconds(10));
            lock (Writes)
            {
                Writes.Add((path, text, Environment.CurrentManagedThreadId));
                return Failing.Contains(path) ? new IOException("the disk is full") : null;
            }
        }
    }

    private static byte[] B(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    [Fact]
    public void WritesLandInOrderOffTheMainThreadAndAreReportedOnlyWhenDrained()
    {
        var disk = new FakeDisk();
        var writer = new SaveWriter(disk.Write);
        var reports = new List<(string, bool, int)>();
        void Report(string name, Exception? e) => reports.Add((name, e == null, Environment.CurrentManagedThreadId));

        // Held shut inside the first write, so that the later saves queue behind it.
        disk.Open.Reset();
        writer.Enqueue("a", B("a1"), "a", e => Report("a", e));
        Assert.True(disk.Entered.Wait(TimeSpan.FromSeconds(10)));
        writer.Enqueue("b", B("b1"), "b", e => Report("b", e));
        writer.Enqueue("a", B("a2"), "a", e => Report("a", e));
        // "b" has not started: its newest content replaces the queued one, in the same place.
        writer.Enqueue("b", B("b2"), "b", e => Report("b", e));
        // Content made by the writer keeps its place in the order, and a newer encoder or bytes replace a queued one.
        var encodedOn = new List<int>();
        Func<byte[]> Encoder(string text) => () =>
        {
            lock (encodedOn) encodedOn.Add(Environment.CurrentManagedThreadId);
            return B(text);
        };
        writer.Enqueue("d", Encoder("d1"), "d", e => Report("d", e));
        writer.Enqueue("c", B("c1"), "c", e => Report("c", e));
        writer.Enqueue("d", Encoder("d2"), "d", e => Report("d", e));
        writer.Enqueue("c", Encoder("c2"), "c", e => Report("c", e));
        Assert.True(writer.Busy);
        disk.Open.Set();
        Assert.True(writer.WaitIdle(TimeSpan.FromSeconds(10)));

        Assert.Empty(reports);
        writer.RaiseFinished();

        var main = Environment.CurrentManagedThreadId;
        Assert.Equal(new[] { "a1", "b2", "a2", "d2", "c2" }, disk.Writes.Select(w => w.Text));
        Assert.DoesNotContain(disk.Writes, w => w.Thread == main);
        // Only the encoders whose content was written ran, on the writer's thread.
        Assert.Equal(2, encodedOn.Count);
        Assert.DoesNotContain(main, encodedOn);
        // Both callers of the merged write hear of it; every report comes on the draining thread.
        Assert.Equal(new[] { "a", "b", "b", "a", "d", "d", "c", "c" }, reports.Select(r => r.Item1));
        Assert.All(reports, r => Assert.Equal((true, main), (r.Item2, r.Item3)));
        Assert.False(writer.Busy);
    }

    [Fact]
    public void AFailedWriteIsRememberedAndRetriedUntilANewerSaveReplacesIt()
    {
        var disk = new FakeDisk { Failing = { "a" } };
        var writer = new SaveWriter(disk.Write);
        var failures = 0;
        writer.Enqueue("a", B("a1"), "a", e => { if (e != null) failures++; });
        writer.WaitIdle(TimeSpan.FromSeconds(10));
        writer.RaiseFinished();
        Assert.Equal(1, failures);
        Assert.Equal(new[] { "a" }, writer.FailedFiles);

        // Still failing: tried again, reported again, still remembered.
        Assert.Equal(1, writer.RetryFailed());
        writer.WaitIdle(TimeSpan.FromSeconds(10));
        writer.RaiseFinished();
        Assert.Equal(2, failures);
        Assert.Equal(new[] { "a" }, writer.FailedFiles);

        // The disk has room again: the retry writes the same bytes and nothing is left to retry.
        disk.Failing.Clear();
        writer.RetryFailed();
        writer.WaitIdle(TimeSpan.FromSeconds(10));
        writer.RaiseFinished();
        Assert.Equal(new[] { "a1", "a1", "a1" }, disk.Writes.Select(w => w.Text));
        Assert.Empty(writer.FailedFiles);
        Assert.Equal(0, writer.RetryFailed());

        // A newer save of a file that failed replaces the old bytes: the retry never writes stale content.
        disk.Failing.Add("a");
        writer.Enqueue("a", B("a2"), "a");
        writer.WaitIdle(TimeSpan.FromSeconds(10));
        disk.Failing.Clear();
        writer.Enqueue("a", B("a3"), "a");
        writer.WaitIdle(TimeSpan.FromSeconds(10));
        Assert.Equal(0, writer.RetryFailed());
        Assert.Equal("a3", disk.Writes[^1].Text);
    }

    // An encoder that throws must fail its write like a full disk does, not end the writer's thread (and
    // with it the process); the retry encodes again, and a success is written once.
    [Fact]
    public void AnEncoderThatThrowsFailsItsWriteAndIsTriedAgain()
    {
        var disk = new FakeDisk();
        var writer = new SaveWriter(disk.Write);
        var attempts = 0;
        var failures = new List<Exception?>();
        writer.Enqueue("a", () => ++attempts == 1 ? throw new InvalidOperationException("a list changed") : B("a1"), "a", failures.Add);
        writer.WaitIdle(TimeSpan.FromSeconds(10));
        writer.RaiseFinished();
        Assert.IsType<InvalidOperationException>(Assert.Single(failures));
        Assert.Empty(disk.Writes);
        Assert.Equal(new[] { "a" }, writer.FailedFiles);

        Assert.Equal(1, writer.RetryFailed());
        writer.WaitIdle(TimeSpan.FromSeconds(10));
        writer.RaiseFinished();
        Assert.Null(failures[^1]);
        Assert.Equal(new[] { "a1" }, disk.Writes.Select(w => w.Text));
        Assert.Empty(writer.FailedFiles);
    }

    // The catalogue is encoded on the writer's thread, after the frame has gone on: the file must hold the
    // catalogue as it was at the save, byte for byte, whatever the game changed in it since.
    [Fact]
    public void TheCatalogueIsWrittenAsItWasWhenItWasSaved()
    {
        using var host = GameHost.Create();
        var state = PhraseState.Instance.PState;
        state.PhrasesListEN.Add(new Phrase("banana split", "Food"));
        state.PhrasesListEN.Add(new Phrase("apple pie", "Food"));
        state.PhrasesListPL.Add(null!);
        var expected = PStateCodec.Encode(state);

        // The writer is held up by an earlier write, so the catalogue changes before it is encoded.
        using var gate = new ManualResetEventSlim(false);
        host.Runtime.Saves.Enqueue(Path.Combine(host.Platform.DataPath, "first.dat"), () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return B("first");
        }, "first");
        PhraseState.Instance.Save();
        state.PhrasesListEN[0].isSolved = 1;
        state.PhrasesListEN[1].Content = "cherry pie";
        state.PhrasesListEN.Add(new Phrase("plum cake", "Food"));
        state.PhrasesListPL.Clear();
        gate.Set();
        SavedFiles.Settle();

        Assert.Equal(expected, File.ReadAllBytes(PhraseState.Instance.StateFilePath));
    }

    // Through the game: the owner's failure event is raised on the thread that runs the frames, at the
    // start of the frame after the save, never on the writer's thread nor inside the save call.
    [Theory]
    [InlineData("game state")]
    [InlineData("phrase store")]
    public void TheSaveFailedEventReachesTheMainThreadAtTheNextFrame(string file)
    {
        var f = SaveFile.All[file];
        using var host = GameHost.Create();
        f.Loaded();
        Directory.CreateDirectory(Path.Combine(host.Platform.DataPath, f.FileName + ".tmp"));
        var seen = new List<(int Thread, long Frame)>();
        f.OnSaveFailed(_ => seen.Add((Environment.CurrentManagedThreadId, Time.FrameCount)));
        host.Load(SceneNames.Statistic);
        host.Step();
        var frame = Time.FrameCount;

        if (file == "game state") GameState.Instance.Save();
        else PhraseState.Instance.Save();
        host.WaitForSaves();
        Assert.Empty(seen);
        host.Step();

        var (thread, at) = Assert.Single(seen);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(frame + 1, at);
    }
}
