using BenchmarkDotNet.Attributes;
using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Game;

namespace PhraseSpin.Benchmarks;

/// <summary>
/// The phrase catalogue as the game keeps it on disk: the built-in phrases of all nine languages as the
/// first start seeds them, with or without 10 000 pack phrases (two English packs at their limit). Loaded
/// from the file, saved to it, and brought in line with the packs as each round does before its draw.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PackCatalogueBenchmarks
{
    private HeadlessHost host = null!;
    private string folder = null!;
    private string file = null!;
    private PState catalogue = null!;
    private List<PhrasePack> packs = null!;

    [Params(0, PackCatalogue.MaxPhrases)]
    public int PackPhrases;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("phrasespin-bench-").FullName;
        host = new HeadlessHost(GameSetup.CreateResources(), folder);
        GameSetup.Compose(host.Runtime);
        host.Runtime.MakeCurrent();
        MainInterface.SeedIfFirstStart();
        var rules = new PackRules(host.Runtime.Resources);
        packs = new List<PhrasePack>();
        for (var p = 0; p * PhrasePack.MaxPhrases < PackPhrases; p++)
        {
            var text = new System.Text.StringBuilder($"en Bench {p}\n");
            for (var i = 0; i < PhrasePack.MaxPhrases; i++)
            {
                if (i % 250 == 0) text.Append("## Category ").Append(i / 250).Append('\n');
                text.Append("Pack ").Append((char)('A' + p)).Append(' ').Append(Letters(i)).Append('\n');
            }
            packs.Add(PhrasePack.Read(System.Text.Encoding.UTF8.GetBytes(text.ToString()), $"bench{p}.txt", rules));
        }
        catalogue = PhraseState.Instance.PState;
        PackCatalogue.Sync(catalogue, packs);
        file = Path.Combine(folder, PhraseState.FileName);
        AtomicFile.WriteAllBytes(file, PStateCodec.Encode(catalogue));
        Console.WriteLine($"// {PackPhrases} pack phrases: {new FileInfo(file).Length} bytes on disk");
    }

    /// <summary>Four letters for a number, distinct for each: a word the board takes in every language.</summary>
    private static string Letters(int i)
    {
        var s = new char[4];
        for (var k = 0; k < 4; k++) { s[k] = (char)('A' + i % 26); i /= 26; }
        return new string(s);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public PState Load() => PStateCodec.Read(StoredFile.ReadBounded(file, PStateCodec.MaxFileBytes, new FileInfo(file).Length));

    [Benchmark]
    public long Save()
    {
        var bytes = PStateCodec.Encode(catalogue);
        AtomicFile.WriteAllBytes(file, bytes);
        return bytes.Length;
    }

    // What every round start pays when no pack changed: nothing to add, nothing to take out.
    [Benchmark]
    public bool SyncUnchanged() => PackCatalogue.Sync(catalogue, packs);
}
