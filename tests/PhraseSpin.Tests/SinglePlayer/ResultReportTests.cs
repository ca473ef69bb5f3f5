using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Services;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.SinglePlayer;

public class ResultReportTests
{
    private static string Unlock(string id) => $"progress {id} 100.0";
    private static string Step(string id) => $"increment {id} 1";

    private static readonly string[] SingleEnd =
    {
        Unlock(ServiceIds.achievement_welcome_to_game), Step(ServiceIds.achievement_beginner), Step(ServiceIds.achievement_intermediate),
        Step(ServiceIds.achievement_professional), Step(ServiceIds.achievement_expert),
    };

    public static TheoryData<int, int, int, bool, string[]> Rounds => new()
    {
        // Signed out: nothing at all, even for a round that reaches the golden wheel.
        { 450000, 2, 50000, false, Array.Empty<string>() },
        // Signed in, the same round: the golden wheel, the new total, rich and richer, no millionaire, the money shot.
        { 450000, 2, 50000, true, new[] { Unlock(ServiceIds.achievement_golden_player), $"score {ServiceIds.leaderboard_single_classic_game} 500000" }
            .Concat(SingleEnd).Concat(new[] { Unlock(ServiceIds.achievement_rich), Unlock(ServiceIds.achievement_richer), Unlock(ServiceIds.achievement_money_shot) }).ToArray() },
        // Exactly 100000 and a round of exactly 10000: the comparisons are strict.
        { 90000, 1, 10000, true, new[] { $"score {ServiceIds.leaderboard_single_classic_game} 100000" }.Concat(SingleEnd).ToArray() },
        // Reaching the bronze wheel reports no wheel achievement.
        { 45000, 0, 5000, true, new[] { $"score {ServiceIds.leaderboard_single_classic_game} 50000" }.Concat(SingleEnd).ToArray() },
        { 990000, 3, 20000, true, new[] { $"score {ServiceIds.leaderboard_single_classic_game} 1010000" }.Concat(SingleEnd)
            .Concat(new[] { Unlock(ServiceIds.achievement_rich), Unlock(ServiceIds.achievement_richer), Unlock(ServiceIds.achievement_millionaire), Unlock(ServiceIds.achievement_money_shot) }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void TheResultReportsTheNewTotalAndTheAchievementsItEarned(int totalBefore, int wheel, int roundPoints, bool signedIn, string[] expected)
    {
        var fake = new FakeGameServices { SignedIn = signedIn };
        using var f = new RoundFixture("bb", state: s => { s.TotalSinglePoints = totalBefore; s.CurrentWheel = wheel; });
        PlatformServices.GameServices = fake;
        f.Manager().player.RoundPoints = roundPoints - 200;
        f.Controller.roundPoints = roundPoints - 200;
        f.Spun(100).Press("B");
        f.WaitForResult();
        Assert.Equal(expected, fake.Reports);
    }
}
