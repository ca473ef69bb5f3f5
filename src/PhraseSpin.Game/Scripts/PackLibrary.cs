using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The packs in the data folder's `packs/`, read at start and again when the folder changed. It only ever
/// reads the player's files; the copy of a dropped file is the one thing it writes there, and never over
/// a file that exists.
/// </summary>
public sealed class PackLibrary
{
    /// <summary>Files the folder is read for at most; a pack is a file a person makes, not a thousand.</summary>
    public const int MaxFiles = 200;

    /// <summary>One pack file: what it holds, what is wrong with it, whether it is switched on and plays.</summary>
    public sealed record Entry(string Path, PhrasePack Pack, IReadOnlyList<PackProblem> Problems, bool On, bool Plays)
    {
        public string FileName => System.IO.Path.GetFileName(Path);
    }

    private readonly Runtime runtime;
    private readonly PackRules rules;

    /// <summary>The letters and built-in phrases the packs are checked against, read once for the game.</summary>
    public PackRules Rules => rules;
    private string signature = "";
    private List<PhrasePack> read = new();

    public IReadOnlyList<Entry> Packs { get; private set; } = Array.Empty<Entry>();

    /// <summary>What is wrong with the folder itself (a file where it should be, unreadable), or null.</summary>
    public string? FolderProblem => FolderWhy?.English;

    /// <summary>The same, to be said in the game's language.</summary>
    public PackWhy? FolderWhy { get; private set; }

    public static PackLibrary Instance => Runtime.OwnedByCurrent(() => new PackLibrary(Runtime.Current));

    private PackLibrary(Runtime runtime)
    {
        this.runtime = runtime;
        rules = new PackRules(runtime.Resources);
    }

    public string Folder => Path.Combine(runtime.Platform.DataPath, PackFiles.FolderName);

    private PrefsView Prefs => new(runtime);

