using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The full-screen fade that covers a change of scene: opaque at first, clearing at fadeSpeed per second.</summary>
public sealed class Fading : Component, IDrawable
{
    public Color fadeOutTexture = Color.Black;
    public float fadeSpeed = 0.8f;
    public int drawDepth = -1000;
    public float alpha = 1.0f;
    public int fadeDir = -1;

    /// <summary>+1 darkens, -1 clears; returns the speed, which callers wait in seconds.</summary>
    public float BeginFade(int direction)
    {
        fadeDir = direction;
        return fadeSpeed;
    }

    protected override void Awake()
    {
        CurrentScene.Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        CurrentScene.Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene s)
    {
        if (s == Object.Scene) fadeDir = -1;
    }

    public void Draw(DrawList list, in DrawContext ctx)
    {
        alpha = Math.Clamp(alpha + fadeDir * fadeSpeed * Time.DeltaTime, 0f, 1f);
        if (alpha <= 0f) return;
        list.AddOverlay(new DrawCommand
        {
            Kind = DrawKind.Overlay,
            Center = new System.Numerics.Vector2(Screen.Width / 2, Screen.Height / 2),
            Size = new System.Numerics.Vector2(Screen.Width, Screen.Height),
            Color = fadeOutTexture.WithAlpha(alpha),
        });
    }

    /// <summary>The fade-out scene change: darken, wait fadeSpeed seconds, load the scene.</summary>
    public static System.Collections.IEnumerator ChangeScene(Fading fading, string sceneName)
    {
        var wait = fading.BeginFade(1);
        yield return Wait.Seconds(wait);
        Engine.SceneControl.LoadScene(sceneName);
    }
}
