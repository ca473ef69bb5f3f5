namespace PhraseSpin.Desktop;

/// <summary>Where saves, preferences, the log and screenshots live.</summary>
internal static class DataFolder
{
    public const string AppFolder = "PhraseSpin";

    /// <summary>
    /// --data-dir when given; on Linux $XDG_DATA_HOME/PhraseSpin (an absolute one only, as the XDG rules
    /// say) or ~/.local/share/PhraseSpin; elsewhere the user's local application data plus PhraseSpin.
    /// </summary>
    public static string Resolve(string? given, Func<string, string?> environment, bool linux, string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        if (linux)
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
            return Path.Combine(home, ".local", "share", AppFolder);
        }
        return Path.Combine(localAppData, AppFolder);
    }

    public static string Resolve(string? given) => Resolve(given, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>Creates the folder and proves that a file can be written in it; the reason when not.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
            // Opened without truncating: a new file cut to nothing is written out to the disk at once when
            // closed (ext4 guards replaced files so), and the start would wait for the disk.
            using (var file = new FileStream(probe, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None, 1))
                file.Write("ok"u8);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The system's own words speak of the probe file; the player chose a folder.
            return e switch
            {
                UnauthorizedAccessException => "no permission to write in that folder",
                PathTooLongException => "the path is too long",
                _ when File.Exists(folder) => "a file of that name is in the way",
                DirectoryNotFoundException or FileNotFoundException => "that folder cannot be made there",
                NotSupportedException or ArgumentException => "that is not a usable folder path",
                _ => "the folder cannot be written: " + e.Message,
            };
        }
    }
}
