using System.Diagnostics;

namespace PhraseSpin.Desktop;

/// <summary>
/// Where the text font may come from: --font, then the face the program carries (unpacked once to the
/// user's cache), then the fonts this kind of system usually has, should the cache not be writable.
/// </summary>
internal static class FontLocator
{
    public const string CarriedRegular = "DejaVuSans.ttf";
    public const string CarriedBold = "DejaVuSans-Bold.ttf";

    /// <summary>The carried face as a file in the cache, or null when the cache cannot be written.</summary>
    public static string? Carried(bool bold, string cacheRoot)
    {
        if (BundledFiles.Find(typeof(FontLocator).Assembly, "font", bold ? CarriedBold : CarriedRegular) is not { } carried) return null;
        try { return carried.Unpack(cacheRoot); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PhraseSpin.Engine.Log.Warning($"The game's own font could not be written to {cacheRoot} ({e.Message}); using the system's fonts.");
            return null;
        }
    }

    /// <summary>Font files that exist and look like fonts, best first; --font comes first when given.</summary>
    public static List<string> Candidates(string? given, bool bold)
    {
        var list = new List<string>();
        void Add(string? path)
        {
            if (string.IsNullOrWhiteSpace(path)) return;
            var full = Path.GetFullPath(path);
            if (!list.Contains(full) && IsFontFile(full)) list.Add(full);
        }
        Add(given);
        Add(Carried(bold, BundledFiles.CacheRoot()));
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var name in bold ? new[] { "segoeuib.ttf", "arialbd.ttf", "segoeui.ttf", "arial.ttf" } : new[] { "segoeui.ttf", "arial.ttf" })
                Add(Path.Combine(fonts, name));
        }
        else if (OperatingSystem.IsMacOS())
        {
            foreach (var p in bold
                ? new[] { "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Helvetica.ttc" }
                : new[] { "/System/Library/Fonts/Helvetica.ttc", "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf" })
                Add(p);
        }
        else
        {
            var before = list.Count;
            var file = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
            foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts" })
                Add(Path.Combine(dir, file));
            // fontconfig knows fonts in places no list can guess; it is asked only when the usual paths failed.
            if (list.Count == before)
            {
                Add(FcMatch(bold ? "DejaVu Sans:bold" : "DejaVu Sans"));
                Add(FcMatch(bold ? "sans-serif:bold" : "sans-serif"));
            }
        }
        return list;
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is not there.</summary>
    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern + ":fontformat=TrueType");
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public static bool IsFontFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var fs = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            return fs.Length > 12 && fs.Read(head) == 4 && LooksLikeFont(head);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The signatures of TrueType, OpenType and font collection files.</summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 4 &&
        (bytes[..4].SequenceEqual(new byte[] { 0, 1, 0, 0 }) || bytes[..4].SequenceEqual("OTTO"u8) ||
         bytes[..4].SequenceEqual("true"u8) || bytes[..4].SequenceEqual("ttcf"u8));
}
