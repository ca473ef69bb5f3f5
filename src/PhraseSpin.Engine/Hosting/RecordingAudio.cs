namespace PhraseSpin.Engine;

/// <summary>Remembers every sound played, in order.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public List<(AudioClip Clip, float Volume)> Played { get; } = new();
    public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip, volume));
}
