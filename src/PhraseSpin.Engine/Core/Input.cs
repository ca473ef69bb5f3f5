using System.Numerics;
using System.Text;

namespace PhraseSpin.Engine;

public enum Key
{
    None, Enter, Backspace, Space, Escape, Tab, Left, Right, Up, Down, Delete, F11, F12, PageUp, PageDown, Home, End, Shift,
}

/// <summary>The buttons of a gamepad, named by their place on a common layout: A is the lower face button.</summary>
public enum PadButton { None, A, B, X, Y, Up, Down, Left, Right, LeftTrigger, RightTrigger, Start, Select, LeftShoulder, RightShoulder }

/// <summary>The pad's analogue axes: the left stick (y up) and the two triggers (0 released, 1 pulled).</summary>
public enum PadAxis { LeftX, LeftY, LeftTrigger, RightTrigger }

/// <summary>What a host saw happen, in the order it happened.</summary>
public enum InputTransition { PointerMove, PointerPress, PointerRelease, KeyDown, KeyUp, Char, PadDown, PadUp, PadAxis, PadConnected, PadDisconnected }

public readonly record struct InputEvent(InputTransition Kind, Vector2 Position, Key Key = Key.None, char Char = '\0',
    int Pad = 0, PadButton Button = PadButton.None, PadAxis Axis = PadAxis.LeftX, float Value = 0);

