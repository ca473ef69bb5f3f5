namespace PhraseSpin.Game;

/// <summary>A participant of a game, shared by both games, the setup and the game state.</summary>
public sealed class Player
{
    public int RoundPoints { get; set; }
    public int TotalPoints { get; set; }
    public string Name { get; set; } = "";
    public bool isTurn { get; set; }

    public void ConfigureMulti(string name, int total, bool turn)
    {
        Name = name;
        RoundPoints = 0;
        TotalPoints = total;
        isTurn = turn;
    }

    public void ConfigureSingle(string name, int roundPoints, int totalPoints)
    {
        Name = name;
        RoundPoints = roundPoints;
        TotalPoints = totalPoints;
        isTurn = true;
    }
}
