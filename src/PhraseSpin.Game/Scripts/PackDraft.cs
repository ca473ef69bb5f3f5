using System.Text;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// A pack file open in the editor. It keeps the file's own lines, so a note, a blank line or a line it does
/// not understand is written back as it was; its operations change only the lines they are about. Each
/// change is handed to the background writer at once (the writer keeps only the newest bytes of a file that
/// has not been written yet), and the file is checked again by the pack reader, so the editor says what the
/// game and `pack check` would.
/// </summary>
public sealed class PackDraft
{
    /// <summary>One category as the file has it: the heading's line (0-based) and its phrase lines.</summary>
    public sealed record Category(string Name, int HeadingLine, IReadOnlyList<int> PhraseLines);

    private readonly List<string> lines;
    private readonly PackRules rules;
    private readonly Encoding encoding;
    private readonly string newline;
    // What the file may hold now: the content last read or written, then each handed to the writer since,
    // in order (null: no file yet). Anything else on disk was put there by someone else.
    private readonly List<byte[]?> mayBeOnDisk = new();

    public string Path { get; }
    public string LanguageCode { get; }
    public string Name { get; }
    /// <summary>The file as the game reads it now: what plays and what is wrong, line by line.</summary>
    public PhrasePack Checked { get; private set; } = null!;
    public IReadOnlyList<Category> Categories { get; private set; } = Array.Empty<Category>();

    /// <summary>What went wrong with the last write or the last change, in the game's language; null when all is well.</summary>
    public PackWhy? Trouble { get; private set; }

    private PackDraft(string path, List<string> lines, Encoding encoding, string newline, PackRules rules)
    {
        Path = path;
        this.lines = lines;
        this.encoding = encoding;
        this.newline = newline;
        this.rules = rules;
        Recheck();
        LanguageCode = Checked.LanguageCode!;
        Name = Checked.Name;
    }

    public string Text => string.Join(newline, lines) + newline;

    public byte[] Bytes()
    {
        var preamble = encoding.GetPreamble();
        var body = encoding.GetBytes(Text);
        return preamble.Length == 0 ? body : preamble.Concat(body).ToArray();
    }

