/*
 * Checks the `state show` command by calling Subcommands.StateShow directly on files written to a
 * per-test DataFolder, with string writers standing in for the console. Two theories split the
 * outcomes: readable records must give exit code 0 and exact JSON on the output writer, while
 * unreadable input must give exit code 1 and a single line on the error writer. Each theory draws
 * its rows from a static member, and the first string of a row also becomes the name of the file
 * under test.
 */
extern alias peers;

using PhraseSpin.Game;
using PhraseSpin.Game.Tools;
using PhraseSpin.Tests.Saves;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Tools;

/// <summary>`state show`: either saved file as one line of JSON, or one line saying why not.</summary>
public class StateShowTests
{
    /// <summary>
    /// Keeps the two writers apart, so a test can also assert that nothing reached the other one.
    /// </summary>
    private static (int Code, string Output, string Error) Show(string file)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Subcommands.StateShow(file, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row holds a label, the record to save and the exact JSON expected, so a change in
    /// property order, escaping or spacing fails the test.
    /// </summary>
    public static IEnumerable<object[]> Shown() => new[]
    {
        new object[]
        {
            "a new record",
            Samples.State("new"),
            """{"State":{"LastMultiGame":null,"TotalSinglePoints":0,"RecordSinglePoints":0,"TotalCoins":50,"TotalCoinsToSpend":50,"NumberOfSingleGames":0,"MultiGameContinue":false,"CurrentWheel":0}}""",
        },
        new object[]
        {
            "a record with a saved game",
            Samples.State("two players"),
            """{"State":{"LastMultiGame":{"numOfRounds":3,"currentRound":2,"numOfPlayers":2,"playersResult":[{"name":"Ann","totalPoints":1500,"isTurn":false},{"name":"Zoë Ł","totalPoints":900,"isTurn":true}]},"TotalSinglePoints":61250,"RecordSinglePoints":12000,"TotalCoins":180,"TotalCoinsToSpend":35,"NumberOfSingleGames":14,"MultiGameContinue":true,"CurrentWheel":1}}""",
        },
        new object[]
        {
            "a catalogue",
            Catalogue(),
            """{"PState":{"PhrasesListPL":[{"Content":"ŻÓŁW\r","Category":"Zwierzęta","isSolved":1},{"Content":"","Category":"Zwierzęta","isSolved":0}],"PhrasesListEN":[{"Content":"SAY \"HI\" & <GO>","Category":"Quotes","isSolved":0}],"PhrasesListDE":[],"PhrasesListFR":[],"PhrasesListES":[],"PhrasesListNL":[],"PhrasesListTR":[{"Content":"ŞEY","Category":"Şey","isSolved":0}],"PhrasesListIT":[],"PhrasesListPT":[]}}""",
        },
    };

    /// <summary>
    /// Picks text that JSON handling could alter: a trailing carriage return, an empty phrase,
    /// quotes, an ampersand, angle brackets and non-ASCII letters. Only three lists are filled; the
    /// other six must still appear as [].
    /// </summary>
    private static PState Catalogue()
    {
        var p = new PState();
        p.PhrasesListPL.Add(new Phrase("ŻÓŁW\r", "Zwierzęta") { isSolved = 1 });
        p.PhrasesListPL.Add(new Phrase("", "Zwierzęta"));
        p.PhrasesListEN.Add(new Phrase("SAY \"HI\" & <GO>", "Quotes"));
        p.PhrasesListTR.Add(new Phrase("ŞEY", "Şey"));
        return p;
    }

    [Theory]
    [MemberData(nameof(Shown))]
    public void EitherFileIsShownAsOneLineOfJson(string what, object record, string json)
    {
        using var dir = new DataFolder();
        var file = dir.File(what + ".dat");
        // Written by the classic serializer under a foreign library name, as an old save would be.
        var peer = record is State s ? (object)Samples.ToPeer(s) : Samples.ToPeer((PState)record);
        File.WriteAllBytes(file, PeerFormatter.Write(peer, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"));

        var (code, output, error) = Show(file);

        // The tuple compares all three results at once: the JSON must end with exactly one newline
        // and the error text must be empty.
        Assert.Equal((0, json + Environment.NewLine, ""), (code, output, error));
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and a fragment of the expected reason. "missing"
    /// and "empty" carry the same zero bytes; only the label separates them. The [..100] slice
    /// needs an encoded state of at least 100 bytes, or building the rows throws.
    /// </summary>
    public static IEnumerable<object[]> Unreadable() => new[]
    {
        new object[] { "missing", Array.Empty<byte>(), "no such file" },
        new object[] { "empty", Array.Empty<byte>(), "empty" },
        new object[] { "cut short", StateCodec.Encode(Samples.State("two players"))[..100], "end of the stream" },
        new object[] { "of another class", PeerFormatter.Write(new peers::PlayerResult()), "neither a State nor a PState" },
        // Each kind has its own limit: a game state far longer than any real one, though short for a catalogue.
        new object[] { "a long game state", Padded(StateCodec.Encode(Samples.State("two players")), StateCodec.MaxFileBytes + 1), $"more than the {StateCodec.MaxFileBytes} a game state file may be" },
        new object[] { "a long catalogue", Padded(PStateCodec.Encode(new PState()), PStateCodec.MaxFileBytes + 1), $"more than the {PStateCodec.MaxFileBytes} allowed" },
        new object[] { "nested deep", SaveFile.Nested("State", 5000), "nested more than" },
        // The other files of the data folder are no saved game, and the answer says so.
        new object[] { "the preferences", "{\"locale\":10,\"sound\":1}"u8.ToArray(), "is not a saved game; the saved files are game_state.dat and game_phrases.dat, and this one is JSON text" },
        new object[] { "a log", "2026-01-01 [Info] PhraseSpin started"u8.ToArray(), "is not a saved game; the saved files are game_state.dat and game_phrases.dat" },
    };

    /// <summary>
    /// Appends zero bytes until the array is exactly the given length: 3 bytes padded to 5 gain two
    /// zeros. The stream must not be longer than that length, since a negative array size throws.
    /// </summary>
    private static byte[] Padded(byte[] stream, long length) => [.. stream, .. new byte[length - stream.Length]];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableFileIsOneLineOnTheErrorWriter(string what, byte[] bytes, string why)
    {
        using var dir = new DataFolder();
        var file = dir.File(what + ".dat");
        // The label "missing" is compared here and in the last assertion, so renaming that row
        // means changing both.
        if (what != "missing") File.WriteAllBytes(file, bytes);

        var (code, output, error) = Show(file);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Dropping empty entries discards the piece after the final newline; Single then fails on
        // zero or several lines and returns the only one.
        var line = Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("state show: " + file, line);
        Assert.Contains(why, line, StringComparison.OrdinalIgnoreCase);
        // Showing must neither create a missing file nor remove one it could not read.
        Assert.Equal(what != "missing", File.Exists(file));
    }
}
