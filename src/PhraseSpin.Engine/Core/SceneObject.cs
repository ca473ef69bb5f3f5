using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>
/// A node of a scene: a name, an active flag, children in order, a rectangle (anchor point in the
/// parent's rectangle, pivot, size, offset from the anchor), rotation, scale, and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public string Name { get; set; }
    public Scene? Scene { get; internal set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; private set; }

    /// <summary>The point of the parent's rectangle this object hangs from, 0..1 on each axis.</summary>
    public Vector2 Anchor = new(0.5f, 0.5f);
    /// <summary>The point of this object's own rectangle that sits at its position, 0..1 on each axis.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 LocalPosition;
    public Vector2 Size;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public Vector3 Scale = Vector3.One;
    /// <summary>Takes its parent's size (the canvas for a root) in every layout: backgrounds, screens, dialog catchers.</summary>
    public bool FillsParent;
    /// <summary>When above 0, the object is scaled down as a whole until it fits its parent with this margin (a tall dialog on a wide screen).</summary>
    public float FitsParent;

    public SceneObject(string name) => Name = name;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf) return false;
            return Scene != null && !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        // The update list holds inactive objects too, so showing or hiding rebuilds nothing.
        if (active && Scene is { IsLoaded: true } s && ActiveInHierarchy) s.AwakeSubtree(this);
    }

    public SceneObject AddChild(SceneObject child, bool keepWorldPosition = false)
    {
        for (var o = this; o != null; o = o.Parent)
            if (o == child) throw new ArgumentException($"'{child.Name}' cannot be put under itself or its own descendant '{Name}'.", nameof(child));
        var world = child.Position;
        if (child.Parent != null) child.Parent.children.Remove(child);
        else child.Scene?.RemoveRoot(child);
        child.Parent = this;
        children.Add(child);
        if (keepWorldPosition) child.Position = world;
        if (Scene != null)
        {
            child.AttachToScene(Scene);
            Scene.OnStructureChanged();
            if (Scene.IsLoaded && child.ActiveInHierarchy) Scene.AwakeSubtree(child);
        }
        return child;
    }

    /// <summary>Creates a child object with the given rectangle.</summary>
    public SceneObject CreateChild(string name) => AddChild(new SceneObject(name));

    /// <summary>Marks the subtree as part of the scene; the caller wakes it once, parents first.</summary>
    internal void AttachToScene(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < children.Count; i++) children[i].AttachToScene(scene);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Object = this;
        components.Add(component);
        Scene?.OnStructureChanged();
        if (Scene is { IsLoaded: true } s && ActiveInHierarchy) s.AwakeComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            var t = ch.GetComponentInChildren<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>The child at this position; a position that holds none names the scene and the object.</summary>
    public SceneObject Child(int index) =>
        (uint)index < (uint)children.Count
            ? children[index]
            : throw new ArgumentOutOfRangeException(nameof(index),
                $"{Lookup.Where(Scene, this)} has {children.Count} children, none at position {index}.");

    public int ChildCount => children.Count;

    /// <summary>The first descendant with this name (depth first), inactive ones included; a path "A/B" walks names.</summary>
    /// <remarks>Finding nothing is logged as an error naming the scene, this object and the name: a renamed
    /// object must not fail without a word. Use <see cref="TryFind"/> where the object may rightly be absent.</remarks>
    public SceneObject? Find(string name) => TryFind(name) ?? Lookup.Missed(Scene, this, name);

    /// <summary>As <see cref="Find"/>, for an object that may rightly be absent: finding nothing is not an error.</summary>
    public SceneObject? TryFind(string name)
    {
        if (name.Contains('/'))
        {
            SceneObject? at = this;
            foreach (var part in name.Split('/'))
            {
                at = at?.FindDirectOrDeep(part);
                if (at == null) return null;
            }
            return at;
        }
        return FindDeep(name);
    }

    private SceneObject? FindDirectOrDeep(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return FindDeep(name);
    }

    private SceneObject? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var c in children.ToArray()) c.Destroy();
        foreach (var comp in components)
        {
            if (comp.awoken && !comp.destroyed)
            {
                comp.destroyed = true;
                try { comp.OnDestroyInternal(); }
                catch (Exception e) { Log.Error($"OnDestroy of {comp.GetType().Name} on '{Name}' failed: {e}"); }
            }
            comp.destroyed = true;
        }
        IsDestroyed = true;
        Scene?.Scheduler.CancelOwner(this);
        if (Parent != null) Parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        Scene?.OnStructureChanged();
    }

    // ---- geometry ----

    /// <summary>Local rectangle of the parent (or the canvas) in the parent's local space.</summary>
    private void ParentRect(out Vector2 min, out Vector2 size)
    {
        if (Parent != null)
        {
            size = Parent.Size;
            min = -Parent.Pivot * size;
        }
        else
        {
            size = Scene?.Canvas ?? ScreenLayouts.PortraitCanvas;
            min = Vector2.Zero;
        }
    }

    /// <summary>This object's origin (its pivot) in the parent's local space.</summary>
    public Vector2 LocalOrigin
    {
        get
        {
            ParentRect(out var min, out var size);
            return min + Anchor * size + LocalPosition;
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(Scale.X, Scale.Y) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) *
        Matrix3x2.CreateTranslation(LocalOrigin);

    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>World position of the pivot; setting it moves the object there, whatever its parent.</summary>
    public Vector2 Position
    {
        get => Parent == null ? LocalOrigin : Vector2.Transform(LocalOrigin, Parent.WorldMatrix);
        set
        {
            var inParent = value;
            if (Parent != null && Matrix3x2.Invert(Parent.WorldMatrix, out var inv)) inParent = Vector2.Transform(value, inv);
            ParentRect(out var min, out var size);
            LocalPosition = inParent - (min + Anchor * size);
        }
    }

    /// <summary>Sum of the rotations up the tree, in degrees.</summary>
    public float WorldRotation => Rotation + (Parent?.WorldRotation ?? 0f);

    /// <summary>Product of the scales up the tree.</summary>
    public Vector2 WorldScale
    {
        get
        {
            var s = new Vector2(Scale.X, Scale.Y);
            return Parent == null ? s : s * Parent.WorldScale;
        }
    }

    /// <summary>World centre of this object's rectangle.</summary>
    public Vector2 WorldCenter => Vector2.Transform((new Vector2(0.5f, 0.5f) - Pivot) * Size, WorldMatrix);

    /// <summary>Whether a world point lies inside this object's (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 p)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var l = Vector2.Transform(p, inv);
        var min = -Pivot * Size;
        var max = min + Size;
        return l.X >= min.X && l.X <= max.X && l.Y >= min.Y && l.Y <= max.Y;
    }

    /// <summary>Sets anchor, pivot, offset and size in one call, as the scene builders lay things out.</summary>
    public SceneObject Place(Vector2 anchor, Vector2 localPosition, Vector2 size, Vector2? pivot = null)
    {
        Anchor = anchor;
        LocalPosition = localPosition;
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Scales this object down as a whole until it fits its parent (see <see cref="FitsParent"/>); at 1 when it fits.</summary>
    public void FitNow()
    {
        if (FitsParent <= 0) return;
        ParentRect(out _, out var parent);
        var room = parent - new Vector2(2 * FitsParent);
        var s = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1, Size.X), room.Y / MathF.Max(1, Size.Y)));
        Scale = new Vector3(s, s, 1);
    }

    public override string ToString() => Name;
}
