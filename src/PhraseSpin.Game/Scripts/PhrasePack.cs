using System.Text;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>Something in a pack file that does not play: the line it is on (1 for the file as a whole) and why.</summary>
public sealed record PackProblem(int Line, PackWhy Why)
{
    public PackProblem(int line, string key, params string[] args) : this(line, new PackWhy(key, args)) { }

    /// <summary>In English, as the command line and the log say it.</summary>
    public string Reason => Why.English;

    /// <summary>In the game's language, as the screens say it.</summary>
    public string Shown => Why.Shown;
}

/// <summary>One category of a pack: its heading's name and line, and the phrases that play, composed.</summary>
public sealed record PackCategory(string Name, int Line, List<string> Phrases);

/// <summary>
/// What the pack reader needs of a language besides the file: the letters of its panel, and the built-in
/// phrases a pack phrase must not repeat (upper-cased by the language, composed).
/// </summary>
public sealed class PackRules
{
    private readonly ResourceStore resources;
    private readonly Dictionary<string, string> letters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> builtIn = new(StringComparer.Ordinal);

    public PackRules(ResourceStore resources) => this.resources = resources;

    public string Letters(string code)
    {
        lock (letters)
        {
            if (letters.TryGetValue(code, out var known)) return known;
            var text = BuiltInCatalogue.ByCode(code) is { } l ? resources.LoadText("localization/" + l.Name)?.Text ?? "" : "";
            var found = Localize.ParseTable(text).FirstOrDefault(kv => kv.Key == "Letters").Value ?? "";
            letters[code] = found;
            return found;
        }
    }

    public HashSet<string> BuiltInKeys(string code)
    {
        lock (builtIn)
        {
            if (builtIn.TryGetValue(code, out var known)) return known;
            var keys = new HashSet<string>(StringComparer.Ordinal);
            var culture = LanguageCulture.ForCode(code);
            if (BuiltInCatalogue.ByCode(code) is { } l)
                foreach (var file in l.FileList)
                    foreach (var line in (resources.LoadText($"Phrases/{code}/{file}")?.Text ?? "").Split('\n'))
                        if (line.Trim().Length > 0 && !PhraseText.IsComment(line))
                            keys.Add(PhrasePack.Key(line, culture));
            builtIn[code] = keys;
            return keys;
        }
    }
}

/// <summary>
/// A player's pack of phrases, read from one text file: the first line is the language code and the
/// pack's name ("en Our family"), then categories, each a "## NAME" heading and its phrases one a line;
/// a line starting with "#" is a comment. Each phrase is checked as the built-in ones are; what does not
/// fit is named with its line and left out, the rest plays. The file itself is only ever read.
/// </summary>
public sealed class PhrasePack
{
    /// <summary>A pack is a list a person writes; half a megabyte is thousands of phrases and reads in a blink.</summary>
    public const long MaxFileBytes = 512 * 1024;
    /// <summary>Phrases one pack may play; the rest is left out, so one pack cannot crowd the catalogue.</summary>
    public const int MaxPhrases = 5000;
    /// <summary>Characters of one line: a phrase that fits the board is far shorter.</summary>
    public const int MaxLineChars = 200;
    /// <summary>Characters of a pack's or a category's name: it must fit above the board.</summary>
    public const int MaxNameChars = 40;
    public const string HeadingPrefix = "## ";
    public const string Extension = ".txt";

    public string FileName { get; }
    /// <summary>The language of the pack, or null when the first line names none of the nine.</summary>
    public string? LanguageCode { get; private set; }
    public string Name { get; private set; } = "";
    public List<PackCategory> Categories { get; } = new();
    public List<PackProblem> Problems { get; } = new();

    public int PhraseCount => Categories.Sum(c => c.Phrases.Count);

    /// <summary>True when the pack has a language, a name and at least one phrase that plays.</summary>
    public bool Plays => LanguageCode != null && Name.Length > 0 && PhraseCount > 0;

    private PhrasePack(string fileName) => FileName = fileName;

    /// <summary>A pack that could not be read at all, with the one reason.</summary>
    public static PhrasePack Unreadable(string fileName, PackWhy reason, int line = 1)
    {
        var p = new PhrasePack(fileName);
        p.Problems.Add(new PackProblem(line, reason));
        return p;
    }

