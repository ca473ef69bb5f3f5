/*
 * Checks what the desktop platform decides from its surroundings: the game language for a culture,
 * the folder for saved data, and which addresses may go to a browser. The first three tests call
 * static functions with their inputs passed in, so the machine's own locale, environment and home
 * folder play no part. The last builds a platform and reads the outcome from the shared log, so
 * the class joins the collection whose tests do not run in parallel with each other.
 */
using System.Globalization;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

[Collection(PhraseSpin.Tests.Support.OneAtATime.Name)]
public class DesktopPlatformTests
{
    [Theory]
    [InlineData("pl-PL", SystemLanguage.Polish)]
    [InlineData("tr-TR", SystemLanguage.Turkish)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nl", SystemLanguage.Dutch)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("cs-CZ", SystemLanguage.Czech)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("sw-KE", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    public void TheSystemLanguageFollowsTheCulture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, DesktopPlatform.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// A given folder wins and is used as it stands; the others get PhraseSpin appended. The XDG
    /// variable counts only on Linux, hence /appdata in the row where it is set but linux is false.
    /// </summary>
    [Theory]
    [InlineData(null, "/xdg", true, "/xdg/PhraseSpin")]
    [InlineData(null, null, true, "/home/ann/.local/share/PhraseSpin")]
    [InlineData(null, "", true, "/home/ann/.local/share/PhraseSpin")]
    // The XDG rules ignore a relative folder.
    [InlineData(null, "relative/dir", true, "/home/ann/.local/share/PhraseSpin")]
    [InlineData(null, "/xdg", false, "/appdata/PhraseSpin")]
    [InlineData("/given/dir", "/xdg", true, "/given/dir")]
    public void TheDataFolderIsTheGivenOneElseTheUsersDataFolder(string? given, string? xdg, bool linux, string expected)
    {
        var folder = DataFolder.Resolve(given, name => name == "XDG_DATA_HOME" ? xdg : null, linux, "/home/ann", "/appdata");
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Theory]
    [InlineData("https://example.org/privacy?a=1&b=2")]
    [InlineData("http://example.org/x; rm -rf ~ \"$(id)\"")]
    public void APageOpensWithTheAddressAsOneArgumentAndNoShell(string url)
    {
        var psi = DesktopPlatform.BrowserCommand(url);
        Assert.False(psi.UseShellExecute);
        // ArgumentList takes an entry whole, so the spaces, semicolon and quotes of the second
        // address cannot split it into further arguments.
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("xdg-open")]
    public void OnlyWebPagesAreOpened(string url)
    {
        var dir = Path.Combine(Path.GetTempPath(), "phrasespin-url-" + Guid.NewGuid().ToString("N"));
        var platform = new DesktopPlatform(dir, CultureInfo.InvariantCulture);
        // The recent lines are shared, so an earlier refusal left there would let this test pass
        // by itself.
        Log.ClearRecent();
        platform.OpenUrl(url);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("Refused"));
    }
}
