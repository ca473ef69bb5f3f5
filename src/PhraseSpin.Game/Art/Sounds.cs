using PhraseSpin.Engine;

namespace PhraseSpin.Game.Art;

/// <summary>The game's sounds, 44.1 kHz mono, made by code on first use.</summary>
public static class Sounds
{
    private static AudioClip Clip(string name, Func<float[]> make) => new(name, Synth.Rate, _ => make());

    // Notes used below, in hertz.
    private const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.5f, D6 = 1174.66f, E6 = 1318.51f,
        G6 = 1567.98f, A6 = 1760f, C7 = 2093f, D7 = 2349.32f, E7 = 2637.02f, B5 = 987.77f;

    /// <summary>A peg flicking past the pointer: played many times a second, so very short.</summary>
    public static readonly AudioClip WheelTick = Clip(nameof(WheelTick), () => new Synth(0.04f)
        .Noise(0, 0.03f, 0.6f, 0.35f, 0.0008f, 0.004f)
        .Tone(0, 0.035f, 2400, 2100, 0.5f, Synth.Sine, 0.0008f, 0.006f)
        .Tone(0, 0.04f, 900, 820, 0.4f, Synth.Sine, 0.001f, 0.01f)
        .Finish(0.7f));

    public static readonly AudioClip MenuClick = Clip(nameof(MenuClick), () => new Synth(0.08f)
        .Tone(0, 0.08f, 1500, 1100, 1f, Synth.Soft, 0.002f, 0.018f)
        .Noise(0, 0.01f, 0.15f, 0.5f, 0.0005f, 0.003f)
        .Finish(0.6f));

    /// <summary>The board found the called letter: a bright two-note chime.</summary>
    public static readonly AudioClip LetterFound = Clip(nameof(LetterFound), () => new Synth(0.75f)
        .Tone(0, 0.45f, C6, C6, 0.7f, Synth.Bell, 0.003f, 0.22f)
        .Tone(0.09f, 0.65f, G6, G6, 0.8f, Synth.Bell, 0.003f, 0.3f)
        .Finish(0.75f));

    /// <summary>One cell turning over: a soft wooden flip with a little air.</summary>
    public static readonly AudioClip LetterFoundCell = Clip(nameof(LetterFoundCell), () => new Synth(0.18f)
        .Noise(0, 0.12f, 0.35f, 0.82f, 0.025f, 0.03f)
        .Tone(0.02f, 0.16f, 520, 780, 0.8f, Synth.Soft, 0.004f, 0.04f)
        .Finish(0.6f));

    /// <summary>No such letter: two soft low notes going down.</summary>
    public static readonly AudioClip NoLetter = Clip(nameof(NoLetter), () => new Synth(0.56f)
        .Tone(0, 0.2f, 330, 325, 0.8f, Synth.Soft, 0.01f, 0.25f)
        .Tone(0.2f, 0.36f, 247, 233, 0.9f, Synth.Soft, 0.01f, 0.3f)
        .Finish(0.55f)); // a held low tone sounds louder than the chimes at the same peak

    /// <summary>Coins or points paid in: a metallic strike then two bright rings.</summary>
    public static readonly AudioClip Cash = Clip(nameof(Cash), () => new Synth(0.8f)
        .Noise(0, 0.06f, 0.5f, 0.1f, 0.001f, 0.015f)
        .Tone(0.05f, 0.5f, C7, C7, 0.6f, Synth.Bell, 0.002f, 0.18f)
        .Tone(0.13f, 0.67f, E7, E7, 0.7f, Synth.Bell, 0.002f, 0.3f)
        .Finish(0.8f));

    /// <summary>A round won: a rising fanfare that lands on a held chord.</summary>
    public static readonly AudioClip Win = Clip(nameof(Win), () => new Synth(1.55f)
        .Tone(0.00f, 0.17f, C5, C5, 0.6f, Synth.Brass, 0.01f, 0.4f)
        .Tone(0.15f, 0.17f, E5, E5, 0.6f, Synth.Brass, 0.01f, 0.4f)
        .Tone(0.30f, 0.17f, G5, G5, 0.6f, Synth.Brass, 0.01f, 0.4f)
        .Tone(0.45f, 1.1f, C6, C6, 0.45f, Synth.Brass, 0.02f, 0.7f, 0.004f)
        .Tone(0.45f, 1.1f, E6, E6, 0.32f, Synth.Brass, 0.02f, 0.7f, 0.004f)
        .Tone(0.45f, 1.1f, G6, G6, 0.3f, Synth.Brass, 0.02f, 0.7f, 0.004f)
        .Tone(0.45f, 1.1f, C5, C5, 0.3f, Synth.Soft, 0.02f, 0.8f)
        .Finish(0.8f));

    /// <summary>A surprise or a bonus: a quick sparkling run upward.</summary>
    public static readonly AudioClip Bonus = Clip(nameof(Bonus), () =>
    {
        var s = new Synth(1.0f);
        float[] run = { C6, D6, E6, G6, A6, C7, D7, E7 };
        for (var k = 0; k < run.Length; k++)
            s.Tone(k * 0.055f, 0.45f, run[k], run[k], 0.45f, Synth.Bell, 0.002f, 0.15f);
        s.Tone(0.44f, 0.56f, C7, C7, 0.35f, Synth.Bell, 0.01f, 0.3f, 0.003f);
        s.Tone(0.44f, 0.56f, B5, B5, 0.2f, Synth.Sine, 0.02f, 0.35f);
        return s.Finish(0.75f);
    });

    public static IEnumerable<AudioClip> All => new[] { WheelTick, MenuClick, LetterFound, LetterFoundCell, NoLetter, Cash, Win, Bonus };
}
