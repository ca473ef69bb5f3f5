namespace PhraseSpin.Engine;

/// <summary>
/// Lays out objects made at run time (a screen opened over the scene, not built by its builder) for the layout
/// they are shown in: once when added, and again each time the scene switches layout while they are up. The
/// objects as made are the portrait placements; the table's rows, with paths under the follower's object,
/// are the landscape ones.
/// </summary>
public sealed class LayoutFollower : Component, ILayoutListener
{
    private readonly List<(SceneObject Object, Placement Row, Placement Portrait)> rows = new();

    /// <summary>Adds the follower to <paramref name="root"/> and places its objects at once for the scene's layout now; a row naming nothing is an error.</summary>
    public static LayoutFollower On(SceneObject root, LayoutTable landscape)
    {
        var f = new LayoutFollower();
        foreach (var (path, row) in landscape.Rows)
            if (root.Find(path) is { } o)
                f.rows.Add((o, row, new Placement(o.Anchor, o.LocalPosition, o.Size, o.Pivot, o.Scale.X, row.Active != null ? o.ActiveSelf : null)));
        root.AddComponent(f);
        f.Arrange(root.Scene?.Layout ?? ScreenLayout.Portrait);
        return f;
    }

    public void OnLayoutChanged(ScreenLayout layout) => Arrange(layout);

    private void Arrange(ScreenLayout layout)
    {
        foreach (var (o, _, portrait) in rows)
            if (!o.IsDestroyed) Scene.Restore(o, portrait);
        if (layout == ScreenLayout.Landscape)
            foreach (var (o, row, _) in rows)
                if (!o.IsDestroyed) Scene.Put(o, row);
        // Sizes changed under the object: what fills or fits its parent follows again.
        var parent = Object.Parent?.Size ?? Object.Scene?.Canvas ?? ScreenLayouts.PortraitCanvas;
        Scene.FollowParent(Object, parent);
    }
}
