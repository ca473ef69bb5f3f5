/*
 * Puts together a small start screen: a background, a title and two buttons that load the classic
 * round's loading scene or the statistics. The root also carries QuitOnBack.
 */
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>A plain menu, the title and the ways into the game's screens, until the real menu replaces it.</summary>
public static class DemoMenuScene
{
    public static void Build(Scene scene)
    {
        Ui.Background(scene);
        // Runs before the title and buttons are made, so that what it sets up is in place by then.
        FirstStart.RunIfFirst();
        var root = Ui.Root(scene, "MainContainer", canvasGroup: true);
        root.AddComponent<QuitOnBack>();
        Ui.Button(root, "PlayButton", Ui.Bottom, new Vector2(0, 420), new Vector2(700, 150), "SingleBtn",
            () => SceneControl.LoadScene(SceneNames.LoadSceneClassic), ButtonStyle.Go);
        Ui.Button(root, "StatsButton", Ui.Bottom, new Vector2(0, 240), new Vector2(700, 130), "StatsBtn",
            () => SceneControl.LoadScene(SceneNames.Statistic), ButtonStyle.Main);
        Ui.Label(root, "Title", Ui.Top, new Vector2(0, -220), new Vector2(1000, 140), text: "PhraseSpin", fontSize: 110, color: Palette.Heading, bold: true);
    }
}
