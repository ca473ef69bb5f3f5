using System.Text.Json;
using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>
/// A service's record in a JSON file of the data folder: written whole through a temporary file, and
/// an unreadable file kept aside with a ".unreadable" suffix so that nothing is destroyed silently.
/// </summary>
internal static class ServiceFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };

    /// <summary>The record in the file, or null when there is none or it could not be read.</summary>
    public static T? Read<T>(string path, string what) where T : class => Read<T>(path, what, out _);

    /// <summary>As <see cref="Read{T}(string, string)"/>; <paramref name="problem"/> says why a file that is there gave no record.</summary>
    public static T? Read<T>(string path, string what, out string? problem) where T : class
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options)
                ?? throw new JsonException("the file holds no record");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            var aside = path + ".unreadable";
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + m.Message + ")"; }
            problem = $"The {what} file {path} could not be read ({e.Message}); it was kept as {aside}.";
            Log.Warning($"The {what} file {path} could not be read ({e.Message}); a fresh record is used and the file was kept as {aside}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The {what} file {path} could not be opened ({e.Message}).";
            Log.Warning($"The {what} file {path} could not be opened ({e.Message}); a fresh record is used.");
            return null;
        }
    }

    /// <summary>Writes the record; a failure is logged and reported as false.</summary>
    public static bool Write<T>(string path, T record, string what)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record, Options));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the {what} file {path}: {e.Message}");
            return false;
        }
    }
}
