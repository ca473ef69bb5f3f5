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
        var wheel = root.CreateChild("Wheel").Place(Ui.Center, new Vector2(0, 80), new Vector2(860, 860));
        wheel.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        var title = wheel.CreateChild("TitleImage").Place(Ui.Center, Vector2.Zero, new Vector2(900, 420));
        title.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        Ui.Label(root, "LoadingText", Ui.Bottom, new Vector2(0, 260), new Vector2(800, 80), "LoadingText", "Loading...", 50, Palette.Heading);
    }
}
