using System.Runtime.InteropServices;
using System.Text;

namespace PhraseSpin.Tests.Support;

/// <summary>
/// Drops files onto a window of the X server as a file manager does, by the drag-and-drop protocol of X
/// (XDND): enter, position, drop, the file list handed over as the drop's selection, finished. The window
/// reads it the way it reads a person's drop, so the test goes through the program's own drop path.
/// </summary>
internal static class XDrop
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33, SelectionRequest = 30;
    private const int PropModeReplace = 0;

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint w, uint h, uint border, ulong borderPixel, ulong background);
    [DllImport(X11)] private static extern int XDestroyWindow(IntPtr display, IntPtr window);
    [DllImport(X11)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XSetSelectionOwner(IntPtr display, IntPtr selection, IntPtr owner, IntPtr time);
    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, long mask, byte[] ev);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte[] ev);
    [DllImport(X11)] private static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, byte[] data, int count);

    /// <summary>True when the window said it took the drop (XdndFinished came back) within the time.</summary>
    public static bool Files(string window, IEnumerable<string> paths, int seconds = 10)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display to drop onto");
        try
        {
            var target = (IntPtr)long.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            var source = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 1, 1, 0, 0, 0);
            IntPtr A(string n) => XInternAtom(display, n, false);
            var uriList = A("text/uri-list");
            var selection = A("XdndSelection");
            XSetSelectionOwner(display, selection, source, IntPtr.Zero);
            var uris = Encoding.UTF8.GetBytes(string.Concat(paths.Select(p => new Uri(Path.GetFullPath(p)).AbsoluteUri + "\r\n")));

            Send(display, target, A("XdndEnter"), source, (long)5 << 24, (long)uriList, 0, 0);
            // Over the middle of the window (root coordinates do not matter to the drop itself).
            Send(display, target, A("XdndPosition"), source, 0, (100L << 16) | 100, 0, (long)A("XdndActionCopy"));
            Send(display, target, A("XdndDrop"), source, 0, 0, 0, 0);
            XFlush(display);

            var finished = A("XdndFinished");
            var ev = new byte[192];
            var end = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < end)
            {
                if (XPending(display) == 0) { Thread.Sleep(10); continue; }
                XNextEvent(display, ev);
                var type = BitConverter.ToInt32(ev, 0);
                if (type == SelectionRequest)
                {
                    // XSelectionRequestEvent: requestor at 40, selection 48, target 56, property 64, time 72.
                    var requestor = (IntPtr)BitConverter.ToInt64(ev, 40);
                    var property = (IntPtr)BitConverter.ToInt64(ev, 64);
                    XChangeProperty(display, requestor, property, uriList, 8, PropModeReplace, uris, uris.Length);
                    // XSelectionEvent: requestor at 32, selection 40, target 48, property 56, time 64.
                    var notify = new byte[192];
                    BitConverter.GetBytes(31).CopyTo(notify, 0);
                    BitConverter.GetBytes(1).CopyTo(notify, 16);
                    BitConverter.GetBytes((long)requestor).CopyTo(notify, 32);
                    Array.Copy(ev, 48, notify, 40, 8);
                    Array.Copy(ev, 56, notify, 48, 8);
                    BitConverter.GetBytes((long)property).CopyTo(notify, 56);
                    Array.Copy(ev, 72, notify, 64, 8);
                    XSendEvent(display, requestor, false, 0, notify);
                    XFlush(display);
                }
                else if (type == ClientMessage && (IntPtr)BitConverter.ToInt64(ev, 40) == finished)
                {
                    XDestroyWindow(display, source);
                    return true;
                }
            }
            XDestroyWindow(display, source);
            return false;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>A 32-bit client message of the protocol: its type and five numbers.</summary>
    private static void Send(IntPtr display, IntPtr target, IntPtr type, IntPtr source, long l1, long l2, long l3, long l4)
    {
        // XClientMessageEvent: type 0, serial 8, send_event 16, display 24, window 32, message_type 40, format 48, data 56.
        var ev = new byte[192];
        BitConverter.GetBytes(ClientMessage).CopyTo(ev, 0);
        BitConverter.GetBytes(1).CopyTo(ev, 16);
        BitConverter.GetBytes((long)display).CopyTo(ev, 24);
        BitConverter.GetBytes((long)target).CopyTo(ev, 32);
        BitConverter.GetBytes((long)type).CopyTo(ev, 40);
        BitConverter.GetBytes(32).CopyTo(ev, 48);
        var data = new[] { (long)source, l1, l2, l3, l4 };
        for (var i = 0; i < 5; i++) BitConverter.GetBytes(data[i]).CopyTo(ev, 56 + 8 * i);
        XSendEvent(display, target, false, 0, ev);
    }
}
