// Interim stand-ins, removed when the saved-file work lands.
using PhraseSpin.Engine;
namespace PhraseSpin.Game;

/// <summary>
/// isSolved works as a flag: 0 leaves the phrase open to be drawn, 1 keeps it out until GetPhrase
/// resets the list.
/// </summary>
public sealed class Phrase
{
    public string Content; public string Category; public int isSolved;
    public Phrase(string content, string category) { Content = content; Category = category; }
}

public sealed class PState
{
    public List<Phrase> PhrasesListPL = new(), PhrasesListEN = new(), PhrasesListDE = new(), PhrasesListFR = new(),
        PhrasesListES = new(), PhrasesListNL = new(), PhrasesListTR = new(), PhrasesListIT = new(), PhrasesListPT = new();
    /// <summary>
    /// Returns the live list, so changes made through it stay; an unknown code gives null, which
    /// the methods below treat as nothing to do.
    /// </summary>
    public List<Phrase>? GetPhrasesByCountry(string c) => c switch
    {
        "pl" => PhrasesListPL, "en" => PhrasesListEN, "de" => PhrasesListDE, "fr" => PhrasesListFR, "es" => PhrasesListES,
        "nl" => PhrasesListNL, "tr" => PhrasesListTR, "it" => PhrasesListIT, "pt" => PhrasesListPT, _ => null,
    };
    /// <summary>
    /// Fills a language's list once: a list that already holds phrases is left alone, solved flags
    /// included. files[i] pairs with cats[i], so cats needs at least as many entries. A missing
    /// file is skipped, and a phrase repeated across files keeps its first category.
    /// </summary>
    public void SetPhrases(string[] files, string[] cats, string code)
    {
        var list = GetPhrasesByCountry(code);
        if (list == null || list.Count > 0 || files.Length == 0) return;
        for (var i = 0; i < files.Length; i++)
        {
            var ta = Resources.LoadText("Phrases/" + code + "/" + files[i]);
            if (ta == null) continue;
            foreach (var piece in ta.Text.Split('\n'))
                if (!list.Exists(p => p.Content == piece)) list.Add(new Phrase(piece, cats[i]));
        }
    }
    /// <summary>
    /// Draws at random among the unsolved phrases without marking the pick; SetPhraseToSolve does
    /// that. Null means an unknown code or an empty list.
    /// </summary>
    public Phrase? GetPhrase(string code)
    {
        var list = GetPhrasesByCountry(code);
        if (list == null || list.Count == 0) return null;
        var c = list.FindAll(p => p.isSolved == 0);
        // When every phrase is solved, all flags go back to 0 and the whole list can be drawn
        // again, so the draw below never meets an empty list.
        if (c.Count == 0) { foreach (var p in list) p.isSolved = 0; c = new List<Phrase>(list); }
        return c[Rng.Range(0, c.Count)];
    }
    public void SetPhraseToSolve(string phrase, string code) { var p = GetPhrasesByCountry(code)?.Find(x => x.Content == phrase); if (p != null) p.isSolved = 1; }
    public void RemovePhraseIncorrect(string phrase, string code) { var l = GetPhrasesByCountry(code); var p = l?.Find(x => x.Content == phrase); if (p != null) l!.Remove(p); }
}

public sealed class PhraseState
{
    private static PhraseState? instance;
    public static PhraseState Instance => instance ??= new PhraseState();
    public PState PState { get; set; } = new();
    public bool Save() => true;
    public static void ResetForNewProcess() => instance = null;
}

public sealed class PlayerResult { public string name = ""; public int totalPoints; public bool isTurn; }
public sealed class MultiGameResult { public int numOfRounds, currentRound, numOfPlayers; public PlayerResult[] playersResult = Array.Empty<PlayerResult>(); }
public sealed class State
{
    public MultiGameResult? LastMultiGame; public int TotalSinglePoints, RecordSinglePoints, TotalCoins = 50, TotalCoinsToSpend = 50, NumberOfSingleGames; public bool MultiGameContinue; public int CurrentWheel;
    /// <summary>
    /// A negative amount lowers only the spendable coins; TotalCoins counts gains alone. From 50
    /// and 50, adding 30 and then -20 leaves 60 to spend and a total of 80.
    /// </summary>
    public void AddCoins(int coins) { TotalCoinsToSpend += coins; if (coins > 0) TotalCoins += coins; }
    /// <summary>
    /// Books a finished game and returns the newly reached wheel, or -1 when none is reached. One
    /// call climbs a single stage: a total of 260000 on wheel 0 gives 1, and wheel 2 waits for the
    /// next game.
    /// </summary>
    public int AddSingleGame(int points, int coins)
    {
        TotalSinglePoints += points; AddCoins(coins); NumberOfSingleGames++; if (points > RecordSinglePoints) RecordSinglePoints = points;
        // The test for wheel 3 comes first because Stages has no entry after index 3.
        if (CurrentWheel >= 3 || TotalSinglePoints < HelperConstants.Stages[CurrentWheel + 1]) return -1;
        return ++CurrentWheel;
    }
    public void UnlockWheelWithCoins(int coins) { CurrentWheel++; TotalCoinsToSpend -= coins; }
}
public sealed class Statistic
{
    private readonly State s; public Statistic(State games) => s = games;
    public int TotalSinglePoints => s.TotalSinglePoints; public int CoinsToSpend => s.TotalCoinsToSpend; public MultiGameResult? LastMultiGame => s.LastMultiGame;
    public bool MultiGameContinue => s.MultiGameContinue; public int WonSingleGames => s.NumberOfSingleGames; public int RecordRound => s.RecordSinglePoints; public int CurrentWheel => s.CurrentWheel;
}
public sealed class GameState
{
    private static GameState? instance;
    public static GameState Instance => instance ??= new GameState();
    public static event Action<Exception>? SaveFailed;
    /// <summary>
    /// An event can be raised only inside its own class, so other code reports a failure through
    /// here.
    /// </summary>
    internal static void RaiseSaveFailed(Exception e) => SaveFailed?.Invoke(e);
    public State State { get; set; } = new();
    public bool Save() => true;
    public static void ResetForNewProcess() => instance = null;
}


