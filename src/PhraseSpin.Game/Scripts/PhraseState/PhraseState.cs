using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>Owner of the phrase catalogue for the running game, and of its store file.</summary>
public sealed class PhraseState
{
    public const string FileName = "game_phrases.dat";

    private readonly SavedRecord<PState> record =
        new(FileName, PStateCodec.MaxFileBytes, PStateCodec.Read, PStateCodec.Encode, () => new PState(), "phrase store");

    /// <summary>The one owner of the running game; creating it loads the catalogue, so <see cref="PState"/> is always there.</summary>
    public static PhraseState Instance => Runtime.OwnedByCurrent(() => new PhraseState());

    /// <summary>Raised on the main thread after a save failed; the catalogue in memory and the previous file are both intact, and the save is tried again later.</summary>
    public static event Action<Exception>? SaveFailed
    {
        add => Instance.record.SaveFailed += value;
        remove => Instance.record.SaveFailed -= value;
    }

    /// <summary>True from a failed save until a later one succeeds: the file lags behind the catalogue.</summary>
    public bool SaveFailing => record.SaveFailing;

    public PState PState
    {
        get => record.Record;
        set => record.Record = value;
    }

    public string StateFilePath => record.FilePath;

    private PhraseState() => Load();

    /// <summary>The catalogue from the file, or an empty one; an unreadable file is kept aside first.</summary>
    public void Load() => record.Load();

    /// <summary>
    /// Encodes the catalogue now and hands it to the background writer, which rewrites the whole file. A
    /// failure is logged, announced through <see cref="SaveFailed"/> at the next frame, and retried.
    /// </summary>
    public void Save()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = record.Save();
        // Every round encodes the whole catalogue on the main thread; the log shows what that costs.
        Log.Info($"Phrase store encoded: {bytes.Length} bytes in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
    }
}
