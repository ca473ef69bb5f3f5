using System.Formats.Nrbf;
using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>The game state file: a <see cref="State"/> as one MS-NRBF stream, laid out as the classic serializer lays it out.</summary>
internal static class StateCodec
{
    public const string RootName = "State";

    /// <summary>The real file is a few hundred bytes; four long names still fit many times over.</summary>
    public const long MaxFileBytes = 64L << 10;
    /// <summary>More seats than this make the file unreadable; a saved game is playable with 2 to 4.</summary>
    public const int MaxPlayers = 64;
    public const int MinSeats = 2, MaxSeats = 4;

    /// <summary>The three layouts for one library name; the game always writes under <see cref="SaveLibrary.Name"/>.</summary>
    private sealed class Layouts
    {
        public readonly string Library;
        public readonly NrbfClass Root, Multi, Player;

        public Layouts(string library)
        {
            Library = library;
            Root = new NrbfClass(RootName, SaveLibrary.Id,
                NrbfMember.Class("LastMultiGame", "MultiGameResult", SaveLibrary.Id),
                NrbfMember.Int32("TotalSinglePoints"),
                NrbfMember.Int32("RecordSinglePoints"),
                NrbfMember.Int32("TotalCoins"),
                NrbfMember.Int32("TotalCoinsToSpend"),
                NrbfMember.Int32("NumberOfSingleGames"),
                NrbfMember.Boolean("MultiGameContinue"),
                NrbfMember.Int32("CurrentWheel"));
            Multi = new NrbfClass("MultiGameResult", SaveLibrary.Id,
                NrbfMember.Int32("numOfRounds"),
                NrbfMember.Int32("currentRound"),
                NrbfMember.Int32("numOfPlayers"),
                NrbfMember.Class("playersResult", "PlayerResult[]", SaveLibrary.Id));
            Player = new NrbfClass("PlayerResult", SaveLibrary.Id,
                NrbfMember.String("name"),
                NrbfMember.Int32("totalPoints"),
                NrbfMember.Boolean("isTurn"));
        }
    }

    private static readonly Layouts GameLayouts = new(SaveLibrary.Name);

    public static byte[] Encode(State s)
    {
        using var w = Write(s);
        return w.ToArray();
    }

    /// <summary>Under another library name, to hold our streams against the classic serializer's.</summary>
    internal static byte[] Encode(State s, string library)
    {
        using var w = Write(s, new Layouts(library));
        return w.ToArray();
    }

    /// <summary>The stream in a pooled writer, for a caller that writes it out and disposes it.</summary>
    public static NrbfWriter Write(State s) => Write(s, GameLayouts);

    private static NrbfWriter Write(State s, Layouts layouts)
    {
        var w = new NrbfWriter(512);
        // Ids as the classic serializer hands them out: the root, the library, the saved game, its
        // array, the players, then each distinct name.
        const int rootId = 1, multiId = 3, arrayId = 4, firstPlayer = 5;
        w.WriteHeader(rootId);
        w.WriteLibrary(SaveLibrary.Id, layouts.Library);
        w.WriteClass(rootId, layouts.Root);
        var multi = s.LastMultiGame;
        if (multi == null) w.WriteNull();
        else w.WriteReference(multiId);
        w.WriteInt32(s.TotalSinglePoints);
        w.WriteInt32(s.RecordSinglePoints);
        w.WriteInt32(s.TotalCoins);
        w.WriteInt32(s.TotalCoinsToSpend);
        w.WriteInt32(s.NumberOfSingleGames);
        w.WriteBoolean(s.MultiGameContinue);
        w.WriteInt32(s.CurrentWheel);
        if (multi != null)
        {
            w.WriteClass(multiId, layouts.Multi);
            w.WriteInt32(multi.numOfRounds);
            w.WriteInt32(multi.currentRound);
            w.WriteInt32(multi.numOfPlayers);
            var players = multi.playersResult;
            if (players == null) w.WriteNull();
            else
            {
                w.WriteReference(arrayId);
                w.WriteClassArray(arrayId, players.Length, "PlayerResult", SaveLibrary.Id);
                var id = firstPlayer;
                var nulls = 0;
                foreach (var p in players)
                {
                    if (p == null) { nulls++; continue; }
                    w.WriteNulls(nulls);
                    nulls = 0;
                    w.WriteReference(id++);
                }
                w.WriteNulls(nulls);
                var names = new StringIds(id);
                id = firstPlayer;
                foreach (var p in players)
                {
                    if (p == null) continue;
                    w.WriteClass(id++, layouts.Player);
                    names.WriteShared(w, p.name);
                    w.WriteInt32(p.totalPoints);
                    w.WriteBoolean(p.isTurn);
                }
            }
        }
        w.WriteMessageEnd();
        return w;
    }

    public static State Read(byte[] bytes) => NrbfReading.Read(bytes, r => Decode(r));

    /// <summary>
    /// The record as the game uses it. A saved game that cannot be played (a seat missing, fewer than two
    /// or more than four players) is dropped alone and the rest of the record stays; <paramref name="dropped"/>
    /// hears why instead of the log, so that `state show` shows what the game uses and says what it left out.
    /// </summary>
    public static State Decode(ClassRecord record, Action<string>? dropped = null)
    {
        var root = record.ExpectClass(RootName);
        var s = new State(fresh: false)
        {
            TotalSinglePoints = root.GetInt32("TotalSinglePoints"),
            RecordSinglePoints = root.GetInt32("RecordSinglePoints"),
            TotalCoins = root.GetInt32("TotalCoins"),
            TotalCoinsToSpend = root.GetInt32("TotalCoinsToSpend"),
            NumberOfSingleGames = root.GetInt32("NumberOfSingleGames"),
            MultiGameContinue = root.GetBoolean("MultiGameContinue"),
            CurrentWheel = root.GetInt32("CurrentWheel"),
        };
        if (root.ClassOrNull("LastMultiGame", "MultiGameResult") is { } m)
        {
            var players = m.ClassArray("playersResult", "PlayerResult", MaxPlayers) ?? Array.Empty<ClassRecord?>();
            // The count is taken from the players themselves: a stored count sized the seats once, and a
            // damaged one made a round of a million seats or none.
            var multi = new MultiGameResult(m.GetInt32("numOfRounds"), m.GetInt32("currentRound"), players.Length);
            string? fault = players.Length is >= MinSeats and <= MaxSeats ? null : $"it has {players.Length} players, not 2 to 4";
            for (var i = 0; i < players.Length && fault == null; i++)
            {
                // A hole in the seats would trip every screen that lists the players.
                if (players[i] is not { } p) fault = $"player {i + 1} of its {players.Length} is missing";
                else multi.playersResult[i] = new PlayerResult(p.GetString("name") ?? "", p.GetInt32("totalPoints"), p.GetBoolean("isTurn"));
            }
            if (fault == null) s.LastMultiGame = multi;
            else
            {
                // The player's own progress in the rest of the file is sound; only the saved game goes.
                var why = $"The saved multi-player game is damaged ({fault}) and is not offered to continue; the rest of the progress is kept.";
                if (dropped != null) dropped(why);
                else Log.Warning(why);
                s.MultiGameContinue = false;
            }
        }
        return s;
    }
}
