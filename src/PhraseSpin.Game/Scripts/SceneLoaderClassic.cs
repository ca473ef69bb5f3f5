/*
 * Puts the current language's golden wheel on screen, then runs the shared loading coroutine,
 * which hands its operation back through ao and later calls ActivateScene to let the scene in.
 */
using System.Collections;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The loading screen before each single-player round; it always shows the golden wheel.</summary>
public sealed class SceneLoaderClassic : Component
{
    public Slider? progressSlider;
    public AsyncOperation? ao;

    protected override void Start()
    {
        Localize.EnsureLoaded();
        // If the image object or the sprite is missing, the picture set in the scene stays.
        if (Object.Find("WheelImage")?.GetComponent<Image>() is { } img &&
            Resources.LoadSprite("Wheels/" + Localize.GetLocalizedString("Dict") + "/wheel_golden") is { } s)
            img.Sprite = s;
        StartCoroutine(AsynchronousLoad(SceneNames.ClassicGame));
    }

    public IEnumerator AsynchronousLoad(string scene) => SceneLoading.AsynchronousLoad(this, ActivateScene, scene, op => ao = op, null);

    public void ActivateScene()
    {
        if (ao != null) ao.AllowSceneActivation = true;
    }
}
