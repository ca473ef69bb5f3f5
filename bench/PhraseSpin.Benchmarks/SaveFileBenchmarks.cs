extern alias peers;
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Game;

namespace PhraseSpin.Benchmarks;

/// <summary>
/// The phrase store of all nine languages at 500 phrases each, written and read by our codec and by the
/// classic serializer, in memory so that the disk does not blur the difference.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveFileBenchmarks
{
    private PState catalogue = null!;
    private peers::PState peer = null!;
    private byte[] ours = null!;
    private byte[] classic = null!;
    private readonly BinaryFormatter formatter = new();

    /// <summary>Phrases of players' packs on top, at the catalogue's limit for them, spread over the languages.</summary>
    [Params(0, PackCatalogue.MaxPhrases)]
    public int PackPhrases;

    [GlobalSetup]
    public void Setup()
    {
        // The generated benchmark process does not inherit the project's switch; the classic serializer needs it.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        catalogue = new PState();
        var lists = new[]
        {
            catalogue.PhrasesListPL, catalogue.PhrasesListEN, catalogue.PhrasesListDE, catalogue.PhrasesListFR, catalogue.PhrasesListES,
            catalogue.PhrasesListNL, catalogue.PhrasesListTR, catalogue.PhrasesListIT, catalogue.PhrasesListPT,
        };
        // Phrases of two to four words of each language, with its own letters, under a dozen
        // categories shared as seeding shares them.
        var words = new[]
        {
            "ŻÓŁW PIES KOT DOM ŁÓDŹ ŚWIAT MIASTO RZEKA GÓRA LAS SŁOŃCE KSIĘŻYC",
            "HOUSE DOG CAT RIVER MOUNTAIN FOREST SUN MOON CITY WORLD BOAT TRAIN",
            "HAUS HUND KATZE FLUSS BERG WALD SONNE MOND STADT WELT BOOT GRÜN",
            "MAISON CHIEN CHAT RIVIÈRE MONTAGNE FORÊT SOLEIL LUNE VILLE MONDE ÉTÉ",
            "CASA PERRO GATO RÍO MONTAÑA BOSQUE SOL LUNA CIUDAD MUNDO AÑO BARCO",
            "HUIS HOND KAT RIVIER BERG BOS ZON MAAN STAD WERELD BOOT TREIN",
            "EV KÖPEK KEDİ NEHİR DAĞ ORMAN GÜNEŞ AY ŞEHİR DÜNYA GEMİ TREN",
            "CASA CANE GATTO FIUME MONTAGNA BOSCO SOLE LUNA CITTÀ MONDO PERCHÉ",
            "CASA CÃO GATO RIO MONTANHA FLORESTA SOL LUA CIDADE MUNDO LIÇÃO",
        }.Select(w => w.Split(' ')).ToArray();
        for (var l = 0; l < lists.Length; l++)
        {
            var categories = Enumerable.Range(0, 12).Select(c => $"Kategoria {c}").ToArray();
            for (var i = 0; i < 500; i++)
            {
                var w = words[l];
                var text = string.Join(" ", Enumerable.Range(0, 2 + i % 3).Select(k => w[(i * 7 + k * 5) % w.Length])) + " " + i;
                lists[l].Add(new Phrase(text, categories[i * 12 / 500]) { isSolved = i % 3 == 0 ? 1 : 0 });
            }
        }

        // Pack phrases sit in their language's list under a category that names their pack.
        for (var i = 0; i < PackPhrases; i++)
        {
            var l = i % lists.Length;
            var w = words[l];
            var text = string.Join(" ", Enumerable.Range(0, 2 + i % 3).Select(k => w[(i * 5 + k * 3) % w.Length])) + " P" + i;
            lists[l].Add(new Phrase(text, PackCatalogue.CategoryKey($"Pack {i / 2000}", $"Category {i / 100 % 20}")) { isSolved = i % 4 == 0 ? 1 : 0 });
        }

        List<peers::Phrase> Peer(List<Phrase> list) =>
            list.Select(p => new peers::Phrase { Content = p.Content, Category = p.Category, isSolved = p.isSolved }).ToList();
        peer = new peers::PState
        {
            PhrasesListPL = Peer(lists[0]), PhrasesListEN = Peer(lists[1]), PhrasesListDE = Peer(lists[2]),
            PhrasesListFR = Peer(lists[3]), PhrasesListES = Peer(lists[4]), PhrasesListNL = Peer(lists[5]),
            PhrasesListTR = Peer(lists[6]), PhrasesListIT = Peer(lists[7]), PhrasesListPT = Peer(lists[8]),
        };
        ours = PStateCodec.Encode(catalogue);
        Console.WriteLine($"// Catalogue with {PackPhrases} pack phrases: {ours.Length} bytes");
        var ms = new MemoryStream();
        formatter.Serialize(ms, peer);
        classic = ms.ToArray();
    }

    // Both end with the whole stream in a buffer, as a save has it just before the file is written.
    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public long ClassicWrite()
    {
        var ms = new MemoryStream();
        formatter.Serialize(ms, peer);
        return ms.Length;
    }

    [Benchmark, BenchmarkCategory("Write")]
    public long OursWrite()
    {
        using var w = PStateCodec.Write(catalogue);
        return w.Length;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public object ClassicRead() => formatter.Deserialize(new MemoryStream(classic));

    [Benchmark, BenchmarkCategory("Read")]
    public PState OursRead() => PStateCodec.Read(ours);

    // The platform's decoder on its own: the floor under our reading.
    [Benchmark, BenchmarkCategory("Read")]
    public object DecoderOnly() => NrbfDecoder.Decode(new MemoryStream(ours), NrbfReading.Options);
}
