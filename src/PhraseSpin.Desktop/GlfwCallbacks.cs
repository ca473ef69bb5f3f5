using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>Receives the window system's input events one by one, in the order they happened.</summary>
internal interface IRawInputSink
{
    void CursorMoved(float x, float y);
    void MouseButton(int button, bool pressed);
    /// <summary>A key went down, came up or repeated; returns whether Raylib should see it as well.</summary>
    bool KeyChanged(int key, int action);
    void CharTyped(uint codepoint);
}

/// <summary>
/// Puts our own GLFW input callbacks in front of Raylib's, so that every press and release is seen even
/// when both arrive in one poll of the event queue (a tap, a zero-length synthetic click): Raylib keeps only
/// the state after the poll. Raylib does not export GLFW, so the setters are found through the library's own
/// symbol table (Linux builds carry it); where that fails the caller falls back to reading Raylib's state.
/// </summary>
internal static unsafe class GlfwCallbacks
{
    private static IRawInputSink? sink;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> nextCursor;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> nextKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> nextChar;
    private static bool failed;
    private static delegate* unmanaged[Cdecl]<double, void> waitEventsTimeout;

    /// <summary>Whether <see cref="WaitEvents"/> can sleep until the window system has news.</summary>
    public static bool CanWait => waitEventsTimeout != null;

    /// <summary>
    /// Sleeps until the window system reports an event (each goes through the callbacks) or the time is up.
    /// Only with the callbacks installed: Raylib's own state would miss what arrived outside its poll.
    /// </summary>
    public static void WaitEvents(double seconds)
    {
        if (waitEventsTimeout != null && sink != null && seconds > 0) waitEventsTimeout(seconds);
    }

    /// <summary>The GLFW functions this program calls, besides Raylib's own exports used to check the symbols.</summary>
    private static readonly string[] Wanted = { "InitWindow", "CloseWindow", "glfwInit", "glfwSetMouseButtonCallback",
        "glfwSetCursorPosCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwWaitEventsTimeout" };
    private static nint glfwBase;
    private static Dictionary<string, ulong>? glfwSymbols;
    private static string? glfwProblem;

    /// <summary>
    /// Where Raylib's GLFW functions are, found once through the library's symbol table; false, with the
    /// reason, when they cannot be found (another system, a library without its symbol table).
    /// </summary>
    private static bool FindGlfw(out string? problem)
    {
        if (glfwSymbols == null && glfwProblem == null) glfwProblem = LookUpGlfw();
        problem = glfwProblem;
        return glfwSymbols != null;
    }

