using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// Shows the text of its key on the text of its object, and holds the process-wide table that every
/// lookup uses.
/// </summary>
public sealed class Localize : Component
{
    public string localizationKey = "";

    public const string STR_LOCALIZATION_KEY = "locale";
    public const string STR_LOCALIZATION_PREFIX = "localization/";

    /// <summary>The loaded table of the running game: each runtime has its own, so a new one starts with none.</summary>
    private sealed class Table
    {
        public string? Language;
        public bool HasBeenSet;
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    }

    private static Table Current => Runtime.OwnedByCurrent(() => new Table());

    public static Dictionary<string, string> CurrentLanguageStrings => Current.Strings;

    private Text? text;

    public static bool CurrentLanguageHasBeenSet => Current.HasBeenSet;

    /// <summary>The stored language number, or the device's language when none is stored.</summary>
    public static int PlayerLanguage
    {
        get => Engine.Prefs.GetInt(STR_LOCALIZATION_KEY, (int)Platform.SystemLanguage);
        set
        {
            Engine.Prefs.SetInt(STR_LOCALIZATION_KEY, value);
            Engine.Prefs.Save();
        }
    }

    public static string? CurrentLanguage
    {
        get => Current.Language;
        set => LoadTable(value);
    }

    private static void LoadTable(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        var table = Current;
        table.Language = name;
        var res = Engine.Resources.LoadText(STR_LOCALIZATION_PREFIX + name);
        if (res == null)
        {
            Log.Warning(string.Format("Missing locale '{0}', loading English.", name));
            table.Language = "English";
            res = Engine.Resources.LoadText(STR_LOCALIZATION_PREFIX + "English");
        }
        if (res == null)
        {
            Log.Error(string.Format("Locale Language '{0}' not found!", "English"));
            return;
        }
        table.Strings.Clear();
        foreach (var (k, v) in ParseTable(res.Text))
        {
            // A repeated key keeps its first value, as the content check reads the table.
            if (!table.Strings.TryAdd(k, v))
                Log.Warning($"The locale table '{table.Language}' repeats the key '{k}'; its first value is kept.");
        }
    }

    /// <summary>Key/value pairs of a table: lines cut at CRLF, LFCR or LF; key and value split at the first tab or "=".</summary>
    public static IEnumerable<KeyValuePair<string, string>> ParseTable(string text)
    {
        foreach (var line in text.Split(new[] { "\r\n", "\n\r", "\n" }, StringSplitOptions.RemoveEmptyEntries))
        {
            var cut = line.IndexOfAny(new[] { '\t', '=' });
            if (cut < 0) continue;
            yield return new KeyValuePair<string, string>(line[..cut].Trim(), line[(cut + 1)..].Trim());
        }
    }

    /// <summary>The value of the key in the loaded table, or "" when absent; never loads anything.</summary>
    public static string GetLocalizedString(string key) =>
        CurrentLanguageStrings.TryGetValue(key, out var v) ? v : "";

    /// <summary>Switches the language and refreshes every text of the open scene's active objects.</summary>
    public static void SetCurrentLanguage(int language)
    {
        CurrentLanguage = LanguageName(language);
        PlayerLanguage = language;
        if (Engine.SceneControl.Active is { } scene)
            foreach (var l in scene.FindComponents<Localize>().ToList())
                if (l.Object.ActiveInHierarchy) l.UpdateLocale();
    }

    /// <summary>The English name of an engine language number ("Polish" for 27); an unknown number names no table, so English is used.</summary>
    public static string LanguageName(int language) =>
        Enum.IsDefined(typeof(SystemLanguage), language) ? ((SystemLanguage)language).ToString() : language.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Start()
    {
        text = GetComponent<Text>();
        EnsureLoaded();
        UpdateLocale();
    }

    public void UpdateLocale()
    {
        text ??= GetComponent<Text>();
        if (text == null || string.IsNullOrEmpty(localizationKey)) return;
        if (CurrentLanguageStrings.TryGetValue(localizationKey, out var v)) text.Value = v.Replace("\\n", "\n");
    }

    /// <summary>Loads the table if no text has done so yet; code that looks keys up before any text starts calls it.</summary>
    public static void EnsureLoaded()
    {
        var table = Current;
        if (table.HasBeenSet) return;
        table.HasBeenSet = true;
        SetCurrentLanguage(PlayerLanguage);
    }
}
