using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>
/// Runs the game without a window: load a scene, step frames with a fixed frame time, press and release
/// the pointer, press keys and type, and read widgets, the draw list, sounds and pages opened.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsFolder;

    public Runtime Runtime { get; }
    public RecordingAudio Audio { get; } = new();

    /// <summary>The scripted platform; a host over a program's own runtime has the program's platform instead.</summary>
    public FakePlatform Platform => Runtime.Platform as FakePlatform
        ?? throw new InvalidOperationException("This host drives a runtime with the program's own platform.");
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>
    /// Each frame waits until the background writer has put its saves on disk, as if the disk were
    /// instant, so that a test reads what the frame saved. The outcome is still reported at the start of
    /// the next frame, as in the program. Off, the writer runs free.
    /// </summary>
    public bool SettleSaves { get; set; } = true;

    public HeadlessHost(ResourceStore resources, string? dataPath = null, IRandomSource? random = null, Action<FakePlatform>? configure = null,
        SaveWriter? saves = null)
    {
        ownsFolder = dataPath == null;
        dataPath ??= Path.Combine(Path.GetTempPath(), "phrasespin-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var platform = new FakePlatform(dataPath);
        configure?.Invoke(platform);
        Runtime = new Runtime(platform, resources, Audio, random ?? new ScriptedRandom(), saves);
        Runtime.MakeCurrent();
    }

    /// <summary>Drives a runtime that a program composed for itself, frame by frame, without its window.</summary>
    public HeadlessHost(Runtime runtime)
    {
        Runtime = runtime;
        Runtime.MakeCurrent();
    }

    public Scene Scene => Runtime.Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");
    public DrawList DrawList => Runtime.DrawList;
    public float Time => Runtime.Clock.Time;

    /// <summary>As a window of this shape would: the open scene is re-placed at once, and later scenes are built for it.</summary>
    public void Resize(int width, int height)
    {
        Runtime.MakeCurrent();
        Runtime.SetWantedLayout(ScreenLayouts.ForWindow(width, height));
    }

    public void Load(string sceneName)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadScene(sceneName);
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime);
            if (SettleSaves) WaitForSaves();
        }
    }

    /// <summary>Waits for the background writer; a test that saved outside a frame reads the file after this.</summary>
    public void WaitForSaves()
    {
        if (!Runtime.Saves.WaitIdle(TimeSpan.FromSeconds(30))) throw new TimeoutException("The saved files were not written within 30 s.");
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = Runtime.Clock.TimeAsDouble + seconds - 1e-6;
        while (Runtime.Clock.TimeAsDouble < end) Step();
    }

    /// <summary>Steps until the condition holds, at most the given game time; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var end = Runtime.Clock.TimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Runtime.Clock.TimeAsDouble >= end) return false;
            Step();
        }
        return true;
    }

    public SceneObject Find(string name) => Scene.TryFind(name) ?? throw new InvalidOperationException($"No object named '{name}' in scene '{Scene.Name}'.");

    public T Get<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public T? FindComponent<T>() where T : class => Scene.FindComponent<T>();

    public void PointerDown(Vector2 p) { Runtime.Input.PressPointer(p); Step(); }
    public void PointerMove(Vector2 p) { Runtime.Input.SetPointer(p); Step(); }
    public void PointerUp(Vector2 p) { Runtime.Input.ReleasePointer(p); Step(); }

    /// <summary>Presses and releases the pointer on the centre of a named object, one frame each.</summary>
    public void Click(string name) => Click(Find(name));

    public void Click(SceneObject o)
    {
        var c = o.WorldCenter;
        PointerDown(c);
        PointerUp(c);
    }

    /// <summary>A drag from one point to another over the given number of frames, then a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        for (var i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        PointerUp(to);
    }

    public void PressKey(Key key)
    {
        Runtime.Input.PressKey(key);
        Step();
        Runtime.Input.ReleaseKey(key);
    }

    public void Back() => PressKey(Key.Escape);

    public void Type(string text)
    {
        foreach (var ch in text)
        {
            Runtime.Input.TypeChar(ch);
            Step();
        }
    }

    public string TextOf(string name) => Get<Text>(name).Value;

    public IReadOnlyList<string> SoundsPlayed => Audio.Played.Select(p => p.Clip.Name).ToList();

    public void Dispose()
    {
        // A clean exit, as the desktop makes one: the scene ends and preferences are flushed.
        Runtime.MakeCurrent();
        Runtime.Shutdown();
        Runtime.ClearCurrent(Runtime);
        if (ownsFolder)
        {
            try { Directory.Delete(Runtime.Platform.DataPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
