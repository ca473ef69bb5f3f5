using PhraseSpin.Engine;

namespace PhraseSpin.Tests.Support;

/// <summary>A headless host with no game content, for tests that build their own small scenes.</summary>
public static class EngineHost
{
    public static HeadlessHost Create(string? dataPath = null) => new(new ResourceStore(), dataPath);

    /// <summary>A host with one scene registered under <paramref name="name"/> and loaded.</summary>
    public static HeadlessHost Load(Action<Scene> build, string name = "Test")
    {
        var host = Create();
        host.Runtime.Scenes.Register(name, build);
        host.Load(name);
        return host;
    }

    /// <summary>A full-canvas root, as every game scene starts.</summary>
    public static SceneObject Screen(Scene scene, string name = "Screen") =>
        scene.CreateRoot(name).Place(new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(1080, 1920));
}

/// <summary>
/// A component that writes its lifecycle calls to a shared journal as "Awake A", "Start A@1",
/// "Update A@1", "Destroy A" (the number is the frame), and runs optional hooks.
/// </summary>
public sealed class Probe : Component
{
    private readonly List<string> journal;

    public string Label { get; }
    public Action<Probe>? OnAwake, OnStart, OnUpdate;

    public Probe(List<string> journal, string label)
    {
        this.journal = journal;
        Label = label;
    }

    public static long Frame => PhraseSpin.Engine.Time.FrameCount;

    public void Note(string what) => journal.Add(what);

    protected override void Awake()
    {
        journal.Add("Awake " + Label);
        OnAwake?.Invoke(this);
    }

    protected override void Start()
    {
        journal.Add($"Start {Label}@{Frame}");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        journal.Add($"Update {Label}@{Frame}");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDestroy() => journal.Add("Destroy " + Label);
}
