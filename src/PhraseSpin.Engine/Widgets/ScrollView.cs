using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>
/// A vertical list that scrolls, its entries one under another or in rows of <see cref="Columns"/>. Its child "Viewport" shows a window onto the grandchild "Content",
/// whose children are stacked top to bottom. The mouse wheel over the viewport and a drag inside it
/// move the list, as do Page Up / Page Down, Home and End; the arrow keys move the focus ring, which
/// scrolls to the entry it reaches, or scrolls a list of plain rows it stands on. A drag takes the press away
/// from the button it started on, so it never clicks. Under a full-screen service screen the list
/// scrolls when it is part of that screen. The viewport clips the entries, so a row half way out is cut
/// at the edge rather than drawn faintly outside it; a row mostly out stops taking presses.
/// </summary>
public sealed class ScrollView : Component, IDrawable, IFocusable
{
    public float Spacing = 20f;
    /// <summary>Room above the first entry and below the last.</summary>
    public float Padding = 12f;
    /// <summary>Canvas pixels one wheel notch moves the list.</summary>
    public float WheelStep = 120f;
    /// <summary>Entries side by side in a row (a wide screen's grid); 1 stacks them.</summary>
    public int Columns = 1;
    /// <summary>How far the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold = 24f;
    public Color BarColor = new(1f, 1f, 1f, 0.18f);
    public Color ThumbColor = new(0.949f, 0.757f, 0.306f, 0.9f);

    private SceneObject? viewport;
    private SceneObject? content;
    private bool tracking, dragging;
    private Vector2 pressAt;
    private float offsetAtPress;
    private float contentHeight;

    /// <summary>How far the list is scrolled down from its top, in canvas pixels.</summary>
    public float Offset { get; private set; }

    public float MaxOffset => viewport == null ? 0 : MathF.Max(0, contentHeight - viewport.Size.Y);

    public SceneObject? Viewport => viewport ??= FindChild(Object, "Viewport");
    public SceneObject? Content => content ??= Viewport == null ? null : FindChild(Viewport, "Content");

    protected override void Awake() => Layout();

    private bool clipping;
    private bool gridded;

    /// <summary>Scrolls to an offset, kept within the list.</summary>
    public void ScrollTo(float offset)
    {
        Offset = offset;
        Layout();
    }

