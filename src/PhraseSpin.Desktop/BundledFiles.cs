using System.Reflection;
using System.Runtime.InteropServices;
using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// Files the program carries inside itself (Raylib's native library in a natively compiled build, the text
/// face) are written once to a per-user cache folder named by their hash, and used from there while the
/// copy on disk has the hash the build gave the carried file: the program stays one file to hand on, and
/// later starts write nothing. The build puts each hash into the resource's name, so a start reads only
/// the copy on disk and never the carried bytes, which would otherwise stay resident as part of the program.
/// The hash is a fast 64-bit one rather than a cryptographic one: it is there to catch a damaged or
/// half-written copy and to tell versions apart, and it keeps the system's crypto library out of start-up.
/// </summary>
internal static class BundledFiles
{
    /// <summary>The kind of carried file a native library is: its resource is "native/HASH/FILE".</summary>
    public const string NativeKind = "native";

    /// <summary>The carried bytes, read only when the cache needs a fresh copy.</summary>
    public delegate ReadOnlySpan<byte> Content();

    /// <summary>A carried file: its resource ("kind/hash/name"), the hash the build gave it and its length.</summary>
    public sealed record Carried(Assembly Assembly, string Resource, string FileName, ulong Hash, long Length)
    {
        public string Unpack(string root) => BundledFiles.Unpack(FileName, Hash, Length, () => BundledFiles.Resource(Assembly, Resource), root);
    }

    /// <summary>The carried file of this kind (and name, when given), or null when this build carries none.</summary>
    public static Carried? Find(Assembly assembly, string kind, string? fileName = null)
    {
        foreach (var name in assembly.GetManifestResourceNames())
        {
            var parts = name.Split('/');
            if (parts.Length != 3 || parts[0] != kind || (fileName != null && parts[2] != fileName)) continue;
            if (!ulong.TryParse(parts[1], System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var hash)) continue;
            using var stream = assembly.GetManifestResourceStream(name);
            if (stream != null) return new Carried(assembly, name, parts[2], hash, stream.Length);
        }
        return null;
    }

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
    /// The path of the file <paramref name="fileName"/> under the cache root, in a folder named by its hash:
    /// a copy there of this length and hash is used as it is, anything else is replaced by
    /// <paramref name="content"/>. Throws IOException or UnauthorizedAccessException when the folder cannot be written.
    /// </summary>
    public static string Unpack(string fileName, ulong hash, long length, Content content, string root)
    {
        var folder = Path.Combine(root, hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
        var path = Path.Combine(folder, fileName);
        if (HashOfFile(path, length) == hash) return path;
        Directory.CreateDirectory(folder);
        // Written aside and renamed: a second copy of the game starting at the same moment never loads half a file.
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                file.Write(content());
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
        return path;
    }

    /// <summary>
    /// The hash the build gives a carried file (the same sum is worked out in the project file): 64-bit words
    /// through FNV's multiply with a shift that carries high bits down, then the bytes left over and the length.
    /// </summary>
    public struct Hasher
    {
        private const ulong Prime = 1099511628211UL;
        private ulong h;
        private long length;

        public Hasher() => h = 14695981039346656037UL;

        /// <summary>Every block but the last must be a whole number of words (a multiple of 8 bytes) long.</summary>
        public void Add(ReadOnlySpan<byte> block)
        {
            var whole = block.Length & ~7;
            foreach (var word in MemoryMarshal.Cast<byte, ulong>(block[..whole]))
            {
                h = (h ^ (BitConverter.IsLittleEndian ? word : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(word))) * Prime;
                h ^= h >> 29;
            }
            foreach (var b in block[whole..]) h = (h ^ b) * Prime;
            length += block.Length;
        }

        public readonly ulong Finish()
        {
            var f = (h ^ (ulong)length) * Prime;
            return f ^ (f >> 32);
        }
    }

    public static ulong Hash(ReadOnlySpan<byte> content)
    {
        var hasher = new Hasher();
        hasher.Add(content);
        return hasher.Finish();
    }

    /// <summary>The hash of a file of this length, read a piece at a time; null when it is missing, unreadable or of another length.</summary>
    private static ulong? HashOfFile(string path, long length)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (file.Length != length) return null;
            var piece = new byte[64 * 1024];
            var hasher = new Hasher();
            int n;
            while ((n = file.ReadAtLeast(piece, piece.Length, throwOnEndOfStream: false)) > 0) hasher.Add(piece.AsSpan(0, n));
            return hasher.Finish();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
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

    /// <summary>Where the carried Raylib library was unpacked, once it was; null when the runtime found it beside the program.</summary>
    public static string? RaylibPath { get; private set; }

    /// <summary>
    /// When this build carries Raylib's native library, Raylib-cs loads it from the cache folder; otherwise
    /// the runtime finds it beside the program as usual. The library is unpacked on its first use only,
    /// so the subcommands, which draw nothing, never touch the cache.
    /// </summary>
    public static void UseBundledRaylib()
    {
        if (Find(typeof(BundledFiles).Assembly, NativeKind) is not { } carried) return;
        var gate = new object();
        NativeLibrary.SetDllImportResolver(typeof(Raylib).Assembly, (name, _, _) =>
        {
            if (name != "raylib") return IntPtr.Zero;
            var root = CacheRoot();
            try
            {
                lock (gate) RaylibPath ??= carried.Unpack(root);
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
