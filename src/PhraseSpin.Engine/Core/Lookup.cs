namespace PhraseSpin.Engine;

/// <summary>Where a lookup by name or position found nothing: said once per place, so a renamed or moved
/// object shows up in the log (and fails the tests that watch it) instead of silently doing nothing.</summary>
public static class Lookup
{
    public const string MissedPrefix = "Lookup found nothing:";
    private static readonly object Gate = new();
    private static readonly List<string> misses = new();

    internal static SceneObject? Missed(Scene? scene, SceneObject? under, string name)
    {
        var text = $"{MissedPrefix} {Where(scene, under)} has no object named '{name}'.";
        lock (Gate)
        {
            if (misses.Count < 100) misses.Add(text);
        }
        Log.Error(text);
        return null;
    }

    /// <summary>The misses said since the last call, and forgets them: the tests fail on any they find.</summary>
    public static IReadOnlyList<string> TakeMisses()
    {
        lock (Gate)
        {
            var taken = misses.ToArray();
            misses.Clear();
            return taken;
        }
    }

    /// <summary>"scene 'Menu', object 'MainPanel/Wheel'": enough to find the place in the scene's builder.</summary>
    internal static string Where(Scene? scene, SceneObject? under)
    {
        var sceneName = scene?.Name ?? "(no scene)";
        if (under == null) return $"scene '{sceneName}'";
        var path = under.Name;
        for (var p = under.Parent; p != null; p = p.Parent) path = p.Name + "/" + path;
        return $"scene '{sceneName}', object '{path}'";
    }
}
