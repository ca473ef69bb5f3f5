/*
 * Tests how LocalConsentService asks for the player's advertising consent, stores the answer in a
 * file and reads it back. A restart is played by building a second service on the same path, so
 * whatever it knows must have come from the file. Form tests run in a hosted scene: Gather
 * requests the update and brings up the form, a click answers it, and the completion list shows
 * whether the flow has ended. File tests need no scene and feed the constructor whole, malformed
 * or bit-flipped contents.
 */
using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Services;

public class LocalConsentServiceTests
{
    private static readonly ConsentRequestParameters Request = new() { ConsentDebugSettings = new ConsentDebugSettings() };

    /// <summary>
    /// Every call builds a fresh service on the same file in the host's data folder, so calling it
    /// again within a test acts as a restart that keeps the stored data.
    /// </summary>
    private static LocalConsentService Open(ServiceTestHost t) =>
        new(Localize.GetLocalizedString, ServicesSetup.Look, Path.Combine(t.Host.Platform.DataPath, LocalConsentService.FileName));

    /// <summary>The menu's gathering: update, then the form if one is required; returns the completions' errors.</summary>
    private static List<FormError?> Gather(LocalConsentService consent)
    {
        var results = new List<FormError?>();
        consent.RequestConsentInfoUpdate(Request, error =>
        {
            // An update error or a permission already held ends the gathering at once with one
            // entry. Otherwise the form is opened and its completion adds the entry later, so an
            // empty list means the form is still waiting.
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
        // Nothing has completed yet: the update succeeded without an answer on file, so the flow
        // is held up by the open form.
        Assert.Empty(results);
        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);
        Assert.True(consent.IsFormShown);
        t.Host.Click("ConsentForm/Panel/" + button);

        // A single null entry means the flow completed once and without an error. Declining
        // completes the same way as accepting and also permits requests; the two differ only in
        // Personalised.
        Assert.Equal(new FormError?[] { null }, results);
        Assert.True(consent.CanRequestAds);
        Assert.Null(t.Host.Scene.TryFind("ConsentForm"));

        var restarted = Open(t);
        Assert.True(restarted.CanRequestAds);
        Assert.Equal(personalised, restarted.Personalised);
        // With the answer on file, the update alone completes the gathering and no form appears.
        Assert.Equal(new FormError?[] { null }, Gather(restarted));
        Assert.False(restarted.IsFormShown);
    }

    [Fact]
    public void TheFormAsksForTheAnswerInThePlayersLanguageAndTheGameWaitsUnderIt()
    {
        using var t = new ServiceTestHost();
        // The language is stored before the round loads and the texts are ensured, so the form's
        // strings are looked up in German.
        t.Host.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)SystemLanguage.German);
        t.LoadRound();
        Localize.EnsureLoaded();
        var consent = Open(t);

        Gather(consent);
        t.Host.Step();
        // Presses the game's button while the form is up. The press must neither reach the button
        // nor dismiss the form.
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

        // Before any consent has been gathered there is no choice to change, so the privacy form
        // completes at once with an error and shows nothing to click.
        consent.ShowPrivacyOptionsForm(results.Add);
        Assert.Equal(LocalConsentService.ErrorNotRequired, results.Single()?.ErrorCode);
        Gather(consent);
        t.Host.Click("ConsentForm/Panel/AcceptButton");
        Assert.Equal(PrivacyOptionsRequirementStatus.Required, consent.PrivacyOptionsRequirementStatus);

        consent.ShowPrivacyOptionsForm(results.Add);
        t.Host.Click("PrivacyOptionsForm/Panel/CloseButton");
        // Checked through a newly opened service, which proves that closing left the stored
        // "accept" in the file, not just in memory.
        Assert.True(Open(t).Personalised);
        consent.ShowPrivacyOptionsForm(results.Add);
        t.Host.Click("PrivacyOptionsForm/Panel/DeclineButton");

        // The first entry is the early "not required" error; the two nulls after it come from
        // closing and from declining.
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

        // Works on the running service and on the disk: permission is withdrawn at once and the
        // file is deleted, so a restart finds nothing to read.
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
        // Broken in two ways: the value is text where true or false belongs, and the closing brace
        // is missing.
        File.WriteAllText(path, "{\"personalised\": \"maybe\"");

        var consent = Open(t);

