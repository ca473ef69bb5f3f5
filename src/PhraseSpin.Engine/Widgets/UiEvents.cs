using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>Routes the pointer to the topmost pressable widget under it, and typed keys to the focused input.</summary>
internal sealed class UiEvents
{
    private readonly Runtime runtime;
    private Selectable? pressed;
    private TextInput? focused;

    public UiEvents(Runtime runtime) => this.runtime = runtime;

    public void Reset()
    {
        pressed = null;
        focused = null;
        PressedThisFrame = null;
        runtime.Input.Typing = false;
    }

    /// <summary>The widget a pointer press went down on this frame, which the focus ring moves to.</summary>
    public Selectable? PressedThisFrame { get; private set; }

    public void Blur(TextInput input)
    {
        if (focused != input) return;
        focused = null;
        input.Blur();
        runtime.Input.Typing = false;
    }

    public TextInput? Focused => focused;

    public void Focus(TextInput input)
    {
        // An input that gave the keyboard up on Enter may take it back from its own submit handler.
        if (focused == input && input.IsFocused) return;
        focused?.Blur();
        focused = input;
        input.IsFocused = true;
    }

    public void CancelPress(Vector2 p)
    {
        if (pressed == null) return;
        var s = pressed;
        pressed = null;
        s.PointerReleased(p, false);
    }

    public void Process(Scene scene)
    {
        var input = runtime.Input;
        var p = input.PointerPosition;
        PressedThisFrame = null;
        if (input.PointerDown)
        {
            // A press whose release never came (focus lost, window left) ends here, without a click.
            CancelPress(p);
            var hit = HitTest(scene, p);
            if (hit != null && hit.IsActiveAndEnabled && hit.IsInteractableInTree)
            {
                pressed = hit;
                PressedThisFrame = hit;
                hit.PointerPressed(p);
            }
            if (focused != null && hit != focused)
            {
                focused.Blur();
                focused = null;
            }
        }
        else if (pressed != null && input.PointerHeld)
        {
            if (pressed.Object.IsDestroyed || !pressed.IsActiveAndEnabled || !pressed.IsInteractableInTree) CancelPress(p);
            else pressed.PointerDragged(p);
        }
        if (input.PointerUp && pressed != null)
        {
            var s = pressed;
            pressed = null;
            var inside = !s.Object.IsDestroyed && s.IsActiveAndEnabled && s.IsInteractableInTree && HitTest(scene, p) == s;
            s.PointerReleased(p, inside);
            if (inside && s is TextInput ti) focused = ti;
        }
        if (focused != null)
        {
            if (focused.Object.IsDestroyed || !focused.IsActiveAndEnabled) focused = null;
            else if (input.ModalActive && !IsUnder(focused.Object, input.Modal!)) { }
            else if (!focused.IsInteractableInTree)
            {
                // A dialog that dims its container also stops the field under it from taking keys.
                focused.Blur();
                focused = null;
            }
            else
            {
                focused.TakeKeys(input);
                if (!focused.IsFocused) focused = null;
            }
        }
        input.Typing = focused != null;
    }

    /// <summary>The selectable owning the topmost raycast target under the point, or null; while a modal screen is shown, only within it.</summary>
    public static Selectable? HitTest(Scene scene, Vector2 p)
    {
        SceneObject? top = null;
        var input = scene.Runtime.Input;
        if (input.ModalActive && input.Modal!.Scene == scene) Walk(input.Modal, p, ref top);
        else
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++) Walk(roots[i], p, ref top);
        }
        for (var o = top; o != null; o = o.Parent)
            if (o.GetComponent<Selectable>() is { } s) return s;
        return null;
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at == ancestor) return true;
        return false;
    }

    private static void Walk(SceneObject o, Vector2 p, ref SceneObject? top)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // Index loops: foreach over the read-only list interfaces would allocate an enumerator per object.
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { Enabled: true } g && (!g.BlocksRaycasts || g.Alpha <= 0.001f)) return;
        var target = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            if (c is Selectable || c is Image { RaycastTarget: true }) { target = true; break; }
        }
        if (target && o.ContainsWorldPoint(p)) top = o;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], p, ref top);
    }
}
