using System.Diagnostics;
using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Game.Tools;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Saves;

/// <summary>
/// Something other than a readable file in a saved file's place: the game starts afresh at once, moves
/// it aside and saves again; `state show` refuses it with one line and exit code 1. Nothing hangs,
/// floods the memory or throws.
/// </summary>
[Collection(OneAtATime.Name)]
public class SpecialPathTests
{
    /// <summary>Root reads a file whatever its permissions say; then "no permission" is a readable file.</summary>
    private static readonly bool ReadsAnything = !OperatingSystem.IsWindows() && Environment.UserName == "root";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Makes the thing at <paramref name="path"/>; the words its refusal must contain.</summary>
    private static readonly Dictionary<string, (Action<string, SaveFile> Make, string Why)> Kinds = new()
    {
        ["a folder"] = ((p, _) => Directory.CreateDirectory(Path.Combine(p, "inside")), "folder"),
        ["a named pipe"] = ((p, _) => MakeFifo(p), "not a regular file"),
        ["a link to an endless device"] = ((p, _) => File.CreateSymbolicLink(p, "/dev/zero"), "/dev/zero"),
        ["a link that leads nowhere"] = ((p, _) => File.CreateSymbolicLink(p, p + ".gone"), "does not exist"),
        ["a link to a folder"] = ((p, _) => { Directory.CreateDirectory(p + ".dir"); File.CreateSymbolicLink(p, p + ".dir"); }, "folder"),
        ["no permission"] = ((p, f) => { File.WriteAllBytes(p, f.Sample()); if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(p, UnixFileMode.None); }, "denied"),
    };

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs on a thread of its own, so that a call that blocks fails the test instead of stalling it.</summary>
    private static T Within<T>(Func<T> call)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = call(); }
            catch (Exception e) { failure = e; }
        })
        { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(Patience), "the call did not come back");
        if (failure != null) throw new Xunit.Sdk.XunitException("the call threw " + failure);
        return result;
    }

    public static IEnumerable<object[]> Cases() =>
        from f in SaveFile.All.Keys from k in Kinds.Keys select new object[] { f, k };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameStartsAfreshMovesItAsideAndSavesAgain(string file, string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var f = SaveFile.All[file];
        using var dir = new DataFolder();
        var path = dir.File(f.FileName);
        Kinds[kind].Make(path, f);
        using var host = GameHost.Create(dataPath: dir.Path);
        Log.ClearRecent();

        var loaded = Within(f.Loaded);

        if (kind == "no permission" && ReadsAnything)
        {
            Assert.Equal(f.Read(f.Sample()), loaded);
            return;
        }
        Assert.Equal(f.Fresh(), loaded);
        var aside = StoredFile.AsideName(path, 1);
        Assert.True(File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget != null, "nothing was kept aside");
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(f.FileName) && l.Text.Contains(aside));
        // A link is moved as a link: what it pointed at stays where it was.
        if (kind.StartsWith("a link")) Assert.NotNull(new FileInfo(aside).LinkTarget);

        f.Change();
        Assert.True(f.Save());
        Assert.Equal(f.Loaded(), f.Read(File.ReadAllBytes(path)));
    }

    public static IEnumerable<object[]> KindNames() => Kinds.Keys.Select(k => new object[] { k });

    // The preference file sits in the same folder and is read the same way.
    [Theory]
    [MemberData(nameof(KindNames))]
    public void ThePreferencesStartFromDefaultsAndTheThingIsMovedAside(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new DataFolder();
        var path = dir.File("prefs.json");
        // For "no permission" the file holds no JSON, so even a reader who may read it keeps it aside.
        Kinds[kind].Make(path, SaveFile.All["game state"]);

        var store = Within(() => new PreferenceStore(path));

        Assert.False(store.HasKey("locale"));
        Assert.Single(StoredFile.KeptAside(path));
        store.SetInt("locale", 10);
        Assert.True(store.Save());
        Assert.Equal(10, new PreferenceStore(path).GetInt("locale"));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void StateShowRefusesItWithOneLine(string file, string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var f = SaveFile.All[file];
        using var dir = new DataFolder();
        var path = dir.File(f.FileName);
        Kinds[kind].Make(path, f);
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Within(() => Subcommands.StateShow(path, output, error));

        if (kind == "no permission" && ReadsAnything)
        {
            Assert.Equal(0, code);
            return;
        }
        Assert.Equal((1, ""), (code, output.ToString()));
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"state show: {path} cannot be read: ", line);
        Assert.Contains(Kinds[kind].Why, line, StringComparison.OrdinalIgnoreCase);
        // A look is all it takes: nothing is moved.
        Assert.Empty(StoredFile.KeptAside(path));
    }
}
