using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>
/// The pack editor ("PackEditor"). "NewPackPanel" names a new pack and its language; "EditPanel" holds the
/// "CategoryBar" (previous, name, next, remove, and the category name input with Add and Rename), the list of the
/// category's phrases under "PhraseList", the phrase input, the 4 x 13 "Board" preview and its "PreviewText".
/// </summary>
public static class PackEditorScene
{
    public static readonly Vector2 ListSize = new(980, 560);
    public const float RowWidth = 940;
    public const float Cell = 70;
    public const float CellGap = 6;
    public const float BoardMargin = 20;
    public const float CellFont = 50;

    public static void Build(Scene scene)
    {
        var background = Ui.Background(scene, glowY: 1500);
        // Where the glow stands; the landscape table moves it behind the title, as on the packs screen.
        var glow = scene.CreateRoot("GlowSpot").Place(Ui.BottomLeft, new Vector2(540, 1500), Vector2.Zero);
        background.GetComponent<Glow>()!.Over = glow;
        var root = Ui.Root(scene, "PackEditorController", canvasGroup: true);
        var controller = root.AddComponent<PackEditorController>();
        root.AddComponent<FadingDialog>();

        Ui.Label(root, "Title", Ui.Top, new Vector2(0, -95), new Vector2(1000, 100), "EditorTitle", fontSize: 72, color: Palette.Heading, bold: true);
        Ui.Label(root, "StatusText", Ui.Top, new Vector2(0, -190), new Vector2(1000, 80), fontSize: 34);

        BuildNewPack(root, controller);
        BuildEdit(root, controller);

        var back = Ui.Button(root, "BackButton", Ui.Bottom, new Vector2(0, 110), new Vector2(420, 124), "BackBtn", controller.Back, ButtonStyle.Off);
        back.Object.Find("Text")!.Place(Ui.Center, new Vector2(36, 0), new Vector2(300, 100));
        if (Resources.LoadSprite("Icons/back") is { } backIcon)
            back.Object.CreateChild("Icon").Place(Ui.Center, new Vector2(-150, 0), new Vector2(72, 72))
                .AddComponent(new Image { Sprite = backIcon, PreserveAspect = true, RaycastTarget = false });
        scene.Landscape = Landscape();
    }

    /// <summary>The middle of the left column (categories and phrases) and of the right one (typing and the board), from the canvas's middle.</summary>
    public const float LeftX = -420, RightX = 530;

    /// <summary>The board's cell on the wide screen: the board takes the right column's width.</summary>
    public const float WideCell = 52;

    /// <summary>
    /// Wide windows: the category bar and the phrase list down the left; the title, the news line, the phrase
    /// input, the board and its reason, and Back on the right. The new pack's form stands where the list does.
    /// </summary>
    private static LayoutTable Landscape()
    {
        const string root = "PackEditorController/", edit = root + "EditPanel/";
        var list = new Vector2(ListSize.X, 730);
        var listAt = new Vector2(LeftX, -300 - (list.Y + 20) / 2);
        var board = new Vector2(13 * WideCell + 12 * CellGap + 2 * BoardMargin, 4 * WideCell + 3 * CellGap + 2 * BoardMargin);
        return new LayoutTable()
            .Move("GlowSpot", new Vector2(960 + RightX, 880))
            .Move(root + "Title", new Vector2(RightX, -90), new Vector2(board.X, 100))
            .Move(root + "StatusText", new Vector2(RightX, -185), new Vector2(board.X, 90))
            .Move(root + "NewPackPanel", new Vector2(LeftX, -540))
            .Move(root + "BackButton", new Vector2(RightX, 110))
            // The category bar keeps its tall-screen shape at the top of the left column.
            .Move(edit + "CategoryBar", new Vector2(LeftX, -155))
            .Move(edit + "ListBack", listAt, list + new Vector2(0, 20))
            .Move(edit + "PhraseList", listAt, list)
            .Move(edit + "PhraseList/Viewport", Vector2.Zero, list)
            .Move(edit + "EmptyText", listAt)
            .Move(edit + "PhraseInput", new Vector2(RightX, -310), new Vector2(board.X, 104))
            .Move(edit + "Board", new Vector2(RightX, -400 - board.Y / 2), board)
            .Move(edit + "PreviewText", new Vector2(RightX, -730), new Vector2(board.X, 110));
    }

