using System.Diagnostics;
using System.Runtime.InteropServices;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// The window and its frame loop: input in, one engine frame, the draw list out. A frame that would look
/// exactly like the one on screen is not drawn again, and the loop sleeps rather than spins, so an idle
/// menu costs next to nothing.
/// </summary>
internal sealed class GameWindow
{
    private const double FramePeriod = 1 / 60.0;
    private const double UnfocusedPeriod = 1 / 30.0;
    private const double MinimisedPeriod = 1 / 10.0;
    private const float MaxFrameTime = 0.1f;
    /// <summary>
    /// The longest rest: timers of the scene's scheduler wake the loop when due, but a component may count
    /// time in its own updates; this bounds how late such a count can be.
    /// </summary>
    private const double RestSeconds = 0.25;
    /// <summary>Engine work under this leaves a frame room to make one sprite's texture.</summary>
    private const double SpareEngineSeconds = 0.006;

    private readonly DesktopOptions options;
    private readonly Runtime runtime;
    private readonly DesktopPlatform platform;
    private readonly string firstScene;
    private readonly IReadOnlyList<string> regularFaces;
    private readonly IReadOnlyList<string>? boldFaces;
    private readonly TextWriter error;
    private volatile bool stopRequested;
    private bool heapConfigured;
    private WindowBounds? remembered;
    /// <summary>The layout of the placed window, for a first frame that could not know it before (a first start, full screen).</summary>
    private readonly TaskCompletionSource<ScreenLayout> placed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private WindowPlan plan;

    public GameWindow(DesktopOptions options, Runtime runtime, DesktopPlatform platform, string firstScene,
        IReadOnlyList<string> regularFaces, IReadOnlyList<string>? boldFaces, TextWriter error)
    {
        this.options = options;
        this.runtime = runtime;
        this.platform = platform;
        this.firstScene = firstScene;
        this.regularFaces = regularFaces;
        this.boldFaces = boldFaces;
        this.error = error;
    }

    private RaylibAudio? audio;
    private Task? firstFrame;
    private Task<(FontPixels? Regular, FontPixels? Bold)>? fonts;

    public int Run()
    {
        Start();
        return Continue();
    }

    /// <summary>
    /// The sound device and the first frame get going, on workers; neither touches the window, so they run
    /// while it opens (<see cref="EarlyWindow"/> may open it meanwhile on the main thread).
    /// </summary>
    public void Start()
    {
        audio = options.Mute ? null : new RaylibAudio(GameSetup.SoundClips);
        runtime.Audio = audio ?? (IAudioOutput)new SilentAudio();
        runtime.ButtonClicked += b => Log.Info($"Clicked {b.Name}");
        // In a wide window, which screens have their wide arrangement yet and which stand pillarboxed.
        runtime.Scenes.SceneLoaded += s =>
        {
            if (runtime.WantedLayout == ScreenLayout.Landscape || s.Layout == ScreenLayout.Landscape) Log.Info($"Scene {s.Name} laid out for {s.Layout}");
        };
        remembered = WindowPlacement.Remembered(runtime.Prefs);
        var early = WindowPlacement.LayoutBeforeMonitors(options, remembered);
        firstFrame = Task.Run(() =>
        {
            runtime.MakeCurrent();
            // Built for the layout the window will have, so the first picture is not one of the other shape.
            runtime.SetWantedLayout(early ?? placed.Task.GetAwaiter().GetResult());
            runtime.Scenes.LoadScene(firstScene);
            StartupTrace.Mark("scene built");
            runtime.Frame((float)FramePeriod);
            StartupTrace.Mark("engine frame");
        });
        // The letters of the first screen are rasterised while the window opens; the rest when a screen shows them.
        fonts = firstFrame.ContinueWith(done => RasteriseFirstFonts(done.IsCompletedSuccessfully ? runtime.DrawList : null),
            TaskScheduler.Default);
    }

    /// <summary>Opens the window unless it is open already, runs it to the end and closes it; the exit code.</summary>
    public int Continue()
    {
        using var sound = audio;
        try
        {
            return RunWindow(firstFrame!, fonts!);
        }
        finally
        {
            // Never leave the game half way through its first frame, whatever ended the window.
            ((IAsyncResult)fonts!).AsyncWaitHandle.WaitOne();
            StartupTrace.Mark("first frame joined");
            // Nor with a save half written, however the window ended (a clean exit has waited already).
            runtime.Saves.WaitIdle(Runtime.ExitWaitForSaves);
        }
    }

