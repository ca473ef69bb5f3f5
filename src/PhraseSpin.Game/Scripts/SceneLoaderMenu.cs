using System.Collections;
using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>The start-up screen: shows the title on the golden wheel and loads the menu in the background.</summary>
public sealed class SceneLoaderMenu : Component
{
    public Slider? progressSlider;
    public AsyncOperation? ao;

    protected override void Start()
    {
        Localize.EnsureLoaded();
        // The saved records and the local services' file are read while this screen shows, not in the menu's first frame.
        _ = GameState.Instance.State;
        _ = PhraseState.Instance.PState;
        _ = PlatformServices.GameServices;
        var code = Localize.GetLocalizedString("Dict");
        var wheel = Object.Find("Wheel");
        if (wheel?.Find("TitleImage")?.GetComponent<Image>() is { } title && Resources.LoadSprite("Titles/" + code) is { } t)
            title.Sprite = t;
        if (wheel?.GetComponent<Image>() is { } wi && Resources.LoadSprite("Wheels/" + code + "/wheel_golden") is { } w)
            wi.Sprite = w;
        StartCoroutine(AsynchronousLoad(SceneNames.Menu));
    }

    public IEnumerator AsynchronousLoad(string scene) => SceneLoading.AsynchronousLoad(this, ActivateScene, scene, op => ao = op, null);

    public void ActivateScene()
    {
        if (ao != null) ao.AllowSceneActivation = true;
    }
}

/// <summary>The background load with held activation that all three loading screens share.</summary>
public static class SceneLoading
{
    /// <summary>
    /// Loads the scene with activation held; every frame at 0.9 schedules the owner's ActivateScene one second
    /// later, so the screen stays up about a second after the scene is ready.
    /// </summary>
    public static IEnumerator AsynchronousLoad(Component owner, Action activate, string scene, Action<AsyncOperation> keep, Slider? progress)
    {
        var ao = SceneControl.LoadSceneAsync(scene);
        ao.AllowSceneActivation = false;
        keep(ao);
        while (!ao.IsDone)
        {
            if (progress != null) progress.Value = Math.Clamp(ao.Progress / 0.9f, 0f, 1f);
            if (Approximately(ao.Progress, 0.9f)) owner.Invoke(activate, 1f);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Equal within a millionth of the larger magnitude, or eight times the smallest float.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
