using System.Globalization;

namespace PhraseSpin.Engine;

/// <summary>The system-language numbers the preference "locale" stores.</summary>
public enum SystemLanguage
{
    Afrikaans = 0, Arabic = 1, Basque = 2, Belarusian = 3, Bulgarian = 4, Catalan = 5, Chinese = 6,
    Czech = 7, Danish = 8, Dutch = 9, English = 10, Estonian = 11, Faroese = 12, Finnish = 13,
    French = 14, German = 15, Greek = 16, Hebrew = 17, Hungarian = 18, Icelandic = 19,
    Indonesian = 20, Italian = 21, Japanese = 22, Korean = 23, Latvian = 24, Lithuanian = 25,
    Norwegian = 26, Polish = 27, Portuguese = 28, Romanian = 29, Russian = 30, SerboCroatian = 31,
    Slovak = 32, Slovenian = 33, Spanish = 34, Swedish = 35, Thai = 36, Turkish = 37,
    Ukrainian = 38, Vietnamese = 39, ChineseSimplified = 40, ChineseTraditional = 41, Unknown = 42,
}

/// <summary>What the game asks of the machine it runs on; injected so that tests decide it.</summary>
public interface IPlatform
{
    string DataPath { get; }
    CultureInfo Culture { get; }
    SystemLanguage SystemLanguage { get; }
    DateTime Now { get; }
    /// <summary>
    /// Opens an http or https page in the user's browser; anything else is refused. The task says, once
    /// known, whether a browser took the page; it may complete on another thread.
    /// </summary>
    Task<bool> OpenUrl(string url);
    /// <summary>Whether <see cref="OpenFolder"/> can show a folder in the system's file manager here.</summary>
    bool CanOpenFolder => false;
    /// <summary>Shows a folder of the data folder in the system's file manager; false when it could not.</summary>
    bool OpenFolder(string path) => false;
    void Quit();
    bool QuitRequested { get; }
}

/// <summary>Static view of the platform services.</summary>
public static class Platform
{
    private static IPlatform P => Runtime.Current.Platform;
    public static string DataPath => P.DataPath;
    public static CultureInfo Culture => P.Culture;
    public static SystemLanguage SystemLanguage => P.SystemLanguage;
    public static DateTime Now => P.Now;

    /// <summary>Opens a web page; the task tells whether a browser took it (false for a refused address).</summary>
    public static Task<bool> OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"Refused to open '{url}': only http and https pages are opened.");
            return Task.FromResult(false);
        }
        return P.OpenUrl(url);
    }

    /// <summary>
    /// An absolute http or https address. Spaces and control characters are refused outright: the parser
    /// would quietly trim or drop them, and the raw text is what reaches the browser.
    /// </summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (var ch in url)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
    }

    public static void Quit() => P.Quit();

    /// <summary>Whether the host was started with this switch ("no-ads").</summary>
    public static bool HasSwitch(string name) => Runtime.Current.Switches.Contains(name);

    public static string ToUpper(string s) => s.ToUpper(P.Culture);
}

/// <summary>The main camera maps world to screen one to one on the 1080 x 1920 canvas.</summary>
public static class Screen
{
    public static float Width => new ScreenView(Runtime.Current).Width;
    public static float Height => new ScreenView(Runtime.Current).Height;
}

public static class Camera
{
    public static System.Numerics.Vector3 ScreenToWorldPoint(System.Numerics.Vector3 p) => p;
}
