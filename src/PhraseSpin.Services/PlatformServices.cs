namespace PhraseSpin.Services;

/// <summary>
/// The services the game talks to. Each is made on first use by its factory (the local implementations
/// unless the game or a test sets others); a test may also put a scripted fake in place directly.
/// </summary>
public static class PlatformServices
{
    private static IGameServices? gameServices;
    private static IAdService? ads;
    private static IConsentService? consent;

    public static Func<IGameServices> GameServicesFactory { get; set; } = DefaultGameServices;
    public static Func<IAdService> AdsFactory { get; set; } = () => new LocalAdService();
    public static Func<IConsentService> ConsentFactory { get; set; } = () => new LocalConsentService();

    /// <summary>Turns advertisements off: every load of the local service fails (the desktop's --no-ads).</summary>
    public static bool AdsDisabled { get; set; }

    public static IGameServices GameServices
    {
        get => gameServices ??= GameServicesFactory();
        set => gameServices = value;
    }

    public static IAdService Ads
    {
        get => ads ??= AdsFactory();
        set => ads = value;
    }

    public static IConsentService Consent
    {
        get => consent ??= ConsentFactory();
        set => consent = value;
    }

    /// <summary>Forgets the services made so far; the next use makes fresh ones (a new process, a new test).</summary>
    public static void Reset()
    {
        gameServices = null;
        ads = null;
        consent = null;
    }

    // Without the game's identifiers the console entries go by their setting names.
    private static IGameServices DefaultGameServices() =>
        new LocalGameServices(LocalGameConsole.Achievements(k => k), LocalGameConsole.Leaderboards(k => k));
}
