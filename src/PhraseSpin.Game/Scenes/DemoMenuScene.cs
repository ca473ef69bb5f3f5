using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>A plain menu that shows the engine at work until the real menu replaces it.</summary>
public static class DemoMenuScene
{
    public static void Build(Scene scene)
    {
        Ui.Background(scene);
        FirstStart.RunIfFirst();
        var root = Ui.Root(scene, "MainContainer", canvasGroup: true);
        root.AddComponent<QuitOnBack>();
        Ui.Button(root, "PlayButton", Ui.Bottom, new Vector2(0, 420), new Vector2(700, 150), "SingleBtn",
            () => SceneControl.LoadScene(SceneNames.LoadSceneClassic), ButtonStyle.Go);
        Ui.Button(root, "MultiButton", Ui.Bottom, new Vector2(0, 600), new Vector2(700, 150), "MultiBtn", () => SceneControl.LoadScene(SceneNames.MultiSettings), ButtonStyle.Main);
        Ui.Button(root, "StatsButton", Ui.Bottom, new Vector2(0, 240), new Vector2(700, 130), "StatsBtn",
            () => SceneControl.LoadScene(SceneNames.Statistic), ButtonStyle.Main);
        Ui.Label(root, "Title", Ui.Top, new Vector2(0, -220), new Vector2(1000, 140), text: "PhraseSpin", fontSize: 110, color: Palette.Heading, bold: true);
        Ui.Label(root, "Letters", Ui.Top, new Vector2(0, -360), new Vector2(1000, 90), text: "Zażółć gęślą jaźń · Işık ğüşiöç", fontSize: 52);
        var count = Ui.Label(root, "CountText", Ui.Center, new Vector2(0, 420), new Vector2(900, 80), text: "Clicks: 0", fontSize: 56);
        var clicks = 0;
        Ui.Button(root, "CountButton", Ui.Center, new Vector2(0, 280), new Vector2(560, 150), null,
            () => count.Value = "Clicks: " + (++clicks), ButtonStyle.Go, "Click me");
        var sliderObj = root.CreateChild("Slider").Place(Ui.Center, new Vector2(0, 60), new Vector2(760, 44));
        var slider = sliderObj.AddComponent(new Slider { MinValue = 0, MaxValue = 100, WholeNumbers = true });
        var sliderText = Ui.Label(root, "SliderText", Ui.Center, new Vector2(0, 140), new Vector2(900, 70), text: "Value: 0", fontSize: 48);
        slider.OnValueChanged += v => sliderText.Value = "Value: " + v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        var inputObj = root.CreateChild("NameInput").Place(Ui.Center, new Vector2(0, -140), new Vector2(760, 120));
        inputObj.AddComponent(new TextInput { CharacterLimit = 12, Placeholder = "Your name" });
    }
}
