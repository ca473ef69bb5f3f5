/*
 * Does the process-wide setup, then turns the arguments into an exit code under a crash guard.
 */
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
        // Only null from the early window lets the command line run; 0 counts as a result.
        var code = Crash.Guard(() => EarlyWindow.TryRun(args, Console.Error) ?? CommandLine.Run(args, Console.Out, Console.Error), Console.Error);
        if (StartupTrace.Flushed) StartupTrace.Flush("Shut-down");
        return code;
    }
}
