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
        var code = Crash.Guard(() => EarlyWindow.TryRun(args, Console.Error) ?? CommandLine.Run(args, Console.Out, Console.Error), Console.Error);
        if (StartupTrace.Flushed) StartupTrace.Flush("Shut-down");
        return code;
    }

    /// <summary>
    /// Start-up is over once the first frame is drawn: the rest of the game's code is compiled then, unless
    /// the program is about to end. No compile profile is kept for the next start: with one the first frame
    /// came 55 ms sooner, but the start took 4 MB more and writing the profile cost the time back at exit.
    /// </summary>
    internal static void FirstFrameDrawn(bool ending)
    {
        if (!ending) CodeWarmup.Start();
    }
}
