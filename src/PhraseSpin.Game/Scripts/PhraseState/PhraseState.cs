using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>Owner of the phrase catalogue for the whole process, and of its store file.</summary>
public sealed class PhraseState
{
    public const string FileName = "game_phrases.dat";

    private static PhraseState? instance;

    /// <summary>The one owner; creating it loads the catalogue, so <see cref="PState"/> is always there.</summary>
    public static PhraseState Instance => instance ??= new PhraseState();

    /// <summary>Raised on the main thread after a save failed; the catalogue in memory and the previous file are both intact, and the save is tried again later.</summary>
    public static event Action<Exception>? SaveFailed;

    /// <summary>True from a failed save until a later one succeeds: the file lags behind the catalogue.</summary>
    public bool SaveFailing { get; private set; }

    public PState PState { get; set; } = new();

    public string StateFilePath => Path.Combine(Platform.DataPath, FileName);

    private PhraseState() => Load();

    /// <summary>The catalogue from the file, or an empty one; an unreadable file is kept aside first.</summary>
    public void Load() =>
        PState = StoredFile.Load(StateFilePath, PStateCodec.MaxFileBytes, PStateCodec.Read, "phrase store") ?? new PState();

    /// <summary>
    /// Encodes the catalogue now and hands it to the background writer, which rewrites the whole file. A
    /// failure is logged, announced through <see cref="SaveFailed"/> at the next frame, and retried.
    /// </summary>
    public void Save()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = PStateCodec.Encode(PState);
        // Every round encodes the whole catalogue on the main thread; the log shows what that costs.
        Log.Info($"Phrase store encoded: {bytes.Length} bytes in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
        Runtime.Current.Saves.Enqueue(StateFilePath, bytes, "phrase store", Written);
    }

    private void Written(Exception? failure)
    {
        SaveFailing = failure != null;
        if (failure != null) SaveFailed?.Invoke(failure);
    }

    /// <summary>Forgets the owner and its listeners, so that the next host starts like a new process.</summary>
    public static void ResetForNewProcess()
    {
        instance = null;
        SaveFailed = null;
    }
}
