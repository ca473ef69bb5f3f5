using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Game;
using PhraseSpin.Services;
using Xunit;

namespace PhraseSpin.Tests.Services;

public class LocalConsentServiceTests
{
    private static readonly ConsentRequestParameters Request = new() { ConsentDebugSettings = new ConsentDebugSettings() };

    private static LocalConsentService Open(ServiceTestHost t) =>
        new(Localize.GetLocalizedString, ServicesSetup.Look, Path.Combine(t.Host.Platform.DataPath, LocalConsentService.FileName));

    /// <summary>The menu's gathering: update, then the form if one is required; returns the completions' errors.</summary>
    private static List<FormError?> Gather(LocalConsentService consent)
    {
        var results = new List<FormError?>();
        consent.RequestConsentInfoUpdate(Request, error =>
        {
            if (error != null || consent.CanRequestAds) results.Add(error);
            else consent.LoadAndShowConsentFormIfRequired(results.Add);
        });
        return results;
    }

    [Theory]
    [InlineData("AcceptButton", true)]
    [InlineData("DeclineButton", false)]
    public void TheFirstRunAsksOnceAndTheAnswerHoldsAfterARestart(string button, bool personalised)
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var consent = Open(t);
        Assert.False(consent.CanRequestAds);

        var results = Gather(consent);
        Assert.Empty(results);
        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);
        Assert.True(consent.IsFormShown);
        t.Host.Click("ConsentForm/Panel/" + button);

        Assert.Equal(new FormError?[] { null }, results);
        Assert.True(consent.CanRequestAds);
        Assert.Null(t.Host.Scene.TryFind("ConsentForm"));

        var restarted = Open(t);
        Assert.True(restarted.CanRequestAds);
        Assert.Equal(personalised, restarted.Personalised);
        Assert.Equal(new FormError?[] { null }, Gather(restarted));
        Assert.False(restarted.IsFormShown);
    }

    [Fact]
    public void TheFormAsksForTheAnswerInThePlayersLanguageAndTheGameWaitsUnderIt()
    {
        using var t = new ServiceTestHost();
        t.Host.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)SystemLanguage.German);
        t.LoadRound();
        Localize.EnsureLoaded();
        var consent = Open(t);

        Gather(consent);
        t.Host.Step();
        t.Host.Click("GameButton");

        Assert.Contains(Localize.GetLocalizedString("ConsentText"), t.Host.DrawList.Texts());
        Assert.Contains(Localize.GetLocalizedString("ConsentAccept"), t.Host.DrawList.Texts());
        Assert.Equal(0, t.GameButtonClicks);
        Assert.True(consent.IsFormShown);
    }

    [Fact]
    public void APrivacyChangeIsKeptAndClosingKeepsTheAnswer()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var consent = Open(t);
        var results = new List<FormError?>();

        consent.ShowPrivacyOptionsForm(results.Add);
        Assert.Equal(LocalConsentService.ErrorNotRequired, results.Single()?.ErrorCode);
        Gather(consent);
        t.Host.Click("ConsentForm/Panel/AcceptButton");
        Assert.Equal(PrivacyOptionsRequirementStatus.Required, consent.PrivacyOptionsRequirementStatus);

        consent.ShowPrivacyOptionsForm(results.Add);
        t.Host.Click("PrivacyOptionsForm/Panel/CloseButton");
        Assert.True(Open(t).Personalised);
        consent.ShowPrivacyOptionsForm(results.Add);
        t.Host.Click("PrivacyOptionsForm/Panel/DeclineButton");

        Assert.Equal(new FormError?[] { null, null }, results.Skip(1));
        Assert.False(Open(t).Personalised);
        Assert.True(consent.CanRequestAds);
    }

    [Fact]
    public void AResetForgetsTheAnswerSoTheNextRunAsksAgain()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var consent = Open(t);
        Gather(consent);
        t.Host.Click("ConsentForm/Panel/AcceptButton");

        consent.Reset();

        Assert.False(consent.CanRequestAds);
        Assert.False(File.Exists(consent.FilePath));
        var restarted = Open(t);
        Assert.False(restarted.CanRequestAds);
        Gather(restarted);
        Assert.True(restarted.IsFormShown);
    }

    [Fact]
    public void AnUnreadableAnswerIsKeptAsideAndAskedForAgain()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var path = Path.Combine(t.Host.Platform.DataPath, LocalConsentService.FileName);
        File.WriteAllText(path, "{\"personalised\": \"maybe\"");

        var consent = Open(t);

        Assert.False(consent.CanRequestAds);
        Assert.True(File.Exists(StoredFile.AsideName(path, 1)));
        // The loss is told once, as an error for the popup, rather than passed over in silence.
        var first = Assert.Single(Gather(consent));
        Assert.Equal(LocalConsentService.ErrorUnreadableFile, first!.ErrorCode);
        Assert.False(consent.IsFormShown);
        Assert.Empty(Gather(consent));
        Assert.True(consent.IsFormShown);
    }

    [Fact]
    public void WhereNoConsentIsAskedForNoFormIsShownAndAdvertisementsMayBeRequested()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var consent = new LocalConsentService(Localize.GetLocalizedString, ServicesSetup.Look,
            Path.Combine(t.Host.Platform.DataPath, LocalConsentService.FileName), formRequired: false);

        Assert.Equal(new FormError?[] { null }, Gather(consent));
        Assert.False(consent.IsFormShown);
        Assert.True(consent.CanRequestAds);
        Assert.Equal(ConsentStatus.NotRequired, consent.ConsentStatus);
        Assert.Equal(PrivacyOptionsRequirementStatus.NotRequired, consent.PrivacyOptionsRequirementStatus);
    }

    [Fact]
    public void AFormWhoseSceneGoesIsDismissedWithoutAnAnswer()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var consent = Open(t);
        var results = Gather(consent);

        t.Host.Load(ServiceTestHost.NextScene);
        t.Host.Step();

        Assert.Equal(new FormError?[] { null }, results);
        Assert.False(consent.CanRequestAds);
        Assert.False(consent.IsFormShown);
        Assert.False(t.Host.Runtime.Input.ModalActive);
    }
}
