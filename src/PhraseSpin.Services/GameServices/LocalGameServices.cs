using System.Text.Json.Serialization;
using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>
/// Game services for a machine without a platform account: one local profile, signed in unless the
/// player signs out, whose best scores and achievement progress live in "game_services.json" in the
/// data folder. Reports for identifiers the console does not know fail, as they would on a platform.
/// </summary>
public sealed partial class LocalGameServices : IGameServices
{
    public const string FileName = "game_services.json";
    private const string What = "game services";

    private readonly Dictionary<string, AchievementInfo> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LeaderboardInfo> leaderboards = new(StringComparer.Ordinal);
    private readonly Func<DateTime> now;
    private readonly Record record;

    public string FilePath { get; }

    /// <summary>Raised when the game asks for the platform's leaderboard or achievement screen.</summary>
    public event Action<GameServicesScreen>? ScreenRequested;

    public bool DebugLogging { get; set; } = true;

    /// <summary>Looks up the texts of the leaderboard and achievement screens in the player's language.</summary>
    public Func<string, string>? Texts { get; init; }

    public ServiceLook Look { get; init; } = ServiceLook.Default;

    /// <summary>How many of the local player's best scores a leaderboard keeps.</summary>
    public const int KeptScores = 10;

    /// <param name="filePath">The record's file; by default "game_services.json" in the data folder.</param>
    public LocalGameServices(IEnumerable<AchievementInfo> achievements, IEnumerable<LeaderboardInfo> leaderboards,
        string? filePath = null, Func<DateTime>? now = null)
    {
        foreach (var a in achievements) this.achievements[a.Id] = a;
        foreach (var l in leaderboards) this.leaderboards[l.Id] = l;
        this.now = now ?? (() => Platform.Now);
        FilePath = filePath ?? Path.Combine(Platform.DataPath, FileName);
        record = ServiceFile.Read(FilePath, GameServicesJson.Default.Record, What, out _, out _) ?? new Record();
        record.Leaderboards ??= new();
        record.Achievements ??= new();
    }

    public bool IsAuthenticated => record.SignedIn;

    /// <summary>The name on the screens: the profile's own, or "Local player" in the player's language.</summary>
    internal string ShownPlayerName => PlayerName == Record.DefaultPlayerName ? Text("LocalPlayerName", PlayerName) : PlayerName;

    public string PlayerName => string.IsNullOrWhiteSpace(record.PlayerName) ? Record.DefaultPlayerName : record.PlayerName;

    /// <summary>Every achievement of the console with the local player's progress, in console order.</summary>
    public IReadOnlyList<AchievementState> Achievements =>
        achievements.Values.Select(a =>
        {
            var r = record.Achievements.GetValueOrDefault(a.Id);
            return new AchievementState(a, Math.Clamp(r?.Steps ?? 0, 0, a.TotalSteps), r?.Unlocked ?? false, r?.UnlockedAt);
        }).ToList();

    public IReadOnlyList<LeaderboardState> Leaderboards =>
        leaderboards.Values.Select(l =>
        {
            var r = record.Leaderboards.GetValueOrDefault(l.Id);
            return new LeaderboardState(l, r?.Best, r?.ReportedAt);
        }).ToList();

    /// <summary>The local player's best scores on a leaderboard, best first.</summary>
    public IReadOnlyList<ScoreEntry> ScoresOf(string leaderboardId)
    {
        var r = record.Leaderboards.GetValueOrDefault(leaderboardId);
        if (r == null) return Array.Empty<ScoreEntry>();
        var scores = (r.Scores ?? new()).Select(s => new ScoreEntry(s.Score, s.At)).ToList();
        // A file written before scores were kept holds only the best.
        if (scores.Count == 0) scores.Add(new ScoreEntry(r.Best, r.ReportedAt));
        return scores.OrderByDescending(s => s.Score).ToList();
    }

    /// <summary>Whether the leaderboard or achievement screen is on screen.</summary>
    public bool IsScreenShown => screen is { IsOpen: true };

    public void SignIn()
    {
        if (record.SignedIn) return;
        record.SignedIn = true;
        Save();
    }

    public void SignOut()
    {
        if (!record.SignedIn) return;
        record.SignedIn = false;
        Save();
    }

    // The quiet sign-in finds the profile as the player left it; it never signs anyone in.
    public void Authenticate(Action<SignInStatus> callback) =>
        callback(record.SignedIn ? SignInStatus.Success : SignInStatus.Canceled);