    private static void BuildNewPack(SceneObject root, PackEditorController controller)
    {
        var panel = Ui.Panel(root, "NewPackPanel", Ui.Top, new Vector2(0, -620), new Vector2(980, 700));
        Ui.Label(panel, "NameLabel", Ui.Top, new Vector2(0, -80), new Vector2(880, 70), "EditorPackName", fontSize: 44, color: Palette.Heading, bold: true);
        panel.CreateChild("NameInput").Place(Ui.Top, new Vector2(0, -200), new Vector2(880, 112))
            .AddComponent(new TextInput { CharacterLimit = PhrasePack.MaxNameChars, ShowCount = true, FontSize = 50 });
        Ui.Label(panel, "LanguageLabel", Ui.Top, new Vector2(0, -330), new Vector2(880, 70), "EditorLanguage", fontSize: 44, color: Palette.Heading, bold: true);
        Ui.Button(panel, "LanguageButton", Ui.Top, new Vector2(0, -430), new Vector2(600, 100), null, controller.NextLanguage, ButtonStyle.Off, fontSize: 46);
        Ui.Button(panel, "CreateButton", Ui.Top, new Vector2(0, -590), new Vector2(600, 130), "EditorCreate", controller.CreatePack, ButtonStyle.Go, fontSize: 56);
    }

    private static void BuildEdit(SceneObject root, PackEditorController controller)
    {
        var edit = Ui.Container(root, "EditPanel");

        // The category bar: previous, the category's name and place, next, remove; under them the name input.
        var bar = edit.CreateChild("CategoryBar").Place(Ui.Top, new Vector2(0, -345), new Vector2(1040, 250));
        Ui.Panel(bar, "CategoryBack", Ui.Center, Vector2.Zero, bar.Size);
        Ui.Button(bar, "CategoryPrev", Ui.Top, new Vector2(-460, -65), new Vector2(90, 90), null, controller.PreviousCategory, ButtonStyle.Main, "<", fontSize: 56);
        Ui.Label(bar, "CategoryName", Ui.Top, new Vector2(-110, -65), new Vector2(580, 90), fontSize: 46, color: Palette.Heading, bold: true);
        Ui.Button(bar, "CategoryNext", Ui.Top, new Vector2(240, -65), new Vector2(90, 90), null, controller.NextCategory, ButtonStyle.Main, ">", fontSize: 56);
        Ui.Button(bar, "RemoveCategoryButton", Ui.Top, new Vector2(405, -65), new Vector2(210, 90), "EditorRemove", controller.RemoveCategory, ButtonStyle.Stop, fontSize: 38);
        bar.CreateChild("CategoryInput").Place(Ui.Top, new Vector2(-215, -185), new Vector2(570, 96))
            .AddComponent(new TextInput { CharacterLimit = PhrasePack.MaxNameChars, FontSize = 42 });
        Ui.Button(bar, "AddCategoryButton", Ui.Top, new Vector2(185, -185), new Vector2(210, 96), "EditorAddCategory", controller.AddCategory, ButtonStyle.Go, fontSize: 38);
        Ui.Button(bar, "RenameCategoryButton", Ui.Top, new Vector2(405, -185), new Vector2(210, 96), "EditorRename", controller.RenameCategory, ButtonStyle.Main, fontSize: 38);

        var listY = -490 - ListSize.Y / 2;
        Ui.Panel(edit, "ListBack", Ui.Top, new Vector2(0, listY), ListSize + new Vector2(0, 20));
        var view = edit.CreateChild("PhraseList").Place(Ui.Top, new Vector2(0, listY), ListSize);
        view.AddComponent(new ScrollView { Spacing = 10, Padding = 12 });
        view.CreateChild("Viewport").Place(Ui.Center, Vector2.Zero, ListSize).CreateChild("Content");
        Ui.Label(edit, "EmptyText", Ui.Top, new Vector2(0, listY), new Vector2(900, 200), fontSize: 40);

        edit.CreateChild("PhraseInput").Place(Ui.Top, new Vector2(0, -1130), new Vector2(1000, 104))
            .AddComponent(new TextInput { CharacterLimit = PhrasePack.MaxLineChars, FontSize = 46 });

        // The board as a round shows it: 4 x 13 cells, the corners left out.
        var width = 13 * Cell + 12 * CellGap + 2 * BoardMargin;
        var height = 4 * Cell + 3 * CellGap + 2 * BoardMargin;
        var board = Ui.Panel(edit, "Board", Ui.Top, new Vector2(0, -1200 - height / 2), new Vector2(width, height));
        for (var i = 0; i < RoundRules.BoardRows; i++)
            for (var j = 0; j < RoundRules.BoardColumns; j++)
            {
                var cell = board.CreateChild($"Cell{i * RoundRules.BoardColumns + j}").Place(Ui.TopLeft, Vector2.Zero, new Vector2(Cell, Cell));
                cell.AddComponent(new Image { Color = Palette.BlankCell, CornerRadius = 8, RaycastTarget = false });
                Ui.Label(cell, "Text", Ui.Center, Vector2.Zero, new Vector2(Cell - 8, Cell - 8), fontSize: CellFont, color: Palette.TextOnLight, bold: true);
                if ((i == 0 || i == RoundRules.BoardRows - 1) && (j == 0 || j == RoundRules.BoardColumns - 1)) cell.SetActive(false);
            }
        board.AddComponent<PreviewCells>();
        PreviewCells.Arrange(board);
        Ui.Label(edit, "PreviewText", Ui.Top, new Vector2(0, -1585), new Vector2(1000, 110), fontSize: 36);
    }

