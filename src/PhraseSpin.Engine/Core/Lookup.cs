namespace PhraseSpin.Engine;

/// <summary>Where a lookup by name or position found nothing: said once per place, so a renamed or moved
/// object shows up in the log (and fails the tests that watch it) instead of silently doing nothing.</summary>
public static class Lookup
{
    public const string MissedPrefix = "Lookup found nothing:";
    private static readonly object Gate = new();
    private static readonly List<string> processMisses = new();
    // A test collects the misses of its own flow of work, so one test's miss never fails another beside it.
    private static readonly AsyncLocal<List<string>?> collector = new();

    internal static SceneObject? Missed(Scene? scene, SceneObject? under, string name)
    {
        var text = $"{MissedPrefix} {Where(scene, under)} has no object named '{name}'.";
        lock (Gate)
        {
            var misses = collector.Value ?? processMisses;
            if (misses.Count < 100) misses.Add(text);
        }
        Log.Error(text);
        return null;
    }

    /// <summary>From here on, this flow of work (a test) collects its own misses.</summary>
    public static void CollectForThisFlow() => collector.Value = new List<string>();

    /// <summary>The misses said since the last call in this flow of work, and forgets them.</summary>
    public static IReadOnlyList<string> TakeMisses()
    {
        lock (Gate)
        {
            var misses = collector.Value ?? processMisses;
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
