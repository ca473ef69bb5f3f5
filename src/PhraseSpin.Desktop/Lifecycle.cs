using PhraseSpin.Engine;

namespace PhraseSpin.Desktop;

/// <summary>
/// The program's two moments when what the player has must reach the disk: the window losing focus, and the
/// end of the session however it ends. Anything else that must be written then (pending saves) goes here.
/// </summary>
internal static class Lifecycle
{
    public static void FocusLost(Runtime runtime) => runtime.Pause();

    /// <summary>The scene ends (its OnDestroy may still write) and the preferences are flushed; an error here still flushes.</summary>
    public static void End(Runtime runtime)
    {
        try
        {
            runtime.Shutdown();
        }
        catch (Exception e)
        {
            Log.Error("The game did not close cleanly: " + e);
            runtime.Prefs.Save();
        }
    }
}
