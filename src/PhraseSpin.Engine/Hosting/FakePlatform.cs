/*
 * Answers platform requests from plain properties and keeps pages, folders and the quit request in
 * memory, so a caller can set the conditions first and read back afterwards what was asked for.
 */
using System.Globalization;

namespace PhraseSpin.Engine;

/// <summary>A platform whose clock, culture, language and data folder the caller decides.</summary>
public sealed class FakePlatform : IPlatform
{
    public string DataPath { get; set; }
    public CultureInfo Culture { get; set; } = CultureInfo.GetCultureInfo("en-US");
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    /// <summary>
    /// The clock stands still at this moment until a caller assigns another.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    public List<string> PagesOpened { get; } = new();
    public bool QuitRequested { get; private set; }

    public FakePlatform(string dataPath) => DataPath = dataPath;

    /// <summary>Whether a browser takes the pages asked for.</summary>
    public bool BrowserOpens { get; set; } = true;

    public Task<bool> OpenUrl(string url)
    {
        // The page is recorded even when BrowserOpens is false; OpenFolder records only the
        // folders it accepts.
        PagesOpened.Add(url);
        return Task.FromResult(BrowserOpens);
    }
    public List<string> FoldersOpened { get; } = new();
    public bool CanOpenFolder { get; set; } = true;
    public bool OpenFolder(string path)
    {
        if (!CanOpenFolder) return false;
        FoldersOpened.Add(path);
        return true;
    }
    public void Quit() => QuitRequested = true;
}
