extern alias peers;

using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Saves;

/// <summary>
/// A saved multi-player game has as many players as it stores, whatever its count says; a game of
/// fewer than two or more than four is damaged and is not offered, while the rest of the record stays.
/// </summary>
public class SavedGameSeatsTests
{
    [Theory]
    [InlineData(2, int.MaxValue, 2)]
    [InlineData(3, 1_000_000, 3)]
    [InlineData(4, -1, 4)]
    [InlineData(2, 0, 2)]
    [InlineData(0, 2, null)]
    [InlineData(1, 1, null)]
    [InlineData(5, 5, null)]
    [InlineData(40, 4, null)]
    public void ThePlayerCountComesFromThePlayers(int players, int storedCount, int? seats)
    {
        var peer = new peers::State
        {
            TotalSinglePoints = 61250, TotalCoins = 80, TotalCoinsToSpend = 70, NumberOfSingleGames = 9, MultiGameContinue = true, CurrentWheel = 1,
            LastMultiGame = new peers::MultiGameResult
            {
                numOfRounds = 5, currentRound = 2, numOfPlayers = storedCount,
                playersResult = Enumerable.Range(1, players).Select(i => new peers::PlayerResult { name = "P" + i, totalPoints = i * 100 }).ToArray(),
            },
        };
        using var dir = new DataFolder();
        File.WriteAllBytes(dir.File(Game.GameState.FileName), PeerFormatter.Write(peer));
        using var host = GameHost.Create(dataPath: dir.Path);
        Log.ClearRecent();
        var s = Game.GameState.Instance.State;

        Assert.Equal((61250, 70, 9, 1), (s.TotalSinglePoints, s.TotalCoinsToSpend, s.NumberOfSingleGames, s.CurrentWheel));
        Assert.Empty(PhraseSpin.Engine.Serialization.StoredFile.KeptAside(dir.File(Game.GameState.FileName)));
        if (seats is int n)
        {
            Assert.Equal((n, n), (s.LastMultiGame!.numOfPlayers, s.LastMultiGame.playersResult.Length));
            Assert.True(s.MultiGameContinue);
        }
        else
        {
            Assert.Null(s.LastMultiGame);
            Assert.False(s.MultiGameContinue);
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains($"{players} players"));
        }
    }
}
