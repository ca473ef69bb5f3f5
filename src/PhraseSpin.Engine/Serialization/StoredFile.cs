namespace PhraseSpin.Engine.Serialization;

/// <summary>What stands at a saved file's path, looked at without opening it.</summary>
public enum StoredPathKind { Missing, File, Folder, DanglingLink, NotRegular }

/// <summary>
/// Loading and saving a whole-file record: a save never destroys the previous file, and a file that
/// cannot be read is kept aside, under a name of its own, instead of being overwritten by the next save.
/// </summary>
public static class StoredFile
{
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>How many kept-aside copies of one file stay; the oldest beyond that are removed.</summary>
    public const int KeptAsideCopies = 5;

    /// <summary>
    /// What the path is. A link is followed to its end by name only, so that a link into a device is seen
    /// for what it is; nothing is opened, so a named pipe cannot stall. A device, pipe or socket reports
    /// no size, and neither does an empty file: all of them are <see cref="StoredPathKind.NotRegular"/>,
    /// none of them holds a record.
    /// </summary>
    public static (StoredPathKind Kind, long Size, string Description) Inspect(string path)
    {
        try
        {
            var entry = new FileInfo(path);
            var shown = path;
            FileInfo file = entry;
            if (entry.LinkTarget != null)
            {
                var end = entry.ResolveLinkTarget(returnFinalTarget: true);
                if (end == null) return (StoredPathKind.DanglingLink, 0, "it is a link that leads nowhere");
                shown = end.FullName;
                if (Directory.Exists(shown)) return (StoredPathKind.Folder, 0, $"it is a link to the folder {shown}, not to a file");
                file = new FileInfo(shown);
                if (!file.Exists) return (StoredPathKind.DanglingLink, 0, $"it is a link to {shown}, which does not exist");
            }
            else if (Directory.Exists(path)) return (StoredPathKind.Folder, 0, "it is a folder, not a file");
            else if (!entry.Exists) return (StoredPathKind.Missing, 0, "there is no such file");
            if (file.Length == 0)
                return (StoredPathKind.NotRegular, 0, shown == path
                    ? "it is empty, or not a regular file (a pipe, a device or a socket)"
                    : $"it is a link to {shown}, which is empty or not a regular file (a pipe, a device or a socket)");
            return (StoredPathKind.File, file.Length, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            // A loop of links, a name the system refuses, a folder we may not look into.
            return (StoredPathKind.NotRegular, 0, $"it cannot be looked at ({e.Message})");
        }
    }

    /// <summary>
    /// The whole file, read through one stream and never more than <paramref name="maxBytes"/> plus one
    /// byte, whatever the file claims or does while it is read.
    /// </summary>
    public static byte[] ReadBounded(string path, long maxBytes, long expected)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var limit = (int)Math.Min(maxBytes + 1, int.MaxValue);
        var buffer = new byte[(int)Math.Clamp(expected + 1, 1, limit)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length >= limit) throw new InvalidDataException($"it is longer than the {maxBytes} bytes allowed");
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, limit));
            }
            var n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
        }
        return length == buffer.Length ? buffer : buffer[..length];
    }

    /// <summary>
    /// The file's bytes, or why they cannot be had: not a regular file, too long, or an error of the
    /// system. Never throws.
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out StoredPathKind kind, out string reason)
    {
        var (k, size, description) = Inspect(path);
        kind = k;
        reason = description;
        if (k != StoredPathKind.File) return null;
        if (size > maxBytes)
        {
            reason = $"it is {size} bytes long, more than the {maxBytes} allowed";
            return null;
        }
        try
        {
            return ReadBounded(path, maxBytes, size);
        }
        catch (Exception e)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The record read from the file, or null when there is no file or it cannot be read; whatever is
    /// in the file's place and cannot be read (a damaged file, a folder, a pipe, a link to a device) is
    /// moved aside first. Never throws.
    /// </summary>
    public static T? Load<T>(string path, long maxBytes, Func<byte[], T> read, string what) where T : class
    {
        var bytes = TryRead(path, maxBytes, out var kind, out var reason);
        if (kind == StoredPathKind.Missing) return null;
        if (bytes != null)
        {
            try
            {
                return read(bytes);
            }
            catch (Exception e)
            {
                // Loading promises never to throw: whatever the decoder raised, the file is unreadable.
                reason = e.Message;
            }
        }
        try
        {
            var aside = KeepAside(path, kind == StoredPathKind.Folder);
            Log.Warning($"The {what} file {path} could not be read ({reason}); a new one is started and the old file was kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The {what} file {path} could not be read ({reason}) nor kept aside ({e.Message}); a new one is started.");
        }
        return null;
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Renames what stands at the path to the next free numbered name ("game_state.dat.3.unreadable"),
    /// never over an earlier one, then removes the oldest copies beyond <see cref="KeptAsideCopies"/>.
    /// </summary>
    public static string KeepAside(string path, bool isFolder)
    {
        var next = KeptAside(path).Select(k => k.Number).DefaultIfEmpty(0).Max() + 1;
        string aside;
        while (true)
        {
            aside = AsideName(path, next);
            if (!File.Exists(aside) && !Directory.Exists(aside) && !IsLink(aside))
            {
                try
                {
                    if (isFolder) Directory.Move(path, aside);
                    else File.Move(path, aside, overwrite: false);
                    break;
                }
                catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
                {
                    // Taken between the look and the rename: try the next number.
                }
            }
            next++;
        }
        foreach (var old in KeptAside(path).OrderByDescending(k => k.Number).Skip(KeptAsideCopies))
        {
            try
            {
                // A kept-aside folder may hold anything; it is left for the player to look at.
                if (Directory.Exists(old.Path) && !IsLink(old.Path)) continue;
                File.Delete(old.Path);
                Log.Info($"Removed {old.Path}, the oldest of the kept-aside copies of {path}; the newest {KeptAsideCopies} are kept.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the old kept-aside copy {old.Path}: {e.Message}");
            }
        }
        return aside;
    }

    public static string AsideName(string path, int number) => $"{path}.{number}{UnreadableSuffix}";

    /// <summary>The kept-aside copies of the file, with their numbers; the unnumbered name of earlier builds counts as number 0.</summary>
    public static IReadOnlyList<(string Path, int Number)> KeptAside(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        var found = new List<(string, int)>();
        if (!Directory.Exists(folder)) return found;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, name + "*" + UnreadableSuffix))
        {
            var entryName = Path.GetFileName(entry);
            if (entryName.Length < name.Length + UnreadableSuffix.Length) continue;
            var middle = entryName[name.Length..^UnreadableSuffix.Length];
            if (middle.Length == 0) found.Add((entry, 0));
            else if (middle[0] == '.' && int.TryParse(middle.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0)
                found.Add((entry, n));
        }
        return found;
    }

    /// <summary>
    /// Writes the file whole through a temporary file. On failure the error is logged, the previous
    /// file stays as it was, and the failure is returned rather than thrown.
    /// </summary>
    public static Exception? Save(string path, ReadOnlySpan<byte> bytes, string what)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException or ArgumentException)
        {
            Log.Error($"Could not write the {what} file {path}: {e.Message}");
            return e;
        }
    }
}
