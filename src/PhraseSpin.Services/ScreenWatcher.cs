using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>Tells a service screen that its root went away, also when the whole scene was unloaded under it.</summary>
internal sealed class ScreenWatcher : Component
{
    public Action? Destroyed;

    protected override void OnDestroy()
    {
        var d = Destroyed;
        Destroyed = null;
        d?.Invoke();
    }
}
