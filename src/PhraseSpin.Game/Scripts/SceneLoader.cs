/*
 * Readies the localised texts, writes the round number kept in the preferences, then runs the
 * shared loading coroutine, which fills the bar and calls ActivateScene by a delayed invoke.
 */
using System.Collections;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The loading screen before each multi-player round: the round number and a progress bar.</summary>
public sealed class SceneLoader : Component
{
    public Slider? progressSlider;
    public SceneObject? roundText;
    public AsyncOperation? ao;

    protected override void Awake()
    {
        progressSlider = FindObject("LoadProgressBar")?.GetComponent<Slider>();
        roundText = FindObject("RoundNumber");
    }

    protected override void Start()
    {
        Localize.EnsureLoaded();
        if (roundText?.GetComponent<Text>() is { } t)
            t.Value = Localize.GetLocalizedString("RoundText") + " " + Prefs.GetInt(PrefKeys.CurrentRoundMulti);
        StartCoroutine(AsynchronousLoad(SceneNames.MultiGame));
    }

    public IEnumerator AsynchronousLoad(string scene) => SceneLoading.AsynchronousLoad(this, ActivateScene, scene, op => ao = op, progressSlider);

    public void ActivateScene()
    {
        // The coroutine schedules one call for each frame it sees at 0.9, so this can run
        // repeatedly; setting the flag again is harmless.
        if (ao != null) ao.AllowSceneActivation = true;
    }
}
