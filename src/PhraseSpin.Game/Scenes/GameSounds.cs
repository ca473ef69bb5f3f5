using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>The clips the game scenes hand to their components.</summary>
public sealed class GameSounds
{
    public AudioClip? WheelTick, MenuClick, LetterFound, LetterFoundCell, NoLetter, Cash, Win, Bonus;

    public static GameSounds Current { get; set; } = new();
}
