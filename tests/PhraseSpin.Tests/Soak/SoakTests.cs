extern alias peers;

using PhraseSpin.Soak;
using PhraseSpin.Tests.Saves;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Soak;

// The soak bounds the managed heap, which is the whole process's: no other test may allocate beside it.
[Collection(OneAtATime.Name)]
public class SoakTests
{
    [Fact]
    public void ASeededBotPlaysRoundsWithoutAnExceptionAnErrorOrAnUnreadableSave()
    {
        using var dir = new DataFolder();
        SoakReport report;
        using (var bot = new SoakBot(seed: 7, dataPath: dir.Path))
            report = bot.Run(singleRounds: 20, multiRounds: 20);

        Assert.True(report.Clean, string.Join("\n", report.Problems));
        Assert.True(report.SingleRounds >= 20 && report.MultiRounds == 20, report.ToString());
        Assert.Contains("spin key", report.ActionCounts.Keys);
        Assert.Contains("right solution", report.ActionCounts.Keys);
        // The packs the bot found in its folder played, and the setup's choice of packs alone was made.
        Assert.True(report.PackRounds > 0, report + "\n" + string.Join(", ", report.ActionCounts.Select(a => $"{a.Key} {a.Value}")));
        Assert.Contains("setup phrase source", report.ActionCounts.Keys);
        PeerFormatter.Read<peers::State>(File.ReadAllBytes(dir.File(Game.GameState.FileName)));
        PeerFormatter.Read<peers::PState>(File.ReadAllBytes(dir.File(Game.PhraseState.FileName)));
    }
}
