using System.Runtime.InteropServices;

namespace PhraseSpin.Desktop;

/// <summary>
/// Whether a window can be opened here. Raylib's window layer crashes the process when its display
/// cannot be opened, so on Linux the X display and OpenGL are tried first and a failure becomes one line.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>How to run this very program under a virtual screen.</summary>
    public static string XvfbHint => XvfbHintFor(InOneFile, Environment.ProcessPath);

    /// <summary>An assembly bundled into one file has no path of its own: that empty path is what is asked here.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("SingleFile", "IL3000",
        Justification = "The empty location in a single-file bundle is the answer sought.")]
    internal static bool InOneFile => typeof(DisplayProbe).Assembly.Location.Length == 0;

    /// <summary>
    /// A release file (one file, whose assembly has no path of its own) is named as it was started; a build
    /// from the sources is run as the README says.
    /// </summary>
    public static string XvfbHintFor(bool singleFile, string? processPath)
    {
        var command = singleFile && !string.IsNullOrEmpty(processPath)
            ? (processPath.Contains(' ') ? $"\"{processPath}\"" : processPath)
            : "dotnet run --project src/PhraseSpin.Desktop";
        return "to play without a screen, run it under a virtual one: xvfb-run -a " + command;
    }

    /// <summary>
    /// The reason no window can be opened, or null when one can. Without <paramref name="connect"/> the
    /// display itself is not asked, only whether there is one and the libraries to reach it.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, bool connect = true)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? "" : " (a Wayland session needs XWayland)";
            return $"PhraseSpin: there is no X display to open the window on: DISPLAY is not set{wayland}; {XvfbHint}.";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out _))
            return $"PhraseSpin: the window cannot be opened because the X11 library (libX11.so.6) is missing; install it, or {XvfbHint}.";
        if (!HasAny("libGLX.so.0", "libGL.so.1", "libGL.so"))
            return $"PhraseSpin: the window cannot be opened because OpenGL (libGL.so.1) is missing; install it, or {XvfbHint}.";
        if (!connect) return null;
        // The connection alone, through the library under libX11: one exchange with the server where
        // XOpenDisplay makes several, each a wait on a busy server, and the window then makes them anyway.
        if (!NativeLibrary.TryLoad("libxcb.so.1", out var xcb)
            || !NativeLibrary.TryGetExport(xcb, "xcb_connect", out var connectAt)
            || !NativeLibrary.TryGetExport(xcb, "xcb_connection_has_error", out var hasErrorAt)
            || !NativeLibrary.TryGetExport(xcb, "xcb_disconnect", out var disconnectAt))
            return null;
        var connection = ((delegate* unmanaged<byte*, int*, IntPtr>)connectAt)(null, null);
        // A failed connection is a connection object in an error state, to be disconnected all the same.
        var failed = connection == IntPtr.Zero || ((delegate* unmanaged<IntPtr, int>)hasErrorAt)(connection) != 0;
        if (connection != IntPtr.Zero) ((delegate* unmanaged<IntPtr, void>)disconnectAt)(connection);
        if (failed) return $"PhraseSpin: the display {display} cannot be opened; {XvfbHint}.";
        return null;
    }

    private static bool HasAny(params string[] names)
    {
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out _)) return true;
        return false;
    }
}
