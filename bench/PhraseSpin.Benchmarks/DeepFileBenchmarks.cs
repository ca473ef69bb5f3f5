using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Game;
using PhraseSpin.Game.Tools;

namespace PhraseSpin.Benchmarks;

/// <summary>
/// Hostile saved files through the game's own load and through `state show`: objects nested millions
/// deep, each inside the last, beside the real seeded catalogue and the catalogue of the most, smallest
/// phrases that fits the file limit. Whatever a file holds, it must be read or refused quickly and in
/// little memory; these show what that costs.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class DeepFileBenchmarks
{
    private string folder = null!;
    private HeadlessHost host = null!;
    private readonly Dictionary<string, byte[]> files = new();

    /// <summary>Which file, how deep: "catalogue 3M" is a phrase store nested three million levels deep.</summary>
    [Params("catalogue 3M", "catalogue 7M", "catalogue 200k", "state 3M", "state 7k", "catalogue seeded", "catalogue tiny")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "phrasespin-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Log.WriteToConsole = false;
        host = new HeadlessHost(GameSetup.CreateResources(), folder);
        files[File] = File switch
        {
            "catalogue seeded" => Seeded(),
            "catalogue tiny" => Tiny(),
            _ => Nested(Parse(File).Root, Parse(File).Depth),
        };
    }

    /// <summary>The nine languages as the first start seeds them.</summary>
    private static byte[] Seeded()
    {
        MainInterface.SeedIfFirstStart();
        return PStateCodec.Encode(PhraseState.Instance.PState);
    }

    /// <summary>As many short phrases as fit the file's limit: about the most records the decoder can be given.</summary>
    private static byte[] Tiny()
    {
        var p = new PState();
        var lists = PStateCodec.Lists(p);
        var n = 0;
        while (true)
        {
            for (var k = 0; k < 1000; k++, n++) lists[n % 9].Add(new Phrase(n.ToString("x"), "C"));
            var bytes = PStateCodec.Encode(p);
            if (bytes.Length > PStateCodec.MaxFileBytes - 40_000) return bytes;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static (string Root, int Depth) Parse(string name)
    {
        var parts = name.Split(' ');
        var n = parts[1];
        var depth = n.EndsWith('M') ? int.Parse(n[..^1]) * 1_000_000 : n.EndsWith('k') ? int.Parse(n[..^1]) * 1000 : int.Parse(n);
        return (parts[0] == "state" ? "State" : "PState", depth);
    }

    private string PathOf => System.IO.Path.Combine(folder, File.StartsWith("state") ? GameState.FileName : PhraseState.FileName);

    [IterationSetup]
    public void WriteFile()
    {
        foreach (var f in Directory.GetFiles(folder, "game_*")) System.IO.File.Delete(f);
        System.IO.File.WriteAllBytes(PathOf, files[File]);
        // As at a new start: the owners load their files again on first use.
        host.Runtime.ForgetOwned();
        host.Runtime.MakeCurrent();
    }

    /// <summary>The start of a game: the owner loads its file, or refuses it and starts afresh.</summary>
    [Benchmark]
    public object GameLoad() => File.StartsWith("state") ? GameState.Instance.State : PhraseState.Instance.PState;

    [Benchmark]
    public int StateShow() => Subcommands.StateShow(PathOf, TextWriter.Null, TextWriter.Null);

    /// <summary>A root of the file's class holding one of its own kind, which holds the next, <paramref name="depth"/> deep.</summary>
    public static byte[] Nested(string rootName, int depth)
    {
        var cls = new NrbfClass(rootName, 2, NrbfMember.Class("next", rootName, 2));
        using var w = new NrbfWriter(depth * 9 + 64);
        w.WriteHeader(1);
        w.WriteLibrary(2, "Any, Version=0.0.0.0");
        w.WriteClass(1, cls);
        for (var i = 0; i < depth; i++) w.WriteClass(3 + i, cls);
        w.WriteNull();
        w.WriteMessageEnd();
        return w.ToArray();
    }
}
