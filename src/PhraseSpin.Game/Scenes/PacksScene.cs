/*
 * Builds the packs screen and the lines of its list. Build lays out the tall screen, wires the
 * buttons to a PacksController on the root, and gives the scene a table from Landscape that moves
 * the same objects, found by path, for wide windows. The list's Content starts empty: Row makes
 * one pack's line under the content object it is handed, with the toggle and edit actions supplied
 * by its caller.
 */
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>
/// The player's packs ("Packs"): a line for news (a pack added, why one was not), the list of packs under
/// "PackList" with their language, counts, problems and switch, "Open the packs folder" and Back.
/// </summary>
public static class PacksScene
{
    /// <summary>
    /// The tall screen's size; Landscape keeps the width and changes only the height, so rows of
    /// RowWidth fit both layouts.
    /// </summary>
    public static readonly Vector2 ListSize = new(980, 1180);
    public const float RowWidth = 940;

    public static void Build(Scene scene)
    {
        var background = Ui.Background(scene, glowY: 1500);
        // Where the glow stands; the landscape table moves it beside the list.
        var glow = scene.CreateRoot("GlowSpot").Place(Ui.BottomLeft, new Vector2(540, 1500), Vector2.Zero);
        background.GetComponent<Glow>()!.Over = glow;
        var root = Ui.Root(scene, "PacksController", canvasGroup: true);
        // Made before the buttons, because their handlers are methods of this instance.
        var controller = root.AddComponent<PacksController>();
        root.AddComponent<FadingDialog>();

        Ui.Label(root, "Title", Ui.Top, new Vector2(0, -110), new Vector2(1000, 110), "MyPhrasesTitle", fontSize: 84, color: Palette.Heading, bold: true);
        Ui.Label(root, "StatusText", Ui.Top, new Vector2(0, -235), new Vector2(980, 100), fontSize: 36);

        // The centre lies half a height below -300, at -890, so the top edge stays at -300 if the
        // height changes. The back is 20 taller and shows 10 above and below the list.
        Ui.Panel(root, "ListBack", Ui.Top, new Vector2(0, -300 - ListSize.Y / 2), ListSize + new Vector2(0, 20));
        var view = root.CreateChild("PackList").Place(Ui.Top, new Vector2(0, -300 - ListSize.Y / 2), ListSize);
        view.AddComponent(new ScrollView { Spacing = 16, Padding = 16 });
        view.CreateChild("Viewport").Place(Ui.Center, Vector2.Zero, ListSize).CreateChild("Content");
        Ui.Label(root, "EmptyText", Ui.Top, new Vector2(0, -600), new Vector2(900, 240), "PacksNone", fontSize: 42);

        Ui.Button(root, "NewPackButton", Ui.Bottom, new Vector2(-250, 290), new Vector2(470, 110), "PacksNew", controller.NewPack, ButtonStyle.Go, fontSize: 44);
        Ui.Button(root, "OpenFolderButton", Ui.Bottom, new Vector2(250, 290), new Vector2(470, 110), "PacksOpenFolder", controller.OpenFolder, ButtonStyle.Main, fontSize: 40);
        var back = Ui.Button(root, "BackButton", Ui.Bottom, new Vector2(0, 120), new Vector2(420, 124), "BackBtn", controller.BackToMainMenu, ButtonStyle.Off);
        // Makes room for the icon: the text spans -114 to 186 and the icon -186 to -114, so they
        // meet without overlapping.
        back.Object.Find("Text")!.Place(Ui.Center, new Vector2(36, 0), new Vector2(300, 100));
        if (Resources.LoadSprite("Icons/back") is { } backIcon)
            back.Object.CreateChild("Icon").Place(Ui.Center, new Vector2(-150, 0), new Vector2(72, 72))
                .AddComponent(new Image { Sprite = backIcon, PreserveAspect = true, RaycastTarget = false });
        scene.Landscape = Landscape();
    }

