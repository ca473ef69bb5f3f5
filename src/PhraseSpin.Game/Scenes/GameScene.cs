/*
 * Assembles a complete round in code, for one player or two. Build makes the shared parts first
 * (board, wheel, letters, controller and buttons), then lets ClassicExtras or MultiExtras add the
 * manager, displays and result, and finally adds the dialogs. Positions given here are for the
 * tall screen; the table from Landscape moves objects for the wide one and addresses them by name
 * and parent, so a rename must be made in both places. RestPosition links the hide motions to that
 * switch of layout.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game.Art;

namespace PhraseSpin.Game.Scenes;

/// <summary>The scene of one round, single-player ("ClassicGame") or multi-player ("MultiGame").</summary>
public static partial class GameScene
{
    /// <summary>
    /// With WheelSize 850 the wheel covers x 115 to 965 and y 290 to 1140 on the tall screen. The
    /// wide layout also divides its own wheel size by WheelSize to scale the pointer: 700 / 850 is
    /// about 0.82.
    /// </summary>
    public static readonly Vector2 WheelCenter = new(540, 715);
    public const float WheelSize = 850;
    public const float SpinObjectY = 1235;

    public static void BuildClassic(Scene scene) => Build(scene, multi: false);
    public static void BuildMulti(Scene scene) => Build(scene, multi: true);

    private static void Build(Scene scene, bool multi)
    {
        var background = Ui.Background(scene, glowY: WheelCenter.Y);
        var main = Ui.Root(scene, "MainContainer", canvasGroup: true);

        var panels = Ui.Container(main, "CanvasPanels");
        // The returned board is not kept here; its component stays on "CanvasPanels".
        BoardBuilder.Build(panels, Sounds.LetterFound, Sounds.LetterFoundCell);
        var message = panels.CreateChild("MessageBoard").Place(Ui.BottomLeft, new Vector2(540, 1282), new Vector2(1010, 92));
        message.AddComponent(new Image { Color = Palette.Panel, CornerRadius = 46, RaycastTarget = false });
        // The text is looked up at once, and a Localize with the same key is put on the same
        // object, so the two keys have to be changed together.
        message.CreateChild("Text").Place(Ui.Center, Vector2.Zero, new Vector2(970, 76))
            .AddComponent(new Text { FontSize = 44, Color = Palette.TextOnDark, Bold = true, Value = Localize.GetLocalizedString("SwipeHint") })
            .Object.AddComponent(new Localize { localizationKey = "SwipeHint" });

        // Must run before the glow is set up, because the "WheelSpot" looked up there is made in
        // this call.
        BuildWheel(main, multi);
        // The glow stays behind the wheel's place, wherever the layout puts it, and does not sink when it hides.
        background.GetComponent<Glow>()!.Over = main.Find("WheelSpot");

        var letters = Ui.Container(main, "CanvasLetters");
        var spinObject = letters.CreateChild("SpinObject").Place(Ui.BottomLeft, new Vector2(540, SpinObjectY), new Vector2(10, 10));
        // Starts with the same rectangle as "PanelLetter", but the wide layout moves only this
        // one. LettersManager holds it as Area, apart from the panel it sits on.
        var area = letters.CreateChild("LettersArea").Place(Ui.BottomLeft, new Vector2(540, 800), new Vector2(1080, 600));
        var panelLetter = letters.CreateChild("PanelLetter").Place(Ui.BottomLeft, new Vector2(540, 800), new Vector2(1080, 600));
        panelLetter.AddComponent(new LettersManager { SpinObject = spinObject, Area = area, ButtonLetterTemplate = new Prefab("Letter", LetterButton) });

        var ui = Ui.Container(main, "CanvasInterface");
        // Created before the buttons, since their click handlers are methods of this instance.
        var controller = main.AddComponent(new GameController { numPlayers = multi ? 2 : 1, clipNoLetter = Sounds.NoLetter, clipCash = Sounds.Cash });
        // Three buttons of this width, centred at 190, 540 and 890, leave gaps of 30 between them
        // and at both sides of a canvas 1080 wide.
        var size = new Vector2(320, 130);
        if (!multi)
        {
            Ui.Button(ui, "SpinButton", Ui.BottomLeft, new Vector2(190, 250), size, "SpinBtn", controller.SpinWheelButton, ButtonStyle.Go);
            Ui.Button(ui, "SolveButton", Ui.BottomLeft, new Vector2(540, 250), size, "SolveBtn", controller.SolveButtonClick);
            var hint = Ui.Button(ui, "HintButton", Ui.BottomLeft, new Vector2(890, 250), size, "HintBtn", controller.HintButtonClick, ButtonStyle.Gold);
            PriceTag(hint.Object, size, RoundRules.ExtraCoinPrice);
            // Covers x 320 to 760 and y 125 to 245, which cuts into all three buttons of the row
            // above, so it is not meant to be seen together with them.
            Ui.Button(ui, "RespinButton", Ui.BottomLeft, new Vector2(540, 185), new Vector2(440, 120), "RespinBtn", controller.RespinButtonClick, ButtonStyle.Stop);
        }
        else
        {
            // The group's lower left corner lies at (0, 180), so a child at y 70 ends up at 250,
            // the same height as the single-player row. A single object now holds the three turn
            // buttons.
            var group = ui.CreateChild("ButtonPanel").Place(Ui.BottomLeft, new Vector2(540, 250), new Vector2(1080, 140));
            Ui.Button(group, "SpinButton", Ui.BottomLeft, new Vector2(190, 70), size, "SpinBtn", controller.SpinWheelButton, ButtonStyle.Go);
            Ui.Button(group, "SolveButton", Ui.BottomLeft, new Vector2(540, 70), size, "SolveBtn", controller.SolveButtonClick);
            Ui.Button(group, "PassButton", Ui.BottomLeft, new Vector2(890, 70), size, "PassBtn", controller.PassButton, ButtonStyle.Gold);
            // Below the round and its standings alike: shown while the game could not be written to disk.
            SaveNotice.AddOnPill(ui, Ui.Bottom, new Vector2(0, 152), new Vector2(1040, 56));
        }
        var panel = panelLetter.GetComponent<LettersManager>()!;
        // The solving buttons take the exact places of the three turn buttons and therefore start
        // inactive. Cancelling goes to the controller, while stepping back and confirming go to
        // the LettersManager.
        Ui.Button(ui, "CancelSolveButton", Ui.BottomLeft, new Vector2(190, 250), size, "CancelSolveBtn", controller.CancelSolveButtonClick, ButtonStyle.Stop).Object.SetActive(false);
        Ui.Button(ui, "BackSolveButton", Ui.BottomLeft, new Vector2(540, 250), size, "BackSolveBtn", panel.BackSolveButtonClick).Object.SetActive(false);
        Ui.Button(ui, "YesSolveButton", Ui.BottomLeft, new Vector2(890, 250), size, "YesSolveBtn", panel.YesSolveButtonClick, ButtonStyle.Go).Object.SetActive(false);
        if (!multi)
        {
            var empty = ui.CreateChild("CoinsEmptyText").Place(Ui.BottomLeft, new Vector2(540, 410), new Vector2(720, 100));
            empty.AddComponent(new Image { Color = Palette.ButtonStop, CornerRadius = 50, RaycastTarget = false });
            Ui.Label(empty, "Text", Ui.Center, Vector2.Zero, new Vector2(680, 80), "CoinsEmpty", fontSize: 46, bold: true);
            empty.SetActive(false);
        }
        main.AddComponent<FadingDialog>();
        main.AddComponent<RoundKeyboard>();

        // Exactly one of the two gets a value, and the null checks further down use that to pick
        // the matching dialogs.
        GameManager? manager = null;
        MultiManager? multiManager = null;
        if (!multi)
        {
            manager = ClassicExtras.AddManager(scene);
            ClassicExtras.BuildHud(panels, ui, manager);
            ClassicExtras.BuildResult(main, manager);
        }
        else
        {
            multiManager = MultiExtras.AddManager(scene);
            MultiExtras.BuildHud(panels, multiManager);
            MultiExtras.BuildResult(main, multiManager);
        }
        // A root of its own beside "MainContainer", so dimming the main group through its
        // CanvasGroup leaves the dialogs at full strength.
        var dialogs = Ui.Root(scene, "DialogInterface");
        // One stack for the vowel dialog and the manager's dialogs: both dim the main container.
        dialogs.AddComponent(new DialogStack { fadeSeconds = 0.5f, dimAlpha = 0.5f, MainGroup = main.GetComponent<CanvasGroup>() });
        // Built before the manager's dialogs because it is number 0 among them.
        BuildVowelDialog(dialogs, controller);
        if (manager != null)
        {
            ClassicExtras.BuildDialogs(dialogs, manager);
            ClassicExtras.AddRewardedAds(scene);
        }
        if (multiManager != null) MultiExtras.BuildDialogs(dialogs, multiManager);
        scene.Landscape = Landscape(multi);
    }

    /// <summary>The caption moves up and the price in coins goes under it, so a press costs no surprise.</summary>
    private static void PriceTag(SceneObject button, Vector2 size, int coins)
    {
        // The caption, 64 high and centred at 22, reaches down to -10, and the coin, 40 high and
        // centred at -34, reaches up to -14, so the two rows stay clear of each other. Without a
        // caption the price is still added.
        if (button.Find("Text") is { } caption)
        {
            caption.Place(Ui.Center, new Vector2(0, 22), new Vector2(size.X - 24, 64));
            if (caption.GetComponent<Text>() is { } t) t.FontSize = 46;
        }
        // Straight under the button, so the price greys with it when the hint cannot be had.
        button.CreateChild("PriceCoin").Place(Ui.Center, new Vector2(-26, -34), new Vector2(40, 40))
            .AddComponent(new Image { Sprite = Resources.LoadSprite("Icons/coin") ?? ClassicExtras.CoinSprite, PreserveAspect = true, RaycastTarget = false });
        Ui.Label(button, "Price", Ui.Center, new Vector2(24, -34), new Vector2(64, 44),
            text: coins.ToString(System.Globalization.CultureInfo.InvariantCulture), fontSize: 38, color: Palette.TextOnLight, bold: true);
    }

    private static void BuildWheel(SceneObject main, bool multi)
    {
        main.CreateChild("WheelSpot").Place(Ui.BottomLeft, WheelCenter, new Vector2(WheelSize, WheelSize));
        var wheel = main.CreateChild("Wheel").Place(Ui.BottomLeft, WheelCenter, new Vector2(WheelSize, WheelSize));
        var renderer = wheel.AddComponent(new SpriteRenderer());
        wheel.AddComponent(new CircleCollider2D { Radius = WheelSize / 2 });
        wheel.AddComponent(new Wheel { num_players = multi ? 2 : 1, clipWheelTick = Sounds.WheelTick, portraitSize = WheelSize });
        // The layout table moves the wheel itself, so its resting place has to follow. The peg and
        // the triangle below do not need this: the table moves their parent "Pointer", and their
        // local positions within it stay the same.
        AddHideMotion(wheel, renderer, placedByLayout: true);

        var pointer = main.CreateChild("Pointer").Place(Ui.BottomLeft, new Vector2(540, WheelCenter.Y + WheelSize / 2), new Vector2(120, 150));
        var peg = pointer.CreateChild("Pointerwheel").Place(Ui.Center, new Vector2(0, 42), new Vector2(64, 64));
        AddHideMotion(peg, peg.AddComponent(new SpriteRenderer { Sprite = PointerArt.Peg }));
        var tri = pointer.CreateChild("Trianglewheel").Place(Ui.Center, new Vector2(0, 0), new Vector2(96, 120));
        AddHideMotion(tri, tri.AddComponent(new SpriteRenderer { Sprite = PointerArt.Triangle }));
    }

    /// <summary>
    /// The "isHidden" look: the object sinks, shrinks and fades, and is not drawn once hidden. An object the
    /// layouts place sinks from where the layout in effect put it.
    /// </summary>
    private static void AddHideMotion(SceneObject o, SpriteRenderer renderer, bool placedByLayout = false)
    {
        var rest = o.AddComponent(new RestPosition { Value = o.LocalPosition, FollowsLayout = placedByLayout });
        var animator = o.AddComponent<Animator>();
        // The weight of the previous call, kept between calls by the closure. It starts at 0, the
        // visible state.
        var last = 0f;
        animator.AddMotion("isHidden", 0.35f, (obj, w, _) =>
        {
            // Eases the weight so that the motion starts and ends gently: 0.25 becomes about 0.16,
            // and 0.5 stays 0.5. At that halfway point the object is 130 lower, at scale 0.825 and
            // half transparent.
            var e = w * w * (3 - 2 * w);
            // The resting place is read from the component on every call instead of being
            // captured, so a layout switch in the middle of a motion takes effect at once.
            obj.LocalPosition = rest.Value - new Vector2(0, 260 * e);
            var s = 1f - 0.35f * e;
            obj.Scale = new Vector3(s, s, 1);
            renderer.Color = Color.White.WithAlpha(1f - e);
            // Switched on only as a show begins, so that the exit dialog, which switches the wheel off
            // while it is open, is not overruled by a show still under way.
            if (w >= 1f) renderer.Enabled = false;
            else if (last >= 1f) renderer.Enabled = true;
            // Has to come after the test above, which compares this call with the one before.
            // Going from 1 to 0.9 switches the renderer on; going from 0.9 to 0.8 leaves it alone.
            last = w;
        });
    }

    /// <summary>
    /// Factory for the "Letter" prefab. The button gets no click handler and the text no value
    /// here, so both are left to whoever uses the copy.
    /// </summary>
    private static SceneObject LetterButton()
    {
        var o = new SceneObject("Letter");
        o.AddComponent(new Image { Color = Palette.ButtonMain, CornerRadius = 22, OutlineColor = Color.Hex("#FFFFFF", 0.25f), OutlineWidth = 3 });
        o.AddComponent<Button>();
        o.AddComponent<Letter>();
        o.AddChild(new SceneObject("Text")).AddComponent(new Text { FontSize = 76, Color = Color.White, Bold = true });
        return o;
    }

    private static void BuildVowelDialog(SceneObject dialogs, GameController controller)
    {
        var d = Ui.Dialog(dialogs, "DialogVowel", new Vector2(900, 620), "VowelDialogTitle");
        var panel = d.Find("Panel")!;
        Ui.Label(panel, "Text", Ui.Center, new Vector2(0, 40), new Vector2(800, 220), "VowelDialogText", fontSize: 46);
        Ui.Button(panel, "CloseButton", Ui.Bottom, new Vector2(-210, 110), new Vector2(360, 130), "CloseBtn", controller.ExitDialogBuyVowel, ButtonStyle.Off);
        Ui.Button(panel, "BuyButton", Ui.Bottom, new Vector2(210, 110), new Vector2(360, 130), "BuyBtn", controller.BuyVowelUsingCoins, ButtonStyle.Gold);
    }
}

/// <summary>Where a moving object stands at rest; one the layouts place takes its new place from each switch.</summary>
public sealed class RestPosition : Component, ILayoutListener
{
    /// <summary>
    /// Set to the object's local position when the component is made; it is replaced later only if
    /// FollowsLayout is true.
    /// </summary>
    public Vector2 Value;
    public bool FollowsLayout;

    // The scene was placed for the window before this woke.
    protected override void Awake() => OnLayoutChanged(Object.Scene?.Layout ?? ScreenLayout.Portrait);

    // The switch has just put the object back where the layout places it, whatever pose a motion gave it.
    public void OnLayoutChanged(ScreenLayout layout)
    {
        // The layout argument is not read, so the portrait fallback in Awake does not influence
        // the result. What matters is the timing: the object must already stand at its new place,
        // or a pose in mid-motion would be stored as the resting one.
        if (FollowsLayout) Value = Object.LocalPosition;
    }
}
