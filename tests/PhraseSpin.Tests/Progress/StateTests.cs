/*
 * Checks a State through GameState.Instance, with GameHost.Create giving each test its host and
 * Prefs holding a second set of counters beside the record. Tests change the record with rounds,
 * coins, purchases or a saved multi-player game, then compare its fields with the values or with
 * the keys that Mirror prints. The two sets can drift apart: record and keys are each counted on
 * from their own value, so a lost file resets one and not the other. The record is made on first
 * use, not by the host, so a test that prepares keys has to mind when it first touches Record.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Progress;

/// <summary>The record's bookkeeping: coins, rounds, wheel unlocks, the saved multi-player game and the mirror keys.</summary>
public class StateTests
{
    /// <summary>
    /// The order here is the order of the numbers in the expected strings: "0 0 50 50 0" reads
    /// points, games, total coins, coins to spend, wheel.
    /// </summary>
    private static readonly string[] MirrorKeys =
        { PrefKeys.TotalSinglePoints, PrefKeys.NumOfGames, PrefKeys.NumCoinsTotal, PrefKeys.NumCoinsToSpend, PrefKeys.CurrentWh };

    /// <summary>
    /// An absent key prints as "-", which keeps it apart from a key that is present and holds 0.
    /// </summary>
    private static string Mirror() =>
        string.Join(" ", MirrorKeys.Select(k => Prefs.HasKey(k) ? Prefs.GetInt(k).ToString() : "-"));

    private static State Record => GameState.Instance.State;

    [Fact]
    public void TheFirstRecordHasFiftyCoinsAndStartsTheMirrorKeysOnDisk()
    {
        using var host = GameHost.Create();
        Assert.Equal((50, 50, 0, false, (MultiGameResult?)null), (Record.TotalCoins, Record.TotalCoinsToSpend, Record.CurrentWheel, Record.MultiGameContinue, Record.LastMultiGame));
        Assert.Equal("0 0 50 50 0", Mirror());
        // The flush goes through the background writer, as every save does.
        host.WaitForSaves();
        // A second store reads the file itself, and the default of -1 would expose a key that
        // never reached the disk, where 0 could pass for a saved value.
        var onDisk = new PreferenceStore(Path.Combine(host.Platform.DataPath, "prefs.json"));
        Assert.Equal("0 0 50 50 0", string.Join(" ", MirrorKeys.Select(k => onDisk.GetInt(k, -1))));
    }

    [Fact]
    public void ANewRecordLeavesTheMirrorKeysAloneOnceTheyExist()
    {
        using var host = GameHost.Create();
        Prefs.SetInt(PrefKeys.TotalSinglePoints, 77);
        Prefs.SetInt(PrefKeys.NumCoinsTotal, 5);
        // With "total_single" present, the new record neither resets the existing keys nor fills
        // in the absent ones, hence the dashes.
        _ = new State();
        Assert.Equal("77 - 5 - -", Mirror());
    }

    // The keys count on from their own values when the file is lost; only losing "total_single" restarts them.
    [Theory]
    [InlineData(false, "100 1 65 65 0")]
    [InlineData(true, "0 0 60 60 0")]
    public void TheMirrorKeysOutliveALostFile(bool alsoLoseTotalSingle, string expected)
    {
        using var dir = new DataFolder();
        using (GameHost.Create(dataPath: dir.Path))
        {
            Record.AddSingleGame(100, 5);
            Assert.True(SavedFiles.SaveState());
            if (alsoLoseTotalSingle) Prefs.DeleteKey(PrefKeys.TotalSinglePoints);
            Prefs.Save();
        }
        // Three bytes that are no valid save stand for the lost file. The first host is already
        // disposed here, so the next one has to start from what is on disk.
        File.WriteAllBytes(dir.File(GameState.FileName), new byte[] { 0, 1, 2 });
        using var next = GameHost.Create(dataPath: dir.Path);
        Assert.Equal(50, Record.TotalCoinsToSpend);
        // The fresh record goes from 50 to 60, while the keys go from 55 to 65, because the first
        // host's round had paid 5. With "total_single" deleted the keys restart at 50 and also end
        // at 60.
        Record.AddCoins(10);
        Assert.Equal(expected, Mirror());
    }

    /// <summary>
    /// Points add up across rounds: 49999 + 1 reaches 50000 and gives wheel 1, 60000 + 190000
    /// reaches 250000 and gives wheel 2, and a further 250000 gives wheel 3. A result of -1 means
    /// that the round unlocked nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60000 }, new[] { 1 })]
    [InlineData(new[] { 49999, 1 }, new[] { -1, 1 })]
    [InlineData(new[] { 60000, 189999, 1 }, new[] { 1, -1, 2 })]
    [InlineData(new[] { 60000, 190000, 250000, 1 }, new[] { 1, 2, 3, -1 })]
    // One stage per round at most, even past two thresholds; the next round takes the next stage.
    [InlineData(new[] { 300000, 0, 0 }, new[] { 1, 2, -1 })]
    [InlineData(new[] { 600000, 0, 0, 0, 0 }, new[] { 1, 2, 3, -1, -1 })]
    public void RoundsUnlockTheWheelsAtTheirThresholds(int[] rounds, int[] unlocked)
    {
        using var host = GameHost.Create();
        // ToArray plays the rounds now and in order; left lazy, the wheel would be read below
        // before a later round had run.
        Assert.Equal(unlocked, rounds.Select(p => Record.AddSingleGame(p, 0)).ToArray());
        var wheel = unlocked.Where(u => u > 0).DefaultIfEmpty(0).Max();
        Assert.Equal(wheel, Record.CurrentWheel);
        Assert.Equal(wheel, Prefs.GetInt(PrefKeys.CurrentWh));
    }

    // A wheel index from a damaged or hand-edited file must not break the next round.
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(-5)]
    public void AWheelOutsideTheTableUnlocksNothing(int wheel)
    {
        using var host = GameHost.Create();
        Record.CurrentWheel = wheel;
        // 900000 points lie past the thresholds, so the index alone is what blocks an unlock.
        // Index 3 is the last stage with nothing after it; 7 and -5 must be left as they are too.
        Assert.Equal(-1, Record.AddSingleGame(900000, 0));
        Assert.Equal(wheel, Record.CurrentWheel);
    }

    [Fact]
    public void RoundsAddUpAndKeepTheirRecord()
    {
        using var host = GameHost.Create();
        foreach (var (points, coins) in new[] { (100, 5), (300, 0), (300, 2), (50, 1) })
            Record.AddSingleGame(points, coins);
        // Points are 100 + 300 + 300 + 50 = 750 with a best round of 300, and coins are the first
        // 50 plus 5 + 0 + 2 + 1 = 58.
        Assert.Equal((750, 300, 4, 58, 58), (Record.TotalSinglePoints, Record.RecordSinglePoints, Record.NumberOfSingleGames, Record.TotalCoins, Record.TotalCoinsToSpend));
        Assert.Equal("750 4 58 58 0", Mirror());
    }

    [Theory]
    [InlineData(true, -10, 40, 50, "40 50")]
    [InlineData(true, 25, 75, 75, "75 75")]
    [InlineData(true, 0, 50, 50, "50 50")]
    // Absent keys count from nothing.
    [InlineData(false, -10, 40, 50, "-10 -")]
    [InlineData(false, 10, 60, 60, "10 10")]
    public void CoinsChangeTheBalanceButOnlyGainsTheTotal(bool keysPresent, int coins, int toSpend, int total, string keys)
    {
        using var host = GameHost.Create();
        // Touching the record first makes it write its starting keys. Deleted before that, they
        // would be written again by the first use and the absent case would not be tested.
        _ = Record;
        if (!keysPresent)
        {
            Prefs.DeleteKey(PrefKeys.NumCoinsToSpend);
            Prefs.DeleteKey(PrefKeys.NumCoinsTotal);
        }
        Record.AddCoins(coins);
        Assert.Equal((toSpend, total), (Record.TotalCoinsToSpend, Record.TotalCoins));
        // A loss with both keys absent creates just the spending key, at -10; the total key stays
        // absent because a loss never reaches it.
        Assert.Equal(keys, string.Join(" ", new[] { PrefKeys.NumCoinsToSpend, PrefKeys.NumCoinsTotal }.Select(k => Prefs.HasKey(k) ? Prefs.GetInt(k).ToString() : "-")));
    }

    [Fact]
    public void BuyingAWheelTakesItsPriceAndMovesOneStage()
    {
        using var host = GameHost.Create();
        Record.AddCoins(350);
        Record.UnlockWheelWithCoins(HelperConstants.CoinsUnlock[1]);
        // 50 + 350 gives 400 coins, and the price of 300 leaves 100 to spend. The total keeps 400,
        // since spending does not lower what was earned.
        Assert.Equal((1, 100, 400), (Record.CurrentWheel, Record.TotalCoinsToSpend, Record.TotalCoins));
        Assert.Equal("0 0 400 100 1", Mirror());
    }

    /// <summary>
    /// The current round counts as still to be played, so 3 of 3 continues and 4 of 3 does not.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(1, 2, false)]
    public void ASavedMultiGameContinuesWhileRoundsRemain(int rounds, int current, bool continues)
    {
        using var host = GameHost.Create();
        Record.SaveMultiGame(Players(("Ann", 10, 300, false), ("Bo", 20, 0, true)), rounds, current);
        Assert.Equal(continues, Record.MultiGameContinue);
        Assert.Equal((rounds, current, 2), (Record.LastMultiGame!.numOfRounds, Record.LastMultiGame.currentRound, Record.LastMultiGame.numOfPlayers));
    }

    [Fact]
    public void ASavedMultiGameIsASnapshotWithoutRoundPoints()
    {
        using var host = GameHost.Create();
        Record.SaveMultiGame(Players(("Old", 1, 1, true), ("Old", 1, 1, false)), 2, 1);
        var earlier = Record.LastMultiGame;
        var players = Players(("Ann", 500, 250, false), ("Bo", 0, 900, true), ("Cy", 1200, 0, false));

        Record.SaveMultiGame(players, 4, 3);
        // Changing a player after the save must not reach the saved game, which still reads "Ann
        // 500 False". Ann's 250 round points are not added to her 500 either.
        players[0].ConfigureMulti("Changed", 9999, true);

        Assert.NotSame(earlier, Record.LastMultiGame);
        Assert.Equal("Ann 500 False, Bo 0 True, Cy 1200 False",
            string.Join(", ", Record.LastMultiGame!.playersResult.Select(p => $"{p.name} {p.totalPoints} {p.isTurn}")));
    }

    [Fact]
    public void AStatisticShowsTheRecordAsItIsNow()
    {
        using var host = GameHost.Create();
        // The view is made before the rounds are played, so the numbers below are right only if it
        // reads the record on each access instead of keeping a copy.
        var view = new Statistic(Record);
        Record.AddSingleGame(60000, 7);
        Record.AddSingleGame(500, 0);
        Record.SaveMultiGame(Players(("Ann", 1, 0, true), ("Bo", 2, 0, false)), 2, 2);

        Assert.Equal((60500, 57, 2, 60000, 1, true), (view.TotalSinglePoints, view.CoinsToSpend, view.WonSingleGames, view.RecordRound, view.CurrentWheel, view.MultiGameContinue));
        Assert.Same(Record.LastMultiGame, view.LastMultiGame);
    }

    /// <summary>
    /// Builds players with both a total and round points, so that a test can tell which of the two
    /// was saved.
    /// </summary>
    private static Player[] Players(params (string Name, int Total, int Round, bool Turn)[] players) =>
        players.Select(p =>
        {
            var player = new Player();
            player.ConfigureMulti(p.Name, p.Total, p.Turn);
            player.RoundPoints = p.Round;
            return player;
        }).ToArray();
}
