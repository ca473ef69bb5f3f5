namespace PhraseSpin.Services;

/// <summary>
/// What this app's game-services console holds: the leaderboard and the twelve achievements with their
/// names, texts and steps, keyed by the setting names of their identifiers. The identifiers themselves
/// are settings of the game and are passed in.
/// </summary>
public static class LocalGameConsole
{
    public static IReadOnlyList<LeaderboardInfo> Leaderboards(Func<string, string> idOf) =>
    [
        new(idOf("leaderboard_single_classic_game"), "Single player: total points"),
    ];

    public static IReadOnlyList<AchievementInfo> Achievements(Func<string, string> idOf) =>
    [
        new(idOf("achievement_welcome_to_game"), "Welcome", "Finish your first single-player round.", 0, "achievement_welcome_to_game"),
        new(idOf("achievement_beginner"), "Beginner", "Solve 10 single-player rounds.", 10, "achievement_beginner"),
        new(idOf("achievement_intermediate"), "Intermediate", "Solve 50 single-player rounds.", 50, "achievement_intermediate"),
        new(idOf("achievement_professional"), "Professional", "Solve 200 single-player rounds.", 200, "achievement_professional"),
        new(idOf("achievement_expert"), "Expert", "Solve 500 single-player rounds.", 500, "achievement_expert"),
        new(idOf("achievement_sociable"), "Sociable", "Solve 20 multiplayer rounds.", 20, "achievement_sociable"),
        new(idOf("achievement_golden_player"), "Golden player", "Unlock the golden wheel.", 0, "achievement_golden_player"),
        new(idOf("achievement_rich"), "Rich", "Reach a single-player total of more than 100 000 points.", 0, "achievement_rich"),
        new(idOf("achievement_richer"), "Richer", "Reach a single-player total of more than 250 000 points.", 0, "achievement_richer"),
        new(idOf("achievement_millionaire"), "Millionaire", "Reach a single-player total of more than 1 000 000 points.", 0, "achievement_millionaire"),
        new(idOf("achievement_little_help"), "A little help", "Buy a hint.", 0, "achievement_little_help"),
        new(idOf("achievement_money_shot"), "Money shot", "Score more than 10 000 points in one round.", 0, "achievement_money_shot"),
    ];
}
