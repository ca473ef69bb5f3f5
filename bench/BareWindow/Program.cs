using Raylib_cs;

namespace BareWindow;

/// <summary>
/// Opens the same window as the game and clears it each frame; "--frames N" stops after N frames. Like
/// the game's log, it reports how long after the start the first frame was on screen.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1]) : -1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "PhraseSpin");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        var color = new Color(14, 30, 74, 255);
        for (var i = 0; i != frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(color);
            Raylib.EndDrawing();
            if (i == 0)
                Console.Error.WriteLine($"First frame drawn {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the program started");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
