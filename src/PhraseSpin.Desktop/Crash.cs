using PhraseSpin.Engine;

namespace PhraseSpin.Desktop;

/// <summary>
/// The last word of a program that met an error nobody handled: the stack goes to phrasespin.log, standard
/// error gets one short line saying where it is, and the exit code is 1.
/// </summary>
internal static class Crash
{
    public const int ExitCode = 1;
    private static int reported;

    /// <summary>Best-effort work before a crash on another thread ends the process (the preferences' flush).</summary>
    public static Action? BeforeExit { get; set; }

    /// <summary>Catches what the main thread throws and sees every other thread's unhandled exception.</summary>
    public static int Guard(Func<int> body, TextWriter error)
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        try
        {
            return body();
        }
        catch (Exception e)
        {
            return Report(e, "main", error);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            TaskScheduler.UnobservedTaskException -= OnUnobserved;
        }
    }

    public static int Report(Exception e, string thread, TextWriter error)
    {
        Log.Write(LogLevel.Error, $"PhraseSpin stopped: an unhandled error on the {thread} thread: {e}", console: false);
        var what = e is SceneBuildException sb ? $"the screen {sb.SceneName} could not be built ({sb.InnerException?.Message})" : e.Message;
        // The main thread may still be logging while another thread's crash ends the process: the log's
        // console lines stop here, so the short line stays the last one.
        Log.LastWord(error, Log.FilePath is { } log
            ? $"PhraseSpin stopped after an unexpected error: {what}. The details are in {log}."
            : $"PhraseSpin stopped after an unexpected error: {e}");
        return ExitCode;
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        // Two threads failing at once get one report; the second waits for the process to end.
        if (Interlocked.Exchange(ref reported, 1) == 1) Thread.Sleep(Timeout.Infinite);
        // The main thread goes on until the process ends; its log lines go to the file only, so that the
        // short report stays the last thing on standard error.
        Log.WriteToConsole = false;
        var e = args.ExceptionObject as Exception ?? new InvalidOperationException(args.ExceptionObject?.ToString());
        // The main thread may still log while the process ends: from here on only the file gets it, so
        // the short line stays the program's last word.
        Log.WriteToConsole = false;
        Report(e, Thread.CurrentThread.Name ?? $"#{Environment.CurrentManagedThreadId}", Console.Error);
        try { BeforeExit?.Invoke(); }
        catch (Exception again) { Log.Write(LogLevel.Error, "While stopping: " + again, console: false); }
        // The runtime would abort with its own long report; the player gets the short line and the code.
        Environment.Exit(ExitCode);
    }

    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs args)
    {
        Log.Write(LogLevel.Error, "A background task failed: " + args.Exception, console: false);
        args.SetObserved();
    }
}
