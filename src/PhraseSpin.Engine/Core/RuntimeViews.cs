using System.Numerics;

namespace PhraseSpin.Engine;

// What a component reads through its members Time, Input, Prefs, Rng, Resources, Audio, Screen and
// SceneControl: views of its own scene's runtime, with the members of the static facades of the same
// names, so a script reads "Input.GetPointerDown()" either way and two games never share one.

public readonly struct TimeView(Runtime runtime)
{
    public float DeltaTime => runtime.Clock.DeltaTime;
    public float GameTime => runtime.Clock.Time;
    public long FrameCount => runtime.Clock.FrameCount;
}

/// <summary>The frame's input; silent while a modal screen owns the input.</summary>
public readonly struct InputView(Runtime runtime)
{
    private InputState S => runtime.Input;
    public Vector2 PointerPosition => S.PointerPosition;
    public bool GetPointerDown() => S.PointerDown && !S.ModalActive;
    public bool GetPointerUp() => S.PointerUp && !S.ModalActive;
    public bool GetPointer() => S.PointerHeld && !S.ModalActive;
    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool GetBackDown() => S.BackDown && !S.ModalActive;
    public bool GetKeyDown(Key key) => S.KeyDown(key) && !S.ModalActive;
    public string TypedText => S.ModalActive ? "" : S.TypedText;
    public float ScrollDelta => S.ModalActive ? 0 : S.ScrollDelta;
    /// <summary>Files dropped onto the window this frame; none while a modal screen owns the input.</summary>
    public IReadOnlyList<string> DroppedFiles => S.ModalActive ? Array.Empty<string>() : S.DroppedFiles;
    /// <summary>Marks this frame's back key as handled, so that one press closes one dialog only.</summary>
    public void ConsumeBack() => S.Consume(Key.Escape);
    /// <summary>Marks a key press as handled by a shortcut, so that the focus ring does not press its control too.</summary>
    public void Consume(Key key) => S.Consume(key);
    /// <summary>Whether the key is held down (pressed in an earlier frame and not yet released).</summary>
    public bool GetKey(Key key) => S.KeyHeld(key) && !S.ModalActive;
    /// <summary>The gamepads, as the acting seat may use them.</summary>
    public Gamepads Pads => S.Pads;
    public bool UsingPad => S.UsingPad;
}

public readonly struct PrefsView(Runtime runtime)
{
    private PreferenceStore S => runtime.Prefs;
    public bool HasKey(string key) => S.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public void SetInt(string key, int value) => S.SetInt(key, value);
    public void SetString(string key, string value) => S.SetString(key, value);
    public void DeleteKey(string key) => S.DeleteKey(key);
    public void Save() => S.Save();
}

public readonly struct RngView(Runtime runtime)
{
    public int Range(int minInclusive, int maxExclusive) => runtime.Random.Range(minInclusive, maxExclusive);
    public float Range(float min, float max) => runtime.Random.Range(min, max);
}

public readonly struct ResourcesView(Runtime runtime)
{
    public TextAsset? LoadText(string path) => runtime.Resources.LoadText(path);
    public Sprite? LoadSprite(string path) => runtime.Resources.LoadSprite(path);
}

public readonly struct AudioView(Runtime runtime)
{
    /// <summary>Plays a clip once; null clips are ignored so that a scene without a sound stays silent.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        runtime.Audio.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }
}

/// <summary>The canvas the main camera maps one to one.</summary>
public readonly struct ScreenView(Runtime runtime)
{
    public float Width => runtime.CanvasWidth;
    public float Height => runtime.CanvasHeight;
}

public readonly struct SceneControlView(Runtime runtime)
{
    public void LoadScene(string name) => runtime.Scenes.LoadScene(name);
    public AsyncOperation LoadSceneAsync(string name) => runtime.Scenes.LoadSceneAsync(name);
    public Scene? Active => runtime.Scenes.Active;
}
