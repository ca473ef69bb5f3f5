using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// One-shot clips through the audio device. The device opens, and the game's clips are made, on a worker
/// thread so that the window does not wait for them; until then, and when there is no device, sounds are
/// skipped silently.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>Copies of each clip that may sound at once, so that quick repeats overlap instead of cutting off.</summary>
    private const int Voices = 4;

    private readonly Dictionary<AudioClip, Sound[]> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, int> nextVoice = new(ReferenceEqualityComparer.Instance);
    private readonly Task<bool> opening;
    private bool ready;
    private bool disposed;

    /// <param name="clips">The game's clips: made and loaded on the worker as soon as the device is open, so that no
    /// sound is synthesised inside a frame the first time it plays.</param>
    public RaylibAudio(IEnumerable<AudioClip> clips)
    {
        if (!SoundHardwareLikely())
        {
            // Probing for a device that is not there fills the terminal with the sound library's complaints.
            Log.Info("No sound device found; the game plays silently.");
            opening = Task.FromResult(false);
            return;
        }
        opening = Task.Run(() =>
        {
            Raylib.InitAudioDevice();
            var ok = (bool)Raylib.IsAudioDeviceReady();
            if (!ok)
            {
                Log.Info("The sound device could not be opened; the game plays silently.");
                return false;
            }
            // The frame only reads this dictionary once the task is complete, so the worker may fill it.
            foreach (var clip in clips) sounds[clip] = Load(clip);
            return true;
        });
    }

    /// <summary>On Linux: a sound server's socket or a sound card; elsewhere the system always has an output.</summary>
    private static bool SoundHardwareLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            // "/proc/asound/cards" lists one card per pair of lines, each starting with its number.
            return File.Exists("/proc/asound/cards") &&
                   File.ReadLines("/proc/asound/cards").Any(l => l.TrimStart() is { Length: > 0 } t && char.IsDigit(t[0]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private bool Ready
    {
        get
        {
            if (ready) return true;
            if (disposed || !opening.IsCompletedSuccessfully) return false;
            ready = opening.Result;
            return ready;
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!Ready || volume <= 0) return;
        if (!sounds.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            sounds[clip] = voices;
        }
        if (voices.Length == 0) return;
        var pick = -1;
        for (var i = 0; i < voices.Length; i++)
            if (!Raylib.IsSoundPlaying(voices[i])) { pick = i; break; }
        if (pick < 0)
        {
            // All voices busy: the one started longest ago gives way.
            nextVoice.TryGetValue(clip, out pick);
            nextVoice[clip] = (pick + 1) % voices.Length;
        }
        Raylib.SetSoundVolume(voices[pick], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voices[pick]);
    }

    private static Sound[] Load(AudioClip clip)
    {
        float[] samples;
        try { samples = clip.Samples; }
        catch (Exception e)
        {
            Log.Error($"The sound '{clip.Name}' could not be made: {e.Message}");
            return Array.Empty<Sound>();
        }
        if (samples.Length == 0) return Array.Empty<Sound>();
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own converted copy of the samples.
            var main = Raylib.LoadSoundFromWave(wave);
            if (main.FrameCount == 0) return Array.Empty<Sound>();
            var voices = new Sound[Voices];
            voices[0] = main;
            for (var i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(main);
            return voices;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { opening.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        if (!opening.IsCompletedSuccessfully) return;
        foreach (var voices in sounds.Values)
        {
            for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            if (voices.Length > 0) Raylib.UnloadSound(voices[0]);
        }
        sounds.Clear();
        if (opening.Result) Raylib.CloseAudioDevice();
    }
}
