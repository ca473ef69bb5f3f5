using System.Text.Json;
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

    /// <summary>Writes a score as the player's language writes numbers; by default as the system does.</summary>
    public Func<long, string> Numbers { get; init; } = n => n.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);

    /// <param name="filePath">The record's file; by default "game_services.json" in the data folder.</param>
    public LocalGameServices(IEnumerable<AchievementInfo> achievements, IEnumerable<LeaderboardInfo> leaderboards,
        string? filePath = null, Func<DateTime>? now = null)
    {
        foreach (var a in achievements) this.achievements[a.Id] = a;
        foreach (var l in leaderboards) this.leaderboards[l.Id] = l;
        this.now = now ?? (() => Platform.Now);
        FilePath = filePath ?? Path.Combine(Platform.DataPath, FileName);
        record = ServiceFile.Read(FilePath, GameServicesJson.Default.Record, What, out _, out var keptAs, Record.Fault) ?? Record.Fresh();
        KeptAside = keptAs;
        Tidy();
    }

    /// <summary>Where an unreadable file of this run was kept, for the player to be told once; null when the file was sound.</summary>
    public string? KeptAside { get; private set; }

    /// <summary>The kept-aside copy's path, once: the next call gives null.</summary>
    public string? TakeKeptAside()
    {
        var kept = KeptAside;
        KeptAside = null;
        return kept;
    }

    /// <summary>
    /// Only what the console knows stays, and every list is as long as the game keeps it: the file the game
    /// writes back is then never longer than one it reads. What goes is said in the log.
    /// </summary>
    /// <summary>The file read held a list of single scores that <see cref="Tidy"/> folded; it is written without it.</summary>
    private bool foldedOlderList;

    private void Tidy()
    {
        var unknownBoards = record.Leaderboards.Keys.Where(id => !leaderboards.ContainsKey(id)).ToList();
        var unknownAchievements = record.Achievements.Keys.Where(id => !achievements.ContainsKey(id)).ToList();
        foreach (var id in unknownBoards) record.Leaderboards.Remove(id);
        foreach (var id in unknownAchievements) record.Achievements.Remove(id);
        if (unknownBoards.Count + unknownAchievements.Count > 0)
            Log.Warning($"Game services: {unknownBoards.Count} unknown leaderboards and {unknownAchievements.Count} unknown achievements in {FilePath} were dropped.");
        foreach (var (id, board) in record.Leaderboards)
        {
            if (board.Scores == null) continue;
            var odd = board.Scores.Count(s => s == null);
            if (odd > 0) Log.Warning($"Game services: {odd} unreadable scores of '{id}' in {FilePath} were dropped.");
            // One entry per player: an older file's list of single scores folds into its best, and the next
            // report writes the file without it.
            (board.Best, board.ReportedAt) = BestOf(board);
            board.Scores = null;
            foldedOlderList = true;
        }
        if (record.PlayerName is { Length: > Record.MaxNameLength } name)
        {
            // Cut between characters, never inside a pair of surrogates.
            var cut = char.IsHighSurrogate(name[Record.MaxNameLength - 1]) ? Record.MaxNameLength - 1 : Record.MaxNameLength;
            record.PlayerName = name[..cut];
            Log.Warning($"Game services: the player name in {FilePath} was {name.Length} characters long; it is cut to {cut}.");
        }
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
            if (record.Leaderboards.GetValueOrDefault(l.Id) is not { } r) return new LeaderboardState(l, null, null);
            var (best, at) = BestOf(r);
            return new LeaderboardState(l, best, at);
        }).ToList();

    /// <summary>
    /// The leaderboard's entries, one per player with that player's best: on this machine the local
    /// profile's, or none before its first score.
    /// </summary>
    public IReadOnlyList<ScoreEntry> ScoresOf(string leaderboardId)
    {
        var r = record.Leaderboards.GetValueOrDefault(leaderboardId);
        if (r == null) return Array.Empty<ScoreEntry>();
        var (best, at) = BestOf(r);
        return new[] { new ScoreEntry(best, at, ShownPlayerName) };
    }

    /// <summary>
    /// The best score of a record and when it was made. A file of an earlier version also listed the
    /// scores of single rounds; the best of those counts too (an entry that was not a score reads as null).
    /// </summary>
    private static (long Score, DateTime? At) BestOf(LeaderboardRecord r)
    {
        var best = (r.Best, r.ReportedAt);
        foreach (var s in r.Scores ?? new())
            if (s != null && s.Score > best.Best) best = (s.Score, s.At);
        return best;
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
        var entry = record.Leaderboards.GetValueOrDefault(leaderboardId);
        if (entry != null)
        {
            if (score <= entry.Best)
            {
                var rewrite = foldedOlderList;
                foldedOlderList = false;
                callback(!rewrite || Save());
                return;
            }
        }
        entry ??= new LeaderboardRecord { Best = score, ReportedAt = null };
        entry.Best = score;
        entry.ReportedAt = now();
        if (DebugLogging) Log.Info($"Game services: new best score {score} on '{leaderboardId}'.");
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
        var opened = LocalGameScreen.Open(this, which);
        screen = opened;
        if (opened == null)
        {
            Log.Warning($"Game services: there is no scene to show the {which} screen on.");
            return;
        }
        Log.Info($"Game services: the {which} screen is shown.");
        // Forgotten once gone: the service outlives scenes, and the closed screen would keep its scene alive.
        opened.Gone += () =>
        {
            if (screen == opened) screen = null;
        };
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
        var entry = record.Achievements.GetValueOrDefault(info.Id) ?? new AchievementRecord { Steps = 0, Unlocked = false, UnlockedAt = null };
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

    /// <summary>The profile as stored: every key once, none missing or unknown, a version this build writes.</summary>
    private sealed class Record
    {
        public const string DefaultPlayerName = "Local player";
        public const int KnownVersion = 1;
        /// <summary>Longer than any name a profile is given; a longer one is cut on reading.</summary>
        public const int MaxNameLength = 64;
        public required int Version { get; set; }
        public required bool SignedIn { get; set; }
        public required string? PlayerName { get; set; }
        public required Dictionary<string, LeaderboardRecord> Leaderboards { get; set; }
        public required Dictionary<string, AchievementRecord> Achievements { get; set; }

        public static Record Fresh() => new()
        {
            Version = KnownVersion, SignedIn = true, PlayerName = DefaultPlayerName, Leaderboards = new(), Achievements = new(),
        };

        public static string? Fault(Record r) => r.Version == KnownVersion ? null : $"its version {r.Version} is not {KnownVersion}";
    }

    private sealed class LeaderboardRecord
    {
        public required long Best { get; set; }
        public required DateTime? ReportedAt { get; set; }
        /// <summary>Read from files of an earlier version, which kept single scores; never written. An entry
        /// that is not a score reads as null and is dropped.</summary>
        [JsonConverter(typeof(ScoreListConverter))]
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public List<ScoreRecord?>? Scores { get; set; }
    }

    private sealed class ScoreRecord
    {
        public required long Score { get; set; }
        public required DateTime? At { get; set; }
    }

    private sealed class AchievementRecord
    {
        public required int Steps { get; set; }
        public required bool Unlocked { get; set; }
        public required DateTime? UnlockedAt { get; set; }
    }

    /// <summary>
    /// A list of scores where one odd entry (a null, a number, a score without its date, a key twice) costs
    /// that entry alone: it reads as null, to be dropped with a warning, and the rest of the profile stays.
    /// </summary>
    private sealed class ScoreListConverter : JsonConverter<List<ScoreRecord?>>
    {
        public override List<ScoreRecord?>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("the scores are not a list");
            var list = new List<ScoreRecord?>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                using var entry = JsonDocument.ParseValue(ref reader);
                list.Add(Score(entry.RootElement));
            }
            return list;
        }

        private static ScoreRecord? Score(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object) return null;
            long? score = null;
            DateTime? at = null;
            var atSeen = false;
            foreach (var p in e.EnumerateObject())
            {
                if (p.NameEquals("score") && score == null && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out var n)) score = n;
                else if (p.NameEquals("at") && !atSeen && p.Value.ValueKind == JsonValueKind.Null) atSeen = true;
                else if (p.NameEquals("at") && !atSeen && p.Value.ValueKind == JsonValueKind.String && p.Value.TryGetDateTime(out var d))
                {
                    at = d;
                    atSeen = true;
                }
                else return null;
            }
            return score is { } s && atSeen ? new ScoreRecord { Score = s, At = at } : null;
        }

        public override void Write(Utf8JsonWriter writer, List<ScoreRecord?> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var s in value)
            {
                if (s == null) continue;
                writer.WriteStartObject();
                writer.WriteNumber("score", s.Score);
                if (s.At is { } at) writer.WriteString("at", at);
                else writer.WriteNull("at");
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
    }

    [JsonSourceGenerationOptions(PropertyNamingPolicy = ServiceFile.Naming, WriteIndented = true, AllowDuplicateProperties = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectNullableAnnotations = true)]
    [JsonSerializable(typeof(Record))]
    private sealed partial class GameServicesJson : JsonSerializerContext { }
}
