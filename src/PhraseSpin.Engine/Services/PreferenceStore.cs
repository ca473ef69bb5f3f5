using System.Text.Json;

namespace PhraseSpin.Engine;

/// <summary>
/// Whole numbers and strings under string keys, kept in a JSON file. Writes are visible at once;
/// <see cref="Save"/> hands the whole file to the background writer, in order with the saved files and
/// retried as they are, which writes a temporary file and renames it over the old one, so a crash
/// mid-write never leaves a half-written store.
/// </summary>
public sealed class PreferenceStore
{
    private const string What = "preference";
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly SaveWriter? writer;
    private bool dirty;

    public string FilePath { get; }

    /// <summary>Where an unreadable file of this run was kept; null when the file was sound or there was none.</summary>
    public string? KeptAside { get; private set; }

    /// <param name="writer">The background writer; without one (a tool, a test of the store) a save writes at once.</param>
    public PreferenceStore(string filePath, SaveWriter? writer = null)
    {
        FilePath = filePath;
        this.writer = writer;
        Load();
    }

    /// <summary>A store of a few dozen keys is a few kilobytes; anything near this is not ours.</summary>
    private const long MaxFileBytes = 1L << 20;

    private void Load()
    {
        // Looked at before it is opened and read through one bounded stream, as the saved files are:
        // a pipe or a link to a device in its place must not stall or flood the start.
        var bytes = Serialization.StoredFile.TryRead(FilePath, MaxFileBytes, out var kind, out var reason);
        if (kind == Serialization.StoredPathKind.Missing) return;
        var problem = bytes == null ? reason : Parse(bytes, values);
        if (problem != null) Reject(problem, kind == Serialization.StoredPathKind.Folder);
    }

    /// <summary>
    /// The file as this store writes it, or why not: one object whose values are whole numbers of 32 bits
    /// or strings, each key once. Anything else (a fraction, a flag, a null, a list, a key twice) is no
    /// file of ours, and reading only the rest of it would change the player's settings unsaid.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, object> into)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var span = bytes.AsSpan();
        // A byte-order mark, as an editor may leave, is no part of the JSON.
        if (span.StartsWith(bom)) span = span[bom.Length..];
        try
        {
            var reader = new Utf8JsonReader(span);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "it is not one JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                object value = reader.TokenType switch
                {
                    JsonTokenType.Number when reader.TryGetInt32(out var i) => i,
                    JsonTokenType.String => reader.GetString()!,
                    _ => throw new JsonException($"the value of '{key}' is neither a whole number nor a text"),
                };
                if (!into.TryAdd(key, value)) throw new JsonException($"the key '{key}' is given twice");
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) return "there is more after its object";
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            into.Clear();
            return e.Message;
        }
    }

    /// <summary>
    /// Rejects the whole file when one of its entries is not what the game writes: <paramref name="fault"/>
    /// names what is wrong with a key and its value, or returns null. Called once, when the game knows its keys.
    /// </summary>
    public void Check(Func<string, object, string?> fault)
    {
        foreach (var (key, value) in values)
            if (fault(key, value) is { } problem)
            {
                Reject(problem, isFolder: false);
                return;
            }
    }

    /// <summary>The kept-aside copy's path, once: the next call gives null, so the player is told once.</summary>
    public string? TakeKeptAside()
    {
        var kept = KeptAside;
        KeptAside = null;
        return kept;
    }

    private void Reject(string problem, bool isFolder)
    {
        values.Clear();
        // Numbered, so that a second bad file never replaces the first one kept.
        string aside;
        try { aside = KeptAside = Serialization.StoredFile.KeepAside(FilePath, isFolder); }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            aside = $"nothing (it could not be moved: {moveError.Message})";
        }
        Log.Warning($"The preference file {FilePath} could not be read ({problem}); defaults are used and the file was kept as {aside}.");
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

    /// <summary>
    /// Hands the whole store to the background writer if anything changed since the last save; without a
    /// writer it is written here. A failure is logged and, through the writer, tried again; never thrown.
    /// </summary>
    public bool Save(bool force = false)
    {
        if (!dirty && !force && File.Exists(FilePath)) return true;
        // Written by hand rather than serialised: the native build has no reflection to serialise with.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (v is int i) json.WriteNumber(k, i);
                else json.WriteString(k, (string)v);
            }
            json.WriteEndObject();
        }
        var bytes = buffer.WrittenSpan.ToArray();
        dirty = false;
        if (writer != null)
        {
            writer.Enqueue(FilePath, bytes, What);
            return true;
        }
        if (Serialization.StoredFile.Save(FilePath, bytes, What) == null) return true;
        dirty = true;
        return false;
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
