using System.Collections.Concurrent;
using System.Globalization;

namespace PhraseSpin.Engine;

/// <summary>
/// The services one running game uses: clock, input, preferences, resources, audio, randomness and the
/// platform. One instance is current at a time; the desktop and the headless host each create one.
/// </summary>
public sealed class Runtime
{
    // Current for the flow of work that made it, not the whole process: two hosts on two test threads
    // each see their own runtime, and with it their own game state, texts, services and log.
    private static readonly AsyncLocal<Runtime?> current = new();
    private static readonly ConcurrentDictionary<Type, object> processOwned = new();
    private readonly ConcurrentDictionary<Type, object> owned = new();

    public static Runtime Current => current.Value ?? throw new InvalidOperationException("No game runtime is running.");
    public static bool HasCurrent => current.Value != null;

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public PreferenceStore Prefs { get; }
    public ResourceStore Resources { get; }
    public IAudioOutput Audio { get; set; }
    public IRandomSource Random { get; set; }
    public IPlatform Platform { get; }
    public SceneManager Scenes { get; }
    public DrawList DrawList { get; } = new();
    /// <summary>The background writer of saved files; what it did is reported at the start of each frame.</summary>
    public SaveWriter Saves { get; }
    /// <summary>The layout the window's shape asks for; a scene with no landscape table stays portrait in it.</summary>
    public ScreenLayout WantedLayout { get; private set; } = ScreenLayout.Portrait;
    /// <summary>The layout the screen shows now.</summary>
    public ScreenLayout Layout => Scenes.Active?.Layout ?? ScreenLayout.Portrait;
    public float CanvasWidth => (Scenes.Active?.Canvas ?? ScreenLayouts.PortraitCanvas).X;
    public float CanvasHeight => (Scenes.Active?.Canvas ?? ScreenLayouts.PortraitCanvas).Y;

    /// <summary>The window changed shape: the open scene is re-placed at once, and every scene after it is built for it.</summary>
    public void SetWantedLayout(ScreenLayout layout)
    {
        if (layout == WantedLayout) return;
        WantedLayout = layout;
        if (Scenes.Active is { } scene && scene.Layout != scene.LayoutFor(layout))
        {
            scene.ApplyLayout(layout);
            Log.Info($"Scene {scene.Name} laid out for {layout}");
        }
    }

    /// <summary>Switches the host was started with (the desktop's "--no-ads" puts "no-ads" here); read through <see cref="Platform.HasSwitch"/>.</summary>
    public HashSet<string> Switches { get; } = new(StringComparer.Ordinal);

    /// <summary>Raised after a button's click listeners ran; the desktop logs it so that a click from outside can be seen to land.</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>How long the exit waits for saves still being written.</summary>
    public static readonly TimeSpan ExitWaitForSaves = TimeSpan.FromSeconds(3);

    public Runtime(IPlatform platform, ResourceStore resources, IAudioOutput? audio = null, IRandomSource? random = null, SaveWriter? saves = null)
    {
        // Current from the start: what reading the preferences logs belongs to this game.
        Log.KeepRecentForThisFlow();
        MakeCurrent();
        Saves = saves ?? new SaveWriter();
        Platform = platform;
        Resources = resources;
        Audio = audio ?? new SilentAudio();
        Random = random ?? new SystemRandomSource(null);
        Prefs = new PreferenceStore(Path.Combine(platform.DataPath, "prefs.json"), Saves);
        Scenes = new SceneManager(this);
    }

    /// <summary>Makes this runtime the one the static facades (Time, Input, Prefs...) speak to, in this flow of work.</summary>
    public void MakeCurrent() => current.Value = this;

    public static void ClearCurrent(Runtime r)
    {
        if (current.Value == r) current.Value = null;
    }

    /// <summary>
    /// This runtime's one <typeparamref name="T"/>, made on first use: what outlives scenes (the game state, the
    /// phrase store, the text table, the services) belongs to the game that runs, so a new runtime starts like a
    /// new process without a list of things to reset.
    /// </summary>
    public T Owned<T>(Func<T> create) where T : class => Get(owned, create);

    /// <summary>The current runtime's <see cref="Owned{T}"/>; a tool that runs no game gets one for the process.</summary>
    public static T OwnedByCurrent<T>(Func<T> create) where T : class =>
        current.Value is { } r ? r.Owned(create) : Get(processOwned, create);

    // Looked up on every text, state and service access, some of them each frame: a hit allocates nothing.
    private static T Get<T>(ConcurrentDictionary<Type, object> store, Func<T> create) where T : class =>
        store.TryGetValue(typeof(T), out var found) ? (T)found : (T)store.GetOrAdd(typeof(T), static (_, make) => make(), create);

    /// <summary>Forgets what this runtime owns, so its next use starts afresh as after a restart.</summary>
    public void ForgetOwned() => owned.Clear();

    /// <summary>Runs one frame: the input queued in <see cref="Input"/> since the last frame is taken first; see the frame order in the design notes.</summary>
    public void Frame(float deltaTime)
    {
        Clock.Advance(deltaTime);
        // Saves finished since the last frame are reported first, on the thread that runs the frames.
        Saves.RaiseFinished();
        Saves.RetryWhenDue(Clock.TimeAsDouble);
        Input.BeginFrame(deltaTime);
        Scenes.RunFrame();
        Input.EndFrame();
    }

    /// <summary>The window lost focus or the game was paused: what the player set so far must reach the disk, and a save that failed gets another try.</summary>
    public void Pause()
    {
        Prefs.Save();
        Saves.RetryFailed();
    }

    /// <summary>
    /// A clean exit: the scene ends first (its OnDestroy may still write preferences), then preferences
    /// are flushed, a failed save is tried once more and the exit waits, briefly, for the writes.
    /// </summary>
    public void Shutdown()
    {
        MakeCurrent();
        Scenes.UnloadActive();
        Prefs.Save();
        Saves.RetryFailed();
        if (!Saves.WaitIdle(ExitWaitForSaves))
            Log.Error($"Saved files were still being written after {ExitWaitForSaves.TotalSeconds:0} s; the program ends without waiting longer.");
        Saves.RaiseFinished();
        if (Saves.FailedFiles is { Count: > 0 } lost)
            Log.Error($"These files could not be saved before the exit: {string.Join(", ", lost)}; the last progress in them is lost.");
    }

    public CultureInfo Culture => Platform.Culture;
}