    /// <summary>The two faces one after the other, so that their scratch images are never in memory together.</summary>
    private (FontPixels? Regular, FontPixels? Bold) RasteriseFirstFonts(DrawList? first)
    {
        var (regularNeeds, boldNeeds) = first != null
            ? TextPainter.FirstNeeds(first)
            : (GlyphFont.BaseCodepoints().ToArray(), GlyphFont.BaseCodepoints().ToArray());
        if (boldFaces == null) regularNeeds = regularNeeds.Union(boldNeeds).ToArray();
        var regular = FontPixels.FirstOf(regularFaces, regularNeeds);
        StartupTrace.Mark("regular glyphs");
        if (regular == null || boldFaces == null) return (regular, null);
        var bold = FontPixels.FirstOf(boldFaces, boldNeeds);
        StartupTrace.Mark("bold glyphs");
        return (regular, bold);
    }

    private int RunWindow(Task firstFrame, Task<(FontPixels? Regular, FontPixels? Bold)> fonts)
    {
        EarlyWindow.Open(options.Window, platform.DataPath);
        if (!Raylib.IsWindowReady())
        {
            placed.TrySetResult(ScreenLayout.Portrait);
            // A display that did not answer is named as the checks before the window name it.
            error.WriteLine(DisplayProbe.Problem(Environment.GetEnvironmentVariable)
                ?? "PhraseSpin: the window could not be opened (no usable display or OpenGL 3.3); " + DisplayProbe.XvfbHint + ".");
            return 1;
        }
        try
        {
            var monitors = EarlyWindow.Monitors();
            plan = WindowPlacement.Decide(options, remembered, monitors, Raylib.GetCurrentMonitor());
            EarlyWindow.Place(plan, move: monitors.Count > 0 && plan.From != WindowPlan.Source.Explicit);
            placed.TrySetResult(plan.Layout);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            // Shapes are built in canvas space and flipped onto the screen; which way round a triangle winds must not matter.
            Rlgl.DisableBackfaceCulling();
            var text = LoadFonts(fonts.Result);
            if (text == null)
            {
                error.WriteLine(DesktopGame.NoFontMessage(options.Font));
                return 1;
            }
            StartupTrace.Mark("fonts uploaded");
            using var painter = new Painter(text);
            if (plan.Fullscreen) Raylib.ToggleBorderlessWindowed();
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            Log.Info($"PhraseSpin started: window {plan.Width}x{plan.Height} ({Described(plan)}), data folder {platform.DataPath}, font {text.Regular.Path}");
            // The preferences now go through the background writer: a crash waits, briefly, for it to write them.
            Crash.BeforeExit = () =>
            {
                runtime.Prefs.Save();
                runtime.Saves.WaitIdle(TimeSpan.FromSeconds(1));
            };
            string? shotNotSaved;
            try
            {
                firstFrame.GetAwaiter().GetResult();
                shotNotSaved = RunLoop(painter);
                StartupTrace.Mark("loop ended");
            }
            finally
            {
                // Whatever ended the loop, an error included, the session ends properly.
                Crash.BeforeExit = null;
                Lifecycle.End(runtime);
                StartupTrace.Mark("game shut down");
            }
            // The picture the command line asked for is what the run was for: not saving it is a failure.
            if (shotNotSaved != null)
            {
                error.WriteLine($"PhraseSpin: the screenshot could not be saved to {options.Screenshot}: {shotNotSaved.TrimEnd('.')}.");
                return 1;
            }
            return 0;
        }
        finally
        {
            placed.TrySetResult(ScreenLayout.Portrait);
            EarlyWindow.Close();
            StartupTrace.Mark("window closed");
        }
    }

