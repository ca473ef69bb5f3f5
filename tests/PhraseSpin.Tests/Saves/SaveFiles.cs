using PhraseSpin.Engine.Serialization;
using PhraseSpin.Tests.Support;

namespace PhraseSpin.Tests.Saves;

/// <summary>What the tests need to know of each saved file, so that one table of cases serves both.</summary>
public sealed class SaveFile
{
    public required string FileName { get; init; }
    public required string RootName { get; init; }
    /// <summary>The longest file of this kind the game reads.</summary>
    public required long MaxBytes { get; init; }
    /// <summary>A valid file as the game writes it.</summary>
    public required Func<byte[]> Sample { get; init; }
    /// <summary>The owner's record, as text; the first call creates the owner and loads the file.</summary>
    public required Func<string> Loaded { get; init; }
    /// <summary>A new record, as text; needs a host.</summary>
    public required Func<string> Fresh { get; init; }
    /// <summary>Our reader on its own: a record as text, or an <see cref="InvalidDataException"/>.</summary>
    public required Func<byte[], string> Read { get; init; }
    public required Func<bool> Save { get; init; }
    /// <summary>Changes the owner's record in memory.</summary>
    public required Action Change { get; init; }
    public required Action<Action<Exception>> OnSaveFailed { get; init; }
    /// <summary>Streams of the right root class whose inside is wrong, by name.</summary>
    public required IReadOnlyDictionary<string, Func<byte[]>> Malformed { get; init; }

    public static readonly IReadOnlyDictionary<string, SaveFile> All = new Dictionary<string, SaveFile>
    {
        ["game state"] = new()
        {
            FileName = Game.GameState.FileName,
            RootName = "State",
            MaxBytes = Game.StateCodec.MaxFileBytes,
            Sample = () => Game.StateCodec.Encode(Samples.State("two players")),
            Loaded = () => Samples.Canon(Game.GameState.Instance.State),
            Fresh = () => Samples.Canon(new Game.State()),
            Read = b => Samples.Canon(Game.StateCodec.Read(b)),
            Save = SavedFiles.SaveState,
            Change = () => Game.GameState.Instance.State.AddCoins(7),
            OnSaveFailed = a => Game.GameState.SaveFailed += a,
            Malformed = new Dictionary<string, Func<byte[]>>
            {
                ["players claiming two billion seats"] = () => CraftState(TwoBillion, w => w.WriteNulls(TwoBillion)),
                ["a number stored as text"] = CraftStateWithTextCoins,
            },
        },
        ["phrase store"] = new()
        {
            FileName = Game.PhraseState.FileName,
            RootName = "PState",
            MaxBytes = Game.PStateCodec.MaxFileBytes,
            Sample = () => Game.PStateCodec.Encode(Samples.Catalogue("some empty")),
            Loaded = () => Samples.Canon(Game.PhraseState.Instance.PState),
            Fresh = () => Samples.Canon(new Game.PState()),
            Read = b => Samples.Canon(Game.PStateCodec.Read(b)),
            Save = SavedFiles.SaveCatalogue,
            Change = () => Game.PhraseState.Instance.PState.PhrasesListEN.Add(new Game.Phrase("NEW", "Film")),
            OnSaveFailed = a => Game.PhraseState.SaveFailed += a,
            Malformed = new Dictionary<string, Func<byte[]>>
            {
                ["a list claiming two billion places"] = () => CraftCatalogue(TwoBillion, 0, w => w.WriteNulls(TwoBillion)),
                ["a list larger than its room"] = () => CraftCatalogue(1, 2, w => w.WriteNull()),
                ["a list with a negative size"] = () => CraftCatalogue(0, -1, _ => { }),
            },
        },
    };

    private const string Lib = "Any, Version=0.0.0.0";

    /// <summary>Just under the largest array the runtime allows: the decoder takes it, we must not.</summary>
    private const int TwoBillion = 0x7FFF_FFC0;

