using System.Reflection;
using System.Runtime.InteropServices;
using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// Files the program carries inside itself (Raylib's native library in a natively compiled build, the text
/// face) are written once to a per-user cache folder named by their hash, and used from there while the
/// copy on disk is byte for byte the one inside: the program stays one file to hand on, and later starts
/// write nothing. The hash is FNV-1a rather than a cryptographic one: it only tells versions apart (the
/// comparison is what proves the copy), and it keeps the system's crypto library out of start-up.
/// </summary>
internal static class BundledFiles
{
    /// <summary>Resource names of native libraries start with this; the rest is the library's file name.</summary>
    public const string NativePrefix = "native/";

    /// <summary>
    /// On Linux $XDG_CACHE_HOME/PhraseSpin (an absolute one only) or ~/.cache/PhraseSpin; on macOS
    /// ~/Library/Caches/PhraseSpin; elsewhere the local application data's PhraseSpin/cache.
    /// </summary>
    public static string CacheRoot(Func<string, string?> environment, bool linux, bool mac, string home, string localAppData)
    {
        if (linux)
        {
            var xdg = environment("XDG_CACHE_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolder.AppFolder);
            return Path.Combine(home, ".cache", DataFolder.AppFolder);
        }
        if (mac) return Path.Combine(home, "Library", "Caches", DataFolder.AppFolder);
        return Path.Combine(localAppData, DataFolder.AppFolder, "cache");
    }

    public static string CacheRoot() => CacheRoot(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), OperatingSystem.IsMacOS(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>
    /// The path of <paramref name="content"/> as <paramref name="fileName"/> under the cache root, in a folder
    /// named by its hash: an existing copy with the same hash is used as it is, anything else there is replaced.
    /// Throws IOException or UnauthorizedAccessException when the folder cannot be written.
    /// </summary>
    public static string Unpack(ReadOnlySpan<byte> content, string fileName, string root)
    {
        var folder = Path.Combine(root, Hash(content).ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
        var path = Path.Combine(folder, fileName);
        if (SameContent(path, content)) return path;
        Directory.CreateDirectory(folder);
        // Written aside and renamed: a second copy of the game starting at the same moment never loads half a file.
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                file.Write(content);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
        return path;
    }

    /// <summary>64-bit FNV-1a.</summary>
    public static ulong Hash(ReadOnlySpan<byte> content)
    {
        var h = 14695981039346656037UL;
        foreach (var b in content) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    /// <summary>Compared a piece at a time, so that a start holds no second copy of a library in memory.</summary>
    private static bool SameContent(string path, ReadOnlySpan<byte> content)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (file.Length != content.Length) return false;
            Span<byte> piece = stackalloc byte[16384];
            for (var at = 0; at < content.Length;)
            {
                var n = file.Read(piece[..Math.Min(piece.Length, content.Length - at)]);
                if (n == 0 || !piece[..n].SequenceEqual(content.Slice(at, n))) return false;
                at += n;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// A resource of this program, or empty when the build carries none of that name. Resources lie in the
    /// program's own mapped image for as long as it runs, so they are read where they lie, not copied.
    /// </summary>
    public static unsafe ReadOnlySpan<byte> Resource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream == null) return default;
        if (stream is UnmanagedMemoryStream mapped) return new ReadOnlySpan<byte>(mapped.PositionPointer, checked((int)mapped.Length));
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// When this build carries Raylib's native library, Raylib-cs loads it from the cache folder; otherwise
    /// the runtime finds it beside the program as usual. The library is unpacked on its first use only,
    /// so the subcommands, which draw nothing, never touch the cache.
    /// </summary>
    /// <summary>Where the carried Raylib library was unpacked, once it was; null when the runtime found it beside the program.</summary>
    public static string? RaylibPath { get; private set; }

    public static void UseBundledRaylib()
    {
        var program = typeof(BundledFiles).Assembly;
        var resource = program.GetManifestResourceNames().FirstOrDefault(n => n.StartsWith(NativePrefix, StringComparison.Ordinal));
        if (resource == null) return;
        var gate = new object();
        NativeLibrary.SetDllImportResolver(typeof(Raylib).Assembly, (name, _, _) =>
        {
            if (name != "raylib") return IntPtr.Zero;
            var root = CacheRoot();
            try
            {
                lock (gate) RaylibPath ??= Unpack(Resource(program, resource), resource[NativePrefix.Length..], root);
                // A handle of its own for every call: two threads resolving at once each get one, and the
                // runtime closes the handle of the one that lost, which must not unload the winner's library.
                return NativeLibrary.Load(RaylibPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException)
            {
                // The runtime's own "not found" follows; the log says which folder failed and why.
                Log.Error($"Raylib's library could not be unpacked to {root} and loaded: {e.Message}");
                return IntPtr.Zero;
            }
        });
    }
}
