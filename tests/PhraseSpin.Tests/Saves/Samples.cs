/*
 * Builds named sample records in the game's types, copies them into the peer's types, and renders
 * either kind as text so that tests can compare them with one string assertion. A test picks a
 * name, gets the record from Catalogue or State, converts it with ToPeer where the formatter needs
 * it, and calls Canon on both sides. The catalogue code works by position: the nine languages must
 * stand in the same order in ListNames, Full, PStateCodec.Lists, ToPeer and PeerLists, or phrases
 * end up under the wrong language.
 */
extern alias peers;

using System.Text.Json;

namespace PhraseSpin.Tests.Saves;

/// <summary>Saved records in both forms, the game's and the peer's, and one text that compares them value by value.</summary>
public static class Samples
{
    public static readonly string[] ListNames =
    {
        "PL", "EN", "DE", "FR", "ES", "NL", "TR", "IT", "PT",
    };

    // What a catalogue can hold that a codec could get wrong: letters outside ASCII, a carriage
    // return kept from a CRLF resource, an empty piece, a phrase long enough for a two-byte length
    // prefix, a category shared by many phrases and one string that is content in one place and
    // category in another, or both at once.
    private static readonly (string Content, string Category, int Solved)[][] Full =
    {
        new[] { ("ALA MA KOTA", "Zwierzęta", 0), ("ŻÓŁW\r", "Zwierzęta", 1), ("", "Film", 0) },
        new[] { ("FILM", "Film", 0), (string.Concat(Enumerable.Repeat("A LONG LINE ", 20)), "Proverbs", 1) },
        new[] { ("DER KÖRPER", "Der Körper eines Menschen", 0) },
        new[] { ("CÉLÉBRITÉ", "Célébrités", 0), ("ÇA VA", "Célébrités", 0) },
        new[] { ("AÑO NUEVO", "Gastronomía", 1) },
        new[] { ("HUIS", "Huis", 0) },
        new[] { ("ŞEY ĞİI", "Şey", 0) },
        new[] { ("CITTÀ", "Città", 0) },
        new[] { ("PROVÉRBIO", "Provérbios", 1), ("Provérbios", "Provérbios", 0) },
    };

    public static IEnumerable<string> CatalogueNames => new[] { "full", "some empty", "empty", "with packs" };

    /// <summary>
    /// Builds a new record on each call, so a test may change its copy without touching another's.
    /// A name not tested for below, such as "full", gives the whole table.
    /// </summary>
    public static Game.PState Catalogue(string name)
    {
        var p = new Game.PState();
        // These are the record's own lists, so adding to them fills p.
        var lists = Game.PStateCodec.Lists(p);
        for (var i = 0; i < lists.Length; i++)
        {
            // "some empty" skips the odd positions: EN, FR, NL and IT stay empty, while PL, DE,
            // ES, TR and PT are filled.
            if (name == "empty" || (name == "some empty" && i % 2 == 1)) continue;
            foreach (var (content, category, solved) in Full[i])
                lists[i].Add(new Game.Phrase(content, category) { isSolved = solved });
        }
        if (name == "with packs")
        {
            // Pack phrases are phrases of their language's list, their pack named in the category.
            Game.PackCatalogue.Sync(p, new[]
            {
                Packs.PackTests.Pack("en Our family\n## Cousins\nAunt Maggie\nUncle Bob\n## Pets\nRex the dog\n"),
                Packs.PackTests.Pack("pl Rodzina\n## Zwierzęta\nŻółw Franek\n"),
            });
            // Has to follow Sync, so that the solved mark falls on whichever phrase is last once
            // the packs are in.
            p.PhrasesListEN[^1].isSolved = 1;
        }
        return p;
    }