    /// <summary>One phrase of the list: a button that takes it into the input, its problem below, Remove on the right.</summary>
    public static SceneObject Row(SceneObject content, int index, string phrase, string? problem, bool chosen, Action choose, Action remove)
    {
        var height = problem == null ? 84 : 124;
        var row = content.CreateChild("Phrase" + index).Place(Ui.Top, Vector2.Zero, new Vector2(RowWidth, height));
        row.AddComponent(new Image
        {
            Color = Palette.BlankCell.WithAlpha(0.35f), CornerRadius = 18,
            OutlineColor = chosen ? Palette.Gold : Color.Clear, OutlineWidth = chosen ? 4 : 0,
        });
        row.AddComponent<Button>().AddListener(choose);
        Ui.Label(row, "Text", Ui.TopLeft, new Vector2(340, -42), new Vector2(660, 64), text: phrase, fontSize: 40, align: TextAlign.Left);
        if (problem != null)
            Ui.Label(row, "Problem", Ui.TopLeft, new Vector2(340, -96), new Vector2(660, 40), text: problem, fontSize: 28, color: Palette.ButtonStop, align: TextAlign.Left);
        Ui.Button(row, "Remove", Ui.TopRight, new Vector2(-115, -42), new Vector2(200, 68), "EditorRemove", remove, ButtonStyle.Stop, fontSize: 34);
        return row;
    }
}

/// <summary>
/// The preview's cells laid out in whatever size the layout gives the board: the largest cells that fit,
/// with the gaps and margins of the tall screen. The cells are moved, never made again, so what they show stays.
/// </summary>
public sealed class PreviewCells : Component, ILayoutListener
{
    protected override void Awake() => Arrange(Object);

    public void OnLayoutChanged(ScreenLayout layout) => Arrange(Object);

    public static void Arrange(SceneObject board)
    {
        const int rows = RoundRules.BoardRows, columns = RoundRules.BoardColumns;
        const float gap = PackEditorScene.CellGap, margin = PackEditorScene.BoardMargin;
        var cell = MathF.Min((board.Size.X - 2 * margin - (columns - 1) * gap) / columns, (board.Size.Y - 2 * margin - (rows - 1) * gap) / rows);
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < columns; j++)
            {
                if (board.TryFind($"Cell{i * columns + j}") is not { } c) continue;
                c.LocalPosition = new Vector2(margin + cell / 2 + j * (cell + gap), -margin - cell / 2 - i * (cell + gap));
                c.Size = new Vector2(cell, cell);
                if (c.TryFind("Text") is not { } text) continue;
                text.Size = new Vector2(cell - 8, cell - 8);
                text.GetComponent<Text>()!.FontSize = PackEditorScene.CellFont * cell / PackEditorScene.Cell;
            }
    }
}
