using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>Owner of the player's record for the whole process, and of the game state file.</summary>
public sealed class GameState
{
    public const string FileName = "game_state.dat";

    private static GameState? instance;

    /// <summary>The one owner; creating it loads the record, so <see cref="State"/> is always there.</summary>
    public static GameState Instance => instance ??= new GameState();

    /// <summary>Raised on the main thread after a save failed; the record in memory and the previous file are both intact, and the save is tried again later.</summary>
    public static event Action<Exception>? SaveFailed;

    /// <summary>True from a failed save until a later one succeeds: the file lags behind the record.</summary>
    public bool SaveFailing { get; private set; }

    public State State { get; set; }

    public string StateFilePath => Path.Combine(Platform.DataPath, FileName);

    private GameState()
    {
        State = null!;
        Load();
    }

    /// <summary>The record from the file, or a new one; an unreadable file is kept aside first.</summary>
    public void Load() =>
        State = StoredFile.Load(StateFilePath, StateCodec.MaxFileBytes, StateCodec.Read, "game state") ?? new State();

    /// <summary>
    /// Encodes the record now and hands it to the background writer, which rewrites the whole file. A
    /// failure is logged, announced through <see cref="SaveFailed"/> at the next frame, and retried.
    /// </summary>
    public void Save() =>
        Runtime.Current.Saves.Enqueue(StateFilePath, StateCodec.Encode(State), "game state", Written);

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
