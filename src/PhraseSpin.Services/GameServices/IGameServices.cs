namespace PhraseSpin.Services;

/// <summary>How a sign-in attempt ended.</summary>
public enum SignInStatus { Success, InternalError, Canceled }

/// <summary>Which of the platform's own screens the game asked for.</summary>
public enum GameServicesScreen { Leaderboards, Achievements }

/// <summary>
/// The platform's game services: sign-in, one leaderboard score, achievement progress and increments,
/// and the platform's own leaderboard and achievement screens. Callbacks run on the main thread.
/// </summary>
public interface IGameServices
{
    /// <summary>Whether the local player is signed in now.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The quiet sign-in at start-up: it never asks the player anything.</summary>
    void Authenticate(Action<SignInStatus> callback);

    /// <summary>The sign-in the player asked for with a button.</summary>
    void ManuallyAuthenticate(Action<SignInStatus> callback);

    /// <summary>Writes extra lines about every report to the log; the menu switches it off.</summary>
    bool DebugLogging { get; set; }

    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    /// <summary>Progress in per cent; 100 unlocks the achievement.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> callback);

    /// <summary>Adds steps to an incremental achievement; it unlocks when all its steps are done.</summary>
    void IncrementAchievement(string achievementId, int steps, Action<bool> callback);

    void ShowLeaderboardUI();

    void ShowAchievementsUI();
}
