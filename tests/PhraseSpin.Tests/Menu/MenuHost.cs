/*
 * Builds a headless run of the game for one test: the constructor stores the language preference
 * and installs the service doubles before any scene is loaded. Open then loads the menu and steps
 * a frame, after which a test drives Host directly. PlatformServices and Log are static, so the
 * constructor clears the log, and Dispose resets the services before it releases the host.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Services;
using PhraseSpin.Tests.Support;

namespace PhraseSpin.Tests.Menu;

/// <summary>The game's host on the menu, with scripted services unless a test asks for the local ones.</summary>
public sealed class MenuHost : IDisposable
{
    public HeadlessHost Host { get; }
    public FakeConsentService Consent { get; } = new() { CanRequestAds = true, ConsentStatus = ConsentStatus.Obtained };
    public FakeGameServices Games { get; } = new();
    public FakeAdService Ads { get; } = new();

    public MenuHost(string? dataPath = null, bool localServices = false, SystemLanguage language = SystemLanguage.English)
    {
        Host = GameHost.Create(dataPath: dataPath);
        Host.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)language);
        if (!localServices)
        {
            PlatformServices.Consent = Consent;
            PlatformServices.GameServices = Games;
            PlatformServices.Ads = Ads;
        }
        // Log.Recent is shared by the process, so clearing it here keeps earlier entries out of
        // what LogLines returns to this test.
        Log.ClearRecent();
    }

    public MainInterface Menu => Host.FindComponent<MainInterface>()!;

    /// <summary>Loads the menu and lets its first frame run.</summary>
    public MenuHost Open()
    {
        Host.Load(SceneNames.Menu);
        Host.Step();
        return this;
    }

    public IEnumerable<string> LogLines(LogLevel level) => Log.Recent.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose()
    {
        PlatformServices.Reset();
        Host.Dispose();
    }
}
