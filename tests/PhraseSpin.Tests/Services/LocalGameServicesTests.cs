/*
 * Checks how the local leaderboard and achievement services keep a player's profile in one file
 * under the host's data path. Most tests create a ServiceTestHost, sometimes write the file by
 * hand, get services from Open, send reports through Report, and then call Open again to assert on
 * what a restarted program would see. Open waits for pending saves, so it has to come between a
 * report and any direct look at the file. The last test leaves the file alone and checks with weak
 * references that the services let go of a scene.
 */
using System.Runtime.CompilerServices;
using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Game;
using PhraseSpin.Services;
using Xunit;

namespace PhraseSpin.Tests.Services;

public class LocalGameServicesTests
{
    /// <summary>The services as a (re)started program finds them: after the writes that were under way have landed.</summary>
    private static LocalGameServices Open(HeadlessHost host)
    {
        // A report can return before its write has landed, so reading at once could find the older
        // file. The wait is bounded, and a save that hangs fails the test here instead of showing
        // up later as a wrong score.
        Assert.True(host.Runtime.Saves.WaitIdle(TimeSpan.FromSeconds(5)));
        return new(LocalGameConsole.Achievements(ServiceIds.Setting), LocalGameConsole.Leaderboards(ServiceIds.Setting),
            Path.Combine(host.Platform.DataPath, LocalGameServices.FileName));
    }

    /// <summary>
    /// Works for calls that invoke their callback before they return. The nullable result keeps
    /// "reported false" apart from "callback not invoked": the latter stays null and fails the
    /// assertion.
    /// </summary>
    private static bool Report(Action<Action<bool>> call)
    {
        bool? result = null;
        call(ok => result = ok);
        return Assert.NotNull(result);
    }

    /// <summary>
    /// Single throws when the id is missing or listed twice, so a test can't pass on an achievement
    /// that isn't there.
    /// </summary>
    private static AchievementState State(LocalGameServices s, string id) => s.Achievements.Single(a => a.Info.Id == id);

    /// <summary>
    /// The best score, 5000, comes fourth, with lower ones before and after it. Keeping the first
    /// score (700), the last (900) or a list of them would fail.
    /// </summary>
    [Fact]
    public void TheLeaderboardHoldsOneEntryWithThePlayersBestAcrossARestart()
    {
        using var t = new ServiceTestHost();
        var first = Open(t.Host);
        var board = ServiceIds.leaderboard_single_classic_game;
        foreach (var score in new[] { 700, 1200, 300, 5000, 100, 900 })
            Assert.True(Report(cb => first.ReportScore(score, board, cb)));

        var entry = Assert.Single(Open(t.Host).ScoresOf(board));

        Assert.Equal(5000, entry.Score);
        Assert.Equal("Local player", entry.Player);
        Assert.Equal(5000, Open(t.Host).Leaderboards.Single().BestScore);
    }

    // Files of earlier versions: only the best, or the best with a list of single scores that may hold a better one.
    [Theory]
    [InlineData("\"best\": 9000, \"reportedAt\": \"2026-05-01T10:00:00\"", 9000, 300, 9000)]
    [InlineData("\"best\": 9000, \"reportedAt\": \"2026-05-01T10:00:00\"", 9000, 12000, 12000)]
    [InlineData("\"best\": 900, \"reportedAt\": null, \"scores\": [ { \"score\": 900, \"at\": null }, { \"score\": 9500, \"at\": \"2026-05-02T10:00:00\" } ]", 9500, 300, 9500)]
    [InlineData("\"best\": 9500, \"reportedAt\": null, \"scores\": [ { \"score\": 9500, \"at\": null }, { \"score\": 400, \"at\": null } ]", 9500, 100, 9500)]
    public void AnOlderFileFoldsIntoOneEntryWithItsBest(string stored, long storedBest, long reported, long best)
    {
        using var t = new ServiceTestHost();
        var board = ServiceIds.leaderboard_single_classic_game;
        var path = Path.Combine(t.Host.Platform.DataPath, LocalGameServices.FileName);
        File.WriteAllText(path, "{ \"version\": 1, \"signedIn\": true, \"playerName\": \"Local player\", \"achievements\": {}, " +
            "\"leaderboards\": { \"" + board + "\": { " + stored + " } } }");
        // Reading alone has to fold the file, before any report: a best of 900 beside a listed
        // 9500 gives 9500.
        Assert.Equal(storedBest, Assert.Single(Open(t.Host).ScoresOf(board)).Score);

        var services = Open(t.Host);
        // The report then competes with the folded best and not with the stored "best" member: 300
        // leaves 9500 standing, while 12000 replaces 9000.
        Assert.True(Report(cb => services.ReportScore(reported, board, cb)));

        var after = Open(t.Host);
        Assert.Equal(best, Assert.Single(after.ScoresOf(board)).Score);
        Assert.Equal(best, after.Leaderboards.Single().BestScore);
        // The report rewrote the file without its old list. The Open just above has waited for
        // that write, so the text read here is the finished one.
        Assert.DoesNotContain("\"scores\"", File.ReadAllText(path));
    }

