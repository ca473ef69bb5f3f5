namespace PhraseSpin.Game;

/// <summary>One player of a saved multi-player game.</summary>
public sealed class PlayerResult
{
    public string name;
    public int totalPoints;
    public bool isTurn;

    public PlayerResult(string name, int totalPoints, bool isTurn)
    {
        this.name = name;
        this.totalPoints = totalPoints;
        this.isTurn = isTurn;
    }
}