    public void ManuallyAuthenticate(Action<SignInStatus> callback)
    {
        SignIn();
        callback(SignInStatus.Success);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        if (!CanReport("score", leaderboardId)) { callback(false); return; }
        if (!leaderboards.ContainsKey(leaderboardId))
        {
            Refuse(callback, $"score {score} for the unknown leaderboard '{leaderboardId}'");
            return;
        }
        var entry = record.Leaderboards.GetValueOrDefault(leaderboardId) ?? new LeaderboardRecord { Best = long.MinValue };
        // A file written before the list of scores was kept has only the best: it heads the list, or it would be lost.
        entry.Scores ??= entry.Best == long.MinValue ? new() : new() { new ScoreRecord { Score = entry.Best, At = entry.ReportedAt } };
        if (entry.Scores.Count >= KeptScores && entry.Scores.Min(s => s.Score) >= score && entry.Best >= score) { callback(true); return; }
        var at = now();
        entry.Scores.Add(new ScoreRecord { Score = score, At = at });
        entry.Scores = entry.Scores.OrderByDescending(s => s.Score).Take(KeptScores).ToList();
        if (score > entry.Best)
        {
            entry.Best = score;
            entry.ReportedAt = at;
            if (DebugLogging) Log.Info($"Game services: new best score {score} on '{leaderboardId}'.");
        }
        record.Leaderboards[leaderboardId] = entry;
        callback(Save());
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        if (!CanReport("progress", achievementId)) { callback(false); return; }
        if (!achievements.TryGetValue(achievementId, out var info) || double.IsNaN(percent))
        {
            Refuse(callback, $"progress {percent} for the unknown achievement '{achievementId}'");
            return;
        }
        // Per cent of the steps for an incremental achievement; a one-step achievement unlocks at 100.
        var steps = info.IsIncremental
            ? (int)Math.Floor(Math.Clamp(percent, 0, 100) / 100.0 * info.TotalSteps)
            : (percent >= 100 ? 1 : 0);
        callback(Advance(info, steps, absolute: true));
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> callback)
    {
        if (!CanReport("increment", achievementId)) { callback(false); return; }
        if (!achievements.TryGetValue(achievementId, out var info) || !info.IsIncremental || steps <= 0)
        {
            Refuse(callback, $"{steps} steps for '{achievementId}', which is not a known incremental achievement");
            return;
        }
        callback(Advance(info, steps, absolute: false));
    }

    public void ShowLeaderboardUI() => RequestScreen(GameServicesScreen.Leaderboards);

    public void ShowAchievementsUI() => RequestScreen(GameServicesScreen.Achievements);

    private ServiceScreen? screen;

    private void RequestScreen(GameServicesScreen which)
    {
        ScreenRequested?.Invoke(which);
        if (IsScreenShown) return;
        screen = LocalGameScreen.Open(this, which);
        if (screen == null) Log.Warning($"Game services: there is no scene to show the {which} screen on.");
        else Log.Info($"Game services: the {which} screen is shown.");
    }

    internal string Text(string key, string fallback) => ServiceScreen.TextOf(Texts, key, fallback);

    /// <summary>False (and, with debug logging, a line) when nobody is signed in; the report is then dropped.</summary>
    private bool CanReport(string kind, string id)
    {
        if (record.SignedIn) return true;
        if (DebugLogging) Log.Info($"Game services: {kind} for '{id}' dropped, the local player is signed out.");
        return false;
    }

    private static void Refuse(Action<bool> callback, string what)
    {
        Log.Warning($"Game services: refused {what}.");
        callback(false);
    }

    /// <summary>Moves an achievement forward (never back); for a one-step achievement one step unlocks it.</summary>
    private bool Advance(AchievementInfo info, int steps, bool absolute)
    {
        var entry = record.Achievements.GetValueOrDefault(info.Id) ?? new AchievementRecord();
        if (entry.Unlocked) return true;
        var needed = Math.Max(1, info.TotalSteps);
        var current = Math.Clamp(entry.Steps, 0, needed);
        var target = (int)Math.Min(needed, absolute ? Math.Max(current, steps) : (long)current + steps);
        if (target == current && entry.Steps == current) return true;
        entry.Steps = target;
        if (entry.Steps >= needed)
        {
            entry.Unlocked = true;
            entry.UnlockedAt = now();
            if (DebugLogging) Log.Info($"Game services: achievement '{info.Name}' unlocked.");
        }
        record.Achievements[info.Id] = entry;
        return Save();
    }

    private bool Save() => ServiceFile.Write(FilePath, record, GameServicesJson.Default.Record, What);

    private sealed class Record
    {
        public const string DefaultPlayerName = "Local player";
        public int Version { get; set; } = 1;
        public bool SignedIn { get; set; } = true;
        public string? PlayerName { get; set; } = DefaultPlayerName;
        public Dictionary<string, LeaderboardRecord> Leaderboards { get; set; } = new();
        public Dictionary<string, AchievementRecord> Achievements { get; set; } = new();
    }

    private sealed class LeaderboardRecord
    {
        public long Best { get; set; }
        public DateTime? ReportedAt { get; set; }
        public List<ScoreRecord>? Scores { get; set; }
    }

    private sealed class ScoreRecord
    {
        public long Score { get; set; }
        public DateTime? At { get; set; }
    }

    private sealed class AchievementRecord
    {
        public int Steps { get; set; }
        public bool Unlocked { get; set; }
        public DateTime? UnlockedAt { get; set; }
    }

    [JsonSourceGenerationOptions(PropertyNamingPolicy = ServiceFile.Naming, WriteIndented = true)]
    [JsonSerializable(typeof(Record))]
    private sealed partial class GameServicesJson : JsonSerializerContext { }
}
