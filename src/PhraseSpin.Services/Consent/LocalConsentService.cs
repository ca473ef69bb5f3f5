using System.Numerics;
using System.Text.Json.Serialization;
using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>
/// Consent for a machine without the network's consent service: on the first run the player answers a
/// small form over the game, and the answer is kept in "consent.json" in the data folder. Either answer
/// lets advertisements be requested (declining asks for non-personalised ones); until the player has
/// answered, none may be. The privacy options form changes the answer at any time. Where the law asks
/// for no consent (<c>formRequired</c> false) no form is shown and advertisements may be requested at once.
/// </summary>
public sealed partial class LocalConsentService : IConsentService
{
    public const string FileName = "consent.json";
    public const int ErrorFormShown = 1;
    public const int ErrorNoScreen = 2;
    public const int ErrorNotRequired = 3;
    public const int ErrorUnreadableFile = 4;
    private const string What = "consent";

    private readonly Func<string, string>? texts;
    private readonly ServiceLook look;
    private readonly Func<DateTime> now;
    private readonly bool formRequired;
    private Record? answer;
    private ServiceScreen? form;
    // Why the stored answer could not be read; told once, by the next update.
    private string? readProblem;

    public string FilePath { get; }
    public ConsentStatus ConsentStatus { get; private set; }
    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; private set; }

    /// <summary>The stored answer: true personalised, false non-personalised, null not answered.</summary>
    public bool? Personalised => answer?.Personalised;

    /// <param name="texts">Looks up the form's texts ("ConsentTitle", "ConsentText", ...) in the player's language.</param>
    /// <param name="formRequired">Whether the law of the player's region asks for consent; without it no form is shown.</param>
    public LocalConsentService(Func<string, string>? texts = null, ServiceLook? look = null, string? filePath = null, Func<DateTime>? now = null,
        bool formRequired = true)
    {
        this.texts = texts;
        this.look = look ?? ServiceLook.Default;
        this.now = now ?? (() => Platform.Now);
        this.formRequired = formRequired;
        FilePath = filePath ?? Path.Combine(Platform.DataPath, FileName);
        answer = ServiceFile.Read(FilePath, ConsentJson.Default.Record, What, out readProblem, out _, Record.Fault);
        if (answer != null)
        {
            ConsentStatus = ConsentStatus.Obtained;
            PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        }
    }

    public bool CanRequestAds => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Whether one of the forms is on screen.</summary>
    public bool IsFormShown => form is { IsOpen: true };

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        if (readProblem != null)
        {
            // The answer is lost: ask again (at the next update), and say so now rather than silently.
            readProblem = null;
            ConsentStatus = formRequired ? ConsentStatus.Required : ConsentStatus.NotRequired;
            PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
            onUpdated(new FormError(ErrorUnreadableFile,
                Text("ConsentFileUnreadable", "Your privacy choice could not be read. Please choose again.")));
            return;
        }
        ConsentStatus = answer != null ? ConsentStatus.Obtained : formRequired ? ConsentStatus.Required : ConsentStatus.NotRequired;
        PrivacyOptionsRequirementStatus = answer != null || formRequired
            ? PrivacyOptionsRequirementStatus.Required
            : PrivacyOptionsRequirementStatus.NotRequired;
        onUpdated(null);
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        if (ConsentStatus != ConsentStatus.Required)
        {
            onDismissed(null);
            return;
        }
        ShowForm(privacyOptions: false, onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        if (PrivacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Required)
        {
            onDismissed(new FormError(ErrorNotRequired, "Privacy options are not required now."));
            return;
        }
        ShowForm(privacyOptions: true, onDismissed);
    }

    public void Reset()
    {
        answer = null;
        ConsentStatus = ConsentStatus.Unknown;
        PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Unknown;
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the consent file {FilePath}: {e.Message}");
        }
    }

    private void ShowForm(bool privacyOptions, Action<FormError?> onDismissed)
    {
        if (IsFormShown)
        {
            onDismissed(new FormError(ErrorFormShown, "A consent form is already shown."));
            return;
        }
        var screen = ServiceScreen.Open(privacyOptions ? "PrivacyOptionsForm" : "ConsentForm", look);
        if (screen == null)
        {
            onDismissed(new FormError(ErrorNoScreen, "There is no screen to show the consent form on."));
            return;
        }
        form = screen;
        Log.Info($"Consent: the {screen.Root.Name} is shown.");
        var done = false;
        void Dismiss(bool? personalised)
        {
            if (done) return;
            done = true;
            if (personalised is { } p) Store(p);
            screen.Close();
            if (form == screen) form = null;
            onDismissed(null);
        }
        // A scene that goes while the form is up dismisses it without an answer.
        screen.Gone += () => Dismiss(null);

        var panel = ServiceScreen.Panel(screen.Root, "Panel", Vector2.Zero, new Vector2(940, privacyOptions ? 1300 : 1140), look);
        var title = privacyOptions ? Text("PrivacyTitle", "Your privacy") : Text("ConsentTitle", "Before you play");
        ServiceScreen.Label(panel, "Title", ServiceScreen.Top, new Vector2(0, -90), new Vector2(840, 100), title, 64, look.Accent, bold: true);
        panel.CreateChild("Shield").Place(ServiceScreen.Top, new Vector2(0, -235), new Vector2(120, 140))
            .AddComponent(new ShapeRenderer { Shape = (DrawList l, in DrawContext ctx) => Shield(l, ctx, look) });
        ServiceScreen.Label(panel, "Message", ServiceScreen.Top, new Vector2(0, -470), new Vector2(840, 300),
            Text("ConsentText", "Free to play thanks to advertisements. May we use data from this device to choose advertisements for you?"), 48, look.Text);
        if (privacyOptions)
        {
            // The choice in force, so the player sees what a button would change.
            var choice = answer?.Personalised switch
            {
                true => Text("PersonalizedBtn", "Personalised ads"),
                false => Text("NonPersonalizedBtn", "Non-personalised ads"),
                null => Text("PrivacyChoiceNone", "none yet"),
            };
            var now = Text("PrivacyChoiceNow", "Your choice now: {0}");
            ServiceScreen.Label(panel, "Choice", ServiceScreen.Top, new Vector2(0, -665), new Vector2(840, 60),
                now.Contains("{0}", StringComparison.Ordinal) ? now.Replace("{0}", choice, StringComparison.Ordinal) : now + " " + choice,
                38, look.Accent, bold: true);
            // It has a close button, so the back key closes it too.
            screen.Root.AddComponent(new BackKeyCloser { Close = () => Dismiss(null) });
        }
        var size = new Vector2(760, 130);
        var y = privacyOptions ? 480f : 330f;
        ServiceScreen.Button(panel, "AcceptButton", ServiceScreen.Bottom, new Vector2(0, y), size,
            Text("ConsentAccept", "Yes, personalise"), look.ButtonGo, look.Text, () => Dismiss(true));
        ServiceScreen.Button(panel, "DeclineButton", ServiceScreen.Bottom, new Vector2(0, y - 160), size,
            Text("ConsentDecline", "No, thanks"), look.Button, look.Text, () => Dismiss(false));
        if (privacyOptions)
            ServiceScreen.Button(panel, "CloseButton", ServiceScreen.Bottom, new Vector2(0, y - 320), size,
                Text("CloseBtn", "Close"), look.ButtonOff, look.Text, () => Dismiss(null));
        LayoutFollower.On(screen.Root, WideForm(privacyOptions));
    }

    /// <summary>Wide windows: the shield and the question on the left, the answers stacked on the right.</summary>
    private static LayoutTable WideForm(bool privacyOptions)
    {
        const float left = -400, right = 420;
        // The answers stand in the middle of the room under the title.
        var top = privacyOptions ? 485f : 355f;
        var t = new LayoutTable()
            .Move("Panel", Vector2.Zero, new Vector2(1660, privacyOptions ? 780 : 680))
            .Move("Panel/Title", new Vector2(0, -80), new Vector2(1500, 100))
            .Move("Panel/Shield", new Vector2(left, -230))
            .Move("Panel/Message", new Vector2(left, -450), new Vector2(760, 300))
            .Move("Panel/AcceptButton", new Vector2(right, top))
            .Move("Panel/DeclineButton", new Vector2(right, top - 160));
        if (privacyOptions)
            t.Move("Panel/Choice", new Vector2(left, -660), new Vector2(760, 60))
             .Move("Panel/CloseButton", new Vector2(right, top - 320));
        return t;
    }

    /// <summary>A gold shield with a tick: the form is about keeping the player's data.</summary>
    private static void Shield(DrawList l, in DrawContext ctx, ServiceLook look)
    {
        var c = ctx.Center;
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var a = ctx.Alpha;
        var gold = look.Accent.MulAlpha(a);
        l.RoundRect(c + new Vector2(0, h * 0.18f), new Vector2(w, h * 0.64f), w * 0.16f, gold);
        l.Triangle(c + new Vector2(-w / 2, h * 0.02f), c + new Vector2(w / 2, h * 0.02f), c + new Vector2(0, -h / 2), gold);
        var ink = look.TextOnAccent.MulAlpha(a);
        l.Line(c + new Vector2(-w * 0.22f, h * 0.08f), c + new Vector2(-w * 0.04f, -h * 0.1f), w * 0.11f, ink);
        l.Line(c + new Vector2(-w * 0.04f, -h * 0.1f), c + new Vector2(w * 0.26f, h * 0.26f), w * 0.11f, ink);
    }

    private void Store(bool personalised)
    {
        answer = new Record { Version = Record.KnownVersion, Personalised = personalised, AnsweredAt = now() };
        ConsentStatus = ConsentStatus.Obtained;
        PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        // The answer holds for this run even if it could not be written.
        ServiceFile.Write(FilePath, answer, ConsentJson.Default.Record, What);
    }

    private string Text(string key, string fallback) => ServiceScreen.TextOf(texts, key, fallback);

    /// <summary>An answer counts only whole: every key once, none missing or unknown, a version this build wrote.</summary>
    private sealed class Record
    {
        public const int KnownVersion = 1;
        public required int Version { get; init; }
        public required bool Personalised { get; init; }
        public required DateTime AnsweredAt { get; init; }

        public static string? Fault(Record r) => r.Version == KnownVersion ? null : $"its version {r.Version} is not {KnownVersion}";
    }

    [JsonSourceGenerationOptions(PropertyNamingPolicy = ServiceFile.Naming, WriteIndented = true, AllowDuplicateProperties = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectNullableAnnotations = true)]
    [JsonSerializable(typeof(Record))]
    private sealed partial class ConsentJson : JsonSerializerContext { }
}
