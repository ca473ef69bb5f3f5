using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game.Scenes;

namespace PhraseSpin.Game;

/// <summary>
/// The way out while saved files cannot be written. Quitting tries every failed write once more and waits
/// a moment; when some still fail, a dialog over the screen names the data folder and the reason and offers
/// to try again or to quit anyway, rather than ending the game with the round silently lost.
/// </summary>
public static class UnsavedQuit
{
    public const string DialogName = "UnsavedQuitDialog";

    /// <summary>How long a quit waits for the writes it tried again.</summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Quits when everything is on disk (true); otherwise shows the dialog (false). With the dialog already
    /// up nothing more happens: its own buttons decide.
    /// </summary>
    public static bool Request()
    {
        if (Dialog() is not null) return false;
        return TryQuit();
    }

    private static SceneObject? Dialog() =>
        Runtime.Current.Scenes.Active?.TryFind(DialogName) is { IsDestroyed: false } d ? d : null;

    private static bool TryQuit()
    {
        var runtime = Runtime.Current;
        runtime.Prefs.Save();
        runtime.Saves.RetryFailed();
        var idle = runtime.Saves.WaitIdle(WriteWait);
        runtime.Saves.RaiseFinished();
        var failures = runtime.Saves.Failures;
        // A write still going after the wait (a retry the folder may refuse again, a disk that hangs) is not on
        // disk either: quitting under it could lose the round without a word.
        var unfinished = idle ? Array.Empty<string>() : runtime.Saves.Unfinished.Except(failures.Select(f => f.Path)).ToArray();
        if (failures.Count == 0 && unfinished.Length == 0)
        {
            Platform.Quit();
            return true;
        }
        // The system's own words, without their full stop: the sentence around them has one.
        var said = failures.Select(f => f.Reason.TrimEnd('.', ' ')).Where(r => r.Length > 0);
        if (unfinished.Length > 0) said = said.Append(T("SaveStillWriting"));
        var reasons = string.Join("; ", said.Distinct());
        Log.Warning($"Quitting while {Names(runtime)} cannot be written to {Platform.DataPath} ({reasons}): the player is asked.");
        Show(reasons);
        return false;
    }

    /// <summary>The files not on disk as the game has them: those that failed and those still being written.</summary>
    private static string Names(Runtime runtime) =>
        string.Join(", ", runtime.Saves.FailedFiles.Union(runtime.Saves.Unfinished).Select(Path.GetFileName));

    private static string T(string key) => Localize.GetLocalizedString(key);

    private static void Show(string reasons)
    {
        var text = T("UnsavedText").Replace("{0}", Platform.DataPath, StringComparison.Ordinal).Replace("{1}", reasons, StringComparison.Ordinal);
        if (Dialog() is { } open)
        {
            open.Find("Panel/Text")!.GetComponent<Text>()!.Value = text;
            return;
        }
        if (Runtime.Current.Scenes.Active is not { IsLoaded: true } scene) return;
        var root = scene.CreateRoot(DialogName).Place(Ui.Center, Vector2.Zero, scene.Canvas);
        root.FillsParent = true;
        root.AddComponent<CanvasGroup>();
        // The backdrop takes every press that misses the dialog's buttons, and the dialog takes the input.
        root.AddComponent(new Image { Color = new Color(0, 0, 0, 0.6f), RaycastTarget = true });
        var input = scene.Runtime.Input;
        var previous = input.Modal;
        input.Modal = root;
        var panel = Ui.Panel(root, "Panel", Ui.Center, Vector2.Zero, new Vector2(940, 900));
        panel.FitsParent = 30;
        panel.FitNow();
        Ui.Label(panel, "Title", Ui.Top, new Vector2(0, -90), new Vector2(860, 100), text: T("UnsavedTitle"), fontSize: 56, color: Palette.Heading, bold: true);
        Ui.Label(panel, "Text", Ui.Center, new Vector2(0, 60), new Vector2(840, 420), text: text, fontSize: 40);
        Ui.Button(panel, "RetryButton", Ui.Bottom, new Vector2(-220, 110), new Vector2(400, 130), null, () => TryQuit(), ButtonStyle.Go, text: T("RetryBtn"));
        Ui.Button(panel, "QuitAnywayButton", Ui.Bottom, new Vector2(220, 110), new Vector2(400, 130), null, () =>
        {
            Log.Error($"The player quit with {Names(Runtime.Current)} unsaved; the last progress in them is lost.");
            if (input.Modal == root) input.Modal = previous;
            Platform.Quit();
        }, ButtonStyle.Stop, text: T("QuitAnywayBtn"), fontSize: 46);
        // Wide windows: a wider, shorter panel, so the folder's path runs on fewer lines.
        LayoutFollower.On(root, new LayoutTable()
            .Move("Panel", Vector2.Zero, new Vector2(1400, 720))
            .Move("Panel/Title", new Vector2(0, -90), new Vector2(1300, 100))
            .Move("Panel/Text", new Vector2(0, 40), new Vector2(1300, 340)));
    }
}