    protected override void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        var usable = (!input.ModalActive || IsUnder(input.Modal!)) && AcceptsInput();
        var p = input.PointerPosition;
        if (usable && input.PointerDown && Viewport is { } v && v.ContainsWorldPoint(p))
        {
            tracking = true;
            dragging = false;
            pressAt = p;
            offsetAtPress = Offset;
        }
        if (tracking && input.PointerHeld && usable)
        {
            var dy = p.Y - pressAt.Y;
            if (!dragging && MathF.Abs(dy) >= DragThreshold && MaxOffset > 0)
            {
                dragging = true;
                Object.Scene.Runtime.Scenes.CancelPointerPress();
            }
            // Content follows the finger: dragging up shows what lies further down.
            if (dragging) Offset = offsetAtPress + dy;
        }
        if (!input.PointerHeld) tracking = dragging = false;
        if (usable && input.ScrollDelta != 0 && Viewport is { } w && w.ContainsWorldPoint(p))
            Offset -= input.ScrollDelta * WheelStep;
        if (usable) Offset += KeyStep(input);
        Layout();
    }

    /// <summary>How far this frame's keys move the list: a notch for an arrow, a window less a notch for a page.</summary>
    private float KeyStep(InputState input)
    {
        var page = MathF.Max(WheelStep, (Viewport?.Size.Y ?? 0) - WheelStep);
        var step = 0f;
        if (input.KeyDown(Key.PageDown)) step += page;
        if (input.KeyDown(Key.PageUp)) step -= page;
        if (input.KeyDown(Key.End)) step = float.MaxValue / 4;
        if (input.KeyDown(Key.Home)) step = -float.MaxValue / 4;
        return step;
    }

    /// <summary>A list of plain rows takes the ring itself, so it can be scrolled; a list of buttons lets the ring reach them.</summary>
    public bool CanFocus => Enabled && !IsDestroyed && !HasFocusableEntries();

    private bool HasFocusableEntries() => Content is { } c && AnyFocusable(c);

    private static bool AnyFocusable(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusable { CanFocus: true }) return true;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && AnyFocusable(children[i])) return true;
        return false;
    }

    public void FocusPress(bool down) { }

    /// <summary>Up and down scroll a notch while there is more that way; at the end the ring moves on.</summary>
    public bool FocusStep(FocusMove move)
    {
        if (move == FocusMove.Down && Offset < MaxOffset) ScrollTo(Offset + WheelStep);
        else if (move == FocusMove.Up && Offset > 0) ScrollTo(Offset - WheelStep);
        else return false;
        return true;
    }

    public bool Hovers(Vector2 p) => Viewport is { } v && v.ContainsWorldPoint(p);

    /// <summary>Scrolls just enough to show the entry holding <paramref name="o"/>; false when it is not in this list.</summary>
    public bool Reveal(SceneObject o)
    {
        if (Content is not { } list || Viewport is not { } view) return false;
        var row = o;
        while (row != null && row.Parent != list) row = row.Parent;
        if (row == null) return false;
        var top = -row.LocalPosition.Y;
        var bottom = top + row.Size.Y;
        if (top - Padding < Offset) ScrollTo(top - Padding);
        else if (bottom + Padding > Offset + view.Size.Y) ScrollTo(bottom + Padding - view.Size.Y);
        return true;
    }

    private bool IsUnder(SceneObject root)
    {
        for (var o = Object; o != null; o = o.Parent)
            if (ReferenceEquals(o, root)) return true;
        return false;
    }

    private bool AcceptsInput()
    {
        // Runs every frame: index the lists rather than allocate enumerators.
        for (var o = Object; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true } g && (!g.Interactable || !g.BlocksRaycasts)) return false;
        }
        return true;
    }

    /// <summary>Stacks the entries, keeps the offset within the list and fades what lies outside the window.</summary>
    public void Layout()
    {
        if (Viewport is not { } view || Content is not { } list) return;
        if (!clipping)
        {
            if (view.GetComponent<ClipChildren>() == null) view.AddComponent<ClipChildren>();
            clipping = true;
        }
        // Entries stand in rows of Columns, side by side, each row as tall as its tallest entry.
        var columns = Math.Max(1, Columns);
        var y = Padding;
        var row = 0f;
        var count = 0;
        var children = list.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf) continue;
            if (count > 0 && count % columns == 0)
            {
                y += row + Spacing;
                row = 0;
            }
            row = MathF.Max(row, c.Size.Y);
            count++;
        }
        contentHeight = children.Count == 0 ? 0 : count == 0 ? 2 * Padding - Spacing : y + row + Padding;
        Offset = Math.Clamp(Offset, 0, MaxOffset);
        list.Place(new Vector2(0.5f, 1f), new Vector2(0, Offset), new Vector2(view.Size.X, contentHeight), new Vector2(0.5f, 1f));

        y = Padding;
        row = 0;
        count = 0;
        var windowTop = Offset;
        var windowBottom = Offset + view.Size.Y;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf) continue;
            if (count > 0 && count % columns == 0)
            {
                y += row + Spacing;
                row = 0;
            }
            var column = count % columns;
            row = MathF.Max(row, c.Size.Y);
            count++;
            c.Anchor = new Vector2(0.5f, 1f);
            c.Pivot = new Vector2(0.5f, 1f);
            // One column keeps each entry's own offset across; a grid centres its columns, and going back to one puts them in the middle again.
            var x = columns > 1 ? (column - (columns - 1) / 2f) * (c.Size.X + Spacing) : gridded ? 0 : c.LocalPosition.X;
            c.LocalPosition = new Vector2(x, -y);
            var h = MathF.Max(1, c.Size.Y);
            var shown = MathF.Max(0, MathF.Min(y + h, windowBottom) - MathF.Max(y, windowTop)) / h;
            var group = c.GetComponent<CanvasGroup>() ?? c.AddComponent(new CanvasGroup());
            group.ScrollRow = true;
            // Drawn whole while any of it is in the window: the viewport cuts it at the edge.
            group.Alpha = shown > 0 ? 1 : 0;
            // Half hidden is out of reach: its visible part may lie over the dialog's own buttons.
            group.Interactable = group.BlocksRaycasts = shown > 0.5f;
        }
        gridded = columns > 1;
    }

    public void Draw(DrawList drawList, in DrawContext ctx)
    {
        if (Viewport is not { } view || MaxOffset <= 0) return;
        var a = ctx.Alpha;
        // Measured in the list's own units, drawn at its scale: a dialog shrunk to fit keeps its bar beside its list.
        var s = ctx.UniformScale;
        var h = view.Size.Y;
        var center = view.WorldCenter;
        var x = center.X + (view.Size.X / 2 + 22) * s;
        drawList.RoundRect(new Vector2(x, center.Y), new Vector2(10, h) * s, 5 * s, BarColor.MulAlpha(a));
        var thumb = MathF.Max(60, h * h / contentHeight);
        var top = center.Y + (h / 2 - (h - thumb) * (Offset / MaxOffset)) * s;
        drawList.RoundRect(new Vector2(x, top - thumb * s / 2), new Vector2(10, thumb) * s, 5 * s, ThumbColor.MulAlpha(a));
    }

    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }
}
