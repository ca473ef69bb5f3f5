namespace PhraseSpin.Game;

/// <summary>
/// Whether a saved multi-player game can be played on. A file written by another build, edited by
/// hand or cut short can hold a game no round can be played from; the setup then starts afresh and
/// the round scene falls back to a new game of two, instead of a broken round.
/// </summary>
public static class SavedMultiGame
{
    public const int MinPlayers = 2;
    public const int MaxPlayers = 4;

    /// <summary>
    /// Null when the game is sound, else what is wrong with it. A game to be continued (or played)
    /// must have a round left; a finished one may stand one round past its last.
    /// </summary>
    public static string? Fault(MultiGameResult game, bool toPlay)
    {
        var players = game.playersResult;
        if (players == null || players.Length == 0) return "it has no players";
        if (players.Length < MinPlayers || players.Length > MaxPlayers) return $"it has {players.Length} players";
        if (game.numOfPlayers != players.Length) return $"it counts {game.numOfPlayers} players but holds {players.Length}";
        if (game.numOfRounds < 1) return $"it has {game.numOfRounds} rounds";
        var last = toPlay ? game.numOfRounds : game.numOfRounds + 1;
        if (game.currentRound < 1 || game.currentRound > last) return $"its round {game.currentRound} is outside 1 to {last}";
        for (var i = 0; i < players.Length; i++)
        {
            if (players[i] == null) return $"player {i + 1} is missing";
            if (players[i].totalPoints < 0) return $"player {i + 1} has a total of {players[i].totalPoints}";
        }
        return null;
    }

    /// <summary>The game a round is played from: the saved one when it can be played, else a new game of two.</summary>
    public static MultiGameResult ForRound(MultiGameResult? saved, out string? fault)
    {
        fault = saved == null ? "there is none" : Fault(saved, toPlay: true);
        if (fault == null) return saved!;
        var fresh = new MultiGameResult(3, 1, MinPlayers);
        for (var i = 0; i < MinPlayers; i++) fresh.playersResult[i] = new PlayerResult(PlayerNames.Default(i), 0, i == 0);
        return fresh;
    }
}
