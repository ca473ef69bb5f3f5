/*
 * Supplies uniform random numbers from a source that can be seeded, with static helpers that look
 * up the current runtime on each call.
 */
namespace PhraseSpin.Engine;

public interface IRandomSource
{
    /// <summary>A uniform integer in [min, max).</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A uniform float in [min, max].</summary>
    float Range(float min, float max);
}

public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random;
    public SystemRandomSource(int? seed) => random = seed is int s ? new Random(s) : new Random();
    /// <summary>
    /// An empty or reversed range gives the minimum, so Range(5, 3) returns 5 where Random.Next
    /// would throw.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
    /// <summary>
    /// NextDouble stays below 1, but the cast to float can round up to 1, so max can come out.
    /// </summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}

/// <summary>Static view of the injected randomness.</summary>
public static class Rng
{
    public static int Range(int minInclusive, int maxExclusive) => new RngView(Runtime.Current).Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => new RngView(Runtime.Current).Range(min, max);
}
