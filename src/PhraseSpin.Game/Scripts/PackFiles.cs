namespace PhraseSpin.Game;

/// <summary>Where packs live and what their files are called.</summary>
public static class PackFiles
{
    public const string FolderName = "packs";

    /// <summary>A file name for a pack's name: the name itself, with the signs no file system takes replaced.</summary>
    public static string FileNameFor(string packName)
    {
        var bad = Path.GetInvalidFileNameChars().Concat(new[] { '/', '\\', ':', '*', '?', '"', '<', '>', '|' }).ToHashSet();
        var s = new string(packName.Select(c => bad.Contains(c) ? '-' : c).ToArray()).Trim().TrimEnd('.');
        return (s.Length == 0 ? "pack" : s) + PhrasePack.Extension;
    }
}
