using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// Textures for the sprites that are drawn see-through or turned. An upright opaque sprite is drawn
/// straight from its commands at the size it is shown. One that fades must blend as one picture, and a
/// turned one is usually turning (a wheel), where one textured quad a frame costs far less than all its
/// shapes; so it is rasterised once at twice the size it is drawn (edges come out smooth when the
/// texture is halved) and released as soon as it is no longer drawn that way.
/// </summary>
internal sealed unsafe class SpriteCache : IDisposable
{
    private const int MaxTextureSide = 4096;
    /// <summary>Prepared frames a texture is kept without being drawn: fades are short, and the next screen needs others.</summary>
    private const int KeepFrames = 90;
    /// <summary>A texture this much smaller than wanted is made again; less keeps a growing motion from re-rasterising every frame.</summary>
    private const float GrowStep = 1.25f;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int LastFrame;
    }

    private readonly Painter painter;
    private readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new();
    private int frame;

    public SpriteCache(Painter painter) => this.painter = painter;

    public int Count => textures.Count;

    /// <summary>Sprites drawn see-through or turned are drawn from a texture.</summary>
    public static bool NeedsTexture(in DrawCommand c) => c.Color.A < 0.999f || MathF.Abs(c.Rotation) > 0.001f;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (textures.TryGetValue(sprite, out var e))
        {
            e.LastFrame = frame;
            texture = e.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Makes the textures the commands need (faded and turned sprites, at the size the view draws them); call before drawing starts.</summary>
    public void Prepare(ReadOnlySpan<DrawCommand> commands, in View view) => Prepare(commands, view.Scale, 0);

    private void Prepare(ReadOnlySpan<DrawCommand> commands, float scale, int depth)
    {
        if (depth > 8) return;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Sprite || c.Sprite is not { } s || c.Color.A <= 0.001f || failed.Contains(s) || s.Width <= 0 || s.Height <= 0) continue;
            if (!NeedsTexture(c))
            {
                // Drawn from its commands: a faded or turned sprite inside it still needs its texture.
                var u = MathF.Min(MathF.Abs(c.Size.X) * scale / s.Width, MathF.Abs(c.Size.Y) * scale / s.Height);
                Prepare(s.Commands.Items, u, depth + 1);
                Prepare(s.Commands.Overlays, u, depth + 1);
                continue;
            }
            var w = Math.Min(MaxTextureSide, (int)MathF.Ceiling(MathF.Abs(c.Size.X) * scale * 2));
            var h = Math.Min(MaxTextureSide, (int)MathF.Ceiling(MathF.Abs(c.Size.Y) * scale * 2));
            if (w < 1 || h < 1) continue;
            if (textures.TryGetValue(s, out var e))
            {
                e.LastFrame = frame;
                if (e.Texture.Width * GrowStep >= w && e.Texture.Height * GrowStep >= h) continue;
                Raylib.UnloadTexture(e.Texture);
                textures.Remove(s);
            }
            Rasterise(s, (int)(w * 1.1f), (int)(h * 1.1f), depth);
        }
    }

    /// <summary>Ends a prepared frame: textures that were not drawn for a while go.</summary>
    public void EndFrame()
    {
        frame++;
        if (textures.Count == 0) return;
        stale.Clear();
        foreach (var (sprite, e) in textures)
            if (frame - e.LastFrame > KeepFrames) stale.Add(sprite);
        foreach (var sprite in stale)
        {
            Raylib.UnloadTexture(textures[sprite].Texture);
            textures.Remove(sprite);
        }
    }

    private void Rasterise(Sprite sprite, int w, int h, int depth)
    {
        w = Math.Clamp(w, 1, MaxTextureSide);
        h = Math.Clamp(h, 1, MaxTextureSide);
        var sx = w / (float)sprite.Width;
        var sy = h / (float)sprite.Height;
        var scale = MathF.Min(sx, sy);
        // A texture cannot be drawn into while another is, so the textured sprites inside this one come first.
        failed.Add(sprite);
        Prepare(sprite.Commands.Items, scale, depth + 1);
        Prepare(sprite.Commands.Overlays, scale, depth + 1);
        failed.Remove(sprite);
        var rt = LoadColourTarget(w, h);
        if (rt.Id == 0)
        {
            Log.Warning($"Could not make a texture for the sprite '{sprite.Name}' ({w} x {h}).");
            failed.Add(sprite);
            return;
        }
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // The picture fills the texture, stretched as a sprite drawn from its commands is stretched to its
        // rectangle: a panel wider than its sprite kept its size only while it was drawn opaque.
        Rlgl.PushMatrix();
        if (sx != sy) Rlgl.Scalef(sx / scale, sy / scale, 1);
        painter.ReplayIntoTexture(sprite, new View(scale, 0, 0, sprite.Width, sprite.Height));
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        var tex = rt.Texture;
        // Only the picture is kept: the framebuffer goes once it is drawn.
        Rlgl.UnloadFramebuffer(rt.Id);
        // Drawn at about half its size, where bilinear filtering averages each two by two block: no mipmaps needed.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        textures[sprite] = new Entry { Texture = tex, LastFrame = frame };
    }

    /// <summary>A framebuffer with a colour texture and no depth buffer, which flat shapes never use: a picture's worth less memory.</summary>
    private static RenderTexture2D LoadColourTarget(int w, int h)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            if (id != 0) Rlgl.UnloadTexture(id);
            return default;
        }
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        textures.Clear();
    }
}
