using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>The scene of one round, single-player ("ClassicGame") or multi-player ("MultiGame").</summary>
public static class GameScene
{
    public static void BuildClassic(Scene scene) => Build(scene, multi: false);
    public static void BuildMulti(Scene scene) => Build(scene, multi: true);

    private static void Build(Scene scene, bool multi)
    {
        Ui.Background(scene, glowY: 720);
        var main = Ui.Root(scene, "MainContainer", canvasGroup: true);
        BoardBuilder.Build(main, null, null);
        var message = main.CreateChild("MessageBoard").Place(Ui.BottomLeft, new Vector2(540, 1285), new Vector2(1000, 96));
        message.AddComponent(new Image { Color = Palette.Panel, CornerRadius = 48, RaycastTarget = false });
        message.CreateChild("Text").Place(Ui.Center, Vector2.Zero, new Vector2(960, 80))
            .AddComponent(new Text { FontSize = 46, Color = Palette.TextOnDark, Bold = true });
    }
}
