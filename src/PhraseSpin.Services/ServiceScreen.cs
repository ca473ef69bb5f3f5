using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>
/// A full-screen screen of a service (an advertisement, a consent form) laid over the current scene as
/// its last root, so that it draws above the game, takes every press and owns the input until closed.
/// </summary>
internal sealed class ServiceScreen
{
    private readonly InputState input;
    private readonly SceneObject? previousModal;
    private bool gone;

    public SceneObject Root { get; }
    public bool IsOpen => !gone;

    /// <summary>Raised once when the screen goes: closed by its service, or unloaded with its scene.</summary>
    public event Action? Gone;

    private ServiceScreen(SceneObject root, InputState input)
    {
        Root = root;
        this.input = input;
        previousModal = input.Modal;
        input.Modal = root;
        root.AddComponent(new ScreenWatcher { Destroyed = OnRootDestroyed });
    }

    /// <summary>Opens the screen over the active scene; null when no scene is shown to open it on.</summary>
    public static ServiceScreen? Open(string name, ServiceLook look)
    {
        if (!Runtime.HasCurrent || Runtime.Current.Scenes.Active is not { IsLoaded: true } scene) return null;
        var root = scene.CreateRoot(name);
        root.Place(Center, Vector2.Zero, scene.Canvas);
        root.FillsParent = true;
        root.AddComponent<CanvasGroup>();
        // The backdrop catches every press that misses the screen's own buttons.
        root.AddComponent(new Image { Color = look.Backdrop, RaycastTarget = true });
        return new ServiceScreen(root, scene.Runtime.Input);
    }

    public void Close()
    {
        if (!gone) Root.Destroy();
    }

    private void OnRootDestroyed()
    {
        if (gone) return;
        gone = true;
        if (input.Modal == Root)
            input.Modal = previousModal is { IsDestroyed: false } ? previousModal : null;
        Gone?.Invoke();
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static SceneObject Panel(SceneObject parent, string name, Vector2 pos, Vector2 size, ServiceLook look)
    {
        var o = parent.CreateChild(name).Place(Center, pos, size);
        // A screen's panel made for the tall canvas shrinks as a whole on the wide one.
        if (parent.Parent == null)
        {
            o.FitsParent = 30;
            o.FitNow();
        }
        o.AddComponent(new Image
        {
            Color = look.Panel, CornerRadius = look.PanelRadius, OutlineColor = look.Accent, OutlineWidth = look.StrokeWidth,
        });
        return o;
    }

    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text,
        float fontSize, Color color, bool bold = false, Vector2? pivot = null)
    {
        var o = parent.CreateChild(name).Place(anchor, pos, size, pivot);
        return o.AddComponent(new Text { Value = text, FontSize = fontSize, Color = color, Bold = bold });
    }

    /// <summary>A rounded button with a caption child named "Text".</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string caption,
        Color color, Color textColor, Action onClick, Vector2? pivot = null, float fontSize = 52)
    {
        var o = parent.CreateChild(name).Place(anchor, pos, size, pivot);
        o.AddComponent(new Image { Color = color, CornerRadius = MathF.Min(28, size.Y / 2) });
        var b = o.AddComponent<Button>();
        b.AddListener(onClick);
        Label(o, "Text", Center, Vector2.Zero, size - new Vector2(24, 12), caption, fontSize, textColor, bold: true);
        return b;
    }

    /// <summary>The text of a key, or the English fallback while no table answers for it.</summary>
    public static string TextOf(Func<string, string>? texts, string key, string fallback)
    {
        var t = texts?.Invoke(key);
        return string.IsNullOrEmpty(t) ? fallback : t.Replace("\\n", "\n");
    }
}