    /// <summary>
    /// Opens a pack file to edit, or says why it cannot be: a file the game cannot read, or one whose first
    /// line names no language and pack, is the player's to mend by hand and is left as it is.
    /// </summary>
    public static (PackDraft? Draft, PackWhy? Refusal) Open(string path, PackRules rules)
    {
        var pack = PhrasePack.ReadFile(path, rules);
        if (pack.LanguageCode == null || pack.Name.Length == 0)
            return (null, pack.Problems.Count > 0 ? pack.Problems[0].Why : new PackWhy(PackReason.NoHeader));
        byte[] bytes;
        try
        {
            bytes = Engine.Serialization.StoredFile.ReadBounded(path, PhrasePack.MaxFileBytes, new FileInfo(path).Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return (null, new PackWhy(PackReason.Unreadable, e.Message));
        }
        // Written back as it came: the same mark (UTF-8 with or without, UTF-16 either way), the same line ends.
        Encoding encoding = bytes switch
        {
            [0xEF, 0xBB, 0xBF, ..] => new UTF8Encoding(true),
            [0xFF, 0xFE, ..] => new UnicodeEncoding(false, true),
            [0xFE, 0xFF, ..] => new UnicodeEncoding(true, true),
            _ => new UTF8Encoding(false),
        };
        var text = encoding.GetString(bytes, encoding.GetPreamble().Length, bytes.Length - encoding.GetPreamble().Length);
        var newline = text.Contains("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";
        var list = text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // The last line feed ends the last line; it is written again by Text.
        if (list.Count > 1 && list[^1].Length == 0) list.RemoveAt(list.Count - 1);
        var draft = new PackDraft(path, list, encoding, newline, rules);
        draft.mayBeOnDisk.Add(bytes);
        return (draft, null);
    }

    /// <summary>
    /// A new pack in the folder, named and in the language given, written through the writer. Refused when
    /// the name cannot be one, another pack has it, or its file is there already (a player's file is never
    /// written over).
    /// </summary>
    public static (PackDraft? Draft, PackWhy? Refusal) Create(string folder, string code, string name, PackRules rules, IEnumerable<string> takenNames)
    {
        var clean = PhrasePack.Clean(name);
        if (PhrasePack.PackNameRefusal(clean) is { } why) return (null, why);
        if (GameLanguages.ByCode(code) is not { } language) return (null, new PackWhy(PackReason.BadLanguage, code, GameLanguages.CodeList));
        if (takenNames.Any(n => string.Equals(n, clean, StringComparison.OrdinalIgnoreCase)))
            return (null, new PackWhy(PackReason.NameInUse, clean));
        if (File.Exists(folder)) return (null, new PackWhy(PackReason.FolderIsFile, folder));
        var path = System.IO.Path.Combine(folder, PackFiles.FileNameFor(clean));
        if (File.Exists(path) || Directory.Exists(path)) return (null, new PackWhy(PackReason.InFolderAlready, System.IO.Path.GetFileName(path)));
        var lines = PhrasePack.NewText(language.Code, clean).TrimEnd('\n').Split('\n').ToList();
        var draft = new PackDraft(path, lines, new UTF8Encoding(false), "\n", rules);
        draft.mayBeOnDisk.Add(null);
        draft.Save();
        return (draft, null);
    }

    /// <summary>
    /// True when the file was changed or removed by someone else since the editor last read or wrote it: its
    /// edits would be lost by the next write, so the editor stops and says so.
    /// </summary>
    public bool ChangedOutside()
    {
        byte[]? disk;
        try
        {
            disk = File.Exists(Path) ? Engine.Serialization.StoredFile.ReadBounded(Path, PhrasePack.MaxFileBytes * 2L, new FileInfo(Path).Length) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return true;
        }
        // Writes land in the order they were asked for: once one is seen, the older ones are past.
        var at = mayBeOnDisk.FindLastIndex(b => b == null ? disk == null : disk != null && b.AsSpan().SequenceEqual(disk));
        if (at < 0) return true;
        mayBeOnDisk.RemoveRange(0, at);
        return false;
    }

    private void Recheck()
    {
        Checked = PhrasePack.Read(Encoding.UTF8.GetBytes(Text), System.IO.Path.GetFileName(Path), rules);
        var categories = new List<Category>();
        var header = false;
        for (var i = 0; i < lines.Count; i++)
        {
            var t = lines[i].Trim();
            if (t.Length == 0) continue;
            if (IsHeading(t))
            {
                if (!header) { header = true; continue; }
                categories.Add(new Category(PhrasePack.Clean(t.Length > 2 ? t[2..] : ""), i, new List<int>()));
                continue;
            }
            if (PhraseText.IsComment(t)) continue;
            if (!header) { header = true; continue; }
            if (categories.Count > 0) ((List<int>)categories[^1].PhraseLines).Add(i);
        }
        Categories = categories;
    }

    private static bool IsHeading(string t) => t.StartsWith(PhrasePack.HeadingPrefix, StringComparison.Ordinal) || t == "##";

    /// <summary>The problems of a line (0-based), as the reader names them.</summary>
    public IEnumerable<PackProblem> ProblemsAt(int line) => Checked.Problems.Where(p => p.Line == line + 1);

    public string LineText(int line) => PhrasePack.Clean(lines[line]);

    private PackWhy? NameRefusal(string name, int except)
    {
        if (PhrasePack.CategoryNameRefusal(name) is { } why) return why;
        var culture = LanguageCulture.ForCode(LanguageCode);
        for (var i = 0; i < Categories.Count; i++)
            if (i != except && Categories[i].Name.ToUpper(culture) == name.ToUpper(culture))
                return new PackWhy(PackReason.CategoryInUse, name);
        return null;
    }

    /// <summary>Adds a category at the end; null, or why not (no name, too long, one of that name is there).</summary>
    public PackWhy? AddCategory(string name)
    {
        var clean = PhrasePack.Clean(name);
        if (NameRefusal(clean, -1) is { } why) return why;
        if (Stale()) return Trouble;
        lines.Add(PhrasePack.HeadingPrefix + clean);
        Changed();
        return null;
    }

    public PackWhy? RenameCategory(int index, string name)
    {
        var clean = PhrasePack.Clean(name);
        if (NameRefusal(clean, index) is { } why) return why;
        if (Stale()) return Trouble;
        lines[Categories[index].HeadingLine] = PhrasePack.HeadingPrefix + clean;
        Changed();
        return null;
    }

    /// <summary>Takes out the heading and the phrases of a category; notes and lines it does not understand stay.</summary>
    public PackWhy? RemoveCategory(int index)
    {
        if (Stale()) return Trouble;
        var c = Categories[index];
        foreach (var line in c.PhraseLines.Append(c.HeadingLine).OrderDescending()) lines.RemoveAt(line);
        Changed();
        return null;
    }

    /// <summary>
    /// Puts a phrase as typed so far into a category: a new one after its last phrase (<paramref name="phrase"/>
    /// -1), or over the one given. An empty text takes the phrase out. Returns the phrase's index in the
    /// category afterwards, or -1 when there is none.
    /// </summary>
    public int SetPhrase(int category, int phrase, string text)
    {
        if (Stale()) return phrase;
        var c = Categories[category];
        var empty = text.Trim().Length == 0;
        if (phrase < 0)
        {
            if (empty) return -1;
            var at = (c.PhraseLines.Count > 0 ? c.PhraseLines[^1] : c.HeadingLine) + 1;
            lines.Insert(at, text);
            Changed();
            return Categories[category].PhraseLines.ToList().IndexOf(at);
        }
        if (empty)
        {
            lines.RemoveAt(c.PhraseLines[phrase]);
            Changed();
            return -1;
        }
        lines[c.PhraseLines[phrase]] = text;
        Changed();
        return phrase;
    }

    public void RemovePhrase(int category, int phrase) => SetPhrase(category, phrase, "");

    /// <summary>
    /// How a phrase typed at a line would lie on the board, and why it would not play there, in the
    /// reader's words: the board's checks and the pack's (the same phrase twice, one the game has).
    /// </summary>
    public (string[,]? Board, PackWhy? Why) Preview(int line)
    {
        var text = LineText(line);
        var refusal = PhrasePack.PhraseRefusal(text, LanguageCode, rules.Letters(LanguageCode), out var board);
        var problem = ProblemsAt(line).FirstOrDefault();
        return (board, problem?.Why ?? refusal);
    }

    /// <summary>True, with <see cref="Trouble"/> said, when the file changed outside: nothing more is written over it.</summary>
    private bool Stale()
    {
        if (Trouble?.Key == PackReason.ChangedOutside) return true;
        if (!ChangedOutside()) return false;
        Trouble = new PackWhy(PackReason.ChangedOutside, System.IO.Path.GetFileName(Path));
        Log.Warning($"The pack {Path} was changed outside the game while it was edited; the editor stops writing to it.");
        return true;
    }

    private void Changed()
    {
        Recheck();
        Save();
    }

    private void Save()
    {
        var bytes = Bytes();
        if (bytes.Length > PhrasePack.MaxFileBytes)
        {
            Trouble = new PackWhy(PackReason.OverLimit, (PhrasePack.MaxFileBytes / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        mayBeOnDisk.Add(bytes);
        Runtime.Current.Saves.Enqueue(Path, bytes, "pack", Written);
    }

    private void Written(Exception? failure)
    {
        if (failure != null) Trouble = new PackWhy(PackReason.CannotWrite, failure.Message);
        else if (Trouble?.Key is PackReason.CannotWrite or PackReason.OverLimit) Trouble = null;
    }
}
