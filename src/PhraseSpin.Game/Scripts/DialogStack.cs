using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The one way dialogs open and close over a screen: opening shows the dialog, fades its canvas
/// group in and dims the screen's main container, which stops reacting; closing reverses it once
/// the last dialog is gone. It keeps the open dialogs in the order they were opened, so the back
/// key closes the topmost first. One stack per scene, shared by every component that opens dialogs.
/// </summary>
public sealed class DialogStack : Component
{
    /// <summary>Fade time in seconds: 0.5 in the games and screens, 0.7 in the main menu.</summary>
    public float fadeSeconds = 0.5f;
    /// <summary>Alpha of the main container while a dialog is open: 0.5, or 0.2 in the menu and the setup.</summary>
    public float dimAlpha = 0.5f;
    /// <summary>The menu keeps a closing dialog drawn while it fades out, then hides it.</summary>
    public bool hideAfterFade;
    /// <summary>The screen's main container, dimmed while anything is open.</summary>
    public CanvasGroup? MainGroup;

    private readonly List<Entry> open = new();
    private readonly Dictionary<SceneObject, Coroutine> fades = new();
    private FadingDialog? fader;

    private sealed record Entry(SceneObject Dialog, float Dim, Action? Close);

    /// <summary>The scene's stack; a scene built without one gets one on the caller's object.</summary>
    public static DialogStack Of(Component owner)
    {
        if (owner.FindByType<DialogStack>() is { } stack) return stack;
        stack = owner.Object.AddComponent(new DialogStack());
        stack.MainGroup ??= owner.FindObject("MainContainer")?.GetComponent<CanvasGroup>();
        return stack;
    }

    protected override void Awake()
    {
        MainGroup ??= FindObject("MainContainer")?.GetComponent<CanvasGroup>();
    }

    public int Count => open.Count;
    public bool AnyOpen => open.Count > 0;
    public bool IsOpen(SceneObject? dialog)
    {
        // Asked every frame of a round: a loop, since a lambda capturing the dialog would be garbage each time.
        if (dialog == null) return false;
        foreach (var e in open)
            if (e.Dialog == dialog) return true;
        return false;
    }

    /// <summary>The most recently opened dialog that is still open.</summary>
    public SceneObject? Topmost => open.Count == 0 ? null : open[^1].Dialog;

    /// <summary>The open dialogs, oldest first.</summary>
    public IEnumerable<SceneObject> OpenDialogs => open.Select(e => e.Dialog);

    /// <summary>
    /// Shows <paramref name="dialog"/> on top. <paramref name="close"/> is what the back key runs to
    /// close it (the owner's close handler, so its own clean-up happens); null means the back key
    /// leaves it open. Opening a dialog that is already open moves it to the top.
    /// </summary>
    public void Open(SceneObject? dialog, Action? close = null, float? dim = null, float? fade = null)
    {
        if (dialog == null) return;
        open.RemoveAll(e => e.Dialog == dialog);
        open.Add(new Entry(dialog, dim ?? dimAlpha, close));
        dialog.SetActive(true);
        Fade(dialog, 0, 1, fade ?? fadeSeconds, hideAtEnd: false);
        ApplyDim();
    }

    /// <summary>Hides <paramref name="dialog"/>; the screen behind reacts again once nothing is open.</summary>
    public void Close(SceneObject? dialog)
    {
        if (dialog == null) return;
        open.RemoveAll(e => e.Dialog == dialog);
        if (!hideAfterFade) dialog.SetActive(false);
        Fade(dialog, 1, 0, fadeSeconds, hideAtEnd: hideAfterFade);
        ApplyDim();
    }

    /// <summary>
    /// The back key's share: closes the topmost dialog that the back key may close and says
    /// whether it did. Dialogs opened without a close action are skipped.
    /// </summary>
    public bool CloseTopmost()
    {
        for (var i = open.Count - 1; i >= 0; i--)
        {
            var entry = open[i];
            if (entry.Close == null) continue;
            entry.Close();
            // A close handler that did not go through Close still takes its dialog off the stack.
            if (IsOpen(entry.Dialog)) Close(entry.Dialog);
            return true;
        }
        return false;
    }

    private void ApplyDim()
    {
        if (MainGroup == null) return;
        MainGroup.Alpha = open.Count == 0 ? 1f : open[^1].Dim;
        MainGroup.Interactable = open.Count == 0;
    }

    private void Fade(SceneObject dialog, float from, float to, float seconds, bool hideAtEnd)
    {
        if (fades.Remove(dialog, out var running)) StopCoroutine(running);
        var group = dialog.GetComponent<CanvasGroup>();
        if (group == null)
        {
            if (hideAtEnd) dialog.SetActive(false);
            return;
        }
        fader ??= FindByType<FadingDialog>() ?? Object.AddComponent(new FadingDialog());
        fades[dialog] = StartCoroutine(Run(dialog, fader.FadeCanvas(group, from, to, seconds), hideAtEnd));
    }

    private System.Collections.IEnumerator Run(SceneObject dialog, System.Collections.IEnumerator fade, bool hideAtEnd)
    {
        while (fade.MoveNext()) yield return fade.Current;
        fades.Remove(dialog);
        if (hideAtEnd && !IsOpen(dialog)) dialog.SetActive(false);
    }
}
