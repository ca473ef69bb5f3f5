using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>
/// A service's record in a JSON file of the data folder: written whole through a temporary file, and
/// an unreadable file kept aside with a ".unreadable" suffix so that nothing is destroyed silently.
/// </summary>
internal static class ServiceFile
{
    /// <summary>The file's style, for the records' source-generated contexts (no reflection: quick on first use, safe to trim).</summary>
    public const JsonKnownNamingPolicy Naming = JsonKnownNamingPolicy.CamelCase;

    /// <summary>The record in the file, or null when there is none or it could not be read.</summary>
    public static T? Read<T>(string path, JsonTypeInfo<T> type, string what) where T : class
    {
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), type)
                ?? throw new JsonException("the file holds no record");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            var aside = path + ".unreadable";
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + m.Message + ")"; }
            Log.Warning($"The {what} file {path} could not be read ({e.Message}); a fresh record is used and the file was kept as {aside}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {what} file {path} could not be opened ({e.Message}); a fresh record is used.");
            return null;
        }
    }

    /// <summary>Writes the record; a failure is logged and reported as false.</summary>
    public static bool Write<T>(string path, T record, JsonTypeInfo<T> type, string what)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record, type));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the {what} file {path}: {e.Message}");
            return false;
        }
    }
}
