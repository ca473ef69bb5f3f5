/*
 * Runs once for each clip in Sounds.All and checks its raw samples for rate, length, loudness and
 * quiet edges.
 */
using PhraseSpin.Game.Art;
using Xunit;

namespace PhraseSpin.Tests.Art;

public class SoundTests
{
    public static TheoryData<string> Clips() => new(Sounds.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Clips))]
    public void SoundsAreShortUnclippedAndStartAndEndOnSilence(string name)
    {
        var clip = Sounds.All.Single(c => c.Name == name);
        var s = clip.Samples;
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 2f);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.9f);
        // A sound that starts or stops away from zero clicks.
        Assert.True(MathF.Abs(s[0]) < 0.005f && MathF.Abs(s[^1]) < 0.005f, $"ends at {s[0]} and {s[^1]}");
        // At 44100 samples a second, 44 samples last about one millisecond, the stretch examined
        // at either end.
        var ms = 44;
        Assert.True(s.Take(ms).Max(MathF.Abs) < 0.25f * peak, "starts too abruptly");
        Assert.True(s.TakeLast(ms).Max(MathF.Abs) < 0.05f * peak + 0.005f, "stops too abruptly");
        // The mean must stay near zero, so a constant offset fails.
        Assert.InRange(s.Average(), -0.01f, 0.01f);
    }
}
