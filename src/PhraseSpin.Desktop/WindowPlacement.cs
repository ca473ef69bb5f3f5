using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Desktop;

/// <summary>A monitor's rectangle on the desktop, in screen pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Overlap(int x, int y, int width, int height)
    {
        var w = Math.Min(X + Width, x + width) - Math.Max(X, x);
        var h = Math.Min(Y + Height, y + height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>The window as the player left it: its place and size out of full screen, and whether it was in full screen.</summary>
internal readonly record struct WindowBounds(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>Where the window opens and how; <see cref="Layout"/> is the layout its first frame is built for.</summary>
internal readonly record struct WindowPlan(int X, int Y, int Width, int Height, bool Fullscreen, ScreenLayout Layout, WindowPlan.Source From)
{
    public enum Source { Explicit, Remembered, FirstStart }
}

/// <summary>
/// Picks the window's size, place and full-screen state from the command line, the window remembered from
/// the last session and the monitors there are now. No window is needed, so every case is tested as data.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>Share of the monitor a first window takes: room is left for panels and docks.</summary>
    public const float FirstStartShare = 0.8f;

    /// <summary>So much of a remembered window must lie on a monitor for the player to reach and drag it.</summary>
    private const int GripWidth = 100, GripHeight = 40;

    /// <summary>Sizes the preferences accept (as --window does): a value outside would make the whole file unreadable.</summary>
    private static readonly int MinSide = PrefKeys.WindowSide.Min, MaxSide = PrefKeys.WindowSide.Max;

    public static WindowPlan Decide(DesktopOptions options, WindowBounds? remembered, IReadOnlyList<MonitorArea> monitors, int home)
    {
        var homeArea = monitors.Count > 0 ? monitors[Math.Clamp(home, 0, monitors.Count - 1)] : (MonitorArea?)null;
        if (options.Window is { } given)
            return Centred(given.Width, given.Height, homeArea, options.Fullscreen, WindowPlan.Source.Explicit);
        if (remembered is { } r)
        {
            if (OnMonitor(r, monitors) is { } on)
            {
                var (w, h) = Within(r.Width, r.Height, on);
                // A window shrunk to fit its monitor is pulled back onto it as well.
                var x = Math.Clamp(r.X, on.X, Math.Max(on.X, on.X + on.Width - w));
                var y = Math.Clamp(r.Y, on.Y, Math.Max(on.Y, on.Y + on.Height - h));
                var full = r.Fullscreen || options.Fullscreen;
                return new WindowPlan(x, y, w, h, full, LayoutOf(w, h, full, on), WindowPlan.Source.Remembered);
            }
            var (cw, ch) = homeArea is { } m ? Within(r.Width, r.Height, m) : (r.Width, r.Height);
            return Centred(cw, ch, homeArea, r.Fullscreen || options.Fullscreen, WindowPlan.Source.Remembered);
        }
        if (homeArea is not { } area)
            return Centred(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, null, options.Fullscreen, WindowPlan.Source.FirstStart);
        var fw = Math.Max(MinSide, (int)(area.Width * FirstStartShare));
        var fh = Math.Max(MinSide, (int)(area.Height * FirstStartShare));
        return Centred(fw, fh, area, options.Fullscreen, WindowPlan.Source.FirstStart);
    }

    /// <summary>
    /// The layout of the window before any monitor is known, when the sizes alone tell it: the first frame
    /// is then built at once; otherwise (a first start, full screen) it waits for the window to be placed.
    /// </summary>
    public static ScreenLayout? LayoutBeforeMonitors(DesktopOptions options, WindowBounds? remembered)
    {
        if (options.Fullscreen) return null;
        if (options.Window is { } given) return ScreenLayouts.ForWindow(given.Width, given.Height);
        if (remembered is { Fullscreen: false } r) return ScreenLayouts.ForWindow(r.Width, r.Height);
        return null;
    }

    private static WindowPlan Centred(int width, int height, MonitorArea? on, bool fullscreen, WindowPlan.Source from)
    {
        if (on is not { } m) return new WindowPlan(0, 0, width, height, fullscreen, ScreenLayouts.ForWindow(width, height), from);
        return new WindowPlan(m.X + (m.Width - width) / 2, m.Y + (m.Height - height) / 2, width, height, fullscreen,
            LayoutOf(width, height, fullscreen, m), from);
    }

    /// <summary>Full screen covers the monitor, so its shape is the monitor's.</summary>
    private static ScreenLayout LayoutOf(int width, int height, bool fullscreen, MonitorArea on) =>
        fullscreen ? ScreenLayouts.ForWindow(on.Width, on.Height) : ScreenLayouts.ForWindow(width, height);

    /// <summary>The monitor holding most of the window, when enough of it lies there to grab; null when it is off every monitor.</summary>
    private static MonitorArea? OnMonitor(WindowBounds r, IReadOnlyList<MonitorArea> monitors)
    {
        MonitorArea? best = null;
        var most = 0;
        foreach (var m in monitors)
        {
            // The top strip is where the title bar is: the part the player drags it by.
            if (m.Overlap(r.X, r.Y, r.Width, Math.Min(r.Height, GripHeight)) < Math.Min(r.Width, GripWidth) * Math.Min(r.Height, GripHeight) / 2) continue;
            var overlap = m.Overlap(r.X, r.Y, r.Width, r.Height);
            if (overlap > most)
            {
                most = overlap;
                best = m;
            }
        }
        return best;
    }

    /// <summary>The size scaled down, keeping its shape, to fit the monitor (a window remembered from a larger one).</summary>
    private static (int Width, int Height) Within(int width, int height, MonitorArea m)
    {
        var scale = Math.Min(1f, Math.Min(m.Width / (float)width, m.Height / (float)height));
        if (scale >= 1f) return (width, height);
        return (Math.Max(MinSide, (int)(width * scale)), Math.Max(MinSide, (int)(height * scale)));
    }

    /// <summary>The window remembered in the preferences, or null on the first start (or when a key is missing).</summary>
    public static WindowBounds? Remembered(PreferenceStore prefs)
    {
        if (!prefs.HasKey(PrefKeys.WindowWidth) || !prefs.HasKey(PrefKeys.WindowHeight) ||
            !prefs.HasKey(PrefKeys.WindowX) || !prefs.HasKey(PrefKeys.WindowY))
            return null;
        return new WindowBounds(prefs.GetInt(PrefKeys.WindowX), prefs.GetInt(PrefKeys.WindowY),
            prefs.GetInt(PrefKeys.WindowWidth), prefs.GetInt(PrefKeys.WindowHeight), prefs.GetInt(PrefKeys.WindowFullscreen) == 1);
    }

    /// <summary>
    /// Keeps the window's place and size for the next start. Only changed values are written (a steady frame
    /// allocates nothing), and never a size the strict reader would refuse.
    /// </summary>
    public static void Remember(PreferenceStore prefs, WindowBounds now)
    {
        if (now.Width >= MinSide && now.Width <= MaxSide && now.Height >= MinSide && now.Height <= MaxSide)
        {
            SetIfChanged(prefs, PrefKeys.WindowWidth, now.Width);
            SetIfChanged(prefs, PrefKeys.WindowHeight, now.Height);
            SetIfChanged(prefs, PrefKeys.WindowX, now.X);
            SetIfChanged(prefs, PrefKeys.WindowY, now.Y);
        }
        SetIfChanged(prefs, PrefKeys.WindowFullscreen, now.Fullscreen ? 1 : 0);
    }

    private static void SetIfChanged(PreferenceStore prefs, string key, int value)
    {
        if (!prefs.HasKey(key) || prefs.GetInt(key) != value) prefs.SetInt(key, value);
    }
}