    private static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The names of the packs switched off.</summary>
    public HashSet<string> SwitchedOff() =>
        Prefs.GetString(PrefKeys.PacksOff).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);

    public void SetOn(string packName, bool on)
    {
        var off = SwitchedOff();
        if (on ? !off.Remove(packName) : !off.Add(packName)) return;
        Prefs.SetString(PrefKeys.PacksOff, string.Join("\n", off.Order(StringComparer.Ordinal)));
        Decide();
    }

    /// <summary>
    /// Reads the folder again when a file came, went or changed since the last look, and decides which
    /// packs play. True when the packs that play may have changed.
    /// </summary>
    public bool Refresh(bool force = false)
    {
        var files = new List<string>();
        FolderWhy = null;
        try
        {
            if (File.Exists(Folder)) FolderWhy = new PackWhy(PackReason.FolderIsFile, Folder);
            else if (Directory.Exists(Folder))
                files = Directory.EnumerateFiles(Folder, "*" + PhrasePack.Extension).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FolderWhy = new PackWhy(PackReason.FolderUnreadable, Folder, e.Message);
        }
        if (files.Count > MaxFiles)
        {
            FolderWhy = new PackWhy(PackReason.TooManyFiles, N(files.Count), N(MaxFiles));
            files = files.Take(MaxFiles).ToList();
        }
        var sig = string.Join("\n", files.Select(f =>
        {
            try { var i = new FileInfo(f); return $"{f}|{i.Length}|{i.LastWriteTimeUtc.Ticks}"; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return f; }
        }));
        if (!force && sig == signature && Packs.Count == files.Count) return false;
        signature = sig;
        read = files.Select(f => PhrasePack.ReadFile(f, rules)).ToList();
        Decide();
        if (FolderProblem != null) Log.Warning(FolderProblem);
        foreach (var e in Packs)
            if (e.Problems.Count > 0) Log.Info($"Pack {e.FileName}: {e.Problems.Count} problems, {e.Pack.PhraseCount} phrases play");
        return true;
    }

    /// <summary>Which packs play: switched on, readable, a name no earlier file has, within the catalogue's limit.</summary>
    private void Decide()
    {
        var off = SwitchedOff();
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var total = 0;
        var entries = new List<Entry>(read.Count);
        foreach (var pack in read)
        {
            var problems = new List<PackProblem>(pack.Problems);
            var plays = pack.Plays;
            if (pack.LanguageCode != null && pack.Name.Length > 0)
            {
                if (names.TryGetValue(pack.Name, out var first))
                {
                    problems.Insert(0, new PackProblem(1, PackReason.NameTaken, pack.Name, first));
                    plays = false;
                }
                else names[pack.Name] = pack.FileName;
            }
            var on = !off.Contains(pack.Name);
            if (plays && on)
            {
                if (total + pack.PhraseCount > PackCatalogue.MaxPhrases)
                {
                    problems.Insert(0, new PackProblem(1, PackReason.TooManyOn, N(PackCatalogue.MaxPhrases)));
                    plays = false;
                }
                else total += pack.PhraseCount;
            }
            entries.Add(new Entry(Path.Combine(Folder, pack.FileName), pack, problems, on, plays && on));
        }
        Packs = entries;
    }

    /// <summary>The packs that play now.</summary>
    public IEnumerable<PhrasePack> Playing => Packs.Where(e => e.Plays).Select(e => e.Pack);

    /// <summary>Reads the folder if it changed and brings the catalogue in line; saves it when that changed it.</summary>
    public void SyncCatalogue(bool force = false)
    {
        Refresh(force);
        if (PackCatalogue.Sync(PhraseState.Instance.PState, Playing)) PhraseState.Instance.Save();
    }

    /// <summary>What the last drop brought, in the game's language, for the packs screen to say; null once said.</summary>
    public string? News { get; set; }

    /// <summary>Adds each dropped file as <see cref="Add"/> does and keeps a line of news for each.</summary>
    public void AddDropped(IReadOnlyList<string> paths)
    {
        var said = new List<string>();
        foreach (var path in paths)
        {
            var (pack, refusal) = AddSaying(path);
            said.Add(refusal == null
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Localize.GetLocalizedString("PackAdded"), pack.Name)
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, Localize.GetLocalizedString("PackRefused"), refusal.Value.Shown));
            Log.Info(refusal == null ? $"Pack added from {path}" : $"Pack not added from {path}: {refusal.Value.English}");
        }
        News = string.Join("\n", said);
    }

    /// <summary>
    /// Checks a file given from outside (dropped onto the window) and copies it into the folder. The
    /// original is only read; a pack that is no pack, or one whose name or file is taken, is not copied.
    /// Returns the copy's entry, or the reason nothing was copied (in English and in the game's language).
    /// </summary>
    public (PhrasePack Pack, string? Refusal) Add(string source)
    {
        var (pack, refusal) = AddSaying(source);
        return (pack, refusal?.English);
    }

    /// <summary>As <see cref="Add"/>, with the reason also in the game's language.</summary>
    private (PhrasePack Pack, (string English, string Shown)? Refusal) AddSaying(string source)
    {
        static (string, string) Say(PackWhy why, string prefix = "") => (prefix + why.English, prefix + why.Shown);
        var pack = PhrasePack.ReadFile(source, rules);
        if (pack.LanguageCode == null || pack.Name.Length == 0 || pack.PhraseCount == 0)
            return (pack, pack.Problems.Count > 0 ? Say(pack.Problems[0].Why, $"{Path.GetFileName(source)}:{pack.Problems[0].Line}: ") : Say(new PackWhy(PackReason.NothingPlays)));
        Refresh();
        if (FolderWhy is { } folderWhy && !Directory.Exists(Folder) && File.Exists(Folder)) return (pack, Say(folderWhy));
        if (Packs.FirstOrDefault(e => string.Equals(e.Pack.Name, pack.Name, StringComparison.OrdinalIgnoreCase)) is { } same)
            return (pack, Say(new PackWhy(PackReason.NameTaken, pack.Name, same.FileName)));
        var target = Path.Combine(Folder, Path.GetFileName(source).EndsWith(PhrasePack.Extension, StringComparison.OrdinalIgnoreCase)
            ? Path.GetFileName(source) : PackFiles.FileNameFor(pack.Name));
        try
        {
            Directory.CreateDirectory(Folder);
            if (Path.GetFullPath(source) == Path.GetFullPath(target)) return (pack, null);
            // CreateNew: a file of that name is the player's and is never written over.
            File.Copy(source, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (pack, Say(File.Exists(target) ? new PackWhy(PackReason.InFolderAlready, Path.GetFileName(target)) : new PackWhy(PackReason.CannotCopy, e.Message)));
        }
        SyncCatalogue(force: true);
        return (pack, null);
    }
}
