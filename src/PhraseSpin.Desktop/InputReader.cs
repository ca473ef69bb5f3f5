using System.Numerics;
using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// Moves what the window system reported into the engine's input queue, in order: the mouse as the
/// pointer, keys and typed text, and the gamepads' buttons and axes. With GLFW's callbacks each event is queued as it arrives; without
/// them Raylib's state is compared after each poll, which loses a press and release that share a poll.
/// </summary>
internal sealed class InputReader : IRawInputSink
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap =
    {
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
    };

    /// <summary>Keys whose auto-repeat counts as further presses while held, as in any text field.</summary>
    private static bool Repeats(Key k) =>
        k is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down or Key.PageUp or Key.PageDown;

    private readonly InputState input;
    private readonly List<KeyboardKey> held = new();
    private View view;
    private Vector2 cursor;
    private bool polledHeld;

    public InputReader(InputState input) => this.input = input;

    /// <summary>Whether each event is seen (GLFW callbacks) rather than the state after each poll.</summary>
    public bool Callbacks { get; private set; }

    private int screenshotRequests;
    private int fullscreenToggles;

    /// <summary>Takes one F12 press not yet served: one screenshot per frame, so that each press gets its own.</summary>
    public bool TakeScreenshotRequest()
    {
        if (screenshotRequests == 0) return false;
        screenshotRequests--;
        return true;
    }

    /// <summary>Whether the F11 presses since the last call toggle full screen (an odd number of them).</summary>
    public bool TakeFullscreenToggle()
    {
        var toggle = fullscreenToggles % 2 == 1;
        fullscreenToggles = 0;
        return toggle;
    }

    /// <summary>Tries GLFW's callbacks; returns why not when they cannot be used.</summary>
    public string? Attach()
    {
        cursor = Raylib.GetMousePosition();
        var why = GlfwCallbacks.TryInstall(this);
        Callbacks = why == null;
        return why;
    }

    public void Detach()
    {
        if (Callbacks) GlfwCallbacks.Detach();
        Callbacks = false;
    }

    /// <summary>The mapping from window pixels to the canvas that events from now on use.</summary>
    public void SetView(in View v) => view = v;

    private static readonly (GamepadButton From, PadButton To)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Select), (GamepadButton.MiddleRight, PadButton.Start),
    };

    /// <summary>Raylib keeps four pads.</summary>
    private const int RaylibPads = 4;
    private readonly bool[] padThere = new bool[RaylibPads];
    private readonly bool[,] padHeld = new bool[RaylibPads, 16];
    private readonly float[,] padAxes = new float[RaylibPads, 4];

    /// <summary>Some pad is plugged in: the loop keeps polling, as pads send the window no events to wake it.</summary>
    public bool AnyPad { get; private set; }

    /// <summary>What changed on the pads since the last poll, as the engine's pad events.</summary>
    private void PollPads()
    {
        var any = false;
        for (var pad = 0; pad < RaylibPads; pad++)
        {
            var there = Raylib.IsGamepadAvailable(pad);
            if (there != padThere[pad])
            {
                padThere[pad] = there;
                if (there)
                {
                    input.PlugPad(pad);
                    Log.Info($"Gamepad {pad + 1} connected");
                }
                else
                {
                    input.UnplugPad(pad);
                    Log.Info($"Gamepad {pad + 1} disconnected");
                    for (var i = 0; i < PadMap.Length; i++) padHeld[pad, i] = false;
                    for (var a = 0; a < 4; a++) padAxes[pad, a] = 0;
                }
            }
            if (!there) continue;
            any = true;
            for (var i = 0; i < PadMap.Length; i++)
            {
                var down = Raylib.IsGamepadButtonDown(pad, PadMap[i].From);
                if (down == padHeld[pad, i]) continue;
                padHeld[pad, i] = down;
                if (down) input.PressPad(pad, PadMap[i].To);
                else input.ReleasePad(pad, PadMap[i].To);
            }
            // Raylib's stick is y down and its triggers rest at -1; the engine's stick is y up, its triggers 0 to 1.
            Axis(pad, PadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            Axis(pad, PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            Axis(pad, PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1) / 2);
            Axis(pad, PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1) / 2);
        }
        AnyPad = any;
    }

    private void Axis(int pad, PadAxis axis, float value)
    {
        // Noise below a step of a twentieth is not news.
        if (MathF.Abs(value - padAxes[pad, (int)axis]) < 0.05f) return;
        padAxes[pad, (int)axis] = value;
        input.MovePadAxis(pad, axis, value);
    }

    /// <summary>After a poll of the window system: without callbacks, what changed in Raylib's state.</summary>
    public void AfterPoll()
    {
        PollPads();
        // Raylib still sees every event, so its wheel count since this poll is the scroll to pass on.
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
        // Raylib keeps its own drop callback whatever reads the keys: the paths are taken here either way.
        if (Raylib.IsFileDropped()) input.DropFiles(DroppedPaths());
        if (Callbacks && !GlfwCallbacks.Failed) return;
        Callbacks = false;
        var position = Raylib.GetMousePosition();
        if (position != cursor) CursorMoved(position.X, position.Y);
        var down = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        if (down != polledHeld) MouseButton(0, down);

        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (held.Contains(k)) continue;
            Press(k);
            held.Add(k);
        }
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var k = held[i];
            if (!Raylib.IsKeyDown(k))
            {
                Release(k);
                held.RemoveAt(i);
            }
            else if (Raylib.IsKeyPressedRepeat(k)) Repeat(k);
        }
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) CharTyped((uint)cp);
    }

    /// <summary>The paths Raylib holds for the last drop, copied out before its list is freed.</summary>
    private static unsafe string[] DroppedPaths()
    {
        var list = Raylib.LoadDroppedFiles();
        try
        {
            var paths = new string[list.Count];
            for (var i = 0; i < list.Count; i++)
                paths[i] = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]) ?? "";
            return paths;
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
    }

    public void CursorMoved(float x, float y)
    {
        cursor = new Vector2(x, y);
        input.SetPointer(view.ToCanvas(cursor));
    }

    public void MouseButton(int button, bool pressed)
    {
        if (button != 0) return;
        polledHeld = pressed;
        var p = view.ToCanvas(cursor);
        if (pressed) input.PressPointer(p);
        else input.ReleasePointer(p);
    }

    public bool KeyChanged(int key, int action)
    {
        var k = (KeyboardKey)key;
        switch (action)
        {
            case 1: Press(k); break;
            case 0: Release(k); break;
            default: Repeat(k); break;
        }
        // Raylib would save its own copy of the window on F12, encoding it inside the frame.
        return k != KeyboardKey.F12;
    }

    private void Press(KeyboardKey k)
    {
        var key = Map(k);
        if (key == Key.F12) screenshotRequests++;
        if (key == Key.F11) fullscreenToggles++;
        if (key != Key.None) input.PressKey(key);
    }

    private void Release(KeyboardKey k)
    {
        var key = Map(k);
        if (key != Key.None) input.ReleaseKey(key);
    }

    private void Repeat(KeyboardKey k)
    {
        var key = Map(k);
        if (!Repeats(key)) return;
        input.ReleaseKey(key);
        input.PressKey(key);
    }

    public void CharTyped(uint cp)
    {
        if (cp < 0x20 || cp is >= 0x7F and < 0xA0 || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) return;
        if (cp <= 0xFFFF) input.TypeChar((char)cp);
        else
        {
            var s = char.ConvertFromUtf32((int)cp);
            input.TypeChar(s[0]);
            input.TypeChar(s[1]);
        }
    }

    private static Key Map(KeyboardKey k)
    {
        foreach (var (from, to) in KeyMap)
            if (from == k) return to;
        return Key.None;
    }
}
