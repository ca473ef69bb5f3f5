namespace PhraseSpin.Game;

/// <summary>A read-only view of a record by the names the screens show; it reads the record live.</summary>
public sealed class Statistic
{
    private readonly State games;

    public Statistic(State games) => this.games = games;

    public int TotalSinglePoints => games.TotalSinglePoints;
    public int CoinsToSpend => games.TotalCoinsToSpend;
    public MultiGameResult? LastMultiGame => games.LastMultiGame;
    public bool MultiGameContinue => games.MultiGameContinue;
    public int WonSingleGames => games.NumberOfSingleGames;
    public int RecordRound => games.RecordSinglePoints;
    public int CurrentWheel => games.CurrentWheel;
}
