namespace PhraseSpin.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Info, warning and error lines to standard error and to a log file in the data folder; the file is
/// rotated once it passes a megabyte so that it never grows without bound.
/// </summary>
public static class Log
{
    private const long MaxFileBytes = 1 << 20;
    private static readonly object Gate = new();
    private static string? filePath;
    // The recent lines belong to the flow of work that made the game's runtimes: a test that starts the game
    // twice reads what both runs logged, and a test on another thread never sees them.
    private static readonly AsyncLocal<List<(LogLevel Level, string Text)>?> flowLines = new();
    private static readonly List<(LogLevel Level, string Text)> processLines = new();

    private static List<(LogLevel Level, string Text)> recent => flowLines.Value ?? processLines;

    /// <summary>Gives this flow of work its own recent lines, unless it has them already; a new runtime calls it.</summary>
    internal static void KeepRecentForThisFlow() => flowLines.Value ??= new();

    /// <summary>Lines the running game logged since the last <see cref="ClearRecent"/>; tests read them.</summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> Recent
    {
        get { lock (Gate) return recent.ToArray(); }
    }

    public static bool WriteToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>
    /// Ends console logging and writes the program's last line to <paramref name="console"/>, both under the
    /// log's lock: a line another thread is writing finishes first and none can follow.
    /// </summary>
    public static void LastWord(TextWriter console, string line)
    {
        lock (Gate)
        {
            WriteToConsole = false;
            console.WriteLine(line);
            console.Flush();
        }
    }

    public static void ClearRecent()
    {
        lock (Gate) recent.Clear();
    }

    /// <summary>Starts writing to "phrasespin.log" in the given folder.</summary>
    public static void UseFolder(string? folder)
    {
        lock (Gate)
        {
            filePath = folder == null ? null : Path.Combine(folder, "phrasespin.log");
        }
    }

    /// <summary>The log file being written, or null before a data folder is known.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return filePath; }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <param name="console">False keeps the line out of standard error; the file still gets it.</param>
    /// <param name="detail">What only the file gets after the text (an exception's stack): standard error stays short.</param>
    public static void Write(LogLevel level, string text, bool console = true, string? detail = null)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {text}";
        lock (Gate)
        {
            var lines = recent;
            lines.Add((level, detail == null ? text : text + " " + detail));
            if (lines.Count > 2000) lines.RemoveRange(0, 1000);
            if (console && WriteToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line);
            if (filePath == null) return;
            try
            {
                var info = new FileInfo(filePath);
                if (info.Exists && info.Length > MaxFileBytes) File.Move(filePath, filePath + ".1", overwrite: true);
                File.AppendAllText(filePath, (detail == null ? line : line + " " + detail) + Environment.NewLine);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
