using System.Globalization;
using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>A platform whose clock, culture, language and data folder the caller decides.</summary>
public sealed class FakePlatform : IPlatform
{
    public string DataPath { get; set; }
    public CultureInfo Culture { get; set; } = CultureInfo.GetCultureInfo("en-US");
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    public DateTime Now { get; set; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    public List<string> PagesOpened { get; } = new();
    public bool QuitRequested { get; private set; }

    public FakePlatform(string dataPath) => DataPath = dataPath;

    public void OpenUrl(string url) => PagesOpened.Add(url);
    public void Quit() => QuitRequested = true;
}

/// <summary>Remembers every sound played, in order.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public List<(AudioClip Clip, float Volume)> Played { get; } = new();
    public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip, volume));
}

/// <summary>A random source that replays a script of values, then falls back to a seeded generator.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> ints = new();
    private readonly Queue<float> floats = new();
    private readonly Random fallback;

    public ScriptedRandom(int seed = 1) => fallback = new Random(seed);

    public ScriptedRandom Ints(params int[] values) { foreach (var v in values) ints.Enqueue(v); return this; }
    public ScriptedRandom Floats(params float[] values) { foreach (var v in values) floats.Enqueue(v); return this; }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (ints.Count > 0) return Math.Clamp(ints.Dequeue(), minInclusive, Math.Max(minInclusive, maxExclusive - 1));
        return maxExclusive <= minInclusive ? minInclusive : fallback.Next(minInclusive, maxExclusive);
    }

    public float Range(float min, float max)
    {
        if (floats.Count > 0) return Math.Clamp(floats.Dequeue(), min, max);
        return min + (float)fallback.NextDouble() * (max - min);
    }
}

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

    public HeadlessHost(ResourceStore resources, string? dataPath = null, IRandomSource? random = null, Action<FakePlatform>? configure = null)
    {
        ownsFolder = dataPath == null;
        dataPath ??= Path.Combine(Path.GetTempPath(), "phrasespin-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var platform = new FakePlatform(dataPath);
        configure?.Invoke(platform);
        Runtime = new Runtime(platform, resources, Audio, random ?? new ScriptedRandom());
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

    public void Load(string sceneName)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadScene(sceneName);
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (var i = 0; i < frames; i++) Runtime.Frame(FrameTime);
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

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"No object named '{name}' in scene '{Scene.Name}'.");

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
