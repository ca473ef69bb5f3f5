using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>Puts the local services in place with this game's identifiers, texts and palette.</summary>
public static class ServicesSetup
{
    public static ServiceLook Look { get; } = new()
    {
        Backdrop = Palette.BackgroundTop.WithAlpha(0.97f),
        Panel = Palette.Panel,
        Accent = Palette.Gold,
        Text = Palette.TextOnDark,
        TextOnAccent = Palette.TextOnLight,
        Button = Palette.ButtonMain,
        ButtonGo = Palette.ButtonGo,
        ButtonOff = Palette.ButtonOff,
        Stop = Palette.ButtonStop,
        PanelRadius = Palette.PanelRadius,
        StrokeWidth = Palette.StrokeWidth,
    };

    /// <summary>
    /// Whether the player's region asks for consent before advertisements. The local service cannot
    /// tell the region, so the setting decides; it asks, as the strictest law would.
    /// </summary>
    public static bool ConsentFormRequired => ServiceIds.Setting("consent_form") != "not_required";

    /// <summary>Makes the next use of each service create the local one; services made before are forgotten.</summary>
    public static void UseLocalServices()
    {
        PlatformServices.GameServicesFactory = () =>
            new LocalGameServices(LocalGameConsole.Achievements(ServiceIds.Setting), LocalGameConsole.Leaderboards(ServiceIds.Setting))
            {
                Texts = Localize.GetLocalizedString,
                Look = Look,
                Numbers = LanguageCulture.Number,
            };
        PlatformServices.AdsFactory = () => new LocalAdService(Localize.GetLocalizedString, Look);
        PlatformServices.ConsentFactory = () => new LocalConsentService(Localize.GetLocalizedString, Look, formRequired: ConsentFormRequired);
        PlatformServices.Reset();
    }
}
