using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>The two arrangements of every screen: tall windows get the portrait canvas, wide ones the landscape canvas.</summary>
public enum ScreenLayout { Portrait, Landscape }

/// <summary>The canvas of each layout and the rule that picks one for a window.</summary>
public static class ScreenLayouts
{
    public static readonly Vector2 PortraitCanvas = new(1080, 1920);
    public static readonly Vector2 LandscapeCanvas = new(1920, 1080);

    /// <summary>Windows of 4 : 3 and wider are arranged for landscape; narrower ones keep the portrait screens.</summary>
    public static ScreenLayout ForWindow(int width, int height) =>
        height > 0 && width * 3 >= height * 4 ? ScreenLayout.Landscape : ScreenLayout.Portrait;

    public static Vector2 Canvas(ScreenLayout layout) => layout == ScreenLayout.Landscape ? LandscapeCanvas : PortraitCanvas;
}

/// <summary>Where one object stands in a layout: anchor, offset, size, and optionally pivot, scale and whether it shows.</summary>
public readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2 Size, Vector2? Pivot = null, float? Scale = null, bool? Active = null)
{
    /// <summary>Only the offset and size change; the builder's anchor and pivot stay.</summary>
    internal bool KeepsAnchor { get; init; }
}

/// <summary>
/// One layout's placements of a scene's objects, keyed by the object's name or a path of names ("Panel/Title").
/// The builder's own placements are the portrait table; a scene gives a table for landscape beside its builder,
/// and the scene re-places its objects from it when the window's shape changes, without building anything again.
/// </summary>
public sealed class LayoutTable
{
    private readonly List<(string Path, Placement Placement)> rows = new();

    public IReadOnlyList<(string Path, Placement Placement)> Rows => rows;

    /// <summary>Places <paramref name="path"/> at <paramref name="position"/> from <paramref name="anchor"/> in its parent, at <paramref name="size"/>.</summary>
    public LayoutTable Place(string path, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, float? scale = null)
    {
        rows.Add((path, new Placement(anchor, position, size, pivot, scale)));
        return this;
    }

    /// <summary>Moves and sizes <paramref name="path"/>, keeping the anchor and pivot its builder gave it.</summary>
    public LayoutTable Move(string path, Vector2 position, Vector2? size = null, float? scale = null)
    {
        rows.Add((path, new Placement(default, position, size ?? new Vector2(float.NaN), null, scale) { KeepsAnchor = true }));
        return this;
    }

    /// <summary>Scales <paramref name="path"/> as a whole, leaving where it stands as the builder placed it.</summary>
    public LayoutTable Scale(string path, float scale)
    {
        rows.Add((path, new Placement(default, new Vector2(float.NaN), new Vector2(float.NaN), null, scale) { KeepsAnchor = true }));
        return this;
    }

    /// <summary>Shows or hides <paramref name="path"/> in this layout only (a decoration with no room).</summary>
    public LayoutTable Show(string path, bool active)
    {
        rows.Add((path, new Placement(default, new Vector2(float.NaN), new Vector2(float.NaN), null, null, active) { KeepsAnchor = true }));
        return this;
    }
}

/// <summary>A component told after its scene's objects were re-placed for another layout: it lays out what it made itself.</summary>
public interface ILayoutListener
{
    void OnLayoutChanged(ScreenLayout layout);
}
