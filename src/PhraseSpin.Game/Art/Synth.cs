namespace PhraseSpin.Game.Art;

/// <summary>A tiny additive synthesiser: tones and noise with envelopes, mixed into a buffer, then made safe to play.</summary>
internal sealed class Synth
{
    public const int Rate = 44100;
    private readonly float[] buffer;
    private uint noiseState = 0x9E3779B9u;

    public Synth(float seconds) => buffer = new float[(int)(seconds * Rate)];

    /// <summary>Partials as (frequency multiple, amplitude); a plain sine is { (1, 1) }.</summary>
    public static readonly (float Mul, float Amp)[] Sine = { (1, 1) };
    public static readonly (float Mul, float Amp)[] Bell = { (1, 1), (2.76f, 0.35f), (5.4f, 0.12f) };
    public static readonly (float Mul, float Amp)[] Brass = { (1, 1), (2, 0.5f), (3, 0.33f), (4, 0.2f), (5, 0.12f) };
    public static readonly (float Mul, float Amp)[] Soft = { (1, 1), (3, 0.22f), (5, 0.07f) };

    /// <summary>
    /// A tone from <paramref name="start"/> lasting <paramref name="length"/> seconds, gliding from f0 to f1,
    /// rising over <paramref name="attack"/> and decaying with time constant <paramref name="decay"/>.
    /// </summary>
    public Synth Tone(float start, float length, float f0, float f1, float amp, (float Mul, float Amp)[] partials,
        float attack = 0.005f, float decay = 0.2f, float vibrato = 0)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(length * Rate), buffer.Length - s0);
        var phase = 0.0;
        for (var k = 0; k < n; k++)
        {
            var t = k / (float)Rate;
            var f = f0 + (f1 - f0) * (k / (float)n);
            if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t);
            phase += 2 * Math.PI * f / Rate;
            var v = 0f;
            foreach (var (mul, a) in partials)
            {
                // Upper partials fade faster, as they do on struck metal.
                v += a * MathF.Sin((float)(phase * mul)) * MathF.Exp(-t * (mul - 1) * 3f);
            }
            buffer[s0 + k] += amp * v * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass (0 &lt; <paramref name="smooth"/> &lt; 1: higher is darker).</summary>
    public Synth Noise(float start, float length, float amp, float smooth, float attack = 0.002f, float decay = 0.02f)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(length * Rate), buffer.Length - s0);
        var y = 0f;
        for (var k = 0; k < n; k++)
        {
            var t = k / (float)Rate;
            y = y * smooth + NextNoise() * (1 - smooth);
            buffer[s0 + k] += amp * y * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>The finished clip: no DC, faded in and out, scaled to <paramref name="peak"/>.</summary>
    public float[] Finish(float peak)
    {
        // DC blocker, so a clip starts and ends on the zero line.
        float px = 0, py = 0;
        for (var k = 0; k < buffer.Length; k++)
        {
            var x = buffer[k];
            py = x - px + 0.995f * py;
            px = x;
            buffer[k] = py;
        }
        var fadeIn = (int)(0.002f * Rate);
        var fadeOut = (int)(0.01f * Rate);
        for (var k = 0; k < fadeIn && k < buffer.Length; k++) buffer[k] *= Smooth(k / (float)fadeIn);
        for (var k = 0; k < fadeOut && k < buffer.Length; k++) buffer[buffer.Length - 1 - k] *= Smooth(k / (float)fadeOut);
        var max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
            for (var k = 0; k < buffer.Length; k++) buffer[k] *= peak / max;
        return buffer;
    }

    private static float Smooth(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    // Attack ramp, exponential decay, and a short release so every note ends at zero.
    private static float Envelope(float t, float length, float attack, float decay)
    {
        var a = attack > 0 && t < attack ? Smooth(t / attack) : 1f;
        var d = t > attack ? MathF.Exp(-(t - attack) / decay) : 1f;
        var release = MathF.Min(0.015f, length * 0.3f);
        var r = t > length - release ? Smooth((length - t) / release) : 1f;
        return a * d * r;
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
