using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Tests.Support;

/// <summary>
/// What a player would see wrong on a screen as it stands: a control or a text outside the canvas, or two
/// pressable controls lying over each other. Only what shows counts: inactive objects, transparent
/// groups and entries clipped away by a list are left out.
/// </summary>
public static class LayoutCheck
{
    /// <summary>The problems of the open screen, one line each, naming the objects; empty when it is sound.</summary>
    public static List<string> Problems(Scene scene, float tolerance = 2f)
    {
        var problems = new List<string>();
        var canvas = scene.Canvas;
        var layer = TopLayer(scene);
        var controls = new List<(SceneObject Object, Rect Box)>();
        foreach (var o in scene.AllObjects())
        {
            if (!Shows(o) || (layer != null && !IsUnder(o, layer))) continue;
            var pressable = IsPressable(o);
            var text = o.GetComponent<Text>() is { Value.Length: > 0 };
            if (!pressable && !text) continue;
            if (ClippedAway(o)) continue;
            var box = Box(o);
            if (box.Min.X < -tolerance || box.Min.Y < -tolerance || box.Max.X > canvas.X + tolerance || box.Max.Y > canvas.Y + tolerance)
                problems.Add($"{Path(o)} lies outside the {canvas.X}x{canvas.Y} canvas at {box}");
            if (pressable) controls.Add((o, box));
        }
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                if (IsUnder(a, b) || IsUnder(b, a)) continue;
                var overlap = ra.Intersection(rb);
                if (overlap.X > tolerance && overlap.Y > tolerance)
                    problems.Add($"{Path(a)} and {Path(b)} overlap by {overlap.X:0}x{overlap.Y:0}");
            }
        return problems;
    }

    /// <summary>A fitted text shrunk below this share of its font size is too small to read from the sofa.</summary>
    public const float LegibleShare = 0.6f;

    /// <summary>
    /// Texts of the open screen that do not fit their box at a legible size, measured with the face the
    /// desktop draws: shrunk below <see cref="LegibleShare"/> of their size, or running past their box.
    /// </summary>
    public static List<string> TextProblems(Scene scene, float tolerance = 2f)
    {
        var problems = new List<string>();
        var layer = TopLayer(scene);
        foreach (var o in scene.AllObjects())
        {
            if (o.GetComponent<Text>() is not { Value.Length: > 0, Enabled: true } text) continue;
            if (!Shows(o) || (layer != null && !IsUnder(o, layer)) || ClippedAway(o)) continue;
            var scale = Vector2.Abs(o.WorldScale);
            var box = Vector2.Abs(o.Size) * scale;
            var size = text.FontSize * MathF.Min(scale.X, scale.Y);
            if (size <= 0 || box.X <= 0 || box.Y <= 0) continue;
            var laid = RealFont.Layout(text.Value, size, box, text.Fit, text.Bold);
            var shown = Shown(text.Value);
            if (text.Fit && laid.Size < size * LegibleShare)
                problems.Add($"{Path(o)} \"{shown}\" shrinks to {laid.Size / size:P0} of its size {size:0} to fit {box.X:0}x{box.Y:0}");
            else if (laid.Width > box.X + tolerance || laid.Height > box.Y + tolerance)
                problems.Add($"{Path(o)} \"{shown}\" runs past its {box.X:0}x{box.Y:0} box at {laid.Width:0}x{laid.Height:0}");
        }
        return problems;
    }

    private static string Shown(string text) => (text.Length > 40 ? text[..40] + "…" : text).Replace("\n", " / ", StringComparison.Ordinal);

    /// <summary>What a player presses, drags, types into or scrolls: a list under a button takes the button's clicks.</summary>
    public static bool IsPressable(SceneObject o) =>
        o.GetComponent<Button>() is { } b ? b.IsInteractableInTree
        : o.GetComponent<Slider>() != null || o.GetComponent<TextInput>() != null || o.GetComponent<ScrollView>() != null;

    /// <summary>Active up the tree and not faded out by a canvas group.</summary>
    public static bool Shows(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0.01f }) return false;
        return true;
    }

    /// <summary>The topmost layer that takes the input: the open modal screen, else none (the whole scene).</summary>
    private static SceneObject? TopLayer(Scene scene) => scene.Runtime.Input.Modal is { IsDestroyed: false } m ? m : null;

    private static bool ClippedAway(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<ClipChildren>() is { Enabled: true })
            {
                var clip = Box(p);
                var box = Box(o);
                if (box.Intersection(clip) is var v && (v.X <= 0 || v.Y <= 0)) return true;
            }
        return false;
    }

    public static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    /// <summary>The object's rectangle on the canvas, as drawn (rotation and scale included), as an upright box.</summary>
    public static Rect Box(SceneObject o)
    {
        var m = o.WorldMatrix;
        var min = -o.Pivot * o.Size;
        var max = min + o.Size;
        Span<Vector2> corners = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var w = Vector2.Transform(c, m);
            lo = Vector2.Min(lo, w);
            hi = Vector2.Max(hi, w);
        }
        return new Rect(lo, hi);
    }

    public readonly record struct Rect(Vector2 Min, Vector2 Max)
    {
        public Vector2 Intersection(Rect o) => Vector2.Max(Vector2.Zero, Vector2.Min(Max, o.Max) - Vector2.Max(Min, o.Min));
        public override string ToString() => $"({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})";
    }
}