    private static string Described(WindowPlan plan) => plan.From switch
    {
        WindowPlan.Source.Explicit => "as asked",
        WindowPlan.Source.Remembered => "as it was left",
        _ => "first start",
    } + (plan.Fullscreen ? ", full screen" : "");

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
    }

    /// <summary>The fonts rasterised while the window opened, now put on the GPU; without a bold face the regular one serves.</summary>
    private static TextPainter? LoadFonts((FontPixels? Regular, FontPixels? Bold) pixels)
    {
        if (pixels.Regular is not { } regularPixels) return null;
        var regular = GlyphFont.Upload(regularPixels);
        var bold = pixels.Bold is { } boldPixels ? GlyphFont.Upload(boldPixels) : regular;
        return new TextPainter(regular, bold);
    }

    /// <summary>The frame loop; why the screenshot the command line asked for was not saved, or null.</summary>
    private string? RunLoop(Painter painter)
    {
        var clock = Stopwatch.StartNew();
        var reader = new InputReader(runtime.Input);
        reader.SetView(View.Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.CanvasWidth, runtime.CanvasHeight));
        if (reader.Attach() is { } why) Log.Info($"Input is read from Raylib's state after each poll ({why}); a press and release within one poll are lost.");
        var screenshots = new Screenshot();
        using var frameLog = options.FrameLog is { } log ? new FrameLog(log) : null;
        try { Loop(painter, clock, reader, screenshots, frameLog); }
        finally
        {
            reader.Detach();
            screenshots.Finish();
        }
        return options.Screenshot is { } shot ? screenshots.FailureOf(shot) : null;
    }

    private void Loop(Painter painter, Stopwatch clock, InputReader reader, Screenshot screenshots, FrameLog? frameLog)
    {
        var frames = new RedrawDecision();
        var last = -FramePeriod;
        var deadline = 0.0;
        var wasFocused = true;
        var autoShotDone = options.Screenshot == null;
        var shots = new List<string>(2);

        var engineAhead = true;
        var rested = false;
        var windowed = new WindowBounds(plan.X, plan.Y, plan.Width, plan.Height, false);
        runtime.MakeCurrent();
        while (!stopRequested && !platform.QuitRequested)
        {
            // Closing the window quits as the menu does: at once, or after asking while writes still fail.
            if (Raylib.WindowShouldClose()) UnsavedQuit.Request();
            if (platform.QuitRequested) break;
            var now = clock.Elapsed.TotalSeconds;
            var engineEnd = now;
            // After a rest the game's time catches up with the clock, so that its timers come due when meant.
            var dt = (float)Math.Clamp(now - last, 0, rested ? RestSeconds + MaxFrameTime : MaxFrameTime);
            rested = false;
            last = now;
            var minimised = Raylib.IsWindowMinimized();
            var focused = Raylib.IsWindowFocused();
            // Losing focus flushes the preferences and gives a failed save another try.
            if (wasFocused && !focused) Lifecycle.FocusLost(runtime);
            var refocused = focused && !wasFocused;
            wasFocused = focused;
            windowed = Remember(windowed, minimised);

            // The window's shape picks the layout; a resize or F11 re-places the open scene within this frame.
            runtime.SetWantedLayout(ScreenLayouts.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            var view = View.Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.CanvasWidth, runtime.CanvasHeight);
            shots.Clear();
            var userShot = false;
            reader.AfterPoll();
            if (engineAhead) engineAhead = false;
            else
            {
                userShot = reader.TakeScreenshotRequest();
                if (reader.TakeFullscreenToggle()) Raylib.ToggleBorderlessWindowed();
                if (userShot) shots.Add(screenshots.NameFor(platform.DataPath, DateTime.Now));
                runtime.Frame(dt);
                engineEnd = clock.Elapsed.TotalSeconds;
                ShowPointer(runtime.Scenes.Focus.PointerOverPressable);
            }
            // The frame may have shown a scene of the other layout: draw and read the pointer on its canvas.
            if (runtime.CanvasWidth != view.CanvasWidth)
                view = View.Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.CanvasWidth, runtime.CanvasHeight);
            reader.SetView(view);

            var final = options.ExitAfter is double limit && now >= limit;
            if (!autoShotDone && (final || (options.ExitAfter == null && now >= DesktopOptions.DefaultScreenshotSeconds)))
            {
                shots.Add(options.Screenshot!);
                autoShotDone = true;
            }

            if (minimised && shots.Count == 0 && !final)
            {
                Raylib.PollInputEvents();
                deadline = Pace(clock, deadline, MinimisedPeriod, reader);
                continue;
            }

            var changed = frames.Changed(view, runtime.DrawList);
            // A frame whose engine work was long leaves the making of new textures to the next.
            painter.Prepare(runtime.DrawList, view, changed, first: !frames.FirstDrawn, spare: engineEnd - now < SpareEngineSeconds);
            var prepared = clock.Elapsed.TotalSeconds;
            var replayed = prepared;
            if (!frames.FirstDrawn)
            {
                StartupTrace.Mark("sprites");
                // What start-up's workers freed (the rasteriser's scratch, the compiler's) sits in arenas of their
                // own where the runtime started threads before the game could share one; it goes back before
                // the driver's first draw takes more.
                NativeHeap.Trim();
            }
            var redraw = frames.ShouldDraw(changed, shots.Count > 0, refocused, now);
            if (redraw)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                painter.DrawFrame(runtime.DrawList, view);
                foreach (var path in shots) screenshots.Capture(path);
                replayed = clock.Elapsed.TotalSeconds;
                Raylib.EndDrawing();
                if (frames.Drawn(runtime.DrawList, view, changed, now))
                {
                    StartupTrace.Mark("drawn");
                    Log.Info($"First frame drawn {StartupTrace.Now:0} ms after the program started");
                    StartupTrace.Flush("Start-up");
                    // Start-up is over: the rest of the game's code is compiled, unless the program is about to end.
                    if (!final) CodeWarmup.Start();
                }
                if (userShot && !reader.Callbacks) Screenshot.RemoveRaylibCopies(platform.DataPath);
            }
            else Raylib.PollInputEvents();
            var frameEnd = clock.Elapsed.TotalSeconds;
            frameLog?.Add(now, engineEnd - now, frameEnd - engineEnd, redraw, prepared - engineEnd, redraw ? frameEnd - replayed : 0, runtime.Scenes.Active?.Name);

            if (!final && !heapConfigured)
            {
                NativeHeap.Configure();
                heapConfigured = true;
            }
            else if (!final && frames.SettleDue(now))
            {
                NativeHeap.Trim();
                frames.MarkSettled();
            }

            if (final) break;
            frames.FrameEnded(redraw, runtime.Input.PendingCount > 0);
            var rest = frames.MayRest ? RestFor(clock, frames, autoShotDone) : 0;
            // A pad wakes no wait for window events: while one is plugged in the loop keeps reading it.
            if (reader.AnyPad) rest = Math.Min(rest, FramePeriod);
            if (rest > (focused ? FramePeriod : UnfocusedPeriod) && reader.Callbacks && GlfwCallbacks.CanWait)
            {
                // At rest: sleep until the window has news (a press, a key, a resize) or a timer is due.
                GlfwCallbacks.WaitEvents(rest);
                reader.AfterPoll();
                deadline = clock.Elapsed.TotalSeconds;
                rested = true;
                continue;
            }
            deadline = Pace(clock, deadline, focused ? FramePeriod : UnfocusedPeriod, reader);
        }
    }

    private bool handShown;

    /// <summary>The pointer becomes a hand over what a press would act on.</summary>
    private void ShowPointer(bool hand)
    {
        if (hand == handShown) return;
        handShown = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>The window's place and size out of full screen, kept for the next start; in full screen the last ones before it.</summary>
    private WindowBounds Remember(WindowBounds windowed, bool minimised)
    {
        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (!full && !minimised)
        {
            var at = Raylib.GetWindowPosition();
            windowed = new WindowBounds((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        }
        WindowPlacement.Remember(runtime.Prefs, windowed with { Fullscreen = full });
        return windowed;
    }

    /// <summary>
    /// How long the loop may sleep now: until the scene's next timer, the periodic redraw, the settling of
    /// the picture, the screenshot or the exit asked for on the command line, at most <see cref="RestSeconds"/>.
    /// Nothing while a full-screen service screen (an advertisement's countdown, a form) is up.
    /// </summary>
    private double RestFor(Stopwatch clock, RedrawDecision frames, bool autoShotDone)
    {
        if (runtime.Input.ModalActive) return 0;
        var now = clock.Elapsed.TotalSeconds;
        var rest = Math.Min(RestSeconds, runtime.Scenes.SecondsToNextDue() ?? RestSeconds);
        rest = Math.Min(rest, frames.RestLimit(now));
        if (options.ExitAfter is double limit) rest = Math.Min(rest, limit - now);
        if (!autoShotDone && options.ExitAfter == null) rest = Math.Min(rest, DesktopOptions.DefaultScreenshotSeconds - now);
        return rest;
    }

    /// <summary>
    /// Sleeps until the next frame is due; a loop that fell behind starts counting afresh rather than rushing.
    /// Without GLFW's callbacks the wait polls the window system every few milliseconds, so that a short
    /// click is still seen as a press and then a release.
    /// </summary>
    private static double Pace(Stopwatch clock, double deadline, double period, InputReader reader)
    {
        var now = clock.Elapsed.TotalSeconds;
        deadline += period;
        if (deadline < now - period) deadline = now;
        while (true)
        {
            var wait = deadline - clock.Elapsed.TotalSeconds;
            if (wait <= 0.0005) break;
            if (reader.Callbacks)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(wait * 1000)));
                break;
            }
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(2, Math.Floor(wait * 1000))));
            Raylib.PollInputEvents();
            reader.AfterPoll();
        }
        return deadline;
    }
}
