/*
 * Checks which leaderboard and achievement reports the game sends, and that sign-in is tested
 * separately before every one of them. The first two tests put a FakeGameServices into the shared
 * PlatformServices property and compare its recorded strings; the last uses the local service the
 * host provides and reads the resulting achievement state. Expected strings carry setting keys,
 * which Resolve turns into the real identifiers before comparison.
 */
using PhraseSpin.Game;
using PhraseSpin.Services;
using Xunit;

namespace PhraseSpin.Tests.Services;

public class GameServicesReportTests
{
    /// <summary>
    /// Theory data carries only the operation's name, and the test looks the call up here. A name
    /// in Reports without an entry in this table would fail with a missing key.
    /// </summary>
    private static readonly Dictionary<string, Action<GameServicesImpl>> Operations = new()
    {
        ["SaveLeaderboardClassic(500000)"] = g => g.SaveLeaderboardClassic(500000),
        ["SingleEndAchiev"] = g => g.SingleEndAchiev(),
        ["MultiEndAchiev"] = g => g.MultiEndAchiev(),
        ["HintAchiev"] = g => g.HintAchiev(),
        ["GetGoldenAchiev"] = g => g.GetGoldenAchiev(),
        ["ReachThousandAchiev"] = g => g.ReachThousandAchiev(),
        ["ReacherThousandAchiev"] = g => g.ReacherThousandAchiev(),
        ["ReachMillionAchiev"] = g => g.ReachMillionAchiev(),
        ["MoneyShotAchiev"] = g => g.MoneyShotAchiev(),
    };

    // Reports name their identifiers by setting key; the test resolves them through the settings.
    public static TheoryData<string, bool, string[]> Reports()
    {
        // The order inside a row matters, because the recorded reports are compared as a sequence:
        // a single-player round end must report the welcome first and the expert step last.
        var rows = new (string Op, string[] Reports)[]
        {
            ("SaveLeaderboardClassic(500000)", ["score leaderboard_single_classic_game 500000"]),
            ("SingleEndAchiev", ["progress achievement_welcome_to_game 100.0", "increment achievement_beginner 1",
                "increment achievement_intermediate 1", "increment achievement_professional 1", "increment achievement_expert 1"]),
            ("MultiEndAchiev", ["increment achievement_sociable 1"]),
            ("HintAchiev", ["progress achievement_little_help 100.0"]),
            ("GetGoldenAchiev", ["progress achievement_golden_player 100.0"]),
            ("ReachThousandAchiev", ["progress achievement_rich 100.0"]),
            ("ReacherThousandAchiev", ["progress achievement_richer 100.0"]),
            ("ReachMillionAchiev", ["progress achievement_millionaire 100.0"]),
            ("MoneyShotAchiev", ["progress achievement_money_shot 100.0"]),
        };
        var data = new TheoryData<string, bool, string[]>();
        foreach (var (op, reports) in rows)
        {
            // Each operation gives two cases: signed in it must send its reports, signed out it
            // must send none. Nine operations make eighteen cases.
            data.Add(op, true, reports);
            data.Add(op, false, []);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void EachOperationReportsItsIdentifiersOnlyWhileSignedIn(string operation, bool signedIn, string[] expected)
    {
        using var t = new ServiceTestHost();
        var fake = new FakeGameServices { SignedIn = signedIn };
        PlatformServices.GameServices = fake;
        t.LoadRound();

        Operations[operation](t.Reports);

        Assert.Equal(expected.Select(Resolve), fake.Reports);
    }

    [Fact]
    public void EveryReportOfARoundEndTestsTheSignInOnItsOwn()
    {
        using var t = new ServiceTestHost();
        // Signed in for the welcome, out for the beginner step, and so on.
        var fake = new FakeGameServices { SignedIn = false }.AnswerSignIn(true, false, true, false, true);
        PlatformServices.GameServices = fake;
        t.LoadRound();

        t.Reports.SingleEndAchiev();
        // By now the script is empty and SignedIn is false, so this second round end must add
        // nothing. Had the first one checked fewer than five times, a leftover answer could show
        // up here.
        t.Reports.SingleEndAchiev();

        Assert.Equal(new[]
        {
            Resolve("progress achievement_welcome_to_game 100.0"),
            Resolve("increment achievement_intermediate 1"),
            Resolve("increment achievement_expert 1"),
        }, fake.Reports);
    }

    [Fact]
    public void FiveMultiplayerRoundsAddFiveSociableStepsAndSignedOutRoundsAreNeverCaughtUp()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        // No fake is assigned in this test, so the host's own service must be the local one; its
        // achievement and leaderboard state is read below.
        var local = Assert.IsType<LocalGameServices>(PlatformServices.GameServices);

        local.SignOut();
        t.Reports.MultiEndAchiev();
        t.Reports.SaveLeaderboardClassic(900);
        local.SignIn();
        for (var i = 0; i < 5; i++) t.Reports.MultiEndAchiev();

        var sociable = local.Achievements.Single(a => a.Info.Id == ServiceIds.achievement_sociable);
        // Exactly five: a signed-out round that was queued and sent after signing in would make it
        // six.
        Assert.Equal(5, sociable.CurrentSteps);
        Assert.False(sociable.IsUnlocked);
        // The score of 900 was saved while signed out, so it must not turn up after the sign-in
        // either.
        Assert.Null(local.Leaderboards.Single().BestScore);
    }

    private static string Resolve(string report)
    {
        // "score leaderboard_single_classic_game 500000" splits into three parts, and the middle
        // one is replaced by the identifier set for that key. This relies on keys and identifiers
        // containing no spaces.
        var parts = report.Split(' ');
        parts[1] = ServiceIds.Setting(parts[1]);
        return string.Join(' ', parts);
    }
}
