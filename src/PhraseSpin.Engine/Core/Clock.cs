namespace PhraseSpin.Engine;

/// <summary>Game time and frame time, advanced only by the host, never read from the wall clock.</summary>
public sealed class Clock
{
    public float DeltaTime { get; private set; }
    public float Time { get; private set; }
    public double TimeAsDouble { get; private set; }
    public long FrameCount { get; private set; }

    public void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        DeltaTime = dt;
        TimeAsDouble += dt;
        Time = (float)TimeAsDouble;
        FrameCount++;
    }
}

/// <summary>Static view of the current runtime's clock.</summary>
public static class Time
{
    private static TimeView V => new(Runtime.Current);
    public static float DeltaTime => V.DeltaTime;
    public static float GameTime => V.GameTime;
    public static long FrameCount => V.FrameCount;
}
