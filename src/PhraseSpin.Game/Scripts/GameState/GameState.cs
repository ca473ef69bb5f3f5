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

    /// <summary>Raised after a save failed; the record in memory and the previous file are both intact.</summary>
    public static event Action<Exception>? SaveFailed;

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

    /// <summary>Rewrites the whole file; false when that failed, which has then been logged and announced.</summary>
    public bool Save()
    {
        using var stream = StateCodec.Write(State);
        var failure = StoredFile.Save(StateFilePath, stream.WrittenSpan, "game state");
        if (failure == null) return true;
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
