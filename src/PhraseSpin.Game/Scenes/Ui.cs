using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

public enum ButtonStyle { Main, Go, Stop, Off, Gold }

/// <summary>Small builders every scene uses for its background, panels, labels and buttons.</summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static Color StyleColor(ButtonStyle s) => s switch
    {
        ButtonStyle.Go => Palette.ButtonGo,
        ButtonStyle.Stop => Palette.ButtonStop,
        ButtonStyle.Off => Palette.ButtonOff,
        ButtonStyle.Gold => Palette.Gold,
        _ => Palette.ButtonMain,
    };

    /// <summary>
    /// The deep blue gradient with a soft glow at <paramref name="glowY"/> (canvas y), as the scene's first root;
    /// once <see cref="Glow.Over"/> names an object (the wheel), the glow stays behind it in every layout.
    /// </summary>
    public static SceneObject Background(Scene scene, float glowY = 760f, string name = "Background")
    {
        scene.Background = Palette.BackgroundTop;
        var bg = scene.CreateRoot(name);
        bg.Place(Center, Vector2.Zero, scene.Canvas);
        bg.FillsParent = true;
        var follow = bg.AddComponent<Glow>();
        bg.AddComponent(new ShapeRenderer
        {
            Shape = (DrawList list, in DrawContext ctx) =>
            {
                list.VerticalGradient(ctx.Center, ctx.Size, Palette.BackgroundTop, Palette.BackgroundBottom);
                var glow = follow.Over is { IsDestroyed: false } over ? over.WorldCenter : new Vector2(ctx.Center.X, glowY);
                list.Circle(glow, 560, Palette.Glow.MulAlpha(0.5f * ctx.Alpha));
                list.Circle(glow, 420, Palette.Glow.MulAlpha(ctx.Alpha));
            },
        });
        return bg;
    }

    /// <summary>A full-size container object (no drawing) under a parent.</summary>
    public static SceneObject Container(SceneObject parent, string name, bool canvasGroup = false)
    {
        var o = parent.CreateChild(name);
        o.Place(Center, Vector2.Zero, parent.Size);
        o.FillsParent = true;
        if (canvasGroup) o.AddComponent<CanvasGroup>();
        return o;
    }

    public static SceneObject Root(Scene scene, string name, bool canvasGroup = false)
    {
        var o = scene.CreateRoot(name);
        o.Place(Center, Vector2.Zero, scene.Canvas);
        o.FillsParent = true;
        if (canvasGroup) o.AddComponent<CanvasGroup>();
        return o;
    }

    /// <summary>A dark panel with the gold stroke.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, bool stroke = true)
    {
        var o = parent.CreateChild(name).Place(anchor, pos, size);
        o.AddComponent(new Image
        {
            Color = Palette.Panel, CornerRadius = Palette.PanelRadius,
            OutlineColor = stroke ? Palette.Gold : Color.Clear, OutlineWidth = stroke ? Palette.StrokeWidth : 0,
        });
        return o;
    }

    /// <summary>A text; with a key it is localised by a <see cref="Localize"/> component.</summary>
    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size,
        string? key = null, string text = "", float fontSize = 48, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var o = parent.CreateChild(name).Place(anchor, pos, size);
        var t = o.AddComponent(new Text { Value = text, FontSize = fontSize, Color = color ?? Palette.TextOnDark, Align = align, Bold = bold });
        if (key != null) o.AddComponent(new Localize { localizationKey = key });
        return t;
    }

    /// <summary>A rounded button with a caption child named "Text".</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size,
        string? key, Action? onClick, ButtonStyle style = ButtonStyle.Main, string text = "", float fontSize = 52)
    {
        var o = parent.CreateChild(name).Place(anchor, pos, size);
        o.AddComponent(new Image { Color = StyleColor(style), CornerRadius = MathF.Min(28, size.Y / 2) });
        var b = o.AddComponent<Button>();
        if (onClick != null) b.AddListener(onClick);
        Label(o, "Text", Center, Vector2.Zero, size - new Vector2(24, 12), key, text, fontSize,
            style == ButtonStyle.Gold ? Palette.TextOnLight : Palette.TextOnDark, bold: true);
        return b;
    }

    /// <summary>A dialog: a dimmed full-screen catcher with a centred panel, inactive until opened.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, Vector2 size, string? titleKey = null, float y = 0)
    {
        var d = parent.CreateChild(name).Place(Center, Vector2.Zero, parent.Size);
        d.FillsParent = true;
        d.AddComponent(new CanvasGroup());
        d.AddComponent(new Image { Color = new Color(0, 0, 0, 0.35f) });
        var panel = Panel(d, "Panel", Center, new Vector2(0, y), size);
        // A dialog made for the tall screen shrinks as a whole on a wide one, its own layout untouched.
        panel.FitsParent = 30;
        if (titleKey != null)
            Label(panel, "Title", Top, new Vector2(0, -70), new Vector2(size.X - 80, 90), titleKey, fontSize: 60, color: Palette.Heading, bold: true);
        d.SetActive(false);
        return d;
    }
}

/// <summary>The object the background's glow stands behind (the wheel), wherever the layout puts it.</summary>
public sealed class Glow : Component
{
    public SceneObject? Over;
}
