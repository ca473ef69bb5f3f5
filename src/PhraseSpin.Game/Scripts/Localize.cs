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

    private static string? currentLanguage;
    private static bool currentLanguageHasBeenSet;
    public static Dictionary<string, string> CurrentLanguageStrings { get; private set; } = new(StringComparer.Ordinal);
    private static TextAsset? currentLocalizationText;

    private Text? text;

    public static bool CurrentLanguageHasBeenSet => currentLanguageHasBeenSet;

    /// <summary>The stored language number, or the device's language when none is stored.</summary>
    public static int PlayerLanguage
    {
        get => Prefs.GetInt(STR_LOCALIZATION_KEY, (int)Platform.SystemLanguage);
        set
        {
            Prefs.SetInt(STR_LOCALIZATION_KEY, value);
            Prefs.Save();
        }
    }

    public static string? CurrentLanguage
    {
        get => currentLanguage;
        set => LoadTable(value);
    }

    /// <summary>Forgets the table and the first-start flag; a new process starts this way, and so do tests.</summary>
    public static void ResetForNewProcess()
    {
        currentLanguage = null;
        currentLanguageHasBeenSet = false;
        currentLocalizationText = null;
        CurrentLanguageStrings = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private static void LoadTable(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        currentLanguage = name;
        var res = Resources.LoadText(STR_LOCALIZATION_PREFIX + name);
        if (res == null)
        {
            Log.Warning(string.Format("Missing locale '{0}', loading English.", name));
            currentLanguage = "English";
            res = Resources.LoadText(STR_LOCALIZATION_PREFIX + "English");
        }
        if (res == null)
        {
            Log.Error(string.Format("Locale Language '{0}' not found!", "English"));
            return;
        }
        currentLocalizationText = res;
        CurrentLanguageStrings.Clear();
        foreach (var (k, v) in ParseTable(res.Text))
        {
            // A repeated key keeps its first value, as the content check reads the table.
            if (!CurrentLanguageStrings.TryAdd(k, v))
                Log.Warning($"The locale table '{currentLanguage}' repeats the key '{k}'; its first value is kept.");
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
        if (SceneControl.Active is { } scene)
            foreach (var l in scene.FindComponents<Localize>().ToList())
                if (l.Object.ActiveInHierarchy) l.UpdateLocale();
    }

    /// <summary>The English name of an engine language number ("Polish" for 27); an unknown number names no table, so English is used.</summary>
    public static string LanguageName(int language) =>
        Enum.IsDefined(typeof(SystemLanguage), language) ? ((SystemLanguage)language).ToString() : language.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Start()
    {
        text = GetComponent<Text>();
        if (!currentLanguageHasBeenSet)
        {
            currentLanguageHasBeenSet = true;
            SetCurrentLanguage(PlayerLanguage);
        }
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
        if (currentLanguageHasBeenSet) return;
        currentLanguageHasBeenSet = true;
        SetCurrentLanguage(PlayerLanguage);
    }
}
