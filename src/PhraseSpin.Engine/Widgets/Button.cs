namespace PhraseSpin.Engine;

/// <summary>Anything the pointer can press: buttons, sliders and text inputs; the focus ring stops on each.</summary>
public abstract class Selectable : Component, IFocusable
{
    public bool Interactable = true;
    /// <summary>False leaves the control out of the focus ring (it stays pressable by the pointer).</summary>
    public bool Focusable = true;

    /// <summary>The pointer is over it (set by the widget processing, for the hover look).</summary>
    public bool IsHovered { get; internal set; }

    public virtual bool CanFocus => Focusable && Interactable && Enabled && !IsDestroyed;

    public virtual void FocusPress(bool down) { }
    public virtual bool FocusStep(FocusMove move) => false;
    public virtual void FocusChanged(bool focused) { }
    public virtual bool TakesTyping => false;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractableInTree
    {
        get
        {
            if (!Interactable) return false;
            // Read every frame by the drawing, so no enumerator: index the lists.
            for (var o = Object; o != null; o = o.Parent)
            {
                var comps = o.Components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup { Enabled: true, Interactable: false }) return false;
            }
            return true;
        }
    }

    internal virtual void PointerPressed(System.Numerics.Vector2 p) { }
    internal virtual void PointerDragged(System.Numerics.Vector2 p) { }
    internal virtual void PointerReleased(System.Numerics.Vector2 p, bool inside) { }
}

/// <summary>A button with click listeners; it tints the image on its object when pressed or disabled.</summary>
public sealed class Button : Selectable
{
    private readonly List<Action> listeners = new();
    internal bool pressed;

    public Color PressedTint = new(0.82f, 0.82f, 0.82f, 1f);
    public Color DisabledTint = new(0.55f, 0.58f, 0.6f, 0.6f);

    public bool IsPressed => pressed;

    public void AddListener(Action onClick) => listeners.Add(onClick);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Runs the listeners as a click does, if the button can be pressed.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractableInTree) return false;
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"A click handler of '{Object.Name}' failed: {e}"); }
        }
        Object.Scene?.Runtime.RaiseButtonClicked(this);
        return true;
    }

    /// <summary>How much a hovered button lights up towards white.</summary>
    public float HoverLift = 0.14f;

    internal Color Tint(Color c)
    {
        if (!IsInteractableInTree) return new Color(c.R * DisabledTint.R, c.G * DisabledTint.G, c.B * DisabledTint.B, c.A * DisabledTint.A);
        if (pressed) return new Color(c.R * PressedTint.R, c.G * PressedTint.G, c.B * PressedTint.B, c.A);
        if (IsHovered) return new Color(c.R + (1 - c.R) * HoverLift, c.G + (1 - c.G) * HoverLift, c.B + (1 - c.B) * HoverLift, c.A);
        return c;
    }

    /// <summary>Enter, Space or the pad's A clicks at once, as a key does on the desktop; the button looks pressed while held.</summary>
    public override void FocusPress(bool down)
    {
        pressed = down;
        if (down) Click();
    }

    internal override void PointerPressed(System.Numerics.Vector2 p) => pressed = true;

    internal override void PointerReleased(System.Numerics.Vector2 p, bool inside)
    {
        pressed = false;
        if (inside) Click();
    }
}
