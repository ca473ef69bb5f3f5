using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Phrases;

/// <summary>A phrase the board cannot lay out leaves the catalogue and the file, so that it never blocks a round or the cycle.</summary>
public class CatalogueHealTests
{
    private static List<Phrase> English => PhraseState.Instance.PState.GetPhrasesByCountry("en")!;

    private static PState Saved() => PStateCodec.Read(File.ReadAllBytes(PhraseState.Instance.StateFilePath));

    public static IEnumerable<object[]> Unfit() => new[]
    {
        new object[] { "five lines", "aaaaaaaaaaa bbbbbbbbbbb ccccccccccc dddddddddddd" },
        new object[] { "a word of fourteen letters", "ABCDEFGHIJKLMN" },
        // What a catalogue written before empty pieces were skipped still holds.
        new object[] { "an empty phrase", "" },
        new object[] { "a carriage return alone", "\r" },
        new object[] { "blanks only", "   " },
        new object[] { "a sign the letter panel lacks", "I \u2665 NY" },
        new object[] { "punctuation only", "?!" },
    };

    [Theory]
    [MemberData(nameof(Unfit))]
    public void APhraseThatCannotBeLaidOutIsRemovedAndSaved(string what, string phrase)
    {
        _ = what;
        // The unfit phrase is drawn first; the one that fits comes next.
        using var host = BoardFixture.Round(random: new ScriptedRandom().Ints(0, 0), phrases: new[] { phrase, "OK" });
        Assert.Equal("OK", host.Board().currentPhrase!.Content);
        Assert.Equal(new[] { "OK" }, English.Select(p => p.Content));
        Assert.Equal(new[] { "OK" }, Saved().PhrasesListEN.Select(p => p.Content));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be laid out"));
    }

    // Every phrase that fits is solved and the only unsolved one cannot be laid out: it goes, and the
    // next cycle starts with the phrases that fit, instead of the same phrase coming back every round.
    [Fact]
    public void AnUnsolvedPhraseThatNeverFitsNoLongerBlocksTheNextCycle()
    {
        using var host = BoardFixture.Round(random: new ScriptedRandom().Ints(0, 0, 0), phrases: new[] { "ONE", "TWO", "", "ABCDEFGHIJKLMNOP" });
        var first = host.Board().currentPhrase!.Content;
        Assert.Contains(first, new[] { "ONE", "TWO" });
        foreach (var p in English) if (p.Content.Length is > 0 and < 4) p.isSolved = 1;
        host.Load(SceneNames.ClassicGame);
        host.Step();

        Assert.Equal(new[] { "ONE", "TWO" }, English.Select(p => p.Content));
        Assert.Contains(host.Board().currentPhrase!.Content, new[] { "ONE", "TWO" });
        // The cleared marks reach the file with the removal.
        Assert.Equal(new[] { ("ONE", 0), ("TWO", 0) }, Saved().PhrasesListEN.Select(p => (p.Content, p.isSolved)));
    }
}
