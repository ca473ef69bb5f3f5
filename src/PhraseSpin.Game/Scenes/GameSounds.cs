/*
 * Copies clip references from Sounds into fields that callers can replace or set to null.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game.Art;

namespace PhraseSpin.Game.Scenes;

/// <summary>The clips the game scenes hand to their components.</summary>
public sealed class GameSounds
{
    public AudioClip? WheelTick = Sounds.WheelTick, MenuClick = Sounds.MenuClick, LetterFound = Sounds.LetterFound,
        LetterFoundCell = Sounds.LetterFoundCell, NoLetter = Sounds.NoLetter, Cash = Sounds.Cash, Win = Sounds.Win, Bonus = Sounds.Bonus;

    /// <summary>
    /// Created once and shared, so replacing a clip here affects every later reader.
    /// </summary>
    public static GameSounds Current { get; } = new();
}
