using System.Collections.Concurrent;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Art;

/// <summary>
/// Every sprite the game's art makes, by resource path: "Wheels/&lt;code&gt;/wheel_…", "Titles/&lt;code&gt;",
/// "Icons/&lt;name&gt;". Each is made once per process, so the desktop rasterises it once.
/// </summary>
public static class ArtLibrary
{
    /// <summary>The nine language folders ("Dict" values).</summary>
    public static readonly IReadOnlyList<string> Languages = GameLanguages.All.Select(l => l.Code).ToArray();

    /// <summary>Wheel image names in wheel order: the four stages, then the multi-player wheel.</summary>
    public static IReadOnlyList<string> WheelFiles => WheelArt.Files;

    public static IEnumerable<string> IconNames => IconArt.Names;

    // Shared by every game in the process (two test hosts may ask at once); a picture is the same for all.
    private static readonly ConcurrentDictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>Registers the art with a store; the pictures read their words from the store's text tables.</summary>
    public static void Register(ResourceStore store)
    {
        ArtTexts.UseStore(store);
        store.AddSpriteSource(Find);
    }

    /// <summary>The sprite at <paramref name="path"/>, or null when the art has none by that name.</summary>
    public static Sprite? Find(string path)
    {
        if (cache.TryGetValue(path, out var s)) return s;
        var made = Make(path);
        return made == null ? null : cache.GetOrAdd(path, made);
    }

    /// <summary>Every path the art answers, for tools and tests that want to see it all.</summary>
    public static IEnumerable<string> AllPaths()
    {
        foreach (var code in Languages)
        {
            foreach (var f in WheelArt.Files) yield return "Wheels/" + code + "/" + f;
            yield return "Titles/" + code;
        }
        foreach (var n in IconArt.Names) yield return "Icons/" + n;
    }

    private static Sprite? Make(string path)
    {
        var parts = path.Split('/');
        switch (parts[0])
        {
            case "Wheels" when parts.Length == 3 && IsLanguage(parts[1]):
                var wheel = Array.IndexOf(WheelArt.Files, parts[2]);
                return wheel < 0 ? null : WheelArt.Create(parts[1], wheel);
            case "Titles" when parts.Length == 2 && IsLanguage(parts[1]):
                return TitleArt.Create(parts[1]);
            case "Icons" when parts.Length == 2:
                return IconArt.Create(parts[1]);
            default:
                return null;
        }
    }

    private static bool IsLanguage(string code)
    {
        foreach (var l in Languages)
            if (l == code) return true;
        return false;
    }
}
