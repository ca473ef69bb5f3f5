using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>The two loading screens between rounds: the golden wheel before a single-player round, the round number before a multi-player one.</summary>
public static class LoadingScenes
{
    /// <summary>Degrees per second the wheel of the single-player loading screen turns, clockwise.</summary>
    public const float WheelTurnSpeed = 24f;

    private const float WheelSize = 820f;
    private static readonly Vector2 WheelAt = new(0, 120);

    /// <summary>"LoadSceneClassic": the loader's child "WheelImage" gets the golden wheel when the scene starts.</summary>
    public static void BuildClassic(Scene scene)
    {
        var background = Ui.Background(scene, glowY: 960 + WheelAt.Y);
        var root = Ui.Root(scene, "Loader");
        root.AddComponent<SceneLoaderClassic>();

        var wheel = root.CreateChild("WheelImage").Place(Ui.Center, WheelAt, new Vector2(WheelSize, WheelSize));
        wheel.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        var turn = wheel.AddComponent<Animator>();
        turn.AddMotion("isPlayed", 0.5f, (o, w, t) => o.Rotation = -WheelTurnSpeed * t);
        turn.SetBool("isPlayed", true);

        // The same pointer as in the round, so the screen reads as the wheel about to be played.
        var pointer = root.CreateChild("Pointer").Place(Ui.Center, WheelAt + new Vector2(0, WheelSize / 2), new Vector2(120, 150));
        pointer.CreateChild("Pointerwheel").Place(Ui.Center, new Vector2(0, 42), new Vector2(64, 64))
            .AddComponent(new Image { Sprite = PointerArt.Peg, RaycastTarget = false });
        pointer.CreateChild("Trianglewheel").Place(Ui.Center, Vector2.Zero, new Vector2(96, 120))
            .AddComponent(new Image { Sprite = PointerArt.Triangle, RaycastTarget = false });

        var panel = Ui.Panel(root, "LoadingPanel", Ui.Bottom, new Vector2(0, 300), new Vector2(640, 120));
        Ui.Label(panel, "LoadingText", Ui.Center, Vector2.Zero, new Vector2(600, 90), "LoadingText", "Loading...", 52, Palette.Heading, bold: true);

        background.GetComponent<Glow>()!.Over = wheel;
        // Wide windows: the wheel under its pointer on the left, the loading line beside it.
        var wideWheel = new Vector2(-300, -20);
        scene.Landscape = new LayoutTable()
            .Move("Loader/WheelImage", wideWheel)
            .Move("Loader/Pointer", wideWheel + new Vector2(0, WheelSize / 2))
            .Move("Loader/LoadingPanel", new Vector2(520, 480));
    }

    /// <summary>"LoadScene": "RoundNumber" and the progress bar "LoadProgressBar" that the loader fills.</summary>
    public static void BuildMulti(Scene scene)
    {
        var background = Ui.Background(scene, glowY: 1040);
        var root = Ui.Root(scene, "Loader");
        root.AddComponent<SceneLoader>();

        var panel = Ui.Panel(root, "RoundPanel", Ui.Center, new Vector2(0, 80), new Vector2(900, 520));
        Ui.Label(panel, "RoundNumber", Ui.Center, new Vector2(0, 90), new Vector2(820, 150), fontSize: 110, color: Palette.Heading, bold: true);
        var bar = panel.CreateChild("LoadProgressBar").Place(Ui.Center, new Vector2(0, -70), new Vector2(720, 44));
        // Only the loader moves the bar; a drag must not.
        bar.AddComponent(new Slider { MinValue = 0, MaxValue = 1, ShowHandle = false, Interactable = false, FillColor = Palette.Gold });
        Ui.Label(panel, "LoadingText", Ui.Center, new Vector2(0, -170), new Vector2(820, 80), "LoadingText", "Loading...", 46);
        // The glow stands behind the round's panel, where the tall screen has it; the wide one centres the panel.
        background.GetComponent<Glow>()!.Over = panel;
        scene.Landscape = new LayoutTable().Move("Loader/RoundPanel", Vector2.Zero);
    }
}
