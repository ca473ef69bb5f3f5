using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game.Tools;

public static partial class Subcommands
{
    private static readonly JsonWriterOptions ShowOptions = new()
    {
        // Phrases are read by people: their letters stay as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private static partial int StateShowImpl(string file, TextWriter output, TextWriter error)
    {
        try
        {
            // The path is looked at before it is opened and read through one bounded stream: a folder, a
            // pipe or a link to a device is refused as the game's own load refuses it.
            var bytes = StoredFile.TryRead(file, Math.Max(StateCodec.MaxFileBytes, PStateCodec.MaxFileBytes), out _, out var reason)
                        ?? throw new InvalidDataException(reason);
            // Both saved files begin with the classic serializer's header record (0); the preferences and
            // the other JSON files are text and can be read as they are.
            if (bytes.Length > 0 && bytes[0] != 0)
                throw new InvalidDataException($"it is not a saved game; the saved files are {GameState.FileName} and {PhraseState.FileName}" +
                                               (bytes.Length > 0 && bytes[0] is (byte)'{' or (byte)'[' ? ", and this one is JSON text, to be read as it is" : ""));
            var root = NrbfShape.Check(bytes, NrbfReading.MaxDepth);
            // Each kind of file has its own limit, the one the game applies when it loads it.
            var (kind, limit) = root == StateCodec.RootName ? ("game state", StateCodec.MaxFileBytes) : ("phrase store", PStateCodec.MaxFileBytes);
            if (bytes.Length > limit) throw new InvalidDataException($"it is {bytes.Length} bytes long, more than the {limit} a {kind} file may be");
            // What the game would play with: a saved game it drops is left out here too, and said why.
            var notes = new List<string>();
            var json = NrbfReading.Read(bytes, root => root.ClassName() switch
            {
                StateCodec.RootName => StateJson(StateCodec.Decode(root, notes.Add)),
                PStateCodec.RootName => PStateJson(PStateCodec.Decode(root)),
                var other => throw new InvalidDataException($"its root object is a {other}, neither a State nor a PState"),
            });
            output.WriteLine(json);
            foreach (var note in notes) error.WriteLine($"state show: {file}: {note}");
            return 0;
        }
        catch (Exception e)
        {
            // Whatever the file did, the answer is one line and exit code 1.
            error.WriteLine($"state show: {file} cannot be read: {e.Message}");
            return 1;
        }
    }

    private static string StateJson(State s) => Json(w =>
    {
        w.WriteStartObject();
        w.WriteStartObject("State");
        if (s.LastMultiGame is not { } m) w.WriteNull("LastMultiGame");
        else
        {
            w.WriteStartObject("LastMultiGame");
            w.WriteNumber("numOfRounds", m.numOfRounds);
            w.WriteNumber("currentRound", m.currentRound);
            w.WriteNumber("numOfPlayers", m.numOfPlayers);
            w.WriteStartArray("playersResult");
            foreach (var p in m.playersResult)
            {
                w.WriteStartObject();
                w.WriteString("name", p.name);
                w.WriteNumber("totalPoints", p.totalPoints);
                w.WriteBoolean("isTurn", p.isTurn);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteNumber("TotalSinglePoints", s.TotalSinglePoints);
        w.WriteNumber("RecordSinglePoints", s.RecordSinglePoints);
        w.WriteNumber("TotalCoins", s.TotalCoins);
        w.WriteNumber("TotalCoinsToSpend", s.TotalCoinsToSpend);
        w.WriteNumber("NumberOfSingleGames", s.NumberOfSingleGames);
        w.WriteBoolean("MultiGameContinue", s.MultiGameContinue);
        w.WriteNumber("CurrentWheel", s.CurrentWheel);
        w.WriteEndObject();
        w.WriteEndObject();
    });

    private static string PStateJson(PState p) => Json(w =>
    {
        w.WriteStartObject();
        w.WriteStartObject("PState");
        var lists = PStateCodec.Lists(p);
        for (var i = 0; i < lists.Length; i++)
        {
            w.WriteStartArray(PStateCodec.ListMembers[i]);
            foreach (var phrase in lists[i])
            {
                w.WriteStartObject();
                w.WriteString("Content", phrase.Content);
                w.WriteString("Category", phrase.Category);
                w.WriteNumber("isSolved", phrase.isSolved);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    });

    private static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, ShowOptions)) write(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
