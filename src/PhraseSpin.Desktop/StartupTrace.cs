using System.Diagnostics;
using System.Globalization;
using System.Text;
using PhraseSpin.Engine;

namespace PhraseSpin.Desktop;

/// <summary>
/// Moments of start-up and shut-down in milliseconds after the process started, logged as one line each,
/// so that a slow start shows where its time went without a profiler.
/// </summary>
internal static class StartupTrace
{
    private static readonly object Gate = new();
    /// <summary>Marks keep stopwatch time; the process's start is read only when a line is written, off the start-up path.</summary>
    private static readonly List<(string What, double SinceOrigin)> marks = new();
    private static readonly long origin = Stopwatch.GetTimestamp();
    private static double originMs = double.NaN;

    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    public static double Now
    {
        get
        {
            if (double.IsNaN(originMs))
            {
                // The operating system's start time has a coarse clock; it is read once, the rest is the stopwatch.
                try { originMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(origin).TotalMilliseconds; }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { originMs = 0; }
            }
            return originMs + Stopwatch.GetElapsedTime(origin).TotalMilliseconds;
        }
    }

    /// <summary>True once a line was logged: only a game session that drew a frame logs its shut-down.</summary>
    public static bool Flushed { get; private set; }

    public static void Mark(string what)
    {
        var since = Stopwatch.GetElapsedTime(origin).TotalMilliseconds;
        lock (Gate) marks.Add((what, since));
    }

    /// <summary>Logs the marks since the last flush, in order, as one line, and forgets them.</summary>
    public static void Flush(string heading)
    {
        _ = Now;
        (string What, double SinceOrigin)[] taken;
        lock (Gate)
        {
            taken = marks.OrderBy(m => m.SinceOrigin).ToArray();
            marks.Clear();
            Flushed = true;
        }
        var line = new StringBuilder(heading).Append(" (ms after the program started):");
        foreach (var (what, since) in taken)
            line.Append(' ').Append(what).Append(' ').Append((originMs + since).ToString("0", CultureInfo.InvariantCulture)).Append(',');
        if (taken.Length > 0) line.Length--;
        Log.Info(line.ToString());
    }
}
