using System.Text.Json;
using System.Text.Json.Nodes;

namespace PhraseSpin.Engine;

/// <summary>
/// Whole numbers and strings under string keys, kept in a JSON file. Writes are visible at once;
/// <see cref="Save"/> writes a temporary file and renames it over the old one, so a crash mid-write
/// never leaves a half-written store.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;

    public string FilePath { get; }

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    /// <summary>A store of a few dozen keys is a few kilobytes; anything near this is not ours.</summary>
    private const long MaxFileBytes = 1L << 20;

    private void Load()
    {
        try
        {
            // Looked at before it is opened and read through one bounded stream, as the saved files are:
            // a pipe or a link to a device in its place must not stall or flood the start.
            var bytes = Serialization.StoredFile.TryRead(FilePath, MaxFileBytes, out var kind, out var reason);
            if (kind == Serialization.StoredPathKind.Missing) return;
            if (bytes == null) throw new InvalidDataException(reason);
            // A byte-order mark, as an editor may leave, is no part of the JSON.
            var text = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
            if (JsonNode.Parse(text) is not JsonObject obj) throw new JsonException("not an object");
            foreach (var (k, v) in obj)
            {
                if (v is not JsonValue jv) continue;
                if (jv.TryGetValue(out int i)) values[k] = i;
                else if (jv.TryGetValue(out string? s) && s != null) values[k] = s;
            }
        }
        // ArgumentException: a key written twice, which the JSON object refuses.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException
                                      or FormatException or ArgumentException or InvalidDataException)
        {
            values.Clear();
            // Numbered, so that a second bad file never replaces the first one kept.
            string aside;
            try { aside = Serialization.StoredFile.KeepAside(FilePath, Directory.Exists(FilePath)); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = $"nothing (it could not be moved: {moveError.Message})"; }
            Log.Warning($"The preference file {FilePath} could not be read ({e.Message}); defaults are used and the file was kept as {aside}.");
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    // Storing a value the store already holds leaves it clean, so that a save of nothing new costs no disk write.
    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old is int same && same == value) return;
        values[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        // A null would be written as JSON null and lost on the next start; store it as the empty string.
        value ??= "";
        if (values.TryGetValue(key, out var old) && old is string same && same == value) return;
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        dirty = true;
    }

    /// <summary>Flushes to disk if anything changed since the last flush. Failures are logged, never thrown.</summary>
    public bool Save(bool force = false)
    {
        if (!dirty && !force && File.Exists(FilePath)) return true;
        var obj = new JsonObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            obj[k] = v is int i ? JsonValue.Create(i) : JsonValue.Create((string)v);
        try
        {
            AtomicFile.WriteAllText(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the preference file {FilePath}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Static view of the current runtime's preference store.</summary>
public static class Prefs
{
    private static PrefsView V => new(Runtime.Current);
    public static bool HasKey(string key) => V.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => V.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => V.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => V.SetInt(key, value);
    public static void SetString(string key, string value) => V.SetString(key, value);
    public static void DeleteKey(string key) => V.DeleteKey(key);
    public static void Save() => V.Save();
}
