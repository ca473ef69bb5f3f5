using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>The three outside services of the running game; each runtime has its own set, made on first use.</summary>
public static class PlatformServices
{
    private sealed class Set
    {
        public IGameServices? GameServices;
        public IAdService? Ads;
        public IConsentService? Consent;
        public Func<IGameServices> GameServicesFactory = DefaultGameServices;
        public Func<IAdService> AdsFactory = () => new LocalAdService();
        public Func<IConsentService> ConsentFactory = () => new LocalConsentService();
        public bool AdsDisabled;
    }

    private static Set Current => Runtime.OwnedByCurrent(() => new Set());

    public static Func<IGameServices> GameServicesFactory
    {
        get => Current.GameServicesFactory;
        set => Current.GameServicesFactory = value;
    }

    public static Func<IAdService> AdsFactory
    {
        get => Current.AdsFactory;
        set => Current.AdsFactory = value;
    }

    public static Func<IConsentService> ConsentFactory
    {
        get => Current.ConsentFactory;
        set => Current.ConsentFactory = value;
    }

    /// <summary>Turns advertisements off: every load of the local service fails (the desktop's --no-ads).</summary>
    public static bool AdsDisabled
    {
        get => Current.AdsDisabled;
        set => Current.AdsDisabled = value;
    }

    public static IGameServices GameServices
    {
        get => Current.GameServices ??= Current.GameServicesFactory();
        set => Current.GameServices = value;
    }

    public static IAdService Ads
    {
        get => Current.Ads ??= Current.AdsFactory();
        set => Current.Ads = value;
    }

    public static IConsentService Consent
    {
        get => Current.Consent ??= Current.ConsentFactory();
        set => Current.Consent = value;
    }

    /// <summary>Forgets the services made so far; the next use makes fresh ones with the factories in place.</summary>
    public static void Reset()
    {
        var set = Current;
        set.GameServices = null;
        set.Ads = null;
        set.Consent = null;
    }

    // Without the game's identifiers the console entries go by their setting names.
    private static IGameServices DefaultGameServices() =>
        new LocalGameServices(LocalGameConsole.Achievements(k => k), LocalGameConsole.Leaderboards(k => k));
}
