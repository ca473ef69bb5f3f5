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

    /// <summary>Raised after a save failed; the catalogue in memory and the previous file are both intact.</summary>
    public static event Action<Exception>? SaveFailed;

    public PState PState { get; set; } = new();

    public string StateFilePath => Path.Combine(Platform.DataPath, FileName);

    private PhraseState() => Load();

    /// <summary>The catalogue from the file, or an empty one; an unreadable file is kept aside first.</summary>
    public void Load() =>
        PState = StoredFile.Load(StateFilePath, PStateCodec.MaxFileBytes, PStateCodec.Read, "phrase store") ?? new PState();

    /// <summary>Rewrites the whole file; false when that failed, which has then been logged and announced.</summary>
    public bool Save()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        using var stream = PStateCodec.Write(PState);
        var failure = StoredFile.Save(StateFilePath, stream.WrittenSpan, "phrase store");
        // Every round saves the whole catalogue on the main thread; the log shows what that costs.
        if (failure == null)
        {
            Log.Info($"Phrase store saved: {stream.WrittenSpan.Length} bytes in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
            return true;
        }
        SaveFailed?.Invoke(failure);
        return false;
    }

    /// <summary>Forgets the owner and its listeners, so that the next host starts like a new process.</summary>
    public static void ResetForNewProcess()
    {
        instance = null;
        SaveFailed = null;
    }
}