        Assert.False(consent.CanRequestAds);
        // Constructing the service is enough to set the bad file aside under its first aside name,
        // before any update is requested.
        Assert.True(File.Exists(StoredFile.AsideName(path, 1)));
        // The loss is told once, as an error for the popup, rather than passed over in silence.
        var first = Assert.Single(Gather(consent));
        Assert.Equal(LocalConsentService.ErrorUnreadableFile, first!.ErrorCode);
        Assert.False(consent.IsFormShown);
        // The second gathering no longer reports the error and goes on to the form, which is now
        // open and waiting; hence the empty list.
        Assert.Empty(Gather(consent));
        Assert.True(consent.IsFormShown);
    }

    /// <summary>
    /// A constant so that it can serve as an attribute argument. The bit-flip test also derives its
    /// "false" variant from it by replacing "true", which works because that word occurs here once.
    /// </summary>
    private const string Whole = """{ "version": 1, "personalised": true, "answeredAt": "2026-06-01T12:00:00" }""";

    // An answer counts only whole; anything less is no answer at all, never "yes, but not personalised".
    [Theory]
    [InlineData(Whole, true)]
    [InlineData("""{ "version": 1, "personalised": false, "answeredAt": "2026-06-01T12:00:00Z" }""", false)]
    [InlineData("""{"answeredAt":"2026-06-01T12:00:00","personalised":true,"version":1}""", true)]
    [InlineData("{}", null)]
    [InlineData("""{"version":1}""", null)]
    [InlineData("""{ "version": 1, "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "personalized": true, "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "Personalised": true, "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "personalised": false, "personalised": true, "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "personalised": true, "Personalised": false, "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "version": 1, "personalised": true, "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 2, "personalised": true, "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "personalised": "true", "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "personalised": 1, "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "personalised": null, "answeredAt": "2026-06-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "personalised": true }""", null)]
    [InlineData("""{ "version": 1, "personalised": true, "answeredAt": null }""", null)]
    [InlineData("""{ "version": 1, "personalised": true, "answeredAt": "yesterday" }""", null)]
    [InlineData("""{ "version": 1, "personalised": true, "answeredAt": "2026-13-01T12:00:00" }""", null)]
    [InlineData("""{ "version": 1, "personalised": true, "answeredAt": "2026-06-01T12:00:00", "extra": 0 }""", null)]
    [InlineData("""[{ "version": 1, "personalised": true, "answeredAt": "2026-06-01T12:00:00" }]""", null)]
    [InlineData("null", null)]
    public void OnlyAWholeAnswerCounts(string content, bool? personalised)
    {
        using var dir = new DataFolder();
        var path = dir.File(LocalConsentService.FileName);
        File.WriteAllText(path, content);

        var consent = new LocalConsentService(filePath: path);

        // Null stands for no answer and is kept distinct from false, which is a real refusal of
        // personalised advertisements.
        Assert.Equal(personalised, consent.Personalised);
        Assert.Equal(personalised != null, consent.CanRequestAds);
        // A file that does not count is kept under its aside name; a whole one must not produce
        // such a copy.
        Assert.Equal(personalised == null, File.Exists(StoredFile.AsideName(path, 1)));
        var told = new List<FormError?>();
        consent.RequestConsentInfoUpdate(Request, told.Add);
        // The update completes exactly once in both cases: with the unreadable-file error when the
        // content was rejected, with null when it was accepted.
        Assert.Equal(personalised == null ? LocalConsentService.ErrorUnreadableFile : (int?)null, Assert.Single(told)?.ErrorCode);
        // Reporting the error must not grant permission as a side effect.
        Assert.Equal(personalised != null, consent.CanRequestAds);
    }

    // Every single flipped bit of a stored answer either leaves that very answer or makes the file unreadable.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoFlippedBitTurnsAnAnswerIntoAnother(bool personalised)
    {
        using var dir = new DataFolder();
        var path = dir.File(LocalConsentService.FileName);
        var sound = System.Text.Encoding.UTF8.GetBytes(Whole.Replace("true", personalised ? "true" : "false"));
        var outcomes = new Dictionary<string, int>();
        for (var i = 0; i < sound.Length; i++)
            for (var bit = 0; bit < 8; bit++)
            {
                // Each flip starts from a fresh copy, so exactly one bit differs from the sound
                // file at a time.
                var flipped = (byte[])sound.Clone();
                // Flipping bit 5 of the "p" in "personalised" gives "P", a name that does not
                // count, so the file is unreadable. Flipping bit 0 of the last "6" in "2026" gives
                // "2027", still a valid date, so the answer is kept.
                flipped[i] ^= (byte)(1 << bit);
                File.WriteAllBytes(path, flipped);
                var read = new LocalConsentService(filePath: path).Personalised;
                // Losing the answer is acceptable, since the player is asked again; reading the
                // opposite one is not. The message names the byte and bit so a failure can be
                // repeated.
                Assert.True(read == null || read == personalised, $"byte {i} bit {bit} read as {read}");
                var key = read == null ? "unreadable" : "kept";
                outcomes[key] = outcomes.GetValueOrDefault(key) + 1;
                // Removes the copies set aside in this pass, so they do not pile up over the
                // hundreds of flips.
                foreach (var (aside, _) in StoredFile.KeptAside(path)) File.Delete(aside);
            }
        // Most flips break the answer; the few that keep it change the digits of its date.
        Assert.True(outcomes["unreadable"] > outcomes.GetValueOrDefault("kept") * 3, string.Join(", ", outcomes));
    }

    [Fact]
    public void WhereNoConsentIsAskedForNoFormIsShownAndAdvertisementsMayBeRequested()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        // With formRequired off, the update itself settles the matter: the status becomes
        // NotRequired and requests are allowed without a stored answer.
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

        // Loading another scene takes the form away while it is still unanswered.
        t.Host.Load(ServiceTestHost.NextScene);
        t.Host.Step();

        // The completion still runs, once and without an error, so a caller waiting on it is not
        // left hanging. It must check CanRequestAds, because null here does not mean that the
        // player agreed.
        Assert.Equal(new FormError?[] { null }, results);
        Assert.False(consent.CanRequestAds);
        Assert.False(consent.IsFormShown);
        // The input block has to go with the form, or the next scene would receive no presses.
        Assert.False(t.Host.Runtime.Input.ModalActive);
    }
}