/// <summary>
/// What the host reported for this frame: the primary pointer in canvas coordinates (origin bottom
/// left, y up), the back key, named keys and the characters typed.
/// The host queues transitions in the order they happened; each frame takes them in that order, and
/// a second press or release of the pointer waits for the next frame, so a click shorter than a
/// frame is seen as a press and then a release, never lost and never merged.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> pending = new();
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
    /// <summary>The pointer moved this frame (hover is looked up again only then).</summary>
    public bool PointerMoved { get; private set; }

    public Gamepads Pads { get; } = new();

    /// <summary>Whether a pad acted after the keyboard and the mouse did: the screen shows the pad's button hints.</summary>
    public bool UsingPad => Pads.LastUsed >= 0;

    /// <summary>
    /// Whether Backspace goes back as Escape does. A screen that types with it (a round's solution)
    /// turns it off; a focused text field never lets it go back.
    /// </summary>
    public bool BackspaceGoesBack { get; set; } = true;

    /// <summary>A text field has the keyboard (kept from the last frame's widget processing).</summary>
    public bool Typing { get; internal set; }

    /// <summary>The Tab key went down with Shift held: the focus walks backwards.</summary>
    public bool ShiftHeld => held.Contains(Key.Shift);

    /// <summary>
    /// A full-screen form or advertisement that owns the input while it is shown: game code reading
    /// <see cref="Input"/> sees no presses or keys, and only widgets under it can be clicked.
    /// </summary>
    public SceneObject? Modal { get; set; }

    /// <summary>Whether <see cref="Modal"/> is set and still shown.</summary>
    public bool ModalActive => Modal is { IsDestroyed: false } m && m.ActiveInHierarchy;

    /// <summary>Transitions queued and not yet taken by a frame.</summary>
    public int PendingCount => pending.Count;

    public void Enqueue(in InputEvent e) => pending.Add(e);

    public void SetPointer(Vector2 position) => Enqueue(new InputEvent(InputTransition.PointerMove, position));
    public void PressPointer(Vector2 position) => Enqueue(new InputEvent(InputTransition.PointerPress, position));
    public void ReleasePointer(Vector2 position) => Enqueue(new InputEvent(InputTransition.PointerRelease, position));
    public void PressKey(Key key) => Enqueue(new InputEvent(InputTransition.KeyDown, default, key));
    public void ReleaseKey(Key key) => Enqueue(new InputEvent(InputTransition.KeyUp, default, key));
    public void TypeChar(char c) => Enqueue(new InputEvent(InputTransition.Char, default, Char: c));

    private readonly List<string> dropping = new();
    private string[] dropped = Array.Empty<string>();

    /// <summary>Paths of files dropped onto the window, handed to the next frame together.</summary>
    public void DropFiles(IEnumerable<string> paths) => dropping.AddRange(paths);

    /// <summary>Paths of the files dropped onto the window this frame, in the order the system gave them.</summary>
    public IReadOnlyList<string> DroppedFiles => dropped;

    /// <summary>Mouse-wheel notches: they add up until the next frame reads them, in whatever order they came.</summary>
    public void Scroll(float notches) => ScrollDelta += notches;

    /// <summary>
    /// Takes the queued transitions in order, up to the first that this frame could not show apart from
    /// one already taken: any pointer event after a press or release (the release's position must stay
    /// where it was), a key pressed again after it went down this frame, or a character typed after a
    /// key went down (readers take the text first). The rest wait for the next frame.
    /// </summary>
    internal void BeginFrame(float deltaTime = 0)
    {
        Pads.StartFrame();
        if (dropping.Count > 0)
        {
            dropped = dropping.ToArray();
            dropping.Clear();
        }
        if (pending.Count == 0)
        {
            Pads.Tick(deltaTime);
            return;
        }
        var buttonChanged = false;
        var keyWentDown = false;
        var taken = 0;
        for (; taken < pending.Count; taken++)
        {
            var e = pending[taken];
            var pointer = e.Kind is InputTransition.PointerMove or InputTransition.PointerPress or InputTransition.PointerRelease;
            if (pointer && buttonChanged) break;
            if (e.Kind == InputTransition.KeyDown && down.Contains(e.Key)) break;
            if (e.Kind == InputTransition.Char && keyWentDown) break;
            if (Pads.WouldRepeat(e)) break;
            switch (e.Kind)
            {
                case InputTransition.PointerMove:
                    if (PointerPosition != e.Position) PointerMoved = true;
                    PointerPosition = e.Position;
                    break;
                case InputTransition.PointerPress:
                    PointerMoved = true;
                    Pads.LastUsed = -1;
                    PointerPosition = e.Position;
                    if (!PointerHeld) PointerDown = true;
                    PointerHeld = true;
                    buttonChanged = true;
                    break;
                case InputTransition.PointerRelease:
                    PointerPosition = e.Position;
                    if (PointerHeld) PointerUp = true;
                    PointerHeld = false;
                    buttonChanged = true;
                    break;
                case InputTransition.KeyDown:
                    // A key already held (the system's key repeat) is not pressed again.
                    if (!held.Add(e.Key)) break;
                    down.Add(e.Key);
                    keyWentDown = true;
                    if (e.Key != Key.Shift) Pads.LastUsed = -1;
                    if (e.Key == Key.Escape || (e.Key == Key.Backspace && BackspaceGoesBack && !Typing)) BackDown = true;
                    break;
                case InputTransition.KeyUp:
                    held.Remove(e.Key);
                    break;
                case InputTransition.Char:
                    typed.Append(e.Char);
                    typedDirty = true;
                    break;
                default:
                    Pads.Apply(e);
                    if (e.Kind == InputTransition.PadDown && e.Button == PadButton.B && Pads.DownOn(PadButton.B) == e.Pad) BackDown = true;
                    break;
            }
        }
        pending.RemoveRange(0, taken);
        Pads.Tick(deltaTime);
    }

    public void PressPad(int pad, PadButton button) => Enqueue(new InputEvent(InputTransition.PadDown, default, Pad: pad, Button: button));
    public void ReleasePad(int pad, PadButton button) => Enqueue(new InputEvent(InputTransition.PadUp, default, Pad: pad, Button: button));
    public void MovePadAxis(int pad, PadAxis axis, float value) => Enqueue(new InputEvent(InputTransition.PadAxis, default, Pad: pad, Axis: axis, Value: value));
    public void PlugPad(int pad) => Enqueue(new InputEvent(InputTransition.PadConnected, default, Pad: pad));
    public void UnplugPad(int pad) => Enqueue(new InputEvent(InputTransition.PadDisconnected, default, Pad: pad));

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
        PointerMoved = false;
        ScrollDelta = 0;
        Pads.EndFrame();
        if (dropped.Length > 0) dropped = Array.Empty<string>();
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
    private static InputView V => new(Runtime.Current);
    public static Vector2 PointerPosition => V.PointerPosition;
    public static bool GetPointerDown() => V.GetPointerDown();
    public static bool GetPointerUp() => V.GetPointerUp();
    public static bool GetPointer() => V.GetPointer();
    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool GetBackDown() => V.GetBackDown();
    public static bool GetKeyDown(Key key) => V.GetKeyDown(key);
    public static string TypedText => V.TypedText;
    public static float ScrollDelta => V.ScrollDelta;
    /// <summary>Marks this frame's back key as handled, so that one press closes one dialog only.</summary>
    public static void ConsumeBack() => V.ConsumeBack();
}
