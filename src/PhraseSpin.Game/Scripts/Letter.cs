using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The state of one letter button of the panel.</summary>
public sealed class Letter : Component
{
    public string LetterText { get; set; } = "";
    public bool isRevealed { get; set; }
    public bool isVowel { get; set; }

    public void Configure(string v, bool vowel)
    {
        LetterText = v;
        isVowel = vowel;
        isRevealed = false;
    }

    /// <summary>True makes the button pressable.</summary>
    public void SetInteract(bool dis)
    {
        if (GetComponent<Button>() is { } b) b.Interactable = dis;
    }

    public bool IsPressable => GetComponent<Button>()?.Interactable ?? false;
}
