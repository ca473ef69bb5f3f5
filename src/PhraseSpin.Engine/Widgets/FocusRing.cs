using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>
/// The one focused control of a screen, reached by keyboard and gamepad as the pointer reaches any:
/// arrows, the D-pad or the stick move it to the nearest control that way; Tab and Shift+Tab walk the
/// controls in reading order; Enter, Space or the pad's A press it. Positions are read from the
/// controls' world rectangles each time, so the ring follows any layout. Only the controls of the
/// topmost dialog (or the modal screen) take part while one is open. A click moves the ring too.
/// </summary>
public sealed class FocusRing
{
    public static readonly Color RingColor = Color.Hex("#FFD23F");
    private static readonly Color RingShadow = new(0.04f, 0.06f, 0.16f, 0.85f);
    private static readonly Color HintA = Color.Hex("#2BB24C");
    private static readonly Color HintB = Color.Hex("#D9443A");

    private readonly Runtime runtime;
    private readonly List<IFocusable> found = new();
    private readonly List<IFocusable> order = new();
    private IFocusable? current;
    private IFocusable? returnTo;
    private IFocusable? pressing;
    private Key pressKey;
    private int pressPad = -1;
    private int hoverAge;

    internal FocusRing(Runtime runtime) => this.runtime = runtime;

    /// <summary>The focused control, or null when the screen has none.</summary>
    public IFocusable? Current => current;

    /// <summary>The widget under the pointer, shown lit.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The pointer is over something it can press: the window shows a hand.</summary>
    public bool PointerOverPressable { get; private set; }

    /// <summary>The part of the screen the ring stays in while it is shown: the topmost dialog.</summary>
    public SceneObject? Scope { get; set; }

    internal void Reset()
    {
        Change(null);
        returnTo = null;
        pressing = null;
        wanted = null;
        Scope = null;
        if (Hovered != null) Hovered.IsHovered = false;
        Hovered = null;
        PointerOverPressable = false;
        // The lists kept for reuse would otherwise hold the scene that went, and all it made, alive.
        found.Clear();
        order.Clear();
    }

    /// <summary>Moves the ring to a control, if the player could use it now.</summary>
    public bool Set(IFocusable? target)
    {
        if (target == null || Active is not { } scene || !Usable(scene, target)) return false;
        Change(target);
        return true;
    }

    private Scene? Active => runtime.Scenes.Active;

    private IFocusable? wanted;
    private double wantedUntil;

    /// <summary>
    /// Moves the ring to a control now or, if it cannot be used yet (a dialog still fading out), as soon
    /// as it can within a second: what the player most likely does next.
    /// </summary>
    public void Offer(IFocusable target)
    {
        if (Set(target)) return;
        wanted = target;
        wantedUntil = runtime.Clock.TimeAsDouble + 1.0;
    }

    /// <summary>
    /// Moves the ring. Only a move the player made tells the control it arrived: a text field the ring
    /// settles on by itself (the first control of a screen) does not take the typing until it is chosen.
    /// </summary>
    private void Change(IFocusable? target, bool byPlayer = true)
    {
        if (ReferenceEquals(target, current)) return;
        if (pressing != null && !ReferenceEquals(pressing, target)) ReleasePress();
        var old = current;
        current = target;
        old?.FocusChanged(false);
        if (target == null) return;
        RevealInList(target.Object);
        if (byPlayer) target.FocusChanged(true);
    }

    /// <summary>The controls the ring can reach now, in reading order (top row first, left to right).</summary>
    public IReadOnlyList<IFocusable> Reachable()
    {
        order.Clear();
        if (Active is { } scene)
        {
            Collect(scene);
            order.AddRange(found);
            SortReadingOrder(order);
        }
        return order;
    }

    // ---- what can be reached ----

    private SceneObject? ScopeRoot(Scene scene)
    {
        var input = runtime.Input;
        if (input.ModalActive && input.Modal!.Scene == scene) return input.Modal;
        if (Scope is { IsDestroyed: false } s && s.Scene == scene && s.ActiveInHierarchy) return s;
        return null;
    }

