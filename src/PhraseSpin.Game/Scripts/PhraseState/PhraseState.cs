using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>Owner of the phrase catalogue for the running game, and of its store file.</summary>
public sealed class PhraseState
{
    public const string FileName = "game_phrases.dat";

    private readonly SavedRecord<PState> record =
        new(FileName, PStateCodec.MaxFileBytes, PStateCodec.Read, PStateCodec.Encode, () => new PState(), "phrase store",
            // Half a megabyte of phrases: the frame copies the lists, the writer encodes them.
            takeForWriting: state =>
            {
                var rows = PStateCodec.Snapshot(state);
                return () => PStateCodec.Encode(rows);
            });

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
    /// Hands the catalogue as it is now to the background writer, which encodes it and rewrites the whole
    /// file. A failure is logged, announced through <see cref="SaveFailed"/> at the next frame, and retried.
    /// </summary>
    public void Save()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        record.Save();
        // Every round saves the whole catalogue; the log shows what that still costs the frame.
        Log.Info($"Phrase store taken for saving in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
    }
}