    /// <summary>
    /// The same catalogue for the peer. With <paramref name="exact"/> it is shaped as our writer writes:
    /// lists without spare room or change count, equal categories one object, each text its own.
    /// </summary>
    public static peers::PState ToPeer(Game.PState game, bool exact = false)
    {
        var lists = Game.PStateCodec.Lists(game).Select(l =>
        {
            var items = l.Select(p => new peers::Phrase
            {
                // The formatter writes a string object once and refers back to it afterwards, so
                // object identity shapes the bytes. "Provérbios" is both content and category in
                // the last list: the copy gives the content its own record, while interning keeps
                // equal categories one object across lists.
                Content = exact ? new string(p.Content.AsSpan()) : p.Content,
                Category = exact ? string.Intern(p.Category) : p.Category,
                isSolved = p.isSolved,
            });
            // Given an array, the List constructor allocates just its length and leaves the
            // version at 0. Three phrases make 3 places and version 0 here, but 4 places and
            // version 3 when added one by one below.
            if (exact) return new List<peers::Phrase>(items.ToArray());
            // Grown one by one, as in a game: spare room at the end and a change count.
            var grown = new List<peers::Phrase>();
            foreach (var x in items) grown.Add(x);
            return grown;
        }).ToArray();
        return new peers::PState
        {
            // The indexes repeat the order of PStateCodec.Lists; a new language needs its place
            // here and in PeerLists.
            PhrasesListPL = lists[0], PhrasesListEN = lists[1], PhrasesListDE = lists[2],
            PhrasesListFR = lists[3], PhrasesListES = lists[4], PhrasesListNL = lists[5],
            PhrasesListTR = lists[6], PhrasesListIT = lists[7], PhrasesListPT = lists[8],
        };
    }

    /// <summary>
    /// Same order as ListNames, because CanonLists labels the lists by position only.
    /// </summary>
    public static List<peers::Phrase>[] PeerLists(peers::PState p) =>
        new[] { p.PhrasesListPL, p.PhrasesListEN, p.PhrasesListDE, p.PhrasesListFR, p.PhrasesListES,
                p.PhrasesListNL, p.PhrasesListTR, p.PhrasesListIT, p.PhrasesListPT };

    public static string Canon(Game.PState p) =>
        CanonLists(Game.PStateCodec.Lists(p).Select(l => l.Select(x => (x.Content, x.Category, x.isSolved))));

    public static string Canon(peers::PState p) =>
        CanonLists(PeerLists(p).Select(l => l.Select(x => (x.Content, x.Category, x.isSolved))));

    /// <summary>
    /// One line for each list, such as EN: "FILM"/"Film"/0; an empty list keeps its label, so a
    /// phrase that moved to another language shows up as a difference.
    /// </summary>
    private static string CanonLists(IEnumerable<IEnumerable<(string, string, int)>> lists) =>
        string.Join("\n", lists.Select((l, i) => ListNames[i] + ": " +
            string.Join(", ", l.Select(x => $"{Quote(x.Item1)}/{Quote(x.Item2)}/{x.Item3}"))));

    public static IEnumerable<string> StateNames => new[] { "new", "two players", "four players, shared names", "extremes" };

    public static Game.State State(string name)
    {
        // The cases overwrite only what they name: "new" has no case and keeps these 50 coins, as
        // does "four players, shared names".
        var s = new Game.State(fresh: false) { TotalCoins = 50, TotalCoinsToSpend = 50 };
        switch (name)
        {
            case "two players":
                s.TotalSinglePoints = 61250;
                s.RecordSinglePoints = 12000;
                s.TotalCoins = 180;
                s.TotalCoinsToSpend = 35;
                s.NumberOfSingleGames = 14;
                s.MultiGameContinue = true;
                s.CurrentWheel = 1;
                s.LastMultiGame = Multi(3, 2, ("Ann", 1500, false), ("Zoë Ł", 900, true));
                break;
            case "four players, shared names":
                // Three players share one name and a fourth has an empty one, so the stream must
                // refer back to an earlier string. The current round, 6, lies beyond the 5 rounds
                // and must still come through unchanged.
                s.LastMultiGame = Multi(5, 6, ("Gracz", 0, true), ("Gracz", 10, false), ("", 20, false), ("Gracz", 30, false));
                break;
            case "extremes":
                s.TotalSinglePoints = int.MaxValue;
                s.RecordSinglePoints = int.MinValue;
                s.TotalCoins = -1;
                s.TotalCoinsToSpend = -20;
                // 16,777,216 has only its highest byte set, so a wrong byte order or a lost byte
                // changes it.
                s.NumberOfSingleGames = 1 << 24;
                s.CurrentWheel = 3;
                // A name of 300 letters passes the 127 bytes that a one-byte length prefix can
                // hold.
                s.LastMultiGame = Multi(int.MinValue, int.MaxValue, ("", int.MinValue, true), (new string('W', 300), int.MaxValue, false));
                break;
        }
        return s;
    }

