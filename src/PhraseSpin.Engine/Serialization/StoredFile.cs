namespace PhraseSpin.Engine.Serialization;

/// <summary>
/// Loading and saving a whole-file record: a save never destroys the previous file, and a file that
/// cannot be read is kept aside instead of being overwritten by the next save.
/// </summary>
public static class StoredFile
{
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>
    /// The record read from the file, or null when there is no file or it cannot be read; an unreadable
    /// file is renamed with <see cref="UnreadableSuffix"/> first. Never throws.
    /// </summary>
    public static T? Load<T>(string path, long maxBytes, Func<byte[], T> read, string what) where T : class
    {
        if (!File.Exists(path)) return null;
        string reason;
        try
        {
            var size = new FileInfo(path).Length;
            if (size > maxBytes) throw new InvalidDataException($"it is {size} bytes long, more than the {maxBytes} allowed");
            return read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        var aside = path + UnreadableSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"The {what} file {path} could not be read ({reason}); a new one is started and the old file was kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {what} file {path} could not be read ({reason}) nor kept aside ({e.Message}); a new one is started.");
        }
        return null;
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