    /// <summary>
    /// Signing out comes last because reports made while signed out are refused. The lower second
    /// score must not replace the first, and the three single increments must add up to 3.
    /// </summary>
    [Fact]
    public void BestScoresProgressAndTheProfileSurviveARestart()
    {
        using var t = new ServiceTestHost();
        var first = Open(t.Host);
        Assert.True(Report(cb => first.ReportScore(500000, ServiceIds.leaderboard_single_classic_game, cb)));
        Assert.True(Report(cb => first.ReportScore(400000, ServiceIds.leaderboard_single_classic_game, cb)));
        Assert.True(Report(cb => first.ReportProgress(ServiceIds.achievement_welcome_to_game, 100, cb)));
        for (var i = 0; i < 3; i++) Assert.True(Report(cb => first.IncrementAchievement(ServiceIds.achievement_beginner, 1, cb)));
        first.SignOut();

        var second = Open(t.Host);

        Assert.False(second.IsAuthenticated);
        Assert.Equal(500000, second.Leaderboards.Single().BestScore);
        Assert.True(State(second, ServiceIds.achievement_welcome_to_game).IsUnlocked);
        // The expected time is read from the host's clock after the unlock, so this equality
        // relies on that clock standing still in between.
        Assert.Equal(t.Host.Platform.Now, State(second, ServiceIds.achievement_welcome_to_game).UnlockedAt);
        Assert.Equal(3, State(second, ServiceIds.achievement_beginner).CurrentSteps);
        // Achievements without any progress are listed too, not just the two this test touched.
        Assert.Equal(12, second.Achievements.Count);
    }

    /// <summary>
    /// The rows are broken syntax, a root that is not an object, a section of the wrong type, and
    /// an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"achievements\": 5}")]
    [InlineData("")]
    public void AnUnreadableFileIsKeptAsideAndAFreshSignedInProfileIsUsed(string content)
    {
        using var t = new ServiceTestHost();
        var path = Path.Combine(t.Host.Platform.DataPath, LocalGameServices.FileName);
        File.WriteAllText(path, content);

        var services = Open(t.Host);

        Assert.True(services.IsAuthenticated);
        Assert.All(services.Achievements, a => Assert.Equal(0, a.CurrentSteps));
        // The content must survive unchanged under the first aside name, so nothing the player had
        // is overwritten by the fresh profile.
        Assert.Equal(content, File.ReadAllText(StoredFile.AsideName(path, 1)));
        Assert.Contains(t.LogLines(LogLevel.Warning), l => l.Contains(".unreadable"));
        // The fresh profile has to be usable as well: progress made on it is saved under the usual
        // name and read back.
        Assert.True(Report(cb => services.IncrementAchievement(ServiceIds.achievement_sociable, 2, cb)));
        Assert.Equal(2, State(Open(t.Host), ServiceIds.achievement_sociable).CurrentSteps);
    }

    /// <summary>
    /// Has to be an id the console knows, since reports to an unknown leaderboard are refused and
    /// the tests below expect theirs to succeed.
    /// </summary>
    private const string Board = "PhraseSpin-local00";

    /// <summary>
    /// Builds a whole profile from raw JSON text. The two sections are passed with their braces,
    /// and extra goes in straight after the name, so it must bring its own leading comma.
    /// </summary>
    private static string Profile(string leaderboards = "{}", string achievements = "{}", string extra = "") =>
        "{ \"version\": 1, \"signedIn\": true, \"playerName\": \"Local player\"" + extra +
        ", \"leaderboards\": " + leaderboards + ", \"achievements\": " + achievements + " }";

    /// <summary>
    /// Takes the inside of the array, without brackets. The best is fixed at 9000, so a listed
    /// score changes the outcome only if it is higher.
    /// </summary>
    private static string Scores(string entries) =>
        "{ \"" + Board + "\": { \"best\": 9000, \"reportedAt\": \"2026-05-01T10:00:00\", \"scores\": [" + entries + "] } }";

