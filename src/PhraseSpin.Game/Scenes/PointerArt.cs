using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>The wheel's pointer: a red triangle pointing at the top sector and the gold peg it hangs from.</summary>
public static class PointerArt
{
    public static readonly Sprite Triangle = new("pointer_triangle", 96, 120, list =>
    {
        list.Triangle(new Vector2(48, 2), new Vector2(94, 118), new Vector2(2, 118), Color.White);
        list.Triangle(new Vector2(48, 14), new Vector2(84, 112), new Vector2(12, 112), Palette.ButtonStop);
    });

    public static readonly Sprite Peg = new("pointer_peg", 64, 64, list =>
    {
        list.Circle(new Vector2(32, 32), 31, Color.Hex("#8A6A1F"));
        list.Circle(new Vector2(32, 32), 26, Palette.Gold);
        list.Circle(new Vector2(26, 38), 8, Color.Hex("#FFF3C4"));
    });
}
