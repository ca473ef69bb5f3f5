using System.Diagnostics;
using System.Globalization;
using PhraseSpin.Engine;

namespace PhraseSpin.Desktop;

/// <summary>The machine the desktop game runs on: its data folder, culture, language, clock and browser.</summary>
internal sealed class DesktopPlatform : IPlatform
{
    public DesktopPlatform(string dataPath, CultureInfo culture)
    {
        DataPath = dataPath;
        Culture = culture;
        SystemLanguage = LanguageOf(culture);
    }

    public string DataPath { get; }
    public CultureInfo Culture { get; }
    public SystemLanguage SystemLanguage { get; }
    public DateTime Now => DateTime.Now;
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>How long the opener may take to say it failed; one still running then has handed the page on.</summary>
    private static readonly TimeSpan OpenerVerdict = TimeSpan.FromSeconds(10);

    public Task<bool> OpenUrl(string url)
    {
        if (!Engine.Platform.IsWebAddress(url))
        {
            Log.Warning($"Refused to open '{url}': only http and https pages are opened.");
            return Task.FromResult(false);
        }
        Process? process;
        try { process = Process.Start(BrowserCommand(url)); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
            return Task.FromResult(false);
        }
        if (process == null) return Task.FromResult(false);
        // Explorer's exit code says nothing about the page: having started it is all that is known.
        if (OperatingSystem.IsWindows())
        {
            process.Dispose();
            Log.Info($"Opened {url}");
            return Task.FromResult(true);
        }
        // The opener's exit code tells whether a browser was found (xdg-open ends with 3 or 4 when none is); waited for off the frame.
        return Task.Run(() =>
        {
            using (process)
            {
                if (!process.WaitForExit(OpenerVerdict) || process.ExitCode == 0)
                {
                    Log.Info($"Opened {url}");
                    return true;
                }
                Log.Warning($"Could not open {url}: the opener ended with code {process.ExitCode}.");
                return false;
            }
        });
    }

    /// <summary>Windows and macOS always have a file manager; elsewhere it is xdg-open's to find one.</summary>
    public bool CanOpenFolder => FileManagerFound;

    /// <summary>What <see cref="CanOpenFolder"/> says on this system; the window tests lay their screens out by it.</summary>
    public static bool FileManagerFound => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdg-open")));

    public bool OpenFolder(string path)
    {
        // Only a folder that exists is handed over, as the one argument of the opener: no shell sees it.
        if (!CanOpenFolder || !Directory.Exists(path)) return false;
        try
        {
            using var process = Process.Start(BrowserCommand(Path.GetFullPath(path)));
            Log.Info($"Opened the folder {path}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open the folder {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The system's opener with the address as its one argument: no shell ever sees it.</summary>
    public static ProcessStartInfo BrowserCommand(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>The engine's language for a culture: by its two-letter code, else by its English name, else English.</summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName.ToLowerInvariant();
        if (PhraseSpin.Game.GameLanguages.ByCode(code) is { } game) return game.System;
        switch (code)
        {
            case "nb" or "nn" or "no": return SystemLanguage.Norwegian;
            case "sr" or "hr" or "bs": return SystemLanguage.SerboCroatian;
            case "zh":
                var name = culture.Name;
                return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) ||
                       name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase)
                    ? SystemLanguage.ChineseTraditional
                    : SystemLanguage.ChineseSimplified;
        }
        if (code == "iv") return SystemLanguage.English;
        var neutral = culture;
        for (var guard = 0; guard < 8 && !neutral.Parent.Equals(CultureInfo.InvariantCulture) && !neutral.Equals(CultureInfo.InvariantCulture); guard++)
            neutral = neutral.Parent;
        var english = neutral.EnglishName;
        var cut = english.IndexOf(' ');
        if (cut > 0) english = english[..cut];
        return Enum.TryParse<SystemLanguage>(english, ignoreCase: false, out var lang) && lang != SystemLanguage.Unknown &&
               Enum.IsDefined(lang)
            ? lang
            : SystemLanguage.English;
    }
}
