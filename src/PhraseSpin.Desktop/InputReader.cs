using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>Moves what Raylib saw since the last frame into the engine's input: the mouse as the pointer, keys and typed text.</summary>
internal sealed class InputReader
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap =
    {
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
    };

    /// <summary>Keys whose auto-repeat counts as further presses while held, as in any text field.</summary>
    private static bool Repeats(Key k) => k is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down;

    private readonly List<KeyboardKey> held = new();

    public void Read(InputState input, in View view)
    {
        var pointer = view.ToCanvas(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(pointer);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(pointer);
        else input.SetPointer(pointer);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);

        // The queue keeps a press and release that both fell between two frames.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var key = Map(k);
            if (key == Key.None) continue;
            input.PressKey(key);
            if (!held.Contains(k)) held.Add(k);
        }
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var k = held[i];
            var key = Map(k);
            if (!Raylib.IsKeyDown(k))
            {
                input.ReleaseKey(key);
                held.RemoveAt(i);
            }
            else if (Repeats(key) && Raylib.IsKeyPressedRepeat(k))
            {
                input.ReleaseKey(key);
                input.PressKey(key);
            }
        }

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || cp is >= 0x7F and < 0xA0 || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) continue;
            if (cp <= 0xFFFF) input.TypeChar((char)cp);
            else
            {
                var s = char.ConvertFromUtf32(cp);
                input.TypeChar(s[0]);
                input.TypeChar(s[1]);
            }
        }
    }

    private static Key Map(KeyboardKey k)
    {
        foreach (var (from, to) in KeyMap)
            if (from == k) return to;
        return Key.None;
    }
}
