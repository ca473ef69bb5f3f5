extern alias peers;

using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Saves;

/// <summary>
/// A saved multi-player game has as many players as it stores, whatever its count says; a game of
/// fewer than two or more than four, or with an empty seat, is damaged and is not offered, while the rest of the record stays.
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
        var file = Write(Enumerable.Range(1, players).Select(i => (string?)("P" + i)).ToArray(), storedCount, out var dir);
        using var _ = dir;
        using var host = GameHost.Create(dataPath: dir.Path);
        Log.ClearRecent();
        var s = Game.GameState.Instance.State;

        Assert.Equal((61250, 70, 9, 1), (s.TotalSinglePoints, s.TotalCoinsToSpend, s.NumberOfSingleGames, s.CurrentWheel));
        Assert.Empty(PhraseSpin.Engine.Serialization.StoredFile.KeptAside(file));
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

    // An empty seat, as the classic serializer writes a null player, leaves a game no screen can list:
    // that game goes, and the single-player progress beside it stays. `state show` shows the same record.
    [Theory]
    [InlineData(new[] { "A", null, "C" }, 3, null)]
    [InlineData(new[] { null, "B" }, 2, null)]
    [InlineData(new[] { "A", "B", "C", null }, 4, null)]
    [InlineData(new[] { "A", "B", "C" }, 2, 3)]
    [InlineData(new[] { "A", "B", "C", "D", "E" }, 4, null)]
    [InlineData(new[] { "A" }, 2, null)]
    [InlineData(new string?[] { null }, 1, null)]
    public void AnUnusableSavedGameIsDroppedAloneAndStateShowAgrees(string?[] seats, int storedCount, int? players)
    {
        var file = Write(seats, storedCount, out var dir);
        using var _ = dir;
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Game.Tools.Subcommands.StateShow(file, output, error));
        using var host = GameHost.Create(dataPath: dir.Path);
        var s = Game.GameState.Instance.State;

        Assert.Equal((61250, 80, 70, 9, 1), (s.TotalSinglePoints, s.TotalCoins, s.TotalCoinsToSpend, s.NumberOfSingleGames, s.CurrentWheel));
        Assert.Empty(PhraseSpin.Engine.Serialization.StoredFile.KeptAside(file));
        Assert.Equal(players, s.LastMultiGame?.numOfPlayers);
        Assert.Equal(players != null, s.MultiGameContinue);
        using var shown = System.Text.Json.JsonDocument.Parse(output.ToString());
        var game = shown.RootElement.GetProperty("State").GetProperty("LastMultiGame");
        Assert.Equal(players, game.ValueKind == System.Text.Json.JsonValueKind.Null ? null : game.GetProperty("numOfPlayers").GetInt32());
        Assert.Equal(players != null, shown.RootElement.GetProperty("State").GetProperty("MultiGameContinue").GetBoolean());
        // What the game leaves out is said, on the error writer, beside the one line of JSON.
        Assert.Equal(players == null, error.ToString().Contains("not offered to continue"));
    }

    private static string Write(string?[] seats, int storedCount, out DataFolder dir)
    {
        var peer = new peers::State
        {
            TotalSinglePoints = 61250, TotalCoins = 80, TotalCoinsToSpend = 70, NumberOfSingleGames = 9, MultiGameContinue = true, CurrentWheel = 1,
            LastMultiGame = new peers::MultiGameResult
            {
                numOfRounds = 5, currentRound = 2, numOfPlayers = storedCount,
                playersResult = seats.Select((n, i) => n == null ? null! : new peers::PlayerResult { name = n, totalPoints = (i + 1) * 100 }).ToArray(),
            },
        };
        dir = new DataFolder();
        var file = dir.File(Game.GameState.FileName);
        File.WriteAllBytes(file, PeerFormatter.Write(peer));
        return file;
    }
}
