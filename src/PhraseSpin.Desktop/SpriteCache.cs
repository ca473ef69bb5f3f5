using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// Each sprite rasterised once, on first sight, into a mipmapped texture of its own size by replaying
/// its commands; small sprites are drawn at twice their size so that their edges come out smooth.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    /// <summary>Sprites whose longer side is at most this are drawn at twice the size.</summary>
    private const int SupersampleLimit = 512;
    private const int MaxTextureSide = 4096;

    private readonly Painter painter;
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> failed = new(ReferenceEqualityComparer.Instance);

    public SpriteCache(Painter painter) => this.painter = painter;

    public int Count => textures.Count;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        return textures.TryGetValue(sprite, out texture);
    }

    /// <summary>Rasterises every sprite of the commands that has no texture yet, nested sprites first.</summary>
    public void Prepare(ReadOnlySpan<DrawCommand> commands)
    {
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Kind == DrawKind.Sprite && commands[i].Sprite is { } s && !textures.ContainsKey(s) && !failed.Contains(s))
                Rasterise(s, depth: 0);
    }

    private void Rasterise(Sprite sprite, int depth)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0 || depth > 8)
        {
            failed.Add(sprite);
            return;
        }
        // A texture cannot be drawn into while another is, so the sprites inside this one come first.
        failed.Add(sprite);
        foreach (var c in sprite.Commands.Items)
            if (c.Kind == DrawKind.Sprite && c.Sprite is { } inner && !textures.ContainsKey(inner) && !failed.Contains(inner))
                Rasterise(inner, depth + 1);
        failed.Remove(sprite);

        var factor = Math.Max(sprite.Width, sprite.Height) <= SupersampleLimit ? 2 : 1;
        var w = Math.Min(MaxTextureSide, sprite.Width * factor);
        var h = Math.Min(MaxTextureSide, sprite.Height * factor);
        var scale = MathF.Min(w / (float)sprite.Width, h / (float)sprite.Height);
        var rt = Raylib.LoadRenderTexture(w, h);
        if (rt.Id == 0)
        {
            Log.Warning($"Could not make a texture for the sprite '{sprite.Name}' ({w} x {h}).");
            failed.Add(sprite);
            return;
        }
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        painter.ReplayIntoTexture(sprite, new View(scale, 0, 0, sprite.Width, sprite.Height));
        Raylib.EndTextureMode();
        var tex = rt.Texture;
        // Only the picture is kept: the framebuffer and its depth buffer go once it is drawn.
        Rlgl.UnloadFramebuffer(rt.Id);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        textures[sprite] = tex;
    }

    public void Dispose()
    {
        foreach (var tex in textures.Values) Raylib.UnloadTexture(tex);
        textures.Clear();
    }
}