    private static string? LookUpGlfw()
    {
        if (!OperatingSystem.IsLinux()) return "the window system's events are read through Raylib on this system";
        try
        {
            var found = BundledFiles.RaylibPath is { } unpacked
                ? NativeLibrary.TryLoad(unpacked, out var library)
                : NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out library);
            if (!found)
                return "the Raylib library was not found";
            var anchor = NativeLibrary.GetExport(library, "InitWindow");
            var check = NativeLibrary.GetExport(library, "CloseWindow");
            if (LibraryPath(anchor) is not { } path) return "the Raylib library's file was not found";
            var symbols = ElfSymbols.Read(path, Wanted);
            string[] needed = { "InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback", "glfwSetCharCallback" };
            if (!needed.All(symbols.ContainsKey)) return "the Raylib library carries no symbol table for GLFW";
            var baseAddress = anchor - (nint)symbols["InitWindow"];
            if (baseAddress + (nint)symbols["CloseWindow"] != check) return "the Raylib library's symbols do not match its code";
            glfwBase = baseAddress;
            glfwSymbols = symbols;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or
                                       DllNotFoundException or FormatException or ArgumentException)
        {
            return e.Message;
        }
    }

    private const int StartAttempts = 4;

    /// <summary>Whether <see cref="StartGlfw"/> can start GLFW itself (Linux, with Raylib's symbol table); Raylib must be loaded.</summary>
    public static bool CanStartGlfw => FindGlfw(out _) && glfwSymbols!.ContainsKey("glfwInit");

    /// <summary>
    /// Starts GLFW before Raylib does, trying a few times: now and then the X server turns a connection away
    /// (seen on a busy machine, a start in some fifty), and Raylib, when GLFW fails to start, carries on into
    /// its OpenGL set-up and crashes. False when GLFW could not be started; true when it was, or when it cannot
    /// be reached here (other systems), in which case Raylib starts it as usual.
    /// </summary>
    public static bool StartGlfw()
    {
        if (!CanStartGlfw) return true;
        var init = (delegate* unmanaged[Cdecl]<int>)(glfwBase + (nint)glfwSymbols!["glfwInit"]);
        for (var attempt = 1; ; attempt++)
        {
            // GLFW undoes a failed start itself, and a started GLFW answers Raylib's own call at once.
            if (init() != 0)
            {
                if (attempt > 1) PhraseSpin.Engine.Log.Warning($"The display answered at attempt {attempt}.");
                return true;
            }
            if (attempt == StartAttempts) return false;
            Thread.Sleep(25 * attempt);
        }
    }

    /// <summary>Installs the callbacks on Raylib's window, or says why it could not.</summary>
    public static string? TryInstall(IRawInputSink target)
    {
        if (!FindGlfw(out var problem)) return problem;
        var symbols = glfwSymbols!;
        var baseAddress = glfwBase;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "the window is not open";
        sink = target;
        var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
        var setCursor = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(baseAddress + (nint)symbols["glfwSetCursorPosCallback"]);
        var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(baseAddress + (nint)symbols["glfwSetKeyCallback"]);
        var setChar = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(baseAddress + (nint)symbols["glfwSetCharCallback"]);
        nextButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        nextCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setCursor(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        nextChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)setChar(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        if (symbols.TryGetValue("glfwWaitEventsTimeout", out var wait))
            waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)(baseAddress + (nint)wait);
        return null;
    }

    /// <summary>Our callbacks stop forwarding to the game; Raylib's keep working until the window closes.</summary>
    public static void Detach() => sink = null;

    /// <summary>The file mapped into this process at the given code address, from /proc/self/maps.</summary>
    private static string? LibraryPath(nint address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var from) ||
                !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var to))
                continue;
            if (a < from || a >= to) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    // An exception must never cross back into native code: it would end the process without a word.
    private static void Guard(Action<IRawInputSink> deliver)
    {
        if (sink is not { } s || failed) return;
        try { deliver(s); }
        catch (Exception e)
        {
            failed = true;
            PhraseSpin.Engine.Log.Error("Input callback failed, input is read from Raylib's state from now on: " + e);
        }
    }

    /// <summary>Whether the callbacks stopped working (an exception inside one); the reader then polls.</summary>
    public static bool Failed => failed;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        Guard(s => s.MouseButton(button, action != 0));
        if (nextButton != null) nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnCursor(nint window, double x, double y)
    {
        Guard(s => s.CursorMoved((float)x, (float)y));
        if (nextCursor != null) nextCursor(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var forward = true;
        Guard(s => forward = s.KeyChanged(key, action));
        if (forward && nextKey != null) nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnChar(nint window, uint codepoint)
    {
        Guard(s => s.CharTyped(codepoint));
        if (nextChar != null) nextChar(window, codepoint);
    }
}

/// <summary>Reads named symbols (local ones too) from an ELF64 file's symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        var header = new byte[64];
        if (file.Read(header) != 64 || header[0] != 0x7F || header[1] != (byte)'E' || header[4] != 2 || header[5] != 1)
            return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (entrySize < 64 || count == 0) return found;
        var sections = new byte[entrySize * count];
        file.Position = sectionsAt;
        file.ReadExactly(sections);
        for (var i = 0; i < count; i++)
        {
            var s = sections.AsSpan(i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != 2) continue; // SHT_SYMTAB
            var table = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            if (link >= count) continue;
            var ls = sections.AsSpan(link * entrySize, entrySize);
            var strings = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(ls[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(ls[0x20..]));
            for (var at = 0; at + 24 <= table.Length; at += 24)
            {
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(table.AsSpan(at));
                var value = BinaryPrimitives.ReadUInt64LittleEndian(table.AsSpan(at + 8));
                if (nameAt <= 0 || nameAt >= strings.Length || value == 0) continue;
                var end = Array.IndexOf(strings, (byte)0, nameAt);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(strings, nameAt, end - nameAt);
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static byte[] ReadAt(FileStream file, long offset, long size)
    {
        if (size is < 0 or > 64 << 20) throw new FormatException("a section of the library is too large");
        var bytes = new byte[size];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
