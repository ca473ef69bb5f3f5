using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using Xunit;

namespace PhraseSpin.Tests.Support;

/// <summary>What the program logged in a data folder, read afresh each time, across the starts that share it.</summary>
internal sealed class GameLog
{
    private readonly string path;

    public GameLog(string folder) => path = System.IO.Path.Combine(folder, "phrasespin.log");

    public string Text => File.Exists(path) ? File.ReadAllText(path) : "";

    public bool Contains(string text) => Text.Contains(text, StringComparison.Ordinal);

    /// <summary>How often <paramref name="text"/> occurs in the log.</summary>
    public int Count(string text)
    {
        var all = Text;
        var n = 0;
        for (var i = all.IndexOf(text, StringComparison.Ordinal); i >= 0; i = all.IndexOf(text, i + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Whether a click on the button of that name was logged (the whole name, not one it begins).</summary>
    public bool Clicked(string name) => Contains($"Clicked {name}{Environment.NewLine}");

    /// <summary>Waits for the condition; a test fails saying what did not happen, with the log.</summary>
    public void Wait(Func<bool> condition, int seconds, string what) =>
        Assert.True(Xdo.WaitFor(condition, seconds), what + ":\n" + Text);

    /// <summary>The log from the last line holding <paramref name="text"/> on.</summary>
    public string After(string text)
    {
        var all = Text;
        var i = all.LastIndexOf(text, StringComparison.Ordinal);
        return i < 0 ? "" : all[i..];
    }

    /// <summary>The value the wheel last stopped on, as the game logged it; null before any stop.</summary>
    public int? LastStop =>
        int.TryParse(LastLine("Wheel stopped on ").Replace("Wheel stopped on ", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>The last line holding <paramref name="start"/>, from there on.</summary>
    public string LastLine(string start) =>
        Text.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.Contains(start, StringComparison.Ordinal)) is { } line
            ? line[line.IndexOf(start, StringComparison.Ordinal)..]
            : "";
}

/// <summary>How a click is sent through the X server.</summary>
internal enum Press
{
    /// <summary>xdotool's "click": the press and the release reach the window together.</summary>
    ZeroLength,
    /// <summary>Pressed for 0.12 s, as a hand does.</summary>
    Held,
    /// <summary>The pointer rests 0.1 s on the spot first, then the press is held, so it is not taken in the frame of an earlier release.</summary>
    RestedHeld,
}

/// <summary>
/// The real program in a window (540x960 unless asked) under the test's data folder: started, waited for until its first
/// frame is drawn, its window found and focused, driven with real input (xdotool) and ended when disposed.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    public static readonly View View = View.Letterbox(540, 960, 1080, 1920);

    /// <summary>The window's size now, in pixels.</summary>
    public (int Width, int Height) Size { get; private set; } = (540, 960);

    /// <summary>The canvas of the screen shown now, that clicks are aimed on: the portrait one unless the test says otherwise.</summary>
    public Vector2 Canvas { get; set; } = ScreenLayouts.PortraitCanvas;

    /// <summary>Where a canvas point of the screen shown now lies in the window.</summary>
    public Vector2 OnScreen(Vector2 canvas) => View.Letterbox(Size.Width, Size.Height, Canvas.X, Canvas.Y).ToScreen(canvas);

    private readonly Task<string> errors;

    public Process Process { get; }
    public GameLog Log { get; }
    /// <summary>The X window id, or "" for a start that was not waited for.</summary>
    public string Window { get; } = "";

    private WindowGame(Process process, GameLog log, Task<string> errors, string window)
    {
        Process = process;
        Log = log;
        this.errors = errors;
        Window = window;
    }

    /// <summary>
    /// Starts the program with "--data-dir folder --mute --window 540x960" and <paramref name="args"/>. With
    /// <paramref name="firstFrames"/> above 0 it waits until the folder's log holds that many first frames
    /// (each start adds one), then finds the window and gives it the focus.
    /// </summary>
    public static WindowGame Start(string folder, IEnumerable<string> args, int firstFrames = 1) => Start(folder, (540, 960), args, firstFrames);

    /// <summary>
    /// As <see cref="Start(string, IEnumerable{string}, int)"/>, in a window of <paramref name="size"/> (the screen
    /// must hold it), or with no --window at all when it is null: the window the game picks itself.
    /// </summary>
    public static WindowGame Start(string folder, (int Width, int Height)? size, IEnumerable<string> args, int firstFrames = 1)
    {
        WindowTestSkip.RequireLiveDisplay();
        if (size is { } asked && asked != (540, 960)) RequireScreen(asked);
        var log = new GameLog(folder);
        var window = size is { } s ? new[] { "--window", $"{s.Width.ToString(CultureInfo.InvariantCulture)}x{s.Height.ToString(CultureInfo.InvariantCulture)}" } : [];
        var process = Process.Start(DesktopProgram.StartInfo(new[] { "--data-dir", folder, "--mute" }.Concat(window).Concat(args)))!;
        process.StandardInput.Close();
        _ = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var found = "";
        try
        {
            if (firstFrames > 0)
            {
                // A program that ends before its first frame has said why on standard error.
                Xdo.WaitFor(() => log.Count("First frame drawn") >= firstFrames || process.HasExited, 30);
                if (log.Count("First frame drawn") < firstFrames && process.HasExited) Assert.Fail($"the program ended with code {process.ExitCode} before its first frame: {errors.Result}");
                log.Wait(() => log.Count("First frame drawn") >= firstFrames, 0, "the window never drew its first frame");
                found = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
                Assert.NotEqual("", found);
                Xdo.Run("windowfocus", "--sync", found);
            }
        }
        catch
        {
            Stop(process);
            throw;
        }
        var game = new WindowGame(process, log, errors, found);
        game.Size = size ?? (found == "" ? (0, 0) : (game.Geometry().Width, game.Geometry().Height));
        return game;
    }

    /// <summary>The window's place on the screen and its size, as the X server has them.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = Xdo.Run("getwindowgeometry", "--shell", Window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Clicks past the screen's edge never reach a window: a larger window needs a larger screen than the tests' usual one.</summary>
    private static void RequireScreen((int Width, int Height) size)
    {
        var screen = Xdo.Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(screen[0] >= size.Width && screen[1] >= size.Height,
            $"a {size.Width}x{size.Height} window needs a screen at least that large; this one is {screen[0]}x{screen[1]} (start Xvfb with -screen 0 1920x1200x24)");
    }

    /// <summary>Resizes the window as a player dragging its corner would; the program sees it at its next frame.</summary>
    public void Resize(int width, int height)
    {
        Xdo.Run("windowsize", "--sync", Window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        Size = (width, height);
    }

    public static WindowGame Start(string folder, params string[] args) => Start(folder, args, 1);

    public bool HasExited => Process.HasExited;

    /// <summary>Standard error, whole: only once the program has ended.</summary>
    public string Errors
    {
        get
        {
            Assert.True(Process.HasExited, "the program's errors were read while it still ran");
            return errors.Result;
        }
    }

    public bool WaitForExit(int seconds) => Process.WaitForExit(seconds * 1000);

    /// <summary>A polite end, as a desktop session's close is; true once the program has ended.</summary>
    public bool Terminate(int seconds)
    {
        using (var term = Process.Start("kill", new[] { "-TERM", Process.Id.ToString(CultureInfo.InvariantCulture) })) term.WaitForExit();
        return WaitForExit(seconds);
    }

    /// <summary>Ends the program at once, if it still runs.</summary>
    public void Kill() => Stop(Process);

    public void Click(Vector2 canvas, Press press)
    {
        var p = OnScreen(canvas);
        var move = new[] { "mousemove", "--window", Window, P(p.X), P(p.Y) };
        Xdo.Run(press switch
        {
            Press.ZeroLength => move.Concat(new[] { "click", "1" }).ToArray(),
            Press.Held => move.Concat(new[] { "mousedown", "1", "sleep", "0.12", "mouseup", "1" }).ToArray(),
            _ => move.Concat(new[] { "sleep", "0.1", "mousedown", "1", "sleep", "0.12", "mouseup", "1" }).ToArray(),
        });
    }

    /// <summary>
    /// Clicks until <paramref name="done"/> holds, waiting <paramref name="secondsEach"/> after each click: one
    /// that comes while a dialog still fades in or a scene still fades out is made again.
    /// </summary>
    public void ClickUntil(Vector2 canvas, Press press, Func<bool> done, string what, int clicks = 5, int secondsEach = 2)
    {
        for (var click = 0; !done(); click++)
        {
            Assert.True(click < clicks, $"{what} after {clicks} clicks:\n" + Log.Text);
            Click(canvas, press);
            Xdo.WaitFor(done, secondsEach);
        }
    }

    /// <summary>Clicks until the log holds <paramref name="line"/> once more than before.</summary>
    public void ClickUntilLogged(Vector2 canvas, Press press, string line)
    {
        var before = Log.Count(line);
        ClickUntil(canvas, press, () => Log.Count(line) > before, $"no '{line}'");
    }

    /// <summary>A drag from one canvas point to another in <paramref name="steps"/> moves 0.03 s apart.</summary>
    public void Drag(Vector2 fromCanvas, Vector2 toCanvas, int steps, bool restFirst)
    {
        var from = OnScreen(fromCanvas);
        var to = OnScreen(toCanvas);
        var args = new List<string> { "mousemove", "--window", Window, P(from.X), P(from.Y) };
        if (restFirst) args.AddRange(new[] { "sleep", "0.1" });
        args.AddRange(new[] { "mousedown", "1" });
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            args.AddRange(new[] { "sleep", "0.03", "mousemove", "--window", Window, P(p.X), P(p.Y) });
        }
        args.AddRange(new[] { "mouseup", "1" });
        Xdo.Run(args.ToArray());
    }

    public void Key(params string[] keys) => Xdo.Run(keys.SelectMany(k => new[] { "key", k }).ToArray());

    /// <summary>
    /// Types the text a key at a time. A letter the keyboard lacks (Ł, Ğ, ü) is typed through a spare key that
    /// xdotool binds to it and unbinds half the delay after the release; a busy game that reads the key later
    /// gets the next letter or none. Such letters are typed alone, with a second of delay.
    /// </summary>
    public void Type(string text, int delayMs = 60)
    {
        var delay = delayMs.ToString(CultureInfo.InvariantCulture);
        var run = new System.Text.StringBuilder();
        foreach (var c in text)
        {
            if (c < 128)
            {
                run.Append(c);
                continue;
            }
            if (run.Length > 0) Xdo.Run("type", "--delay", delay, run.ToString());
            run.Clear();
            Xdo.Run("type", "--delay", "1000", c.ToString());
        }
        if (run.Length > 0) Xdo.Run("type", "--delay", delay, run.ToString());
    }

    /// <summary>F12, then the program's word that the picture was taken: every input sent before it has been handled.</summary>
    public void Screenshot()
    {
        var taken = Log.Count("Screenshot saved");
        Key("F12");
        Log.Wait(() => Log.Count("Screenshot saved") > taken, 10, "F12 saved no screenshot");
    }

    /// <summary>
    /// F12 until the picture shows the screen: a scene fades in from dark over its first frames, so a picture of
    /// one just shown is taken again. The size must be the window's from the first; the saved file's path.
    /// </summary>
    public string ScreenshotShowing(int width, int height)
    {
        for (var attempt = 1; ; attempt++)
        {
            Screenshot();
            var saved = Log.LastLine("Screenshot saved to ")["Screenshot saved to ".Length..].Trim();
            var png = Png.Read(saved);
            Assert.Equal((width, height), (png.Width, png.Height));
            if (png.DistinctColours() > 100) return saved;
            Assert.True(attempt < 5, $"{saved} shows next to nothing, five times over");
            Thread.Sleep(250);
        }
    }

    public static string P(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    private static void Stop(Process process)
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Stop(Process);
        Process.Dispose();
    }
}