    // A profile counts only whole, as the consent does: anything less is kept aside and a fresh one begins.
    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"version\": 1 }")]
    [InlineData("{ \"version\": 1, \"signedIn\": true, \"leaderboards\": {}, \"achievements\": {} }")]
    [InlineData("{ \"version\": 2, \"signedIn\": true, \"playerName\": null, \"leaderboards\": {}, \"achievements\": {} }")]
    [InlineData("{ \"version\": 1, \"signedIn\": true, \"SignedIn\": false, \"playerName\": null, \"leaderboards\": {}, \"achievements\": {} }")]
    [InlineData("{ \"version\": 1, \"signedIn\": false, \"signedIn\": true, \"playerName\": null, \"leaderboards\": {}, \"achievements\": {} }")]
    [InlineData("{ \"version\": 1, \"signedIn\": true, \"playerName\": null, \"leaderboards\": null, \"achievements\": {} }")]
    [InlineData("{ \"version\": 1, \"signedIn\": true, \"playerName\": null, \"leaderboards\": { \"PhraseSpin-local00\": { \"best\": 5 } }, \"achievements\": {} }")]
    [InlineData("{ \"version\": 1, \"signedIn\": true, \"playerName\": null, \"leaderboards\": {}, \"achievements\": { \"PhraseSpin-local02\": { \"steps\": 3, \"steps\": 9, \"unlocked\": false, \"unlockedAt\": null } } }")]
    [InlineData("{ \"version\": 1, \"signedIn\": true, \"playerName\": null, \"leaderboards\": {}, \"achievements\": {}, \"achievments\": {} }")]
    public void AProfileThatIsNotWholeIsKeptAsideAndToldOnce(string content)
    {
        using var t = new ServiceTestHost();
        var path = Path.Combine(t.Host.Platform.DataPath, LocalGameServices.FileName);
        // The rows cover missing members, another version, a name repeated exactly or in different
        // case, a null section, a leaderboard without its reportedAt, a repeated member deep
        // inside an achievement, and a misspelled extra member.
        File.WriteAllText(path, content);

        var services = Open(t.Host);

        Assert.Equal(content, File.ReadAllText(StoredFile.AsideName(path, 1)));
        Assert.Equal(StoredFile.AsideName(path, 1), services.TakeKeptAside());
        // Taking the name clears it, so a caller can tell the player about the file without
        // repeating the message.
        Assert.Null(services.TakeKeptAside());
        Assert.True(services.IsAuthenticated);
        Assert.All(services.Achievements, a => Assert.Equal(0, a.CurrentSteps));
    }

    // One odd entry in an older file's list of scores costs that entry alone; the round's score is still recorded.
    [Theory]
    [InlineData("null")]
    [InlineData("null, { \"score\": 700, \"at\": null }")]
    [InlineData("5, \"x\", [], {}")]
    [InlineData("{ \"score\": 700 }, { \"at\": null }")]
    [InlineData("{ \"score\": 700, \"at\": null, \"score\": 800 }")]
    [InlineData("{ \"score\": 7.5, \"at\": null }, { \"score\": 700, \"at\": \"soon\" }")]
    [InlineData("{ \"score\": 9000, \"at\": \"2026-05-01T10:00:00\" }, { \"score\": 700, \"at\": null, \"x\": 1 }")]
    public void AnOddScoreIsDroppedWithAWarning(string entries)
    {
        using var t = new ServiceTestHost();
        var path = Path.Combine(t.Host.Platform.DataPath, LocalGameServices.FileName);
        File.WriteAllText(path, Profile(Scores(entries)));

        var services = Open(t.Host);
        // Nothing set aside shows that the damage stayed within the list. In contrast to a broken
        // profile, the file as a whole is still accepted.
        Assert.Empty(StoredFile.KeptAside(path));
        Assert.Contains(t.LogLines(LogLevel.Warning), l => l.Contains("unreadable scores") && l.Contains(Board));
        // The 9000 comes from the "best" member, which stands even when no listed entry can be
        // read.
        Assert.Equal(9000, Assert.Single(services.ScoresOf(Board)).Score);
        Assert.True(Report(cb => services.ReportScore(12000, Board, cb)));

        Assert.Equal(12000, Assert.Single(Open(t.Host).ScoresOf(Board)).Score);
    }

    // What the game writes back is never more than what it reads: ids the console does not know go, and
    // every list keeps its bound, however much a file brought along.
    [Theory]
    [InlineData("leaderboards")]
    [InlineData("achievements")]
    [InlineData("scores")]
    [InlineData("name")]
    public void AFileFullOfWhatTheGameDoesNotKeepIsWrittenBackWithinTheReadLimit(string what)
    {
        using var t = new ServiceTestHost();
        var path = Path.Combine(t.Host.Platform.DataPath, LocalGameServices.FileName);
        var many = Enumerable.Range(0, 15000);
        var content = what switch
        {
            "leaderboards" => Profile(leaderboards: "{" + string.Join(",", many.Select(i =>
                $"\"x{i}\":{{\"best\":1,\"reportedAt\":null}}")) + "}"),
            "achievements" => Profile(achievements: "{" + string.Join(",", many.Select(i =>
                $"\"x{i}\":{{\"steps\":1,\"unlocked\":true,\"unlockedAt\":null}}")) + "}"),
            "scores" => Profile(Scores(string.Join(",", many.Select(i => $"{{\"score\":{i},\"at\":\"2026-05-01T10:00:00\"}}")))),
            _ => Profile().Replace("\"Local player\"", "\"" + new string('<', 200000) + "\""),
        };
        // The lower bound proves the input is big, and the upper one keeps it within what the game
        // reads, so the test is about what gets written back and not about a file refused for its
        // size.
        Assert.InRange(content.Length, 100000, (int)ServiceFileLimit);
        File.WriteAllText(path, content);

        var services = Open(t.Host);
        // One report to each section makes the services write the profile again; the size checked
        // below is that of the rewritten file.
        Assert.True(Report(cb => services.ReportScore(300, Board, cb)));
        Assert.True(Report(cb => services.IncrementAchievement(ServiceIds.achievement_beginner, 1, cb)));

        var written = new FileInfo(path).Length;
        Assert.InRange(written, 1, ServiceFileLimit);
        var again = Open(t.Host);
        // Being within the limit is not enough: the rewritten file must also be accepted as a
        // whole profile, with both reports in it.
        Assert.Empty(StoredFile.KeptAside(path));
        Assert.Single(again.ScoresOf(Board));
        Assert.Equal(1, State(again, ServiceIds.achievement_beginner).CurrentSteps);
    }

    /// <summary>The read limit of a service's file.</summary>
    private const long ServiceFileLimit = 1 << 20;

    /// <summary>
    /// The scores rise from long.MinValue + 1, so each of the 21 reports is a new best, and each
    /// has the full 19 digits and a sign. The last, at i = 20, is long.MinValue + 21, which is the
    /// best expected at the end.
    /// </summary>
    [Fact]
    public void TheLargestFileTheGameCanMakeIsReadBack()
    {
        using var t = new ServiceTestHost();
        var services = Open(t.Host);
        // Every leaderboard reported to many times with the longest scores, every achievement unlocked.
        foreach (var board in services.Leaderboards)
            for (var i = 0; i <= 20; i++)
                Assert.True(Report(cb => services.ReportScore(long.MinValue + 1 + i, board.Info.Id, cb)));
        // One-step achievements refuse increments, so they are unlocked by progress instead. An
        // increment of int.MaxValue must stop at the steps needed and must not overflow.
        foreach (var a in services.Achievements)
            Assert.True(a.Info.IsIncremental
                ? Report(cb => services.IncrementAchievement(a.Info.Id, int.MaxValue, cb))
                : Report(cb => services.ReportProgress(a.Info.Id, 100, cb)));

        var again = Open(t.Host);

        Assert.InRange(new FileInfo(services.FilePath).Length, 1, ServiceFileLimit);
        Assert.Empty(StoredFile.KeptAside(services.FilePath));
        Assert.All(again.Achievements, a => Assert.True(a.IsUnlocked));
        Assert.All(again.Leaderboards, b => Assert.Equal(long.MinValue + 21, Assert.Single(again.ScoresOf(b.Info.Id)).Score));
    }

    // Beginner needs 10 steps; each row is a series of increments (+n) or progress reports (%p).
    [Theory]
    [InlineData("+9", 9, false)]
    [InlineData("+9 +1", 10, true)]
    [InlineData("+9 +5", 10, true)]
    [InlineData("%50", 5, false)]
    [InlineData("%50 %20", 5, false)]
    [InlineData("%50 +2", 7, false)]
    [InlineData("%100", 10, true)]
    [InlineData("+10 %0", 10, true)]
    public void IncrementalProgressStopsAtItsStepsAndNeverGoesBack(string series, int steps, bool unlocked)
    {
        using var t = new ServiceTestHost();
        var services = Open(t.Host);
        var id = ServiceIds.achievement_beginner;
        foreach (var op in series.Split(' '))
        {
            // Progress is a percentage of the 10 steps, and the higher count wins: %50 gives 5, a
            // following %20 would be 2 and leaves 5, while +2 adds up to 7. Reports past the end
            // or below the current count still succeed, as with +9 +5, which stops at 10.
            var n = int.Parse(op[1..]);
            Assert.True(op[0] == '+'
                ? Report(cb => services.IncrementAchievement(id, n, cb))
                : Report(cb => services.ReportProgress(id, n, cb)));
        }

        var state = State(Open(t.Host), id);
        Assert.Equal(steps, state.CurrentSteps);
        Assert.Equal(unlocked, state.IsUnlocked);
    }

    /// <summary>
    /// Each row is an action and not just arguments, so that the signed-out cases can sign out on
    /// the same instance before they report.
    /// </summary>
    public static TheoryData<string, Action<LocalGameServices, Action<bool>>> Refusals() => new()
    {
        { "unknown leaderboard", (s, cb) => { s.ReportScore(5, "PhraseSpin-local99", cb); } },
        { "unknown achievement", (s, cb) => { s.ReportProgress("PhraseSpin-local99", 100, cb); } },
        { "increment of a one-step achievement", (s, cb) => { s.IncrementAchievement(ServiceIds.achievement_rich, 1, cb); } },
        { "no steps", (s, cb) => { s.IncrementAchievement(ServiceIds.achievement_beginner, 0, cb); } },
        { "signed out score", (s, cb) => { s.SignOut(); s.ReportScore(5, ServiceIds.leaderboard_single_classic_game, cb); } },
        { "signed out unlock", (s, cb) => { s.SignOut(); s.ReportProgress(ServiceIds.achievement_rich, 100, cb); } },
        { "signed out increment", (s, cb) => { s.SignOut(); s.IncrementAchievement(ServiceIds.achievement_beginner, 1, cb); } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedReportsFailAndChangeNothing(string _, Action<LocalGameServices, Action<bool>> report)
    {
        using var t = new ServiceTestHost();
        var services = Open(t.Host);

        bool? result = null;
        report(services, ok => result = ok);
        // Signing in after the report means that one merely held back until the next sign-in would
        // show up in the checks below.
        services.SignIn();

        // Fails on null as well as on true, so the callback must have been invoked with false.
        Assert.False(result);
        var after = Open(t.Host);
        Assert.All(after.Achievements, a => Assert.Equal((0, false), (a.CurrentSteps, a.IsUnlocked)));
        // Null stands for no score at all; a recorded zero would fail here.
        Assert.Null(after.Leaderboards.Single().BestScore);
    }

    [Fact]
    public void TheQuietSignInFindsTheProfileAsLeftAndTheManualOneSignsIn()
    {
        using var t = new ServiceTestHost();
        var services = Open(t.Host);
        var statuses = new List<SignInStatus>();

        // A fresh profile is signed in, so the first quiet attempt succeeds. The sign-out is
        // saved, so after a restart the quiet attempt reports Canceled and leaves it at that, and
        // it takes the manual one to sign in and save that.
        services.Authenticate(statuses.Add);
        services.SignOut();
        Open(t.Host).Authenticate(statuses.Add);
        var restarted = Open(t.Host);
        restarted.ManuallyAuthenticate(statuses.Add);

        Assert.Equal(new[] { SignInStatus.Success, SignInStatus.Canceled, SignInStatus.Success }, statuses);
        Assert.True(Open(t.Host).IsAuthenticated);
    }

    [Fact]
    public void AScreenThatWentWithItsSceneDoesNotKeepTheSceneAlive()
    {
        using var t = new ServiceTestHost();
        var services = Open(t.Host);
        var left = ShowAndLeave(t, services);

        // The second collection takes what the first one had to keep until its finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Reading services here also keeps it reachable during the collections above; were it
        // collected too, the scene's release would prove nothing.
        Assert.False(services.IsScreenShown);
        Assert.False(left.TryGetTarget(out _), "the services outlive scenes and still hold the one their screen was on");
    }

    /// <summary>
    /// Kept out of line so that no reference to the scene lingers in the caller's stack frame,
    /// where it could keep the scene alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> ShowAndLeave(ServiceTestHost t, LocalGameServices services)
    {
        t.LoadRound();
        services.ShowLeaderboardUI();
        Assert.True(services.IsScreenShown);
        // Taken before the next load, because afterwards Host.Scene is the new scene.
        var shownOn = new WeakReference<Scene>(t.Host.Scene);
        t.Host.Load(ServiceTestHost.NextScene);
        t.Host.Step();
        return shownOn;
    }
}
