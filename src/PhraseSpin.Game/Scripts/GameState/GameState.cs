using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>Owner of the player's record for the running game, and of the game state file.</summary>
public sealed class GameState
{
    public const string FileName = "game_state.dat";

    private readonly SavedRecord<State> record =
        new(FileName, StateCodec.MaxFileBytes, StateCodec.Read, StateCodec.Encode, () => new State(), "game state");

    /// <summary>The one owner of the running game; creating it loads the record, so <see cref="State"/> is always there.</summary>
    public static GameState Instance => Runtime.OwnedByCurrent(() => new GameState());

    /// <summary>Raised on the main thread after a save failed; the record in memory and the previous file are both intact, and the save is tried again later.</summary>
    public static event Action<Exception>? SaveFailed
    {
        add => Instance.record.SaveFailed += value;
        remove => Instance.record.SaveFailed -= value;
    }

    /// <summary>True from a failed save until a later one succeeds: the file lags behind the record.</summary>
    public bool SaveFailing => record.SaveFailing;

    public State State
    {
        get => record.Record;
        set => record.Record = value;
    }

    public string StateFilePath => record.FilePath;

    private GameState() => Load();

    /// <summary>The record from the file, or a new one; an unreadable file is kept aside first.</summary>
    public void Load() => record.Load();

    /// <summary>
    /// Encodes the record now and hands it to the background writer, which rewrites the whole file. A
    /// failure is logged, announced through <see cref="SaveFailed"/> at the next frame, and retried.
    /// </summary>
    public void Save() => record.Save();
}
