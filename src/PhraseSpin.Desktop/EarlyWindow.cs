using System.Globalization;
using PhraseSpin.Game.Art;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// Opening the window takes the window system and the graphics driver longer than anything the game does
/// at start, so a plain game start opens it first, on the main thread, while a worker reads the command
/// line, builds the game and its first frame. Only what decides whether there is a window at all comes
/// before it: that this is a game start with options the game knows, a usable window size, a data folder
/// that can be written and a display. Whatever is wrong with the rest (no font at all, a bad value) is
/// found by the worker; the window then closes and the ordinary start reports it.
/// </summary>
internal static class EarlyWindow
{
    private static bool open;

    /// <summary>The game's exit code, or null when this start is not a plain game start (the ordinary start runs it).</summary>
    public static int? TryRun(string[] args, TextWriter error)
    {
        if (!CommandLine.ScanGame(args, out var scan)) return null;
        // The checks and the loading of Raylib's library each wait on the disk or the X server: side by side,
        // the window waits for the slowest of them, not for all of them in turn.
        var raylib = Task.Run(LoadRaylib);
        // The display itself is asked by the window's start, which tries again when turned away; one that
        // never answers leaves the window unopened, and the ordinary start then says why.
        var display = Task.Run(() => DisplayProbe.Problem(Environment.GetEnvironmentVariable, connect: false));
        var folder = DataFolder.Resolve(scan.DataDir);
        if (DataFolder.Prepare(folder) != null) return null;
        StartupTrace.Mark("folder ready");
        if (display.GetAwaiter().GetResult() != null) return null;
        StartupTrace.Mark("display found");
        raylib.GetAwaiter().GetResult();
        // GLFW's start is the display's answer: the game is built only once there is one. Where GLFW cannot
        // be started here, the display is asked on its own, as Raylib would crash on one that does not answer.
        if (GlfwCallbacks.CanStartGlfw ? !GlfwCallbacks.StartGlfw() : DisplayProbe.Problem(Environment.GetEnvironmentVariable) != null) return null;
        StartupTrace.Mark("glfw started");
        // Taken against the starting folder now: the current folder changes while the window opens.
        var font = scan.Font is { } given ? Path.GetFullPath(given, CommandLine.BaseDirectory) : null;

        var preparing = Task.Run(() =>
        {
            // The face the program carries is nearly always there, so looking for fonts waits no window.
            var faces = DesktopGame.Faces(font);
            StartupTrace.Mark("fonts found");
            if (faces.Regular.Count == 0) return null;
            if (CommandLine.GameOptions(args) is not { } parsed) return null;
            var options = parsed with { DataDir = folder };
            if (DesktopGame.Compose(options, CultureInfo.CurrentCulture, TextWriter.Null, out _) is not { } session) return null;
            faces.WarnIfReplaced();
            var game = new GameWindow(options, session.Runtime, session.Platform, session.FirstScene, faces.Regular, faces.Bold, error);
            game.Start();
            return game;
        });
        Open(scan.Window, folder);
        if (preparing.GetAwaiter().GetResult() is not { } ready)
        {
            Close();
            return null;
        }
        return ready.Continue();
    }

    /// <summary>Raylib's first call loads its library (from the cache, in the native build); the trace level is its cheapest.</summary>
    private static void LoadRaylib()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        StartupTrace.Mark("raylib loaded");
    }

    /// <summary>
    /// Opens the game's window unless it is open already. Without a size from the command line the window
    /// opens hidden: its size and place come from the monitors, known only once it is open.
    /// </summary>
    public static void Open((int Width, int Height)? given, string dataFolder)
    {
        if (open) return;
        open = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (given == null) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var (width, height) = given ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        // Raylib keeps the folder it starts in as the place for its own F12 copy; make that the data folder.
        // Nothing else reads the current folder meanwhile: the command line's paths are taken against the one the program started in.
        var icon = Task.Run(() => AppIcon.Rgba(IconSize));
        var cwd = Environment.CurrentDirectory;
        Environment.CurrentDirectory = dataFolder;
        try
        {
            // Without GLFW started Raylib would crash; the window then simply is not ready, which callers report.
            if (GlfwCallbacks.StartGlfw()) Raylib.InitWindow(width, height, "PhraseSpin");
            else open = false;
        }
        finally { Environment.CurrentDirectory = cwd; }
        StartupTrace.Mark("window open");
        if (Raylib.IsWindowReady()) SetIcon(icon.GetAwaiter().GetResult());
    }

    /// <summary>The window's icon, drawn while the window opens; the window system scales it for the task bar.</summary>
    private const int IconSize = 64;

    private static unsafe void SetIcon(byte[] rgba)
    {
        fixed (byte* data = rgba)
            Raylib.SetWindowIcon(new Image { Data = data, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>The monitors as the window system lays them out on the desktop; empty when it names none.</summary>
    public static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var (w, h) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    /// <summary>Gives the open window its planned size and place and shows it (full screen comes later, once the loop can draw).</summary>
    /// <param name="move">False when the window system named no monitor, or the size was given: it stays where the system put it.</param>
    public static void Place(WindowPlan plan, bool move)
    {
        if (Raylib.GetScreenWidth() != plan.Width || Raylib.GetScreenHeight() != plan.Height) Raylib.SetWindowSize(plan.Width, plan.Height);
        if (move) Raylib.SetWindowPosition(plan.X, plan.Y);
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public static void Close()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