    /// <summary>Wide windows: the list down the left, the title, the news line and the buttons on the right.</summary>
    private static LayoutTable Landscape()
    {
        // The keys are paths of objects made in Build, so a rename or a new parent there has to be
        // repeated here.
        const string root = "PacksController/";
        var list = new Vector2(ListSize.X, 960);
        // Keeps the top edge at -60: a height of 960 puts the centre at -540. Across, the list
        // spans -910 to 70, clear of the title, which starts at 140.
        var listAt = new Vector2(-420, -60 - list.Y / 2);
        return new LayoutTable()
            .Move("GlowSpot", new Vector2(1500, 900))
            .Move(root + "ListBack", listAt, list + new Vector2(0, 20))
            .Move(root + "PackList", listAt, list)
            .Move(root + "PackList/Viewport", Vector2.Zero, list)
            .Move(root + "EmptyText", new Vector2(-420, -420), new Vector2(900, 240))
            .Move(root + "Title", new Vector2(540, -200), new Vector2(800, 110))
            .Move(root + "StatusText", new Vector2(540, -380), new Vector2(780, 220))
            .Move(root + "NewPackButton", new Vector2(540, 450))
            .Move(root + "OpenFolderButton", new Vector2(540, 300))
            .Move(root + "BackButton", new Vector2(540, 150));
    }

    /// <summary>Problems a row lists at most; the file's check (`pack check`) lists them all.</summary>
    public const int ProblemsShown = 5;

    /// <summary>One pack's row: name and language, counts, the switch on the right, its problems below.</summary>
    public static SceneObject Row(SceneObject content, int index, PackLibrary.Entry e, Action toggle, Action edit)
    {
        var problems = Math.Min(e.Problems.Count, ProblemsShown);
        // The name, summary and buttons take 150; problems add 44 for their heading and 40 each.
        // Three give 150 + 44 + 120 = 314, and five or more stop at 394.
        var height = 150 + (problems > 0 ? 44 + 40 * problems : 0);
        var row = content.CreateChild("Pack" + index).Place(Ui.Top, Vector2.Zero, new Vector2(RowWidth, height));
        row.AddComponent(new Image { Color = Palette.BlankCell.WithAlpha(0.35f), CornerRadius = 24, RaycastTarget = false });
        var lang = e.Pack.LanguageCode is { } code ? GameLanguages.ByCode(code)!.NativeName : "?";
        var name = e.Pack.Name.Length > 0 ? e.Pack.Name : e.FileName;
        Ui.Label(row, "Name", Ui.TopLeft, new Vector2(265, -45), new Vector2(490, 64), text: name, fontSize: 46, color: Palette.Heading, align: TextAlign.Left, bold: true);
        var summary = string.Join(" · ", lang, CountText.Shown("CountCategories", e.Pack.Categories.Count), CountText.Shown("CountPhrases", e.Pack.PhraseCount));
        Ui.Label(row, "Summary", Ui.TopLeft, new Vector2(265, -105), new Vector2(490, 50), text: summary, fontSize: 34, align: TextAlign.Left);
        var editButton = Ui.Button(row, "Edit", Ui.TopRight, new Vector2(-345, -75), new Vector2(170, 96), "PackEdit", edit, ButtonStyle.Main, fontSize: 38);
        // Caption and style are read from e.On once, as the row is made; nothing here follows a
        // later change.
        var sw = Ui.Button(row, "Switch", Ui.TopRight, new Vector2(-130, -75), new Vector2(210, 96), e.On ? "PackOn" : "PackOff", toggle,
            e.On ? ButtonStyle.Go : ButtonStyle.Off, fontSize: 40);
        // A pack lacking a language or a name can be neither switched nor edited from its row,
        // even though the row shows "?" or the file name in their place.
        sw.Object.SetActive(e.Pack.LanguageCode != null && e.Pack.Name.Length > 0);
        editButton.Object.SetActive(sw.Object.ActiveSelf);
        if (problems > 0)
        {
            // Counts all the problems, not just the lines below: with 12, the heading is given 12
            // and five are listed.
            var title = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localize.GetLocalizedString("PackProblems"), e.Problems.Count);
            Ui.Label(row, "ProblemsTitle", Ui.TopLeft, new Vector2(470, -172), new Vector2(900, 40), text: title, fontSize: 32, color: Palette.ButtonStop, align: TextAlign.Left, bold: true);
            for (var i = 0; i < problems; i++)
            {
                var p = e.Problems[i];
                Ui.Label(row, "Problem" + i, Ui.TopLeft, new Vector2(470, -212 - 40 * i), new Vector2(900, 38),
                    text: $"{e.FileName}:{p.Line}: {p.Shown}", fontSize: 28, align: TextAlign.Left);
            }
        }
        return row;
    }
}
