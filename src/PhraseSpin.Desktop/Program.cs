using System.Runtime;
using System.Runtime.CompilerServices;

namespace PhraseSpin.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        NativeHeap.ShareOneArena();
        CommandLine.BaseDirectory = Environment.CurrentDirectory;
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        BundledFiles.UseBundledRaylib();
        StartJitProfile(args);
        StartupTrace.Mark("jit profile");
        var code = Crash.Guard(() => EarlyWindow.TryRun(args, Console.Error) ?? CommandLine.Run(args, Console.Out, Console.Error), Console.Error);
        // A quick exit (--exit-after 0) may come while the profile is still being written.
        profileWritten?.Wait();
        if (StartupTrace.Flushed) StartupTrace.Flush("Shut-down");
        return code;
    }

    private static bool profiling;
    private static Task? profileWritten;

    /// <summary>
    /// Start-up is over once the first frame is drawn: the profile is written then, on a worker (the runtime
    /// writes it in thousands of small pieces; at exit they would keep the player waiting for the window to go),
    /// and the rest of the game's code is compiled.
    /// </summary>
    internal static void EndJitProfile()
    {
        if (!profiling)
        {
            CodeWarmup.Start();
            return;
        }
        profiling = false;
        // The rest of the game's code is compiled after the profile ends, so that the profile keeps only what start-up needs.
        profileWritten = Task.Run(() =>
        {
            ProfileOptimization.StartProfile(null);
            CodeWarmup.Start();
        });
    }

    /// <summary>
    /// Records which methods start-up compiles, in the data folder, so that the next start compiles them
    /// on spare cores while the window opens. Only for the game, only in a folder that exists already, and
    /// not in a natively compiled program, which compiles nothing at start, nor in a one-file program: the
    /// runtime records no method of a bundled assembly and would write an empty profile at every start.
    /// </summary>
    private static void StartJitProfile(string[] args)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported || DisplayProbe.InOneFile) return;
        if (args.Length > 0 && !args[0].StartsWith('-')) return;
        string? given = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Length) given = args[i + 1];
            else if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal) || args[i].StartsWith("--data-dir:", StringComparison.Ordinal))
                given = args[i]["--data-dir=".Length..];
        }
        try
        {
            var folder = DataFolder.Resolve(given);
            if (!Directory.Exists(folder)) return;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile("startup.jitprofile");
            profiling = true;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
        }
    }
}
