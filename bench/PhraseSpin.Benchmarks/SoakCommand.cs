/*
 * Plays a seeded soak in a new temporary folder, then checks that the two files saved there load
 * through BinaryFormatter. Run reads the options, lets SoakBot play, prints its report, and only
 * then calls ReadClassic on the files. ReadClassic deserializes into the classes behind the peers
 * alias, with ByClassName picking each class from the name stored in the file. A failed read comes
 * back as false, not as an exception, so it reaches the exit code just as a problem in the report
 * does.
 */
extern alias peers;

using System.Diagnostics;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using PhraseSpin.Game;
using PhraseSpin.Soak;

namespace PhraseSpin.Benchmarks;

/// <summary>
/// "soak [--single N] [--multi N] [--seed N]": a seeded bot plays the real scenes headless, then the
/// saved files are read back by the classic serializer. Exits 1 when anything went wrong.
/// </summary>
public static class SoakCommand
{
    public static int Run(string[] args)
    {
        int single = 1000, multi = 200, seed = 1;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--single": single = value; break;
                case "--multi": multi = value; break;
                case "--seed": seed = value; break;
                default: Console.Error.WriteLine($"soak: unknown option {args[i]}"); return 2;
            }
        }

        var folder = Directory.CreateTempSubdirectory("phrasespin-soak-").FullName;
        var clock = Stopwatch.StartNew();
        SoakReport report;
        // The bot is disposed at the end of this statement, before the files are read back and
        // their folder is deleted.
        using (var bot = new SoakBot(seed, folder, line => Console.WriteLine($"[{clock.Elapsed:mm\\:ss}] {line}")))
            report = bot.Run(single, multi);
        Console.WriteLine($"Soak done in {clock.Elapsed.TotalSeconds:0} s: {report}");
        Console.WriteLine("Actions: " + string.Join(", ", report.ActionCounts.OrderByDescending(a => a.Value).Select(a => $"{a.Key} {a.Value}")));
        foreach (var line in report.Problems.Take(20)) Console.WriteLine("  " + line);
        foreach (var w in report.WarningLines.GroupBy(w => w).OrderByDescending(g => g.Count()).Take(10))
            Console.WriteLine($"  warning x{w.Count()}: {w.Key}");

        // The second file is read only when the first one loads, so a failure can leave it without
        // a line in the output.
        var classic = ReadClassic(Path.Combine(folder, GameState.FileName)) && ReadClassic(Path.Combine(folder, PhraseState.FileName));
        Directory.Delete(folder, recursive: true);
        return report.Clean && classic ? 0 : 1;
    }

    private static bool ReadClassic(string path)
    {
        // BinaryFormatter throws unless this switch is on, so it is set before the formatter is
        // used.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        try
        {
            using var file = File.OpenRead(path);
            var graph = new BinaryFormatter { Binder = new ByClassName() }.Deserialize(file);
            Console.WriteLine($"The classic serializer read {Path.GetFileName(path)} ({new FileInfo(path).Length} bytes) as {graph.GetType().Name}.");
            return true;
        }
        catch (Exception e)
        {
            Console.WriteLine($"The classic serializer could not read {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Maps the saved classes to their peers by class name, whatever library name the file carries.</summary>
    private sealed class ByClassName : SerializationBinder
    {
        /// <summary>
        /// An array name loses its last two characters and is looked up again: "PlayerResult[]"
        /// gives PlayerResult, then its array type. The list is matched by its beginning because
        /// the library name follows the comma. An unknown name throws, which ReadClassic reports as
        /// an unreadable file.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) => typeName switch
        {
            "PState" => typeof(peers::PState),
            "Phrase" => typeof(peers::Phrase),
            "State" => typeof(peers::State),
            "MultiGameResult" => typeof(peers::MultiGameResult),
            "PlayerResult" => typeof(peers::PlayerResult),
            _ when typeName.EndsWith("[]", StringComparison.Ordinal) => BindToType(assemblyName, typeName[..^2]).MakeArrayType(),
            _ when typeName.StartsWith("System.Collections.Generic.List`1[[Phrase,", StringComparison.Ordinal) => typeof(List<peers::Phrase>),
            _ => throw new SerializationException($"No peer class {typeName}."),
        };
    }
}
