namespace PhraseSpin.Engine;

/// <summary>A loaded tree of scene objects with its own scheduler.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private List<Component> active = new();
    private bool structureDirty = true;
    private readonly List<Component> pendingStart = new();

    public string Name { get; }
    public Runtime Runtime { get; }
    public Scheduler Scheduler { get; }
    public bool IsLoaded { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>How long its builder took, for the log.</summary>
    internal double BuildMilliseconds { get; set; }

    /// <summary>Background colour of the canvas behind every object.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>The scene's placements for wide windows; a scene without one keeps its portrait screen in any window.</summary>
    public LayoutTable? Landscape { get; set; }

    /// <summary>The layout the scene's objects are placed for now.</summary>
    public ScreenLayout Layout { get; private set; } = ScreenLayout.Portrait;

    /// <summary>The canvas of <see cref="Layout"/>: what the roots fill and what the window shows scaled.</summary>
    public System.Numerics.Vector2 Canvas => ScreenLayouts.Canvas(Layout);

    private Dictionary<SceneObject, Placement>? portrait;

    public Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
        Scheduler = new Scheduler(runtime.Clock);
    }

    public SceneObject CreateRoot(string name)
    {
        var o = new SceneObject(name);
        AddRoot(o);
        return o;
    }

    public SceneObject AddRoot(SceneObject o)
    {
        if (o.Parent != null) throw new ArgumentException($"'{o.Name}' has a parent; only a free object can become a root.", nameof(o));
        if (o.Scene == this && roots.Contains(o)) return o;
        roots.Add(o);
        o.AttachToScene(this);
        OnStructureChanged();
        if (IsLoaded && o.ActiveInHierarchy) AwakeSubtree(o);
        return o;
    }

    internal void OnStructureChanged() => structureDirty = true;

    /// <summary>The layout this scene takes in a window that wants <paramref name="wanted"/>.</summary>
    public ScreenLayout LayoutFor(ScreenLayout wanted) => Landscape != null ? wanted : ScreenLayout.Portrait;

    /// <summary>
    /// Places every object for <paramref name="layout"/>: the builder's placements come back, the layout's table
    /// goes over them, objects that fill or fit their parent follow it, and components that placed objects of
    /// their own are told. Nothing is rebuilt, so whatever runs (a spin, a dialog) goes on.
    /// </summary>
    public void ApplyLayout(ScreenLayout layout)
    {
        layout = LayoutFor(layout);
        if (portrait == null) CapturePortrait();
        if (layout == Layout && IsLoaded) return;
        Layout = layout;
        foreach (var (o, p) in portrait!)
            if (!o.IsDestroyed) Restore(o, p);
        if (layout == ScreenLayout.Landscape && Landscape != null)
            foreach (var (path, p) in Landscape.Rows)
                if (TryFind(path) is { } o) Put(o, p);
        var canvas = Canvas;
        foreach (var r in roots) FollowParent(r, canvas);
        if (!IsLoaded) return;
        foreach (var c in ComponentsInOrder)
        {
            if (c is not ILayoutListener l || !c.awoken || c.destroyed) continue;
            try { l.OnLayoutChanged(layout); }
            catch (Exception e) { Log.Error($"Laying out {c.GetType().Name} on '{c.Object.Name}' for {layout} failed: {e}"); }
        }
    }

    /// <summary>The builder's placements of the objects a table moves, kept to come back to; a row naming nothing is an error.</summary>
    private void CapturePortrait()
    {
        portrait = new Dictionary<SceneObject, Placement>();
        if (Landscape == null) return;
        foreach (var (path, row) in Landscape.Rows)
        {
            if (Find(path) is not { } o) continue;
            // Whether it shows comes back only for what the table hides; scripts own every other object's flag.
            bool? shown = row.Active != null ? o.ActiveSelf : portrait.TryGetValue(o, out var had) ? had.Active : null;
            portrait[o] = new Placement(o.Anchor, o.LocalPosition, o.Size, o.Pivot, o.Scale.X, shown);
        }
    }

    internal static void Restore(SceneObject o, Placement p)
    {
        o.Anchor = p.Anchor;
        o.LocalPosition = p.Position;
        o.Size = p.Size;
        o.Pivot = p.Pivot!.Value;
        o.Scale = new System.Numerics.Vector3(p.Scale!.Value, p.Scale.Value, 1);
        if (p.Active is { } active) o.SetActive(active);
    }

    internal static void Put(SceneObject o, Placement p)
    {
        if (!p.KeepsAnchor) o.Anchor = p.Anchor;
        if (!float.IsNaN(p.Position.X)) o.LocalPosition = p.Position;
        if (!float.IsNaN(p.Size.X)) o.Size = p.Size;
        if (p.Pivot is { } pivot) o.Pivot = pivot;
        if (p.Scale is { } scale) o.Scale = new System.Numerics.Vector3(scale, scale, 1);
        if (p.Active is { } active) o.SetActive(active);
    }

    /// <summary>Objects that fill their parent take its size, and those that must fit in it shrink until they do.</summary>
    internal static void FollowParent(SceneObject o, System.Numerics.Vector2 parentSize)
    {
        if (o.FillsParent) o.Size = parentSize;
        o.FitNow();
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) FollowParent(children[i], o.Size);
    }

    /// <summary>The first object of the scene with this name; finding nothing is logged as an error.</summary>
    public SceneObject? Find(string name) => TryFind(name) ?? Lookup.Missed(this, null, name);

    /// <summary>As <see cref="Find"/>, for an object that may rightly be absent.</summary>
    public SceneObject? TryFind(string name)
    {
        if (name.Contains('/'))
        {
            var first = name[..name.IndexOf('/')];
            foreach (var r in roots)
            {
                var start = r.Name == first ? r : r.TryFind(first);
                if (start == null) continue;
                var rest = start.TryFind(name[(name.IndexOf('/') + 1)..]);
                if (rest != null) return rest;
            }
            return null;
        }
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            var f = r.TryFind(name);
            if (f != null) return f;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var r in roots)
        {
            var t = r.GetComponentInChildren<T>();
            if (t != null) return t;
        }
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var o in AllObjects())
            foreach (var c in o.Components)
                if (c is T t) yield return t;
    }

    /// <summary>Every object in tree order, inactive ones included.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    /// <summary>Marks the scene live and runs Awake of every component on an active object, in tree order.</summary>
    internal void Activate()
    {
        IsLoaded = true;
        var all = new List<Component>();
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy)
                all.AddRange(o.Components);
        // An earlier Awake may hide a later object (a dialog closed at start); that one waits until shown.
        foreach (var c in all)
            if (c.Object.ActiveInHierarchy) AwakeComponent(c);
    }

    internal void AwakeSubtree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components.ToArray()) AwakeComponent(c);
        foreach (var ch in o.Children.ToArray()) AwakeSubtree(ch);
    }

    internal void AwakeComponent(Component c)
    {
        if (c.awoken || c.destroyed) return;
        c.awoken = true;
        try { c.AwakeInternal(); }
        catch (Exception e) { Log.Error($"Awake of {c.GetType().Name} on '{c.Object.Name}' failed: {e}"); }
        pendingStart.Add(c);
    }

    /// <summary>
    /// Runs Start of every awoken component once. A component awoken with the scene starts with it even if
    /// another Start deactivated its object meanwhile, so a scene's set-up never depends on Start order.
    /// </summary>
    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may create objects whose components join the list; they start in this same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed) continue;
            c.started = true;
            try { c.StartInternal(); }
            catch (Exception e) { Log.Error($"Start of {c.GetType().Name} on '{c.Object.Name}' failed: {e}"); }
        }
        pendingStart.Clear();
    }

    private void RebuildActive()
    {
        var list = new List<Component>(active.Count + 16);
        foreach (var o in AllObjects())
            foreach (var c in o.Components)
                list.Add(c);
        active = list;
        structureDirty = false;
    }

    internal void RunUpdates()
    {
        if (structureDirty) RebuildActive();
        var list = active;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.started || !c.Enabled || c.destroyed || !c.Object.ActiveInHierarchy) continue;
            try { c.UpdateInternal(); }
            catch (Exception e) { Log.Error($"Update of {c.GetType().Name} on '{c.Object.Name}' failed: {e}"); }
        }
    }

    /// <summary>Components in tree order (rebuilt only when the tree changes).</summary>
    internal List<Component> ComponentsInOrder
    {
        get
        {
            if (structureDirty) RebuildActive();
            return active;
        }
    }

    internal void Unload()
    {
        Scheduler.CancelAll();
        foreach (var r in roots.ToArray()) r.Destroy();
        roots.Clear();
        IsLoaded = false;
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (roots.Remove(o)) OnStructureChanged();
    }
}
