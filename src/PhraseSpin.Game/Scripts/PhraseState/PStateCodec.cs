using System.Formats.Nrbf;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>The phrase store file: a <see cref="PState"/> as one MS-NRBF stream, laid out as the classic serializer lays it out.</summary>
internal static class PStateCodec
{
    public const string RootName = "PState";
    public const string ListDefinition = "System.Collections.Generic.List`1";

    /// <summary>
    /// The nine seeded languages come to about half a megabyte; four times that leaves room for more
    /// phrases, and anything the decoder can make of it stays quick and small.
    /// </summary>
    public const long MaxFileBytes = 2L << 20;
    public const int MaxPhrasesPerList = 1 << 17;

    public static readonly string[] ListMembers =
    {
        "PhrasesListPL", "PhrasesListEN", "PhrasesListDE", "PhrasesListFR", "PhrasesListES",
        "PhrasesListNL", "PhrasesListTR", "PhrasesListIT", "PhrasesListPT",
    };

    /// <summary>The three layouts for one library name; the game always writes under <see cref="SaveLibrary.Name"/>.</summary>
    private sealed class Layouts
    {
        public readonly string Library;
        public readonly NrbfClass Root, List, Phrase;

        public Layouts(string library)
        {
            Library = library;
            var listName = ListDefinition + "[[Phrase, " + library + "]]";
            Root = new NrbfClass(RootName, SaveLibrary.Id, ListMembers.Select(n => NrbfMember.SystemClass(n, listName)).ToArray());
            List = new NrbfClass(listName, null,
                NrbfMember.Class("_items", "Phrase[]", SaveLibrary.Id), NrbfMember.Int32("_size"), NrbfMember.Int32("_version"));
            Phrase = new NrbfClass("Phrase", SaveLibrary.Id,
                NrbfMember.String("Content"), NrbfMember.String("Category"), NrbfMember.Int32("isSolved"));
        }
    }

    private static readonly Layouts GameLayouts = new(SaveLibrary.Name);

    public static List<Phrase>[] Lists(PState p) =>
        new[] { p.PhrasesListPL, p.PhrasesListEN, p.PhrasesListDE, p.PhrasesListFR, p.PhrasesListES,
                p.PhrasesListNL, p.PhrasesListTR, p.PhrasesListIT, p.PhrasesListPT };

    /// <summary>One phrase as it stood when the catalogue was taken for saving; an empty slot of a list has none.</summary>
    internal readonly record struct Row(bool Present, string? Content, string? Category, int Solved);

    /// <summary>
    /// What the file will hold, copied out of the catalogue: a copy of every list's slots, so that the stream
    /// can be written on another thread while the game goes on changing the catalogue.
    /// </summary>
    internal static Row[][] Snapshot(PState state)
    {
        var lists = Lists(state);
        var rows = new Row[lists.Length][];
        for (var i = 0; i < lists.Length; i++)
        {
            var list = lists[i];
            var copy = new Row[list.Count];
            for (var j = 0; j < copy.Length; j++)
                if (list[j] is { } p) copy[j] = new Row(true, p.Content, p.Category, p.isSolved);
            rows[i] = copy;
        }
        return rows;
    }

    public static byte[] Encode(PState state) => Encode(Snapshot(state));

    internal static byte[] Encode(Row[][] rows)
    {
        using var w = Write(rows, GameLayouts);
        return w.ToArray();
    }

    /// <summary>Under another library name, to hold our streams against the classic serializer's.</summary>
    internal static byte[] Encode(PState state, string library)
    {
        using var w = Write(Snapshot(state), new Layouts(library));
        return w.ToArray();
    }

    /// <summary>The stream in a pooled writer, for a caller that writes it out and disposes it.</summary>
    public static NrbfWriter Write(PState state) => Write(Snapshot(state), GameLayouts);

    private static NrbfWriter Write(Row[][] lists, Layouts layouts)
    {
        var phrases = 0;
        foreach (var l in lists) phrases += l.Length;
        var w = new NrbfWriter(1024 + phrases * 96);

        // Ids as the classic serializer hands them out: the root, the library, the lists, their
        // arrays, the phrases in list order, then each distinct string as it is first written.
        const int rootId = 1, firstList = 3, firstArray = firstList + 9, firstPhrase = firstArray + 9;
        w.WriteHeader(rootId);
        w.WriteLibrary(SaveLibrary.Id, layouts.Library);
        w.WriteClass(rootId, layouts.Root);
        for (var i = 0; i < lists.Length; i++) w.WriteReference(firstList + i);
        for (var i = 0; i < lists.Length; i++)
        {
            w.WriteClass(firstList + i, layouts.List);
            w.WriteReference(firstArray + i);
            w.WriteInt32(lists[i].Length);
            w.WriteInt32(0);
        }

        var phraseId = firstPhrase;
        for (var i = 0; i < lists.Length; i++)
        {
            var list = lists[i];
            w.WriteClassArray(firstArray + i, list.Length, "Phrase", SaveLibrary.Id);
            var nulls = 0;
            foreach (var p in list)
            {
                if (!p.Present) { nulls++; continue; }
                w.WriteNulls(nulls);
                nulls = 0;
                w.WriteReference(phraseId++);
            }
            w.WriteNulls(nulls);
        }

        var strings = new StringIds(phraseId);
        phraseId = firstPhrase;
        foreach (var list in lists)
        {
            foreach (var p in list)
            {
                if (!p.Present) continue;
                w.WriteClass(phraseId++, layouts.Phrase);
                strings.WriteOwn(w, p.Content);
                strings.WriteShared(w, p.Category);
                w.WriteInt32(p.Solved);
            }
        }
        w.WriteMessageEnd();
        return w;
    }

    public static PState Read(byte[] bytes) => NrbfReading.Read(bytes, Decode);

    public static PState Decode(ClassRecord record)
    {
        var root = record.ExpectClass(RootName);
        var state = new PState();
        var lists = Lists(state);
        for (var i = 0; i < lists.Length; i++)
            ReadList(root.GetSerializationRecord(ListMembers[i]), lists[i]);
        return state;
    }

    private static void ReadList(SerializationRecord? record, List<Phrase> into)
    {
        // A list that is missing altogether holds nothing; an empty one is seeded again later.
        if (record == null) return;
        var list = record.ExpectGeneric(ListDefinition, "Phrase");
        var items = list.ClassArray("_items", "Phrase", MaxPhrasesPerList) ?? Array.Empty<ClassRecord?>();
        var size = list.GetInt32("_size");
        if (size < 0 || size > items.Length)
            throw new InvalidDataException($"a list claims {size} phrases but has room for {items.Length}");
        into.Capacity = size;
        for (var i = 0; i < size; i++)
        {
            if (items[i] is not { } p) continue;
            into.Add(new Phrase(p.GetString("Content") ?? "", p.GetString("Category") ?? "")
            {
                isSolved = p.GetInt32("isSolved"),
            });
        }
    }
}