    private void Collect(Scene scene)
    {
        found.Clear();
        if (ScopeRoot(scene) is { } root)
        {
            for (var at = root.Parent; at != null; at = at.Parent)
                if (HiddenHere(at)) return;
            Walk(root);
        }
        else
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++) Walk(roots[i]);
        }
    }

    private void Walk(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { Enabled: true } g && Hides(g)) return;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusable f && f.CanFocus && HasArea(o)) found.Add(f);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i]);
    }

    private static bool HiddenHere(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { Enabled: true } g && Hides(g)) return true;
        return false;
    }

    /// <summary>A group that is faded out, lets presses through or is switched off hides its controls; a list's row never does.</summary>
    private static bool Hides(CanvasGroup g) => !g.ScrollRow && (g.Alpha <= 0.001f || !g.BlocksRaycasts || !g.Interactable);

    private static bool HasArea(SceneObject o) => o.Size.X > 0 && o.Size.Y > 0;

    private bool Usable(Scene scene, IFocusable f)
    {
        var o = f.Object;
        if (o == null || o.IsDestroyed || o.Scene != scene || !f.CanFocus || !o.ActiveInHierarchy || !HasArea(o)) return false;
        var root = ScopeRoot(scene);
        var inScope = root == null;
        for (var at = o; at != null; at = at.Parent)
        {
            var comps = at.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true } g && Hides(g)) return false;
            if (at == root) inScope = true;
        }
        return inScope;
    }

    // ---- geometry ----

    /// <summary>The control's upright rectangle in the canvas: the wheel's turning does not move it.</summary>
    private static void Rect(IFocusable f, out Vector2 center, out Vector2 half)
    {
        var o = f.Object;
        center = o.WorldCenter;
        var s = o.WorldScale;
        half = new Vector2(MathF.Abs(o.Size.X * s.X), MathF.Abs(o.Size.Y * s.Y)) / 2;
    }

    private static readonly Comparison<IFocusable> TopFirst = (a, b) =>
    {
        Rect(a, out var ca, out var ha);
        Rect(b, out var cb, out var hb);
        var c = (cb.Y + hb.Y).CompareTo(ca.Y + ha.Y);
        return c != 0 ? c : ca.X.CompareTo(cb.X);
    };

    private static readonly IComparer<IFocusable> LeftFirst =
        Comparer<IFocusable>.Create((a, b) => a.Object.WorldCenter.X.CompareTo(b.Object.WorldCenter.X));

    /// <summary>
    /// Rows from the top: a control whose middle lies within the height of a row's first control
    /// belongs to that row; each row reads left to right.
    /// </summary>
    public static void SortReadingOrder(List<IFocusable> list)
    {
        list.Sort(TopFirst);
        var start = 0;
        while (start < list.Count)
        {
            Rect(list[start], out var c0, out var h0);
            var end = start + 1;
            while (end < list.Count)
            {
                Rect(list[end], out var c, out _);
                if (c.Y < c0.Y - h0.Y) break;
                end++;
            }
            if (end - start > 1) list.Sort(start, end - start, LeftFirst);
            start = end;
        }
    }

    private static readonly Vector2[] Directions = { new(0, 1), new(0, -1), new(-1, 0), new(1, 0) };

    /// <summary>
    /// The control nearest <paramref name="from"/> in a direction: the gap between the two rectangles
    /// along the direction, plus twice the sideways gap, so one in line is preferred to a nearer one off
    /// to the side. Null when nothing lies that way.
    /// </summary>
    public static IFocusable? Nearest(IFocusable from, FocusMove move, IReadOnlyList<IFocusable> among)
    {
        if (move is FocusMove.Next or FocusMove.Previous) return null;
        var d = Directions[(int)move];
        var side = new Vector2(-d.Y, d.X);
        Rect(from, out var c0, out var h0);
        IFocusable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < among.Count; i++)
        {
            var f = among[i];
            if (ReferenceEquals(f, from)) continue;
            Rect(f, out var c, out var h);
            var delta = c - c0;
            var along = Vector2.Dot(delta, d);
            if (along <= 1f) continue;
            var reachAlong = MathF.Abs(Vector2.Dot(h0, d)) + MathF.Abs(Vector2.Dot(h, d));
            var reachSide = MathF.Abs(Vector2.Dot(h0, side)) + MathF.Abs(Vector2.Dot(h, side));
            var across = MathF.Abs(Vector2.Dot(delta, side));
            // Beside rather than beyond: a control that overlaps this one along the direction is not "that way".
            if (along < reachAlong * 0.5f && across > reachSide) continue;
            var gap = MathF.Max(0, along - reachAlong);
            var sideGap = MathF.Max(0, across - reachSide);
            var score = gap + 2 * sideGap + 0.05f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        return best;
    }

    /// <summary>Moves the ring as a key or the pad would; false when nothing lies that way.</summary>
    public bool Move(FocusMove move)
    {
        wanted = null;
        if (Active is not { } scene) return false;
        if (current != null && !Usable(scene, current)) current = null;
        if (current != null && current.FocusStep(move)) return true;
        var list = Reachable();
        if (list.Count == 0) return false;
        IFocusable? next;
        if (current == null) next = list[move == FocusMove.Previous ? list.Count - 1 : 0];
        else if (move is FocusMove.Next or FocusMove.Previous)
        {
            var at = IndexOf(list, current);
            var step = move == FocusMove.Next ? 1 : -1;
            next = list[((at < 0 ? 0 : at + step) % list.Count + list.Count) % list.Count];
        }
        else next = Nearest(current, move, list);
        if (next == null) return false;
        Change(next);
        Log.Info($"Focus on {next.Object.Name}");
        return true;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    private static int IndexOf(IReadOnlyList<IFocusable> list, IFocusable f)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], f)) return i;
        return -1;
    }

    private static void RevealInList(SceneObject o)
    {
        for (var at = o.Parent; at != null; at = at.Parent)
            if (at.GetComponent<ScrollView>() is { } view && view.Reveal(o)) return;
    }

    // ---- each frame ----

    internal void Process(Scene scene, Selectable? pressedByPointer)
    {
        var input = runtime.Input;
        Keep(scene);
        if (input.PointerDown) FollowPointer(scene, pressedByPointer);
        Hover(scene, input);
        if (current == null) return;

        if (pressing != null && !StillHeld(input)) ReleasePress();

        var move = MoveThisFrame(input);
        if (move is { } m) Move(m);

        if (current == null || pressing != null) return;
        // A field that has the keyboard (given by a click or by the screen's code) keeps Enter and Space for itself.
        var typing = current.TakesTyping || input.Typing;
        if (input.KeyDown(Key.Enter) && !typing) StartPress(Key.Enter, -1, input);
        else if (input.KeyDown(Key.Space) && !typing) StartPress(Key.Space, -1, input);
        else if (input.Pads.DownOn(PadButton.A) is >= 0 and var pad) StartPress(Key.None, pad, input);
    }

    /// <summary>Keeps the ring on a control the player can use: back where it was before a dialog, else the nearest, else the first.</summary>
    private void Keep(Scene scene)
    {
        if (wanted != null)
        {
            if (runtime.Clock.TimeAsDouble > wantedUntil || wanted.Object.IsDestroyed) wanted = null;
            else if (Usable(scene, wanted))
            {
                Change(wanted, byPlayer: false);
                wanted = null;
                return;
            }
        }
        if (current != null && Usable(scene, current)) return;
        var lost = current;
        if (returnTo != null && !ReferenceEquals(returnTo, lost) && Usable(scene, returnTo))
        {
            var back = returnTo;
            returnTo = lost;
            Change(back, byPlayer: false);
            return;
        }
        Collect(scene);
        if (found.Count == 0)
        {
            if (lost != null) Change(null);
            returnTo ??= lost;
            return;
        }
        IFocusable next;
        // Within the same screen the nearest control takes over; a dialog or a modal screen that just
        // opened starts at its first control, as a new screen does.
        var root = ScopeRoot(scene);
        if (lost is { Object.IsDestroyed: false }) returnTo = lost;
        if (lost is { Object.IsDestroyed: false } && (root == null || IsUnder(lost.Object, root)))
        {
            next = found[0];
            var at = lost.Object.WorldCenter;
            var best = float.MaxValue;
            for (var i = 0; i < found.Count; i++)
            {
                var d = Vector2.DistanceSquared(found[i].Object.WorldCenter, at);
                if (d < best)
                {
                    best = d;
                    next = found[i];
                }
            }
        }
        else
        {
            order.Clear();
            order.AddRange(found);
            SortReadingOrder(order);
            next = order[0];
        }
        Change(next, byPlayer: false);
    }

    private void FollowPointer(Scene scene, Selectable? hit)
    {
        wanted = null;
        var p = runtime.Input.PointerPosition;
        if (hit != null)
        {
            if (hit.Focusable && Usable(scene, hit)) Change(hit);
            return;
        }
        Collect(scene);
        for (var i = found.Count - 1; i >= 0; i--)
            if (found[i] is not Selectable && found[i].Hovers(p))
            {
                Change(found[i]);
                return;
            }
    }

    private void Hover(Scene scene, InputState input)
    {
        hoverAge++;
        // Looked up when the pointer moves, and now and then, as what lies under a still pointer changes too.
        if (!input.PointerMoved && !input.PointerUp && hoverAge < 15) return;
        hoverAge = 0;
        var p = input.PointerPosition;
        var hit = UiEvents.HitTest(scene, p);
        if (hit != null && (!hit.IsActiveAndEnabled || !hit.IsInteractableInTree)) hit = null;
        if (!ReferenceEquals(hit, Hovered))
        {
            if (Hovered != null) Hovered.IsHovered = false;
            Hovered = hit;
            if (hit != null) hit.IsHovered = true;
        }
        var hand = hit is Button or Slider or TextInput;
        if (!hand && hit == null)
        {
            Collect(scene);
            for (var i = 0; i < found.Count && !hand; i++)
                hand = found[i] is not Selectable and not ScrollView && found[i].Hovers(p);
        }
        PointerOverPressable = hand;
    }

    private static FocusMove? MoveThisFrame(InputState input)
    {
        var pads = input.Pads;
        if (input.KeyDown(Key.Tab)) return input.ShiftHeld ? FocusMove.Previous : FocusMove.Next;
        if (input.KeyDown(Key.Up) || pads.Down(PadButton.Up)) return FocusMove.Up;
        if (input.KeyDown(Key.Down) || pads.Down(PadButton.Down)) return FocusMove.Down;
        if (input.KeyDown(Key.Left) || pads.Down(PadButton.Left)) return FocusMove.Left;
        if (input.KeyDown(Key.Right) || pads.Down(PadButton.Right)) return FocusMove.Right;
        return null;
    }

    private void StartPress(Key key, int pad, InputState input)
    {
        if (key != Key.None) input.Consume(key);
        pressKey = key;
        pressPad = pad;
        pressing = current;
        current!.FocusPress(true);
    }

    private bool StillHeld(InputState input) =>
        pressKey != Key.None ? input.KeyHeld(pressKey) : input.Pads.HeldOn(pressPad, PadButton.A) && input.Pads.IsConnected(pressPad);

    private void ReleasePress()
    {
        var p = pressing;
        pressing = null;
        p?.FocusPress(false);
    }

    // ---- drawing ----

    internal void Draw(DrawList list)
    {
        if (current is not { } f || Active is not { } scene || !Usable(scene, f)) return;
        Rect(f, out var c, out var half);
        var size = half * 2 + new Vector2(18, 18);
        if (f.IsRound)
        {
            var r0 = MathF.Max(size.X, size.Y) / 2;
            list.Ring(c, r0 + 4, 14, RingShadow);
            list.Ring(c, r0, 9, RingColor);
            size = new Vector2(2 * r0, 2 * r0) * 0.8f;
        }
        else
        {
            var radius = MathF.Min(30, MathF.Min(size.X, size.Y) / 2);
            list.RoundRectOutline(c, size + new Vector2(8, 8), radius + 4, 5, RingShadow);
            list.RoundRectOutline(c, size, radius, 9, RingColor);
        }
        if (!runtime.Input.UsingPad) return;
        // The pad's buttons beside the ring: A presses, B goes back.
        var r = 24f;
        var at = new Vector2(c.X + size.X / 2 - r, c.Y - size.Y / 2 - r * 0.6f);
        list.Circle(at, r + 3, RingShadow);
        list.Circle(at, r, HintA);
        list.Text("A", at, new Vector2(2 * r, 2 * r), 30, Color.White, TextAlign.Center, fit: true, bold: true);
        var bAt = at - new Vector2(2 * r + 12, 0);
        list.Circle(bAt, r + 3, RingShadow);
        list.Circle(bAt, r, HintB);
        list.Text("B", bAt, new Vector2(2 * r, 2 * r), 30, Color.White, TextAlign.Center, fit: true, bold: true);
    }
}