    /// <summary>
    /// A catalogue whose first list has an array of <paramref name="length"/> elements written by
    /// <paramref name="elements"/> and claims <paramref name="size"/> phrases.
    /// </summary>
    private static byte[] CraftCatalogue(int length, int size, Action<NrbfWriter> elements)
    {
        var listName = "System.Collections.Generic.List`1[[Phrase, " + Lib + "]]";
        var root = new NrbfClass("PState", 2, Enumerable.Range(0, 9).Select(i => NrbfMember.SystemClass("PhrasesList" + Samples.ListNames[i], listName)).ToArray());
        var list = new NrbfClass(listName, null, NrbfMember.Class("_items", "Phrase[]", 2), NrbfMember.Int32("_size"), NrbfMember.Int32("_version"));
        var w = new NrbfWriter();
        w.WriteHeader(1);
        w.WriteLibrary(2, Lib);
        w.WriteClass(1, root);
        for (var i = 0; i < 9; i++) w.WriteReference(3 + i);
        for (var i = 0; i < 9; i++)
        {
            w.WriteClass(3 + i, list);
            w.WriteReference(12 + i);
            w.WriteInt32(i == 0 ? size : 0);
            w.WriteInt32(0);
        }
        for (var i = 0; i < 9; i++)
        {
            w.WriteClassArray(12 + i, i == 0 ? length : 0, "Phrase", 2);
            if (i == 0) elements(w);
        }
        w.WriteMessageEnd();
        return w.ToArray();
    }

    private static NrbfClass StateLayout(NrbfMember coins) => new("State", 2,
        NrbfMember.Class("LastMultiGame", "MultiGameResult", 2), NrbfMember.Int32("TotalSinglePoints"),
        NrbfMember.Int32("RecordSinglePoints"), coins, NrbfMember.Int32("TotalCoinsToSpend"),
        NrbfMember.Int32("NumberOfSingleGames"), NrbfMember.Boolean("MultiGameContinue"), NrbfMember.Int32("CurrentWheel"));

    /// <summary>A record whose saved game has <paramref name="seats"/> seats written by <paramref name="elements"/>.</summary>
    private static byte[] CraftState(int seats, Action<NrbfWriter> elements)
    {
        var multi = new NrbfClass("MultiGameResult", 2, NrbfMember.Int32("numOfRounds"), NrbfMember.Int32("currentRound"),
            NrbfMember.Int32("numOfPlayers"), NrbfMember.Class("playersResult", "PlayerResult[]", 2));
        var w = new NrbfWriter();
        w.WriteHeader(1);
        w.WriteLibrary(2, Lib);
        w.WriteClass(1, StateLayout(NrbfMember.Int32("TotalCoins")));
        w.WriteReference(3);
        for (var i = 0; i < 5; i++) w.WriteInt32(0);
        w.WriteBoolean(false);
        w.WriteInt32(0);
        w.WriteClass(3, multi);
        w.WriteInt32(1);
        w.WriteInt32(1);
        w.WriteInt32(2);
        w.WriteReference(4);
        w.WriteClassArray(4, seats, "PlayerResult", 2);
        elements(w);
        w.WriteMessageEnd();
        return w.ToArray();
    }

    private static byte[] CraftStateWithTextCoins()
    {
        var w = new NrbfWriter();
        w.WriteHeader(1);
        w.WriteLibrary(2, Lib);
        w.WriteClass(1, StateLayout(NrbfMember.String("TotalCoins")));
        w.WriteNull();
        w.WriteInt32(0);
        w.WriteInt32(0);
        w.WriteString(3, "50");
        w.WriteInt32(0);
        w.WriteInt32(0);
        w.WriteBoolean(false);
        w.WriteInt32(0);
        w.WriteMessageEnd();
        return w.ToArray();
    }

    /// <summary>A stream whose root has the right class name and a member of its own class, nested <paramref name="depth"/> deep.</summary>
    public static byte[] Nested(string rootName, int depth)
    {
        var cls = new NrbfClass(rootName, 2, NrbfMember.Class("next", rootName, 2));
        var w = new NrbfWriter();
        w.WriteHeader(1);
        w.WriteLibrary(2, Lib);
        // Each object holds the next one inline, the deepest holds nothing.
        w.WriteClass(1, cls);
        for (var i = 0; i < depth; i++) w.WriteClass(3 + i, cls);
        w.WriteNull();
        w.WriteMessageEnd();
        return w.ToArray();
    }
}
