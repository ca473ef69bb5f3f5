namespace PhraseSpin.Engine;

/// <summary>A background scene load: progress rises to 0.9 while activation is held, then the scene swaps in.</summary>
public sealed class AsyncOperation
{
    internal Scene? Built;
    internal readonly string SceneName;
    internal double StartedAt;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9; set it to let the loaded scene replace the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal AsyncOperation(string name) => SceneName = name;
}

/// <summary>A scene's builder failed, and so did the way back (the fallback scene's own builder, or none was set).</summary>
public sealed class SceneBuildException : Exception
{
    public string SceneName { get; }

    public SceneBuildException(string sceneName, Exception inner)
        : base($"The scene {sceneName} could not be built: {inner.Message}", inner) => SceneName = sceneName;
}

/// <summary>Scenes by name: each name is a builder that creates the whole scene.</summary>
public sealed class SceneManager
{
    /// <summary>Time a background load takes to reach 0.9, so that a loading screen shows progress.</summary>
    public const float BackgroundLoadSeconds = 0.3f;

    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private string? pendingLoad;
    private AsyncOperation? background;
    private readonly UiEvents ui;
    private readonly Renderer renderer = new();

    public Scene? Active { get; private set; }

    /// <summary>The scene built instead of one whose builder throws (the menu); without one, the failure ends the game.</summary>
    public string? FallbackScene { get; set; }
    public event Action<Scene>? SceneLoaded;
    public IReadOnlyCollection<string> Names => builders.Keys;

    public SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ui = new UiEvents(runtime);
        Focus = new FocusRing(runtime);
    }

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Gives a field the keyboard, and the ring with it, so that the next key goes on from there.</summary>
    internal void FocusInput(TextInput input)
    {
        ui.Focus(input);
        Focus.Offer(input);
    }
    internal void Blur(TextInput input) => ui.Blur(input);

    /// <summary>The focused control of the open scene, moved by keys, pads and clicks.</summary>
    public FocusRing Focus { get; }

    /// <summary>Loads the scene at the end of the current frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        if (inFrame) pendingLoad = name;
        else
        {
            background = null;
            SwapIn(Build(name));
        }
    }

    /// <summary>Game seconds until the scene needs a frame for its timers: 0 while a scene is being loaded.</summary>
    public double? SecondsToNextDue()
    {
        if (pendingLoad != null || background != null) return 0;
        return Active?.Scheduler.SecondsToNextDue();
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        var op = new AsyncOperation(name) { StartedAt = runtime.Clock.TimeAsDouble };
        background = op;
        return op;
    }

    /// <summary>Destroys the open scene without loading another; the program is closing.</summary>
    public void UnloadActive()
    {
        background = null;
        pendingLoad = null;
        var scene = Active;
        Active = null;
        ui.Reset();
        Focus.Reset();
        scene?.Unload();
    }

    private Scene Build(string name)
    {
        var scene = new Scene(name, runtime);
        try
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            builders[name](scene);
            scene.BuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            return scene;
        }
        catch (Exception e) when (e is not SceneBuildException)
        {
            if (FallbackScene is not { } fallback || fallback == name || !builders.ContainsKey(fallback))
            {
                Log.Write(LogLevel.Error, $"The scene {name} could not be built: {e.Message}", detail: e.ToString());
                throw new SceneBuildException(name, e);
            }
            // One broken screen must not end the game: the player is taken back to the menu.
            Log.Write(LogLevel.Error, $"The scene {name} could not be built ({e.Message}); going back to {fallback}.", detail: e.ToString());
            return Build(fallback);
        }
    }

    private void SwapIn(Scene scene)
    {
        // A save that failed gets another try at every change of screen.
        runtime.Saves.RetryFailed();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Active?.Unload();
        Active = scene;
        ui.Reset();
        // Placed for the window as it is now, before any Awake reads a placement.
        scene.ApplyLayout(runtime.WantedLayout);
        Focus.Reset();
        runtime.Input.BackspaceGoesBack = true;
        scene.Activate();
        // What a change of scene cost the frame that made it: a long one shows as a stutter.
        Log.Info($"Scene {scene.Name} shown: built in {scene.BuildMilliseconds:0.0} ms, swapped in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
        SceneLoaded?.Invoke(scene);
    }

    private bool inFrame;

    /// <summary>Ends the pointer's press without a click: a list being dragged took the gesture over.</summary>
    internal void CancelPointerPress() => ui.CancelPress(runtime.Input.PointerPosition);

    internal void RunFrame()
    {
        var scene = Active;
        inFrame = true;
        try
        {
            if (scene != null)
            {
                scene.RunStarts();
                ui.Process(scene);
                scene.RunUpdates();
                // After the updates, so that a screen's own shortcut for a key (Enter to solve) wins over the ring.
                Focus.Process(scene, ui.PressedThisFrame);
                scene.Scheduler.RunDelayed();
                scene.Scheduler.Resume(endOfFrame: false);
                AdvanceBackground();
                renderer.Build(scene, runtime.DrawList);
                Focus.Draw(runtime.DrawList);
                scene.Scheduler.Resume(endOfFrame: true);
            }
            else
            {
                AdvanceBackground();
                runtime.DrawList.Clear();
            }
        }
        finally
        {
            inFrame = false;
        }
        if (background is { } op && op.Built != null && op.Progress >= 0.9f && op.AllowSceneActivation)
        {
            background = null;
            pendingLoad = null;
            op.Progress = 1f;
            op.IsDone = true;
            SwapIn(op.Built);
        }
        else if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            // The screen that started a background load is gone, so is its load: it must not swap in later.
            background = null;
            SwapIn(Build(name));
        }
    }

    private void AdvanceBackground()
    {
        if (background is not { } op) return;
        op.Built ??= Build(op.SceneName);
        var t = (float)((runtime.Clock.TimeAsDouble - op.StartedAt) / BackgroundLoadSeconds);
        op.Progress = Math.Min(0.9f, Math.Max(op.Progress, 0.9f * Math.Clamp(t, 0f, 1f)));
    }
}

/// <summary>Static view of the scene manager.</summary>
public static class SceneControl
{
    private static SceneControlView V => new(Runtime.Current);
    public static void LoadScene(string name) => V.LoadScene(name);
    public static AsyncOperation LoadSceneAsync(string name) => V.LoadSceneAsync(name);
    public static Scene? Active => V.Active;
}
