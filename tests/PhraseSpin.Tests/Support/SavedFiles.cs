using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Tests.Support;

/// <summary>Saves made outside a frame, finished as a frame would finish them: written, then reported.</summary>
public static class SavedFiles
{
    /// <summary>Waits for the background writer and reports what it did, as the next frame's start does.</summary>
    public static void Settle()
    {
        var saves = Runtime.Current.Saves;
        if (!saves.WaitIdle(TimeSpan.FromSeconds(30))) throw new TimeoutException("The saved files were not written within 30 s.");
        saves.RaiseFinished();
    }

    /// <summary>Saves the game state and waits for it; true when it reached the disk.</summary>
    public static bool SaveState()
    {
        GameState.Instance.Save();
        Settle();
        return !GameState.Instance.SaveFailing;
    }

    /// <summary>Saves the catalogue and waits for it; true when it reached the disk.</summary>
    public static bool SaveCatalogue()
    {
        PhraseState.Instance.Save();
        Settle();
        return !PhraseState.Instance.SaveFailing;
    }
}
