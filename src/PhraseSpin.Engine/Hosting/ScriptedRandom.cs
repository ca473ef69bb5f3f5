/*
 * Hands out queued numbers first, one per call, from separate queues for whole numbers and floats,
 * then draws from a seeded generator once the matching queue is empty.
 */
namespace PhraseSpin.Engine;

/// <summary>A random source that replays a script of values, then falls back to a seeded generator.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> ints = new();
    private readonly Queue<float> floats = new();
    private readonly Random fallback;

    public ScriptedRandom(int seed = 1) => fallback = new Random(seed);

    public ScriptedRandom Ints(params int[] values) { foreach (var v in values) ints.Enqueue(v); return this; }
    public ScriptedRandom Floats(params float[] values) { foreach (var v in values) floats.Enqueue(v); return this; }

    public int Range(int minInclusive, int maxExclusive)
    {
        // A scripted value outside the range is pulled in: Range(0, 5) turns a queued 9 into 4.
        // The inner Max keeps Clamp from throwing on an empty range.
        if (ints.Count > 0) return Math.Clamp(ints.Dequeue(), minInclusive, Math.Max(minInclusive, maxExclusive - 1));
        return maxExclusive <= minInclusive ? minInclusive : fallback.Next(minInclusive, maxExclusive);
    }

    public float Range(float min, float max)
    {
        if (floats.Count > 0) return Math.Clamp(floats.Dequeue(), min, max);
        return min + (float)fallback.NextDouble() * (max - min);
    }
}
