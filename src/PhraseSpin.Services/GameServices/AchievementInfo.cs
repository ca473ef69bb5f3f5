namespace PhraseSpin.Services;

/// <summary>
/// One achievement as the game-services console describes it; <see cref="TotalSteps"/> 0 means it is
/// unlocked at once. <see cref="Key"/> is the setting name the game knows it by, for its texts.
/// </summary>
public sealed record AchievementInfo(string Id, string Name, string Description, int TotalSteps = 0, string? Key = null)
{
    public bool IsIncremental => TotalSteps > 0;
}

/// <summary>One leaderboard as the console describes it; a higher score is better.</summary>
public sealed record LeaderboardInfo(string Id, string Name);

/// <summary>The local player's progress on one achievement.</summary>
public sealed record AchievementState(AchievementInfo Info, int CurrentSteps, bool IsUnlocked, DateTime? UnlockedAt);

/// <summary>The local player's best score on one leaderboard; null when nothing was reported.</summary>
public sealed record LeaderboardState(LeaderboardInfo Info, long? BestScore, DateTime? ReportedAt);

/// <summary>One player's entry on a leaderboard: the best score, when it was reported, and the name shown.</summary>
public sealed record ScoreEntry(long Score, DateTime? At, string Player);
