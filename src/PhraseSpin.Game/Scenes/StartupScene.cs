using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>The first screen: the title over the golden wheel while the menu loads.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        var background = Ui.Background(scene, glowY: 1000);
        var root = Ui.Root(scene, "Loader");
        root.AddComponent<SceneLoaderMenu>();
        var wheel = root.CreateChild("Wheel").Place(Ui.Center, new Vector2(0, -120), new Vector2(780, 780));
        wheel.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        // The title stands above its wheel rather than over the sectors, so both read clearly.
        var title = wheel.CreateChild("TitleImage").Place(Ui.Center, new Vector2(0, 600), new Vector2(980, 412));
        title.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        Ui.Label(root, "LoadingText", Ui.Bottom, new Vector2(0, 200), new Vector2(800, 80), "LoadingText", "Loading...", 50, Palette.Heading);

        // The glow sits a little above the wheel's centre, where the tall screen has always had it.
        var glow = wheel.CreateChild("GlowSpot").Place(Ui.Center, new Vector2(0, 160), Vector2.Zero);
        background.GetComponent<Glow>()!.Over = glow;
        // Wide windows: the wheel on the left, its title and the loading line on the right.
        scene.Landscape = new LayoutTable()
            .Move("Loader/Wheel", new Vector2(-440, -20))
            .Move("Loader/Wheel/TitleImage", new Vector2(900, 120))
            .Move("Loader/Wheel/GlowSpot", Vector2.Zero)
            .Move("Loader/LoadingText", new Vector2(460, 300));
    }
}
