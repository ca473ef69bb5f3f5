/*
 * Builds the phrase board under a given parent: frame, cell panel and category plate become its
 * children, while the PhraseBoard component goes on the parent itself. That component receives two
 * prefabs wrapping LetterCell and BlankCell, so the look of a cell is set here but Build places
 * none. The clip for a found cell travels through those factories into each cell, whereas the clip
 * for a found letter stays with the board.
 */
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>The board of both game scenes: the gold frame, the panel of cells, the category label and the cell templates.</summary>
public static class BoardBuilder
{
    /// <summary>Centre of the board's frame on the canvas.</summary>
    public static readonly Vector2 StrokeCenter = new(540, 1500);

    public static PhraseBoard Build(SceneObject parent, AudioClip? letterFound, AudioClip? cellFound)
    {
        var stroke = parent.CreateChild("PhraseStroke");
        stroke.Place(Ui.BottomLeft, StrokeCenter, new Vector2(1013, 326));
        stroke.AddComponent(new Image
        {
            Color = Palette.Panel, CornerRadius = 18, OutlineColor = Palette.Gold, OutlineWidth = 6, RaycastTarget = false,
        });
        var panel = parent.CreateChild("PanelPhrase");
        panel.Place(Ui.BottomLeft, StrokeCenter - new Vector2(0, 5), new Vector2(993, 310));

        var category = parent.CreateChild("CategoryBoard");
        // The plate overlaps the frame's top edge: the frame reaches 163 above its centre (326 /
        // 2), and the plate, 71 high and centred at 188, covers 152.5 to 223.5.
        category.Place(Ui.BottomLeft, StrokeCenter + new Vector2(0, 188), new Vector2(662, 71));
        category.AddComponent(new Image { Color = Palette.Gold, CornerRadius = 30, RaycastTarget = false });
        category.CreateChild("Text").Place(Ui.Center, Vector2.Zero, new Vector2(611, 40))
            .AddComponent(new Text { FontSize = 40, Color = Palette.TextOnLight, Bold = true });

        var board = parent.AddComponent(new PhraseBoard
        {
            clipLetterFound = letterFound,
            FieldLetterTemplate = new Prefab("FieldLetter", () => LetterCell(cellFound)),
            FieldBlankTemplate = new Prefab("FieldBlank", () => BlankCell(cellFound)),
        });
        return board;
    }

    private static SceneObject LetterCell(AudioClip? cellFound)
    {
        var o = new SceneObject("FieldLetter");
        o.AddComponent(new Image { Color = Field.NormalColor, CornerRadius = 7, RaycastTarget = false });
        o.AddComponent(new Field { clipLetterFound2 = cellFound });
        o.AddChild(new SceneObject("Text")).AddComponent(new Text { FontSize = 54, Color = Palette.CellLetter, Bold = true, Value = "" });
        return o;
    }

    /// <summary>
    /// Carries the same Field component as a letter cell but has no "Text" child, so code that
    /// handles both kinds must not count on finding one.
    /// </summary>
    private static SceneObject BlankCell(AudioClip? cellFound)
    {
        var o = new SceneObject("FieldBlank");
        o.AddComponent(new Image { Color = Palette.BlankCell, CornerRadius = 7, RaycastTarget = false });
        o.AddComponent(new Field { clipLetterFound2 = cellFound });
        return o;
    }
}
