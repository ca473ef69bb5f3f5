using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// Textures for the sprites that are drawn see-through, turned or made of many shapes. A simple upright
/// opaque sprite is drawn straight from its commands at the size it is shown. One that fades must blend
/// as one picture, a turned one is usually turning (a wheel), and a busy one (a wheel, a title) costs a
/// software renderer more in shapes than a whole frame should: one textured quad a frame costs far less.
/// Such a sprite is rasterised once at twice the size it is drawn (edges come out smooth when the texture
/// is halved) and released as soon as it is no longer drawn that way. The window's first frame makes only
/// the textures of faded and turned sprites; after it at most one texture is made a frame, and only in a
/// frame with time to spare; until then the sprite is drawn from its commands, so that a new screen's
/// first frames never wait for its pictures.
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

    /// <summary>A sprite of this many commands or more is drawn from a texture even when upright and opaque.</summary>
    public const int BusyCommands = 40;

    private readonly Painter painter;
    /// <summary>Whether this frame may make a texture: always before the first frame is shown, later one a frame when told there is time.</summary>
    private bool mayRasterise = true;
    private readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new();
    private int frame;

    public SpriteCache(Painter painter) => this.painter = painter;

    public int Count => textures.Count;

    /// <summary>Sprites drawn see-through or turned, and busy ones, are drawn from a texture.</summary>
    public static bool NeedsTexture(in DrawCommand c) => LooksDifferentWithoutTexture(c) || (c.Sprite is { } s && Busy(s));

    private static bool LooksDifferentWithoutTexture(in DrawCommand c) => c.Color.A < 0.999f || Turned(c);

    public static bool Turned(in DrawCommand c) => MathF.Abs(c.Rotation) > 0.001f;

    private static bool Busy(Sprite s) => s.Commands.Count + s.Commands.OverlayCount >= BusyCommands;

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

    /// <summary>
    /// Makes the textures the commands need (at the size the view draws them); call before drawing starts.
    /// With <paramref name="all"/> every one is made now, else at most one a frame, and none when
    /// <paramref name="spare"/> says the frame has no time for it.
    /// </summary>
    public void Prepare(ReadOnlySpan<DrawCommand> commands, in View view, bool all, bool spare)
    {
        oneAtMost = !all;
        if (!all && !spare) mayRasterise = false;
        Prepare(commands, view.Scale, 0);
    }

    /// <summary>Past the first frame: once a texture is made, no other is made in the same frame.</summary>
    private bool oneAtMost;

    private void Prepare(ReadOnlySpan<DrawCommand> commands, float scale, int depth)
    {
        if (depth > 8) return;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Sprite || c.Sprite is not { } s || c.Color.A <= 0.001f || failed.Contains(s) || s.Width <= 0 || s.Height <= 0) continue;
            // The first frame makes only the textures its look needs (a fade, a turn): a busy sprite looks the
            // same drawn from its commands, and its texture waits for a frame with time to spare.
            if (!NeedsTexture(c) || (!oneAtMost && !LooksDifferentWithoutTexture(c)))
            {
                // Drawn from its commands: a faded or turned sprite inside it still needs its texture.
                var u = MathF.Min(MathF.Abs(c.Size.X) * scale / s.Width, MathF.Abs(c.Size.Y) * scale / s.Height);
                Prepare(s.Commands.Items, u, depth + 1);
                Prepare(s.Commands.Overlays, u, depth + 1);
                continue;
            }
            // Twice the whole pixels it covers: an upright texture is drawn on whole pixels, each texel pair halved exactly.
            var w = Math.Min(MaxTextureSide, 2 * (int)MathF.Ceiling(MathF.Abs(c.Size.X) * scale));
            var h = Math.Min(MaxTextureSide, 2 * (int)MathF.Ceiling(MathF.Abs(c.Size.Y) * scale));
            if (w < 1 || h < 1) continue;
            if (textures.TryGetValue(s, out var e))
            {
                e.LastFrame = frame;
                if (e.Texture.Width * GrowStep >= w && e.Texture.Height * GrowStep >= h) continue;
                if (depth == 0 && !mayRasterise) continue;
                Raylib.UnloadTexture(e.Texture);
                textures.Remove(s);
            }
            else if (depth == 0 && !mayRasterise) continue;
            // A turned sprite grows and shrinks with its motion; a little room spares it a new texture each frame.
            var room = Turned(c) ? 1.1f : 1f;
            Rasterise(s, (int)(w * room), (int)(h * room), depth);
            if (depth == 0 && oneAtMost) mayRasterise = false;
        }
    }

    /// <summary>Ends a prepared frame: textures that were not drawn for a while go.</summary>
    public void EndFrame()
    {
        frame++;
        mayRasterise = true;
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
