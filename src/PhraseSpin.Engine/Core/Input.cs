using System.Numerics;
using System.Text;

namespace PhraseSpin.Engine;

public enum Key
{
    None, Enter, Backspace, Space, Escape, Tab, Left, Right, Up, Down, Delete, F11, F12,
}

/// <summary>
/// What the host reported for this frame: the primary pointer in canvas coordinates (origin bottom
/// left, y up), the back key, named keys and the characters typed.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> held = new();
    private readonly StringBuilder typed = new();
    private string typedText = "";
    private bool typedDirty;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool BackDown { get; private set; }
    /// <summary>Mouse-wheel notches this frame: positive away from the player (scroll up), negative towards.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>
    /// A full-screen form or advertisement that owns the input while it is shown: game code reading
    /// <see cref="Input"/> sees no presses or keys, and only widgets under it can be clicked.
    /// </summary>
    public SceneObject? Modal { get; set; }

    /// <summary>Whether <see cref="Modal"/> is set and still shown.</summary>
    public bool ModalActive => Modal is { IsDestroyed: false } m && m.ActiveInHierarchy;

    public void SetPointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) PointerDown = true;
        PointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) PointerUp = true;
        PointerHeld = false;
    }

    public void Scroll(float notches) => ScrollDelta += notches;

    public void PressKey(Key key)
    {
        // A key already held (the system's key repeat) is not pressed again.
        if (!held.Add(key)) return;
        down.Add(key);
        if (key == Key.Escape) BackDown = true;
    }

    public void ReleaseKey(Key key) => held.Remove(key);

    public void TypeChar(char c)
    {
        typed.Append(c);
        typedDirty = true;
    }

    public bool KeyDown(Key key) => down.Contains(key);
    public bool KeyHeld(Key key) => held.Contains(key);

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText
    {
        get
        {
            if (typedDirty)
            {
                typedText = typed.ToString();
                typedDirty = false;
            }
            return typedText;
        }
    }

    /// <summary>Marks a key press as handled so that no later component reacts to it this frame.</summary>
    public void Consume(Key key)
    {
        down.Remove(key);
        if (key == Key.Escape) BackDown = false;
    }

    public void ConsumePointer()
    {
        PointerDown = false;
        PointerUp = false;
    }

    internal void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        BackDown = false;
        ScrollDelta = 0;
        if (down.Count > 0) down.Clear();
        if (typed.Length > 0)
        {
            typed.Clear();
            typedText = "";
        }
    }
}

/// <summary>Static view of the current frame's input; silent while a modal screen owns the input.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool GetPointerDown() => S.PointerDown && !S.ModalActive;
    public static bool GetPointerUp() => S.PointerUp && !S.ModalActive;
    public static bool GetPointer() => S.PointerHeld && !S.ModalActive;
    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool GetBackDown() => S.BackDown && !S.ModalActive;
    public static bool GetKeyDown(Key key) => S.KeyDown(key) && !S.ModalActive;
    public static string TypedText => S.ModalActive ? "" : S.TypedText;
    public static float ScrollDelta => S.ModalActive ? 0 : S.ScrollDelta;
    /// <summary>Marks this frame's back key as handled, so that one press closes one dialog only.</summary>
    public static void ConsumeBack() => S.Consume(Key.Escape);
}
