/*
 * Maps what happens in the game to ids of the platform's game services. The named methods only
 * choose the id and pass it to UnlockAchiev or IncrementAchiev; these and SaveLeaderboardClassic
 * ask for the service on each call, so a sign-in during the game counts from the next call on.
 * Whether a goal has been reached is decided by the caller.
 */
using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>
/// Reports the leaderboard score and the achievements to the game services. Fire and forget: nothing
/// goes out while the player is signed out, nothing is kept for later, and outcomes are ignored.
/// </summary>
public sealed class GameServicesImpl : Component
{
    public void SaveLeaderboardClassic(int score)
    {
        var services = PlatformServices.GameServices;
        if (!services.IsAuthenticated) return;
        services.ReportScore(score, ServiceIds.leaderboard_single_classic_game, _ => { });
    }

    public void UnlockAchiev(string achiev)
    {
        var services = PlatformServices.GameServices;
        if (!services.IsAuthenticated) return;
        // Progress is a percentage, so 100 unlocks the achievement in one call.
        services.ReportProgress(achiev, 100.0, _ => { });
    }

    public void IncrementAchiev(string achiev)
    {
        var services = PlatformServices.GameServices;
        if (!services.IsAuthenticated) return;
        // Adds one step per call; no count is held here, so a repeated call counts twice.
        services.IncrementAchievement(achiev, 1, _ => { });
    }

    public void HintAchiev() => UnlockAchiev(ServiceIds.achievement_little_help);

    /// <summary>
    /// To be called once per solved round, as it moves four stepped achievements on by one each;
    /// ShowResult ensures this with resultShown.
    /// </summary>
    public void SingleEndAchiev()
    {
        UnlockAchiev(ServiceIds.achievement_welcome_to_game);
        IncrementAchiev(ServiceIds.achievement_beginner);
        IncrementAchiev(ServiceIds.achievement_intermediate);
        IncrementAchiev(ServiceIds.achievement_professional);
        IncrementAchiev(ServiceIds.achievement_expert);
    }

    public void MultiEndAchiev() => IncrementAchiev(ServiceIds.achievement_sociable);

    public void GetGoldenAchiev() => UnlockAchiev(ServiceIds.achievement_golden_player);

    /// <summary>
    /// This and the next two are unlocked by the total score, which ShowResult compares with the
    /// limits in RoundRules.
    /// </summary>
    public void ReachThousandAchiev() => UnlockAchiev(ServiceIds.achievement_rich);

    public void ReacherThousandAchiev() => UnlockAchiev(ServiceIds.achievement_richer);

    public void ReachMillionAchiev() => UnlockAchiev(ServiceIds.achievement_millionaire);

    public void MoneyShotAchiev() => UnlockAchiev(ServiceIds.achievement_money_shot);
}
