// The classes of the saved files as the classic serializer sees them: same names, no namespace, same
// fields in the same order. They let the classic serializer write and read files next to ours.

[Serializable]
public sealed class Phrase
{
    public string Content = "";
    public string Category = "";
    public int isSolved;
}

[Serializable]
public sealed class PState
{
    public List<Phrase> PhrasesListPL = new();
    public List<Phrase> PhrasesListEN = new();
    public List<Phrase> PhrasesListDE = new();
    public List<Phrase> PhrasesListFR = new();
    public List<Phrase> PhrasesListES = new();
    public List<Phrase> PhrasesListNL = new();
    public List<Phrase> PhrasesListTR = new();
    public List<Phrase> PhrasesListIT = new();
    public List<Phrase> PhrasesListPT = new();
}

[Serializable]
public sealed class PlayerResult
{
    public string name = "";
    public int totalPoints;
    public bool isTurn;
}

[Serializable]
public sealed class MultiGameResult
{
    public int numOfRounds;
    public int currentRound;
    public int numOfPlayers;
    public PlayerResult[] playersResult = Array.Empty<PlayerResult>();
}

[Serializable]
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
}
