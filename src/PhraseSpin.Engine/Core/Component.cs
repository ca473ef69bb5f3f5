using System.Collections;

namespace PhraseSpin.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake when its object is first active in a loaded
/// scene, Start before its first frame, Update every frame while active, OnDestroy at the end.
/// </summary>
public abstract class Component
{
    internal bool awoken, started, destroyed;
    /// <summary>Its Draw threw once; it is not drawn again, so one fault logs one error, not one a frame.</summary>
    internal bool drawFailed;

    public SceneObject Object { get; internal set; } = null!;
    public bool Enabled { get; set; } = true;
    public string Name => Object.Name;
    public bool IsDestroyed => destroyed;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDestroy() { }

    internal void AwakeInternal() => Awake();
    internal void StartInternal() => Start();
    internal void UpdateInternal() => Update();
    internal void OnDestroyInternal() => OnDestroy();

    /// <summary>Whether Update runs: enabled, on an active object of a loaded scene.</summary>
    public bool IsActiveAndEnabled => Enabled && !destroyed && Object.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>The runtime of the game this component's scene belongs to, which owns everything below.</summary>
    protected Runtime Runtime => Object.Scene?.Runtime ?? Runtime.Current;

    // Same names as the static facades, so a script reads as before but speaks to its own game.
    protected TimeView Time => new(Runtime);
    protected InputView Input => new(Runtime);
    protected PrefsView Prefs => new(Runtime);
    protected RngView Rng => new(Runtime);
    protected ResourcesView Resources => new(Runtime);
    protected AudioView Audio => new(Runtime);
    protected ScreenView Screen => new(Runtime);
    protected SceneControlView SceneControl => new(Runtime);

    protected Scene CurrentScene => Object.Scene ?? throw new InvalidOperationException($"'{Object.Name}' is not in a scene.");

    /// <summary>The first object of the scene with this name, inactive ones included.</summary>
    public SceneObject? FindObject(string name) => CurrentScene.Find(name);

    /// <summary>The first component of this type in the scene.</summary>
    public T? FindByType<T>() where T : class => CurrentScene.FindComponent<T>();

    /// <summary>Runs a timed sequence on this component's object; it dies with the object.</summary>
    /// <remarks>Yield the returned sequence from another one to wait for its end.</remarks>
    public Coroutine StartCoroutine(IEnumerator routine) => CurrentScene.Scheduler.Start(Object, routine, this);

    public void StopCoroutine(Coroutine? c) => c?.Stop();

    /// <summary>Stops the sequences this component started; those of other components on the object go on.</summary>
    public void StopAllCoroutines() => Object.Scene?.Scheduler.StopRoutines(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of game time, unless the object is gone.</summary>
    public void Invoke(Action method, float seconds) => CurrentScene.Scheduler.Invoke(Object, method, seconds, this);

    public bool IsInvoking(Action method) => Object.Scene?.Scheduler.IsInvoking(Object, method) ?? false;

    /// <summary>Cancels every delayed call this component made.</summary>
    public void CancelInvoke() => Object.Scene?.Scheduler.CancelInvokes(this);

    public void CancelInvoke(Action method) => Object.Scene?.Scheduler.CancelInvokes(Object, method);

    public static T Instantiate<T>(Prefab prefab, SceneObject parent) where T : class =>
        Instantiate(prefab, parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{prefab.Name}' has no {typeof(T).Name}.");

    /// <summary>Creates an instance of a template as the last child of <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(Prefab prefab, SceneObject parent)
    {
        var obj = prefab.Build();
        parent.AddChild(obj);
        return obj;
    }
}

/// <summary>A template: builds a fresh object tree each time it is instantiated.</summary>
public sealed class Prefab
{
    private readonly Func<SceneObject> build;
    public string Name { get; }

    public Prefab(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public SceneObject Build() => build();
}
