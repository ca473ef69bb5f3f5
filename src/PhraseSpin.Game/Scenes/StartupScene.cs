using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>The first screen: the title over the golden wheel while the menu loads.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        Ui.Background(scene, glowY: 1000);
        var root = Ui.Root(scene, "Loader");
        root.AddComponent<SceneLoaderMenu>();
        var wheel = root.CreateChild("Wheel").Place(Ui.Center, new Vector2(0, -120), new Vector2(780, 780));
        wheel.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        // The title stands above its wheel rather than over the sectors, so both read clearly.
        var title = wheel.CreateChild("TitleImage").Place(Ui.Center, new Vector2(0, 600), new Vector2(980, 412));
        title.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        Ui.Label(root, "LoadingText", Ui.Bottom, new Vector2(0, 200), new Vector2(800, 80), "LoadingText", "Loading...", 50, Palette.Heading);
    }
}
