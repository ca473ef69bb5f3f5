/*
 * Opens the menu headlessly and follows the advertising consent from the service's answer to the
 * error popup, the settings buttons and the start of advertising. PlatformServices and
 * MainInterface are static: a test that swaps the consent service or sets AdsDisabled does so
 * after making its MenuHost and before Open, then reads AdsInitialized as the outcome. Some tests
 * use consent services with fixed answers; those with local services work on real files, where one
 * that cannot be read is kept aside under a new name and reported in the popup.
 */
using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Services;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Menu;

public class ConsentTests
{
    /// <summary>
    /// Looked up anew on each call, because the popup belongs to the scene open at that moment.
    /// </summary>
    private static SceneObject Popup(MenuHost m) => m.Host.Find("ErrorPopup");

    /// <summary>
    /// Each row gives the service, the message expected in the popup (null for none), whether the
    /// privacy button can be pressed, and whether advertising starts.
    /// </summary>
    public static TheoryData<FakeConsentService, string?, bool, bool> Answers => new()
    {
        // Where no consent is needed: no form, no popup, advertising starts.
        { new FakeConsentService { CanRequestAds = true, ConsentStatus = ConsentStatus.NotRequired }, null, false, true },
        // A failed update: the message reaches the completion and the popup, no form is shown.
        {
            new FakeConsentService
            {
                UpdateError = new FormError(5, "The consent service cannot be reached."),
                PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required,
            },
            "The consent service cannot be reached.", true, false
        },
        // Still no consent after the form: nothing is shown, nothing may be requested.
        { new FakeConsentService { ConsentStatus = ConsentStatus.Required }, null, false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void GatheringTellsTheMenuAndThePopupAndStartsAdvertisingOnlyWhenAllowed(FakeConsentService consent, string? error,
        bool privacyButton, bool adsStarted)
    {
        using var m = new MenuHost();
        PlatformServices.Consent = consent;
        m.Open();

        // One form is expected only when consent is required and the update succeeded, which is
        // the last row; the other two expect none.
        Assert.Equal(consent.ConsentStatus == ConsentStatus.Required && error == null ? 1 : 0, consent.FormsShown);
        Assert.Equal(error != null, Popup(m).ActiveSelf);
        if (error != null)
        {
            Assert.Equal(error, Popup(m).Find("Panel/Text")!.GetComponent<Text>()!.Value);
            Assert.Contains("Failed to gather consent with error: " + error, m.LogLines(LogLevel.Error));
        }
        else Assert.Contains("Consent status: " + consent.ConsentStatus, m.LogLines(LogLevel.Info));
        // The button follows the privacy options requirement, not the success of the update: the
        // failed row still enables it.
        Assert.Equal(privacyButton, m.Host.Find("PrivacyOptionsButton").GetComponent<Button>()!.Interactable);
        // AdsInitialized is nullable and null before any start, so comparing with true counts null
        // as not started.
        Assert.Equal(adsStarted, MainInterface.AdsInitialized == true);
    }

    /// <summary>A consent service whose update has not answered yet: only what earlier runs stored is known.</summary>
    private sealed class UnansweredConsent(bool known) : IConsentService
    {
        public bool CanRequestAds => known;
        public ConsentStatus ConsentStatus => known ? ConsentStatus.Obtained : ConsentStatus.Unknown;
        public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => PrivacyOptionsRequirementStatus.Unknown;
        /// <summary>
        /// The callback is dropped, so the menu never hears an answer and advertising can start
        /// only from the CanRequestAds value already known.
        /// </summary>
        public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated) { }
        public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed) { }
        public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed) { }
        public void Reset() { }
    }

    // A consent given in an earlier run starts advertising with the menu, before this run's update answers.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, null)]
    public void AConsentKnownFromBeforeStartsAdvertisingAsTheMenuStarts(bool known, bool? started)
    {
        using var m = new MenuHost();
        PlatformServices.Consent = new UnansweredConsent(known);
        m.Open();
        Assert.Equal(started, MainInterface.AdsInitialized);
        // Counting the log line shows that advertising is initialised once, which the flag alone
        // could not tell.
        Assert.Equal(known ? 1 : 0, m.LogLines(LogLevel.Info).Count(l => l == "Initializing the advertising network."));
    }

    /// <summary>
    /// Null and empty both mean there is nothing to tell, so the controller must not open a blank
    /// popup for either.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyMessageLeavesThePopupHidden(string? message)
    {
        using var m = new MenuHost();
        m.Open();
        m.Host.FindComponent<AdsConsentController>()!.UpdateErrorPopup(message);
        Assert.False(Popup(m).ActiveSelf);
    }

    [Fact]
    public void ThePopupClosesWithItsButtonAndTheBackKeyBeforeTheMenuWouldQuit()
    {
        using var m = new MenuHost();
        m.Consent.UpdateError = new FormError(5, "No network.");
        m.Open();
        m.Host.StepSeconds(0.8f);
        m.Host.Click(Popup(m).Find("Panel/OkButton")!);
        m.Host.StepSeconds(1f);
        Assert.False(Popup(m).ActiveSelf);

        m.Host.FindComponent<AdsConsentController>()!.UpdateErrorPopup("Again.");
        // The popup is up again when Back is pressed, so it must use up the key; if the press
        // reached the menu, QuitRequested would be true.
        m.Host.Back();
        Assert.False(m.Host.Platform.QuitRequested);
        m.Host.StepSeconds(1f);
        Assert.False(Popup(m).ActiveSelf);
    }

    /// <summary>
    /// The clicks are button names parted by "/" and pressed in turn: personalised takes one press
    /// and stores 1, the other choice takes two and stores 0.
    /// </summary>
    [Theory]
    [InlineData("PersonalizeButton", 1)]
    [InlineData("NonPersonalizeButton/AgreeButton", 0)]
    public void AChoiceInThePrivacyDialogIsStoredAndReloadsTheMenu(string clicks, int stored)
    {
        using var m = new MenuHost();
        m.Open();
        m.Host.Click("SettingsButton");
        m.Host.StepSeconds(0.8f);
        m.Host.Click("PrivacyDialogButton");
        m.Host.StepSeconds(0.8f);
        var dialog = m.Host.Find("DialogPrivacy");
        // Kept so that the reload can be proved at the end: a reloaded menu is a different Scene
        // object.
        var scene = m.Host.Scene;
        Assert.True(dialog.ActiveSelf);
        Assert.False(dialog.Find("AgreeButton")!.ActiveSelf);

        foreach (var name in clicks.Split('/'))
        {
            if (name == "AgreeButton")
            {
                // The second page explains non-personalised advertising before the choice is made.
                Assert.Equal(Localize.GetLocalizedString("CookiesContentNon"), dialog.Find("CookiesContent")!.GetComponent<Text>()!.Value);
                Assert.Equal(Localize.GetLocalizedString("NonPersonalizeBtnLink"), dialog.Find("MoreButton/Text")!.GetComponent<Text>()!.Value);
                Assert.False(dialog.Find("PersonalizeButton")!.ActiveSelf);
            }
            m.Host.Click(dialog.Find(name)!);
        }

        // The default of -1 tells a stored 0 from a choice that was never stored.
        Assert.Equal(stored, m.Host.Runtime.Prefs.GetInt(PrefKeys.CookiesPolicy, -1));
        Assert.NotSame(scene, m.Host.Scene);
    }

    [Fact]
    public void ThePrivacyDialogsLinkOpensThePolicyAndItsBackButtonReturnsToTheChoice()
    {
        using var m = new MenuHost();
        m.Open();
        m.Host.Click("SettingsButton");
        m.Host.StepSeconds(0.8f);
        m.Host.Click("PrivacyDialogButton");
        m.Host.StepSeconds(0.8f);
        var dialog = m.Host.Find("DialogPrivacy");
        m.Host.Click(dialog.Find("NonPersonalizeButton")!);
        // Leaving the second page by Back must restore both the buttons and the text of the first.
        m.Host.Click(dialog.Find("BackButton")!);
        Assert.True(dialog.Find("PersonalizeButton")!.ActiveSelf);
        Assert.Equal(Localize.GetLocalizedString("CookiesContent"), dialog.Find("CookiesContent")!.GetComponent<Text>()!.Value);
        m.Host.Click(dialog.Find("MoreButton")!);
        Assert.Equal(new[] { ServiceIds.PrivacyPolicyPage }, m.Host.Platform.PagesOpened);
        // Turning pages and opening the policy is no choice, so the key must still be absent.
        Assert.False(m.Host.Runtime.Prefs.HasKey(PrefKeys.CookiesPolicy));
    }

    [Fact]
    public void TheLocalFormAsksOnTheFirstRunAndAnUnreadableAnswerReachesThePopup()
    {
        using var folder = new DataFolder();
        // The first host is disposed before the file is spoiled, so the second one reads it as a
        // later run would.
        using (var first = new MenuHost(folder.Path, localServices: true))
        {
            first.Open();
            Assert.NotNull(first.Host.Scene.Find("ConsentForm"));
            Assert.Null(MainInterface.AdsInitialized);
            // Declining is an answer too: ads may then be requested and advertising starts,
            // whereas with the form still open it had not.
            first.Host.Click(first.Host.Find("ConsentForm").Find("Panel/DeclineButton")!);
            Assert.True(PlatformServices.Consent.CanRequestAds);
            Assert.True(MainInterface.AdsInitialized);
        }
        File.WriteAllText(folder.File(LocalConsentService.FileName), "{ not json");

        using var second = new MenuHost(folder.Path, localServices: true);
        second.Open();
        Assert.True(Popup(second).ActiveSelf);
        Assert.Equal(Localize.GetLocalizedString("ConsentFileUnreadable"), Popup(second).Find("Panel/Text")!.GetComponent<Text>()!.Value);
        // The popup takes the place of the form in this opening; the form returns with the next
        // one.
        Assert.Null(second.Host.Scene.TryFind("ConsentForm"));
        Assert.True(File.Exists(StoredFile.AsideName(folder.File(LocalConsentService.FileName), 1)));
        // The next menu asks again.
        second.Open();
        Assert.NotNull(second.Host.Scene.Find("ConsentForm"));
    }

    // A settings or services file that is not one the game wrote is kept aside, and the menu says so
    // once, in the language in effect, with the name it was kept under; a sound file says nothing.
    [Theory]
    [InlineData("prefs", "{ \"sound_switch\": 0, \"sound_swatch\": 1 }", "PrefsFileUnreadable")]
    [InlineData("prefs", "{ \"sound_switch\": \"0\" }", "PrefsFileUnreadable")]
    [InlineData("prefs", "{ \"first_launch_date\": 5 }", "PrefsFileUnreadable")]
    [InlineData("prefs", "{ \"sound_switch\": 9 }", "PrefsFileUnreadable")]
    [InlineData("prefs", "{ \"ad_number\": 0 }", "PrefsFileUnreadable")]
    [InlineData("prefs", "{ \"sound_switch\": 0, \"rate_later_date\": \"6/1/2026\" }", null)]
    [InlineData("services", "{ \"version\": 1 }", "ServicesFileUnreadable")]
    [InlineData("services", "{ \"version\": 1, \"signedIn\": false, \"playerName\": null, \"leaderboards\": {}, \"achievements\": {} }", null)]
    public void ARejectedSettingsOrServicesFileIsToldOnce(string file, string content, string? key)
    {
        using var folder = new DataFolder();
        // With consent already answered, a popup can come only from the file under test.
        ConsentAnswered.In(folder.Path);
        var name = file == "prefs" ? "prefs.json" : LocalGameServices.FileName;
        // One bad entry rejects the whole file. Beside the accepted prefs row, the others carry an
        // extra key, text where a number belongs, a number where a date text belongs, or a value
        // such as 9; the rejected services row has only its version.
        File.WriteAllText(folder.File(name), content);

        using var m = new MenuHost(folder.Path, localServices: true, language: SystemLanguage.French);
        m.Open();

        Assert.Equal(key != null, Popup(m).ActiveSelf);
        Assert.Equal(key != null, File.Exists(StoredFile.AsideName(folder.File(name), 1)));
        if (key != null)
        {
            // The text's {0} takes the name the file was kept under, such as
            // prefs.json.1.unreadable.
            var expected = Localize.GetLocalizedString(key).Replace("{0}", name + ".1.unreadable");
            // Both sides of the next comparison come from the same lookup, so a missing key or the
            // wrong language would go unseen; the French opening word rules that out.
            Assert.StartsWith("Vos ", expected);
            Assert.Equal(expected, Popup(m).Find("Panel/Text")!.GetComponent<Text>()!.Value);
        }
        m.Host.Click(Popup(m).Find("Panel/OkButton")!);
        // The report is used up by the first menu, so opening another in the same run must stay
        // silent.
        m.Open();
        Assert.False(Popup(m).ActiveSelf);
    }

    [Fact]
    public void AllThreeRejectedAtOnceAreToldTogether()
    {
        using var folder = new DataFolder();
        foreach (var name in new[] { "prefs.json", LocalGameServices.FileName, LocalConsentService.FileName })
            File.WriteAllText(folder.File(name), "{ \"version\": 1, \"sound\": 0 }");

        using var m = new MenuHost(folder.Path, localServices: true);
        m.Open();

        // The messages share one popup, parted by a blank line. Splitting there checks their
        // number and their order: settings, services, consent.
        var shown = Popup(m).Find("Panel/Text")!.GetComponent<Text>()!.Value.Split("\n\n");
        // The consent message has no {0}, so Replace leaves it as it is.
        Assert.Equal(new[] { "PrefsFileUnreadable", "ServicesFileUnreadable", "ConsentFileUnreadable" }.Select(k =>
            Localize.GetLocalizedString(k).Replace("{0}", (k == "PrefsFileUnreadable" ? "prefs.json" : LocalGameServices.FileName) + ".1.unreadable")), shown);
        // The unreadable answer does not count as consent, so advertising has not started.
        Assert.Null(MainInterface.AdsInitialized);
    }

    [Fact]
    public void ResettingTheConsentInTheSettingsAsksForItAgainAtOnce()
    {
        using var m = new MenuHost(localServices: true);
        m.Open();
        m.Host.Click(m.Host.Find("ConsentForm").Find("Panel/AcceptButton")!);
        m.Host.Click("SettingsButton");
        m.Host.StepSeconds(0.8f);
        // Once the form is answered the privacy options can be opened, the state from which the
        // reset starts.
        Assert.True(m.Host.Find("PrivacyOptionsButton").GetComponent<Button>()!.Interactable);

        m.Host.Click("ResetConsentButton");
        m.Host.Step();

        Assert.False(PlatformServices.Consent.CanRequestAds);
        // The form comes back within a step, without the menu being opened again.
        Assert.NotNull(m.Host.Scene.Find("ConsentForm"));
    }

    /// <summary>
    /// The row with advertising on is the control: it shows that the form and the four buttons do
    /// exist under these names, so their absence in the other row means something.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithAdvertisingOffNoFormIsAskedAndTheSettingsHoldNoAdvertisingChoice(bool adsOff)
    {
        using var m = new MenuHost(localServices: true);
        PlatformServices.AdsDisabled = adsOff;
        m.Open();

        Assert.Equal(!adsOff, m.Host.Scene.TryFind("ConsentForm") != null);
        if (!adsOff) m.Host.Click(m.Host.Find("ConsentForm").Find("Panel/AcceptButton")!);
        // With advertising off the flag stays null, not false, since the start is never attempted.
        Assert.Equal(adsOff ? null : true, MainInterface.AdsInitialized);
        m.Host.Click("SettingsButton");
        m.Host.StepSeconds(0.8f);
        var settings = m.Host.Find("DialogSettings");
        foreach (var ad in new[] { "PrivacyOptionsButton", "PrivacyDialogButton", "AdInspectorButton", "ResetConsentButton" })
            Assert.Equal(!adsOff, settings.TryFind("Panel/" + ad) != null);
        // These two buttons only open pages and hold no advertising choice, so they stay in both
        // cases.
        foreach (var page in new[] { "PrivacyPolicyButton", "OtherGamesButton" })
            Assert.NotNull(settings.Find("Panel/" + page));
    }
}