    private static string N(long n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a pack file from disk without changing it. Only a regular file is opened (a named pipe would
    /// stall the game, a device never ends), and never more than the limit is read.
    /// </summary>
    public static PhrasePack ReadFile(string path, PackRules rules)
    {
        var name = Path.GetFileName(path);
        var (kind, size, description) = Engine.Serialization.StoredFile.Inspect(path);
        switch (kind)
        {
            case Engine.Serialization.StoredPathKind.Missing: return Unreadable(name, new PackWhy(PackReason.Gone));
            case Engine.Serialization.StoredPathKind.File: break;
            default: return Unreadable(name, new PackWhy(PackReason.Unreadable, description));
        }
        if (size > MaxFileBytes) return Unreadable(name, new PackWhy(PackReason.FileTooBig, N(size / 1024), N(MaxFileBytes / 1024)));
        try
        {
            return Read(Engine.Serialization.StoredFile.ReadBounded(path, MaxFileBytes, size), name, rules);
        }
        catch (InvalidDataException)
        {
            return Unreadable(name, new PackWhy(PackReason.OverLimit, N(MaxFileBytes / 1024)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(name, new PackWhy(PackReason.Unreadable, e.Message));
        }
    }

    /// <summary>Reads a pack from its bytes: UTF-8 (with or without its mark) or UTF-16 with its mark.</summary>
    public static PhrasePack Read(byte[] bytes, string fileName, PackRules rules)
    {
        if (bytes.Length > MaxFileBytes) return Unreadable(fileName, new PackWhy(PackReason.OverLimit, N(MaxFileBytes / 1024)));
        if (Decode(bytes, out var text, out var badLine) is { } bad) return Unreadable(fileName, bad, badLine);
        var pack = new PhrasePack(fileName);
        pack.Parse(text, rules);
        return pack;
    }

    /// <summary>The text of the file, or why there is none.</summary>
    private static PackWhy? Decode(byte[] bytes, out string text, out int line)
    {
        text = "";
        line = 1;
        if (bytes.Length == 0) return new PackWhy(PackReason.EmptyFile);
        Encoding encoding;
        var skip = 0;
        if (bytes is [0xEF, 0xBB, 0xBF, ..]) { encoding = new UTF8Encoding(false, true); skip = 3; }
        else if (bytes is [0xFF, 0xFE, ..]) { encoding = new UnicodeEncoding(false, false, true); skip = 2; }
        else if (bytes is [0xFE, 0xFF, ..]) { encoding = new UnicodeEncoding(true, false, true); skip = 2; }
        else
        {
            // A zero byte is in no text a person writes in UTF-8: an image, an archive, or UTF-16 without its mark.
            if (Array.IndexOf(bytes, (byte)0) >= 0) return new PackWhy(PackReason.Binary);
            encoding = new UTF8Encoding(false, true);
        }
        try
        {
            text = encoding.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException e)
        {
            var at = skip + Math.Max(0, e.Index);
            line = 1 + bytes.Take(Math.Min(at, bytes.Length)).Count(b => b == (byte)'\n');
            return new PackWhy(PackReason.NotUtf8);
        }
        if (text.Any(c => c == '\0' || (char.IsControl(c) && c is not ('\n' or '\r' or '\t'))))
            return new PackWhy(PackReason.Binary);
        if (text.Trim().Length == 0) return new PackWhy(PackReason.EmptyFile);
        return null;
    }

    /// <summary>The form two phrases are compared in: composed, spaces as the board reads them, upper-cased by the language.</summary>
    public static string Key(string phrase, System.Globalization.CultureInfo culture) => Clean(phrase).ToUpper(culture);

    /// <summary>A phrase as a pack stores it: composed accents, one space between words, none around.</summary>
    public static string Clean(string phrase) =>
        string.Join(" ", PhraseText.Compose(phrase).Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Why a pack's name cannot be one, or null.</summary>
    public static PackWhy? PackNameRefusal(string name) =>
        name.Length == 0 ? new PackWhy(PackReason.PackNoName)
        : name.Length > MaxNameChars ? new PackWhy(PackReason.PackNameTooLong, N(MaxNameChars)) : null;

    /// <summary>Why a category's name cannot be one, or null.</summary>
    public static PackWhy? CategoryNameRefusal(string name) =>
        name.Length == 0 ? new PackWhy(PackReason.CategoryNoName)
        : name.Length > MaxNameChars ? new PackWhy(PackReason.CategoryNameTooLong, N(MaxNameChars)) : null;

    /// <summary>Why a phrase cannot play in the language, or null: the board's own checks, with the phrase named.</summary>
    public static PackWhy? PhraseRefusal(string phrase, string code, string letters) =>
        PhraseRefusal(phrase, code, letters, out _);

    /// <summary>As <see cref="PhraseRefusal(string, string, string)"/>, with the board as it lies when it fits it.</summary>
    public static PackWhy? PhraseRefusal(string phrase, string code, string letters, out string[,]? board)
    {
        board = null;
        if (phrase.Length == 0) return new PackWhy(PackReason.PhraseEmpty);
        try
        {
            if (!PhraseBoard.Layout(phrase, RoundRules.BoardColumns, LanguageCulture.ForCode(code), out var tab))
                return new PackWhy(PackReason.WordTooLong, N(RoundRules.BoardColumns), phrase);
            board = tab;
            if (PhraseText.OffPanel(tab, code, letters, out var found) is { } cell) return new PackWhy(PackReason.NotOnPanel, cell, phrase);
            return found == 0 ? new PackWhy(PackReason.NoLetter, phrase) : null;
        }
        catch (PhraseTooLongException)
        {
            return new PackWhy(PackReason.TooManyLines, N(RoundRules.BoardRows), phrase);
        }
    }

    private void Parse(string text, PackRules rules)
    {
        var lines = text.Split('\n');
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var headings = new Dictionary<string, PackCategory>(StringComparer.Ordinal);
        PackCategory? current = null;
        var headerRead = false;
        var letters = "";
        HashSet<string>? builtIn = null;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var written = new Dictionary<PackCategory, int>();
        var full = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var n = i + 1;
            var line = lines[i].TrimEnd('\r');
            if (line.Length > MaxLineChars) { Problems.Add(new PackProblem(n, PackReason.LineTooLong, N(MaxLineChars))); continue; }
            var t = line.Trim();
            if (t.Length == 0) continue;
            var heading = t.StartsWith(HeadingPrefix, StringComparison.Ordinal) || t == "##";
            if (!heading && PhraseText.IsComment(t)) continue;
            if (!headerRead)
            {
                headerRead = true;
                if (ReadHeader(t, n)) { letters = rules.Letters(LanguageCode!); builtIn = rules.BuiltInKeys(LanguageCode!); culture = LanguageCulture.ForCode(LanguageCode!); }
                continue;
            }
            if (heading)
            {
                var name = Clean(t.Length > 2 ? t[2..] : "");
                if (CategoryNameRefusal(name) is { } why) { Problems.Add(new PackProblem(n, why)); current = null; continue; }
                var key = name.ToUpper(culture);
                if (headings.TryGetValue(key, out var earlier))
                {
                    Problems.Add(new PackProblem(n, PackReason.CategoryTwice, name, N(earlier.Line)));
                    current = earlier;
                    continue;
                }
                current = new PackCategory(name, n, new List<string>());
                headings[key] = current;
                written[current] = 0;
                Categories.Add(current);
                continue;
            }
            if (LanguageCode == null) continue; // the header already said what is wrong
            if (current == null)
            {
                Problems.Add(new PackProblem(n, PackReason.PhraseFirst));
                continue;
            }
            written[current]++;
            var phrase = Clean(t);
            if (PhraseRefusal(phrase, LanguageCode, letters) is { } refusal) { Problems.Add(new PackProblem(n, refusal)); continue; }
            var pk = phrase.ToUpper(culture);
            if (seen.TryGetValue(pk, out var first)) { Problems.Add(new PackProblem(n, PackReason.SamePhrase, N(first), phrase)); continue; }
            if (builtIn!.Contains(pk)) { Problems.Add(new PackProblem(n, PackReason.BuiltIn, phrase)); continue; }
            if (PhraseCount >= MaxPhrases)
            {
                if (!full) Problems.Add(new PackProblem(n, PackReason.PackFull, N(MaxPhrases)));
                full = true;
                continue;
            }
            seen[pk] = n;
            current.Phrases.Add(phrase);
        }
        if (!headerRead) { Problems.Add(new PackProblem(1, PackReason.NoHeader)); return; }
        if (LanguageCode == null) return;
        if (Categories.Count == 0) Problems.Add(new PackProblem(1, PackReason.NoCategory));
        foreach (var c in Categories)
            if (c.Phrases.Count == 0)
                Problems.Add(new PackProblem(c.Line, written[c] == 0 ? PackReason.CategoryEmpty : PackReason.CategoryNonePlays, c.Name));
    }

    private bool ReadHeader(string t, int n)
    {
        var space = t.IndexOfAny(new[] { ' ', '\t' });
        var code = space < 0 ? t : t[..space];
        var name = space < 0 ? "" : Clean(t[(space + 1)..]);
        var lang = GameLanguages.ByCode(code);
        if (lang == null)
        {
            Problems.Add(new PackProblem(n, PackReason.BadLanguage, code, GameLanguages.CodeList));
            return false;
        }
        if (PackNameRefusal(name) is { } why)
        {
            Problems.Add(new PackProblem(n, why));
            return false;
        }
        LanguageCode = lang.Code;
        Name = name;
        return true;
    }

    /// <summary>The text of a new pack with no category yet, as `pack new` and the game write it.</summary>
    public static string NewText(string code, string name) =>
        $"{code} {name}\n# Each category starts with a line \"{HeadingPrefix}NAME\"; its phrases follow, one a line.\n";
}
