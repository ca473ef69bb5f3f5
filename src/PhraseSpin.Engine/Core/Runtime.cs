using System.Globalization;

namespace PhraseSpin.Engine;

/// <summary>
/// The services one running game uses: clock, input, preferences, resources, audio, randomness and the
/// platform. One instance is current at a time; the desktop and the headless host each create one.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("No game runtime is running.");
    public static bool HasCurrent => current != null;

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public PreferenceStore Prefs { get; }
    public ResourceStore Resources { get; }
    public IAudioOutput Audio { get; set; }
    public IRandomSource Random { get; set; }
    public IPlatform Platform { get; }
    public SceneManager Scenes { get; }
    public DrawList DrawList { get; } = new();
    public float CanvasWidth { get; init; } = 1080f;
    public float CanvasHeight { get; init; } = 1920f;

    /// <summary>Switches the host was started with (the desktop's "--no-ads" puts "no-ads" here); read through <see cref="Platform.HasSwitch"/>.</summary>
    public HashSet<string> Switches { get; } = new(StringComparer.Ordinal);

    /// <summary>Raised after a button's click listeners ran; the desktop logs it so that a click from outside can be seen to land.</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    public Runtime(IPlatform platform, ResourceStore resources, IAudioOutput? audio = null, IRandomSource? random = null)
    {
        Platform = platform;
        Resources = resources;
        Audio = audio ?? new SilentAudio();
        Random = random ?? new SystemRandomSource(null);
        Prefs = new PreferenceStore(Path.Combine(platform.DataPath, "prefs.json"));
        Scenes = new SceneManager(this);
    }

    /// <summary>Makes this runtime the one the static facades (Time, Input, Prefs...) speak to.</summary>
    public void MakeCurrent() => current = this;

    public static void ClearCurrent(Runtime r)
    {
        if (current == r) current = null;
    }

    /// <summary>Runs one frame: the input queued in <see cref="Input"/> since the last frame is taken first; see the frame order in the design notes.</summary>
    public void Frame(float deltaTime)
    {
        Clock.Advance(deltaTime);
        Input.BeginFrame();
        Scenes.RunFrame();
        Input.EndFrame();
    }

    /// <summary>The window lost focus or the game was paused: what the player set so far must reach the disk.</summary>
    public void Pause() => Prefs.Save();

    /// <summary>A clean exit: the scene ends first (its OnDestroy may still write preferences), then preferences are flushed.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        Scenes.UnloadActive();
        Prefs.Save();
    }

    public CultureInfo Culture => Platform.Culture;
}
