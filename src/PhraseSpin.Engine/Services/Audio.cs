namespace PhraseSpin.Engine;

/// <summary>A short mono sound made by code; samples are made on first use and kept.</summary>
public sealed class AudioClip
{
    private readonly Func<int, float[]> synthesise;
    private float[]? samples;

    public string Name { get; }
    public int SampleRate { get; }

    public AudioClip(string name, int sampleRate, Func<int, float[]> synthesise)
    {
        Name = name;
        SampleRate = sampleRate;
        this.synthesise = synthesise;
    }

    /// <summary>Samples in -1..1.</summary>
    public float[] Samples => samples ??= synthesise(SampleRate);

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}

public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume);
}

public sealed class SilentAudio : IAudioOutput
{
    public void PlayOneShot(AudioClip clip, float volume) { }
}

/// <summary>Static view of the audio output.</summary>
public static class Audio
{
    /// <summary>Plays a clip once; null clips are ignored so that a scene without a sound stays silent.</summary>
    public static void PlayOneShot(AudioClip? clip, float volume = 1f) => new AudioView(Runtime.Current).PlayOneShot(clip, volume);
}
