using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The player's lasting progress, the root of the game state file. The methods change memory only;
/// callers save right after. Some counters are mirrored into preference keys, which nothing reads back.
/// </summary>
public sealed class State
{
    public MultiGameResult? LastMultiGame;
    public int TotalSinglePoints;
    public int RecordSinglePoints;
    public int TotalCoins;
    public int TotalCoinsToSpend;
    public int NumberOfSingleGames;
    public bool MultiGameContinue;
    public int CurrentWheel;

    /// <summary>A new record: 50 coins and the first wheel; the mirror keys start too if they never have.</summary>
    public State() : this(fresh: true) { }

    /// <summary>A blank record for a reader to fill in; it touches no preference key.</summary>
    internal State(bool fresh)
    {
        if (!fresh) return;
        TotalCoins = 50;
        TotalCoinsToSpend = 50;
        if (Prefs.HasKey(PrefKeys.TotalSinglePoints)) return;
        Prefs.SetInt(PrefKeys.TotalSinglePoints, 0);
        Prefs.SetInt(PrefKeys.NumOfGames, 0);
        Prefs.SetInt(PrefKeys.NumCoinsTotal, 50);
        Prefs.SetInt(PrefKeys.NumCoinsToSpend, 50);
        Prefs.SetInt(PrefKeys.CurrentWh, 0);
        Prefs.Save();
    }

    /// <summary>Books a finished single-player round; the wheel it unlocked by points, or -1.</summary>
    public int AddSingleGame(int points, int coins)
    {
        TotalSinglePoints += points;
        AddCoins(coins);
        NumberOfSingleGames += 1;
        AddToKey(PrefKeys.TotalSinglePoints, points);
        AddToKey(PrefKeys.NumOfGames, 1);
        if (points > RecordSinglePoints) RecordSinglePoints = points;

        // At most one stage per round; a wheel index out of the table (a damaged file) unlocks nothing.
        var next = CurrentWheel + 1;
        if (next <= 0 || next >= HelperConstants.Stages.Length) return -1;
        if (TotalSinglePoints < HelperConstants.Stages[next]) return -1;
        CurrentWheel = next;
        AddToKey(PrefKeys.CurrentWh, 1);
        return CurrentWheel;
    }

    /// <summary>Changes the balance; only what is received counts towards the total.</summary>
    public void AddCoins(int coins)
    {
        TotalCoinsToSpend += coins;
        if (coins > 0) TotalCoins += coins;
        AddToKey(PrefKeys.NumCoinsToSpend, coins);
        if (coins > 0) AddToKey(PrefKeys.NumCoinsTotal, coins);
    }

    /// <summary>Takes coins from the balance; callers check that it suffices.</summary>
    public void SubstractCoins(int coins)
    {
        TotalCoinsToSpend -= coins;
        AddToKey(PrefKeys.NumCoinsToSpend, -coins);
    }

    /// <summary>Buys the next wheel; the statistics screen offers it only when balance and stage allow.</summary>
    public void UnlockWheelWithCoins(int coins)
    {
        CurrentWheel += 1;
        SubstractCoins(coins);
        AddToKey(PrefKeys.CurrentWh, 1);
    }

    /// <summary>Replaces the saved multi-player game with a snapshot of the players; round points are not kept.</summary>
    public void SaveMultiGame(Player[] players, int numberOfRound, int currentRound)
    {
        MultiGameContinue = numberOfRound >= currentRound;
        var result = new MultiGameResult(numberOfRound, currentRound, players.Length);
        for (var i = 0; i < players.Length; i++)
            result.playersResult[i] = new PlayerResult(players[i].Name, players[i].TotalPoints, players[i].isTurn);
        LastMultiGame = result;
    }

    // The mirror keys count on their own from whatever they hold, 0 when absent.
    private static void AddToKey(string key, int amount) => Prefs.SetInt(key, Prefs.GetInt(key) + amount);
}
