using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Scenes;

namespace PhraseSpin.Tests.Support;

/// <summary>
/// The test assembly doubles as the program with the tests' own scenes, for window tests that need a scene
/// the product does not ship: "window ARGS" runs the game with those options in a process of its own;
/// "window-broken-menu ARGS" does the same with a menu whose builder throws.
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("window" or "window-broken-menu")) return 0;
        var options = CommandLine.GameOptions(args[1..]);
        if (options == null)
        {
            Console.Error.WriteLine("TestProgram: the options were not understood: " + string.Join(' ', args[1..]));
            return CommandLine.UsageError;
        }
        var brokenMenu = args[0] == "window-broken-menu";
        return Crash.Guard(() => DesktopGame.Run(options, Console.Error, scenes =>
        {
            DrawCheckScene.Register(scenes);
            WidgetDemoScene.Register(scenes);
            scenes.Register("Broken", _ => throw new InvalidOperationException("a broken screen"));
            // A worker thread that fails once the window is up, while the main thread logs every frame: the
            // whole program must end, saying so in a line that no log line follows.
            scenes.Register("WorkerFails", scene =>
            {
                scene.CreateRoot("Nothing").AddComponent<FrameChatter>();
                new Thread(() =>
                {
                    var until = DateTime.UtcNow.AddSeconds(30);
                    bool up;
                    while (!(up = Log.Recent.Any(l => l.Text.StartsWith("First frame drawn", StringComparison.Ordinal))) && DateTime.UtcNow < until)
                        Thread.Sleep(10);
                    throw new InvalidOperationException(up ? "a worker gave up" : "the first frame never came");
                })
                { IsBackground = true, Name = "worker" }.Start();
            });
            if (brokenMenu) scenes.Register("Menu", _ => throw new InvalidOperationException("a broken menu"));
        }), Console.Error);
    }

    /// <summary>A start of this assembly as that program.</summary>
    public static System.Diagnostics.ProcessStartInfo StartInfo(string mode, IEnumerable<string> args)
    {
        WindowTestSkip.RequireLiveDisplay();
        var psi = DesktopProgram.StartInfo(Array.Empty<string>());
        psi.ArgumentList.Clear();
        psi.ArgumentList.Add(typeof(TestProgram).Assembly.Location);
        psi.ArgumentList.Add(mode);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }
}

/// <summary>Logs a line every frame, so that a crash on another thread meets the main thread writing.</summary>
internal sealed class FrameChatter : Component
{
    private int frames;

    protected override void Update() => Log.Info($"Frame {++frames}");
}
