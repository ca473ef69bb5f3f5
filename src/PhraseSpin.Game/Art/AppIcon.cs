using PhraseSpin.Engine;

namespace PhraseSpin.Game.Art;

/// <summary>
/// The program's icon: the standard wheel seen from the front (ten sectors in its colours, white dividers,
/// the gold rim with its pegs, the blue hub with a gold star), drawn pixel by pixel so that it needs no
/// window and can be made at any size, for the window, the Windows program and the macOS bundle.
/// </summary>
public static class AppIcon
{
    private const int Sectors = 10;
    /// <summary>Each pixel is the mean of this many samples across and down: smooth edges at 16 px as at 1024.</summary>
    private const int Samples = 4;

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var style = WheelStyle.Standard;
        var pixels = new byte[size * size * 4];
        var sum = new float[4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                Array.Clear(sum);
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // -1..1 across the icon, y upwards.
                        var u = ((x + (sx + 0.5f) / Samples) / size) * 2 - 1;
                        var v = 1 - ((y + (sy + 0.5f) / Samples) / size) * 2;
                        var c = At(u, v, style);
                        sum[0] += c.R * c.A; sum[1] += c.G * c.A; sum[2] += c.B * c.A; sum[3] += c.A;
                    }
                var i = (y * size + x) * 4;
                var a = sum[3] / (Samples * Samples);
                pixels[i + 3] = Byte(a);
                if (a <= 0) continue;
                pixels[i] = Byte(sum[0] / sum[3]);
                pixels[i + 1] = Byte(sum[1] / sum[3]);
                pixels[i + 2] = Byte(sum[2] / sum[3]);
            }
        return pixels;
    }

    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255);

    /// <summary>The colour at a point of the unit square around the wheel; clear outside it.</summary>
    private static Color At(float u, float v, WheelStyle style)
    {
        var r = MathF.Sqrt(u * u + v * v);
        if (r > 0.98f) return Color.Clear;
        var angle = MathF.Atan2(v, u);
        if (r > 0.84f)
        {
            // The rim, lighter towards the top, with pegs between the sectors.
            var peg = Nearest(angle, Sectors, 0.5f);
            if (MathF.Abs(r - 0.91f) < 0.04f && peg * r < 0.04f) return style.Peg;
            return Color.Lerp(style.RimDark, style.RimLight, 0.25f + 0.35f * (v + 1) / 2);
        }
        if (r > 0.8f) return style.RimDark;
        if (r < 0.2f) return Star(u / 0.2f, v / 0.2f) ? style.HubStar : r > 0.18f ? style.HubStar : style.Hub;
        // White dividers, a fixed width whatever the radius.
        if (Nearest(angle, Sectors, 0) * r < 0.018f) return style.Divider;
        var sector = (int)MathF.Floor((angle + MathF.PI) / (2 * MathF.PI) * Sectors) % Sectors;
        var fill = style.Points[sector % style.Points.Length];
        // A soft shine across the upper half, as the wheel's art has.
        return Color.Lerp(fill, Color.White, 0.18f * MathF.Max(0, v) * (1 - r));
    }

    /// <summary>Angle (radians) from the nearest of n evenly spaced rays, offset by a fraction of a step.</summary>
    private static float Nearest(float angle, int n, float offset)
    {
        var step = 2 * MathF.PI / n;
        var t = (angle + MathF.PI) / step - offset;
        return MathF.Abs(t - MathF.Round(t)) * step;
    }

    /// <summary>A five-pointed star pointing up, of radius 1.</summary>
    private static bool Star(float u, float v)
    {
        var r = MathF.Sqrt(u * u + v * v);
        if (r > 0.75f) return false;
        var a = MathF.Atan2(u, v);
        var step = 2 * MathF.PI / 5;
        var t = MathF.Abs(((a % step) + step) % step - step / 2) / (step / 2);
        // Outer points at 0.75, the notches between them at 0.32.
        return r < 0.32f + (0.75f - 0.32f) * t * t;
    }
}
