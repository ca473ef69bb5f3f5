using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Services;

/// <summary>
/// A service's record in a JSON file of the data folder: written whole through a temporary file, and
/// an unreadable file kept aside under a numbered ".unreadable" name so that nothing is destroyed silently.
/// </summary>
internal static class ServiceFile
{
    /// <summary>The file's style, for the records' source-generated contexts (no reflection: quick on first use, safe to trim).</summary>
    public const JsonKnownNamingPolicy Naming = JsonKnownNamingPolicy.CamelCase;

    /// <summary>A service's record is a few kilobytes; anything far larger is not one.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// The record in the file, or null when there is none or it could not be read; <paramref name="problem"/>
    /// says why a file that is there gave no record, and <paramref name="keptAs"/> where it went. A record
    /// counts only whole: the contexts refuse a key given twice, an unknown key and a missing one, and
    /// <paramref name="check"/> (null when sound) what the types alone cannot say.
    /// </summary>
    public static T? Read<T>(string path, JsonTypeInfo<T> type, string what, out string? problem, out string? keptAs,
        Func<T, string?>? check = null) where T : class
    {
        problem = null;
        keptAs = null;
        // The same bounded, look-first read as the saved files: a pipe or a device in the file's place cannot stall the start.
        var bytes = StoredFile.TryRead(path, MaxBytes, out var kind, out var reason);
        if (kind == StoredPathKind.Missing) return null;
        if (bytes != null)
        {
            try
            {
                var record = JsonSerializer.Deserialize(bytes, type) ?? throw new JsonException("the file holds no record");
                if (check?.Invoke(record) is not { } fault) return record;
                reason = fault;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                reason = e.Message;
            }
        }
        string aside;
        try { aside = keptAs = StoredFile.KeepAside(path, kind == StoredPathKind.Folder); }
        catch (Exception m) when (m is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            aside = "(could not be moved: " + m.Message + ")";
        }
        problem = $"The {what} file {path} could not be read ({reason}); it was kept as {aside}.";
        Log.Warning($"The {what} file {path} could not be read ({reason}); a fresh record is used and the file was kept as {aside}.");
        return null;
    }

    /// <summary>
    /// Writes the record. With a game running, the bytes go to its one background writer, in order with the
    /// saved files and off the frame, and a failure is logged there; without one, the write happens here and a
    /// failure is logged and reported as false.
    /// </summary>
    public static bool Write<T>(string path, T record, JsonTypeInfo<T> type, string what)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(record, type);
        if (Runtime.HasCurrent)
        {
            Runtime.Current.Saves.Enqueue(path, bytes, what);
            return true;
        }
        return StoredFile.Save(path, bytes, what) == null;
    }
}
