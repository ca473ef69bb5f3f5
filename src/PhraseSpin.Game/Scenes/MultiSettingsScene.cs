using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>
/// The setup of a hot-seat game ("MultiSettings"): the players and rounds sliders, the four name
/// inputs under "NamesPanel", Play and Back, and the continue dialog under "DialogInterface".
/// </summary>
public static class MultiSettingsScene
{
    public const int MinRounds = 1;
    public const int MaxRounds = 10;

    private static readonly Vector2 SliderSize = new(760, 44);
    private static readonly Vector2 InputSize = new(700, 112);

    public static void Build(Scene scene)
    {
        var background = Ui.Background(scene, glowY: 1200);
        // Where the glow stands; the landscape table moves it with the panels.
        var glow = scene.CreateRoot("GlowSpot").Place(Ui.BottomLeft, new Vector2(540, 1200), Vector2.Zero);
        background.GetComponent<Glow>()!.Over = glow;
        var root = Ui.Root(scene, "MultiSettingsController", canvasGroup: true);
        var controller = root.AddComponent<MultiSettingsController>();
        root.AddComponent<FadingDialog>();

        root.CreateChild("TitleIcon").Place(Ui.Top, new Vector2(0, -110), new Vector2(120, 120))
            .AddComponent(new Image { Sprite = Resources.LoadSprite("Icons/players"), PreserveAspect = true, RaycastTarget = false });
        Ui.Label(root, "Title", Ui.Top, new Vector2(0, -225), new Vector2(1000, 110), "MultiTitle", fontSize: 84, color: Palette.Heading, bold: true);

        // The panels behind the controls come first, so they are drawn underneath.
        Ui.Panel(root, "SlidersBack", Ui.Top, new Vector2(0, -525), new Vector2(980, 450));
        Ui.Panel(root, "NamesBack", Ui.Top, new Vector2(0, -1080), new Vector2(980, 630));

        SliderRow(root, "NumberPlayersSlider", "PlayersLabel", -365, SavedMultiGame.MinPlayers, SavedMultiGame.MaxPlayers, SavedMultiGame.MinPlayers);
        SliderRow(root, "RoundSlider", "RoundsLabel", -570, MinRounds, MaxRounds, 5);

        Ui.Label(root, "NamesLabel", Ui.Top, new Vector2(0, -820), new Vector2(900, 70), "NamesLabel", fontSize: 46, color: Palette.Heading, bold: true);
        var names = root.CreateChild("NamesPanel").Place(Ui.Top, new Vector2(0, -1140), new Vector2(900, 560));
        for (var i = 0; i < 4; i++)
        {
            var input = names.CreateChild($"Player{i + 1}NameInput").Place(Ui.Top, new Vector2(50, -70 - 128 * i), InputSize);
            input.AddComponent(new TextInput { CharacterLimit = PlayerNames.MaxLength, ShowCount = true, FontSize = 52 });
            // The seat's number stands left of its input and hides with it.
            var badge = input.CreateChild("Seat").Place(Ui.Center, new Vector2(-InputSize.X / 2 - 70, 0), new Vector2(92, 92));
            badge.AddComponent(new Image { Color = Palette.Gold, CornerRadius = 46, RaycastTarget = false });
            Ui.Label(badge, "Text", Ui.Center, Vector2.Zero, new Vector2(70, 70), text: Num(i + 1),
                fontSize: 52, color: Palette.TextOnLight, bold: true);
            if (i >= 2) input.SetActive(false);
        }

        // Shown while the game set up or the last one played could not be written to disk.
        SaveNotice.Add(root, Ui.Bottom, new Vector2(0, 390), height: 56);
        // Which phrases the game draws: all, the game's own, or the player's packs alone. It keeps clear of
        // the names above and of Play below, so it reads as a choice of its own.
        Ui.Button(root, "PhraseSourceButton", Ui.Top, new Vector2(0, -1455), new Vector2(700, 72), null, controller.CyclePhraseSource,
            ButtonStyle.Off, fontSize: 38);
        Ui.Button(root, "PlayButton", Ui.Bottom, new Vector2(0, 290), new Vector2(700, 130), "StartGameBtn", controller.PlayButtonClick, ButtonStyle.Go, fontSize: 64);
        var back = Ui.Button(root, "BackButton", Ui.Bottom, new Vector2(0, 110), new Vector2(420, 124), "BackBtn", controller.BackToMainMenu, ButtonStyle.Off);
        back.Object.Find("Text")!.Place(Ui.Center, new Vector2(36, 0), new Vector2(300, 100));
        if (Resources.LoadSprite("Icons/back") is { } backIcon)
            back.Object.CreateChild("Icon").Place(Ui.Center, new Vector2(-150, 0), new Vector2(72, 72))
                .AddComponent(new Image { Sprite = backIcon, PreserveAspect = true, RaycastTarget = false });

        var dialogs = Ui.Root(scene, "DialogInterface");
        // The setup dims more than a game screen: only the dialog should read.
        dialogs.AddComponent(new DialogStack { fadeSeconds = 0.5f, dimAlpha = 0.2f, MainGroup = root.GetComponent<CanvasGroup>() });
        BuildContinueDialog(dialogs, controller);
        scene.Landscape = Landscape();
    }

