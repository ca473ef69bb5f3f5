namespace PhraseSpin.Game;

/// <summary>A saved multi-player game: its round counters and one entry per player in seat order.</summary>
public sealed class MultiGameResult
{
    public int numOfRounds;
    /// <summary>The next round to play, from 1; one above <see cref="numOfRounds"/> once the game is over.</summary>
    public int currentRound;
    public int numOfPlayers;
    public PlayerResult[] playersResult;

    public MultiGameResult(int numOfRounds, int currentRound, int numOfPlayers)
    {
        this.numOfRounds = numOfRounds;
        this.currentRound = currentRound;
        this.numOfPlayers = numOfPlayers;
        playersResult = new PlayerResult[numOfPlayers];
    }
}
