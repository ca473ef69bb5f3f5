namespace PhraseSpin.Game;

/// <summary>One phrase of the catalogue, exactly as its line in the phrase resource.</summary>
public sealed class Phrase
{
    public string Content;
    public string Category;
    /// <summary>0 not yet solved in the current cycle, 1 solved.</summary>
    public int isSolved;

    public Phrase(string content, string category)
    {
        Content = content;
        Category = category;
        isSolved = 0;
    }
}