    /// <summary>
    /// The player count comes from the arguments, so it agrees with the number of seats filled
    /// here.
    /// </summary>
    private static Game.MultiGameResult Multi(int rounds, int current, params (string Name, int Total, bool Turn)[] players)
    {
        var m = new Game.MultiGameResult(rounds, current, players.Length);
        for (var i = 0; i < players.Length; i++)
            m.playersResult[i] = new Game.PlayerResult(players[i].Name, players[i].Total, players[i].Turn);
        return m;
    }

    /// <summary>
    /// A missing multiplayer game stays null. Names are interned so that equal ones are a single
    /// object, which the formatter writes once and then refers to; the byte-for-byte test depends
    /// on that.
    /// </summary>
    public static peers::State ToPeer(Game.State s) => new()
    {
        LastMultiGame = s.LastMultiGame is not { } m ? null : new peers::MultiGameResult
        {
            numOfRounds = m.numOfRounds,
            currentRound = m.currentRound,
            numOfPlayers = m.numOfPlayers,
            playersResult = m.playersResult.Select(p => new peers::PlayerResult { name = string.Intern(p.name), totalPoints = p.totalPoints, isTurn = p.isTurn }).ToArray(),
        },
        TotalSinglePoints = s.TotalSinglePoints,
        RecordSinglePoints = s.RecordSinglePoints,
        TotalCoins = s.TotalCoins,
        TotalCoinsToSpend = s.TotalCoinsToSpend,
        NumberOfSingleGames = s.NumberOfSingleGames,
        MultiGameContinue = s.MultiGameContinue,
        CurrentWheel = s.CurrentWheel,
    };

    /// <summary>
    /// CanonState takes five ints in a row, so the compiler won't notice two of them swapped; keep
    /// this argument order equal to the peer overload's.
    /// </summary>
    public static string Canon(Game.State s) => CanonState(
        s.LastMultiGame is not { } m ? null : (m.numOfRounds, m.currentRound, m.numOfPlayers, m.playersResult.Select(p => (p.name, p.totalPoints, p.isTurn))),
        s.TotalSinglePoints, s.RecordSinglePoints, s.TotalCoins, s.TotalCoinsToSpend, s.NumberOfSingleGames, s.MultiGameContinue, s.CurrentWheel);

    public static string Canon(peers::State s) => CanonState(
        s.LastMultiGame is not { } m ? null : (m.numOfRounds, m.currentRound, m.numOfPlayers, m.playersResult.Select(p => (p.name, p.totalPoints, p.isTurn))),
        s.TotalSinglePoints, s.RecordSinglePoints, s.TotalCoins, s.TotalCoinsToSpend, s.NumberOfSingleGames, s.MultiGameContinue, s.CurrentWheel);

    private static string CanonState((int, int, int, IEnumerable<(string, int, bool)>)? multi, int total, int record, int coins, int spend, int games, bool cont, int wheel)
    {
        // Prints the stored player count apart from the seats themselves, so a count that
        // disagrees with the array is visible.
        var m = multi is not { } x ? "none" :
            $"rounds {x.Item1}, current {x.Item2}, players {x.Item3} [{string.Join(", ", x.Item4.Select(p => $"{Quote(p.Item1)} {p.Item2} {p.Item3}"))}]";
        return $"multi: {m}; total {total}, record {record}, coins {coins}, to spend {spend}, games {games}, continue {cont}, wheel {wheel}";
    }

    /// <summary>
    /// JSON quoting makes a trailing carriage return visible and keeps separators inside a text
    /// from passing for real ones. A null prints bare, unlike the quoted text "null".
    /// </summary>
    private static string Quote(string? s) => s == null ? "null" : JsonSerializer.Serialize(s);
}
