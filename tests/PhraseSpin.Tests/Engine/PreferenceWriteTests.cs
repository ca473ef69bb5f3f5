/*
 * Checks that PreferenceStore rewrites its file only when a number really changed. The test saves,
 * edits the file on disk, sets the values again and saves once more. A second store then reads the
 * file, and the name it finds shows whether that last Save wrote.
 */
using PhraseSpin.Engine;
using Xunit;

namespace PhraseSpin.Tests.Engine;

public sealed class PreferenceWriteTests : IDisposable
{
    /// <summary>
    /// A new GUID per instance gives each case its own folder, so no case reads another's file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phrasespin-prefs-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, true)]
    public void OnlyAChangedNumberIsWrittenAgain(int first, int second, bool written)
    {
        var path = Path.Combine(folder, "prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("locale", first);
        store.SetString("name", "Ann");
        Assert.True(store.Save());
        File.WriteAllText(path, File.ReadAllText(path).Replace("Ann", "Bea"));
        store.SetInt("locale", second);
        store.SetString("name", "Ann");
        store.Save();
        // The edit made behind the store's back survives only when nothing needed writing.
        var reread = new PreferenceStore(path);
        Assert.Equal(written ? "Ann" : "Bea", reread.GetString("name"));
        Assert.Equal(written ? second : first, reread.GetInt("locale"));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