    /// <summary>
    /// Wide windows: the sliders, the phrase source and Play on the left, the names and Back on the right.
    /// The sliders are shorter there, so their ends and value chips move with them.
    /// </summary>
    private static LayoutTable Landscape()
    {
        const string root = "MultiSettingsController/";
        const float left = -480, right = 480;
        var t = new LayoutTable()
            .Move("GlowSpot", new Vector2(960, 640))
            .Move(root + "Title", new Vector2(0, -95), new Vector2(600, 110))
            .Move(root + "TitleIcon", new Vector2(-370, -95), new Vector2(110, 110))
            .Move(root + "SlidersBack", new Vector2(left, -425), new Vector2(900, 450))
            .Move(root + "NamesBack", new Vector2(right, -535), new Vector2(900, 670))
            .Move(root + "NamesLabel", new Vector2(right, -255))
            .Move(root + "NamesPanel", new Vector2(right, -575))
            .Move(root + "SaveFailedText", new Vector2(0, 905), new Vector2(1000, 50))
            .Move(root + "PhraseSourceButton", new Vector2(left, -720))
            .Move(root + "PlayButton", new Vector2(left, 200))
            .Move(root + "BackButton", new Vector2(right, 110));
        var slider = new Vector2(600, SliderSize.Y);
        foreach (var (name, y) in new[] { ("NumberPlayersSlider", -265f), ("RoundSlider", -470f) })
        {
            t.Move(root + name + "Label", new Vector2(left - 110, y), new Vector2(560, 70))
             .Move(root + name, new Vector2(left - 60, y - 90), slider)
             .Move(root + name + "/MinText", new Vector2(-slider.X / 2, -52))
             .Move(root + name + "/MaxText", new Vector2(slider.X / 2, -52))
             .Move(root + name + "/ValueBack", new Vector2(slider.X / 2 + 80, 90))
             .Move(root + name + "/ValueText", new Vector2(slider.X / 2 + 80, 90));
        }
        return t;
    }

    /// <summary>A caption on the left, the value on the right (a <see cref="SliderValueText"/> child), the slider below.</summary>
    private static void SliderRow(SceneObject root, string name, string key, float y, int min, int max, int value)
    {
        Ui.Label(root, name + "Label", Ui.Top, new Vector2(-120, y), new Vector2(640, 70), key, fontSize: 48, align: TextAlign.Left);
        var slider = root.CreateChild(name).Place(Ui.Top, new Vector2(-40, y - 90), SliderSize);
        slider.AddComponent(new Slider { MinValue = min, MaxValue = max, WholeNumbers = true, Value = value, TrackColor = Palette.BlankCell, FillColor = Palette.Gold });
        // The ends of the range, under the ends of the track.
        Ui.Label(slider, "MinText", Ui.Center, new Vector2(-SliderSize.X / 2, -52), new Vector2(80, 44), text: Num(min), fontSize: 32, color: Palette.TextOnDark.WithAlpha(0.6f));
        Ui.Label(slider, "MaxText", Ui.Center, new Vector2(SliderSize.X / 2, -52), new Vector2(80, 44), text: Num(max), fontSize: 32, color: Palette.TextOnDark.WithAlpha(0.6f));
        var chip = slider.CreateChild("ValueBack").Place(Ui.Center, new Vector2(SliderSize.X / 2 + 80, 90), new Vector2(120, 84));
        chip.AddComponent(new Image { Color = Palette.Gold, CornerRadius = 42, RaycastTarget = false });
        var number = Ui.Label(slider, "ValueText", Ui.Center, new Vector2(SliderSize.X / 2 + 80, 90), new Vector2(100, 70), fontSize: 54,
            color: Palette.TextOnLight, bold: true);
        number.Object.AddComponent<SliderValueText>();
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Child 0 of "DialogInterface": the last game's round and players, New game and Continue.</summary>
    private static void BuildContinueDialog(SceneObject dialogs, MultiSettingsController controller)
    {
        var d = Ui.Dialog(dialogs, "DialogContinue", new Vector2(920, 700), "ContinueTitle");
        var p = d.Find("Panel")!;
        Ui.Label(p, "Text", Ui.Top, new Vector2(0, -175), new Vector2(820, 80), "ContinueText", fontSize: 44);
        Ui.Label(p, "Summary", Ui.Center, new Vector2(0, 0), new Vector2(820, 150), fontSize: 46, color: Palette.Heading, bold: true);
        Ui.Button(p, "NewGameButton", Ui.Bottom, new Vector2(-215, 110), new Vector2(380, 130), "NewGameBtn", controller.NewGameButtonClick, ButtonStyle.Main);
        Ui.Button(p, "ContinueButton", Ui.Bottom, new Vector2(215, 110), new Vector2(380, 130), "ContinueBtn", controller.ContinueButtonClick, ButtonStyle.Go);
    }
}
