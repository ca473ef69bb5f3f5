using System.Reflection;

namespace PhraseSpin.Engine;

/// <summary>A text resource, as the loader hands it out.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Text { get; }
    public TextAsset(string name, string text) { Name = name; Text = text; }
}

/// <summary>
/// Resources found by path without extension ("Phrases/pl/actor", "Wheels/pl/wheel_golden"): texts from
/// embedded content, sprites and sound clips from factories registered by the game. Each is made once.
/// </summary>
public sealed class ResourceStore
{
    private readonly List<Func<string, string?>> textSources = new();
    private readonly List<Func<string, Sprite?>> spriteSources = new();
    private readonly Dictionary<string, TextAsset?> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);

    public void AddTextSource(Func<string, string?> source) => textSources.Add(source);
    public void AddSpriteSource(Func<string, Sprite?> source) => spriteSources.Add(source);

    /// <summary>Serves every embedded resource of the assembly whose logical name is its path.</summary>
    public void AddEmbeddedTexts(Assembly assembly)
    {
        var names = new HashSet<string>(assembly.GetManifestResourceNames(), StringComparer.Ordinal);
        AddTextSource(path =>
        {
            if (!names.Contains(path)) return null;
            using var s = assembly.GetManifestResourceStream(path);
            if (s == null) return null;
            using var r = new StreamReader(s, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return r.ReadToEnd();
        });
    }

    public TextAsset? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var cached)) return cached;
        TextAsset? found = null;
        foreach (var src in textSources)
        {
            var t = src(path);
            if (t != null) { found = new TextAsset(path, t); break; }
        }
        texts[path] = found;
        return found;
    }

    public Sprite? LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached)) return cached;
        Sprite? found = null;
        foreach (var src in spriteSources)
        {
            found = src(path);
            if (found != null) break;
        }
        sprites[path] = found;
        return found;
    }
}

/// <summary>Static view of the current runtime's resources.</summary>
public static class Resources
{
    public static TextAsset? LoadText(string path) => new ResourcesView(Runtime.Current).LoadText(path);
    public static Sprite? LoadSprite(string path) => new ResourcesView(Runtime.Current).LoadSprite(path);
}
