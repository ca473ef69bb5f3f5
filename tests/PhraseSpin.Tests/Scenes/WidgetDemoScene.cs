/*
 * Builds a small screen from the game's own Ui helpers, where a button and a slider each write to
 * a label through a callback and a text input takes a name. Register hands Build to the scene
 * manager under the scene's name, and the QuitOnBack component on the root watches the back key
 * each update.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Scenes;

namespace PhraseSpin.Tests.Scenes;

/// <summary>The widgets at work on one screen: a click counter, a slider and a name field, in the game's own look.</summary>
public static class WidgetDemoScene
{
    public const string Name = "WidgetDemo";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        Ui.Background(scene);
        var root = Ui.Root(scene, "MainContainer", canvasGroup: true);
        root.AddComponent<QuitOnBack>();
        Ui.Label(root, "Letters", Ui.Top, new Vector2(0, -360), new Vector2(1000, 90), text: "Zażółć gęślą jaźń · Işık ğüşiöç", fontSize: 52);
        var count = Ui.Label(root, "CountText", Ui.Center, new Vector2(0, 420), new Vector2(900, 80), text: "Clicks: 0", fontSize: 56);
        // The lambda below captures this local, so the count belongs to one build of the scene and
        // begins at 0 again on the next.
        var clicks = 0;
        Ui.Button(root, "CountButton", Ui.Center, new Vector2(0, 280), new Vector2(560, 150), null,
            () => count.Value = "Clicks: " + (++clicks), ButtonStyle.Go, "Click me");
        var sliderObj = root.CreateChild("Slider").Place(Ui.Center, new Vector2(0, 60), new Vector2(760, 44));
        var slider = sliderObj.AddComponent(new Slider { MinValue = 0, MaxValue = 100, WholeNumbers = true });
        // The text is written by hand to match the slider's minimum, since the handler that
        // updates it runs only on a change.
        var sliderText = Ui.Label(root, "SliderText", Ui.Center, new Vector2(0, 140), new Vector2(900, 70), text: "Value: 0", fontSize: 48);
        slider.OnValueChanged += v => sliderText.Value = "Value: " + v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        var inputObj = root.CreateChild("NameInput").Place(Ui.Center, new Vector2(0, -140), new Vector2(760, 120));
        inputObj.AddComponent(new TextInput { CharacterLimit = 12, Placeholder = "Your name" });
    }
}

/// <summary>The back key leaves the program, as it does on a screen with nothing behind it.</summary>
internal sealed class QuitOnBack : Component
{
    protected override void Update()
    {
        if (!Input.GetBackDown()) return;
        // Marks the press as used before quitting, so that it is not left for another reader of
        // the back key.
        Input.ConsumeBack();
        Platform.Quit();
    }
}
