/*
 * Runs the menu's language and settings dialogs, flips the sound setting, loads the other scenes
 * and drives sign-in to the game services. The dialogs open and close through the `stack` that
 * Awake obtains, so a press before Awake opens nothing. Sound lives in the `sound` field, which
 * Start loads from the preferences and ShowSound draws. Sign-in results come back through
 * ProcessAuthentication, which redraws the login button, whether Start, a button press or a
 * services screen asked for them.
 */
using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>The menu's language and settings dialogs, the sound switch, the ways to the other screens and the game services.</summary>
public sealed partial class MainInterface
{
    // ---- language dialog ----

    public void ShowLanguageDialog()
    {
        ClickSound();
        stack?.Open(DialogLanguage, CloseLanguageDialog);
        // The buttons are built on the first opening only; a second pass would add every language
        // to the list again.
        if (!isSetLanguageDialog) SetLanguages();
    }

    /// <summary>
    /// Fills the list with one button per language. When the content object or the template is
    /// missing it returns with the flag still false, so the next opening tries again.
    /// </summary>
    public void SetLanguages()
    {
        ScrollLanguageContent = FindObject("Content");
        if (ScrollLanguageContent == null || LanguageButtonTemplate == null) return;
        for (var i = 0; i < languagesList.Length; i++)
        {
            var button = LanguageButtonTemplate.Build();
            button.LocalPosition = System.Numerics.Vector2.Zero;
            button.Rotation = 0;
            button.Name = languagesList[i];
            if (button.GetComponentInChildren<Text>() is { } text) text.Value = languagesList[i];
            // Each listener needs its own copy: a `for` loop has one `i`, which would equal the
            // list's length by the time a button is pressed.
            var id = i;
            button.GetComponent<Button>()?.AddListener(() => OnSetLanguageClick(id));
            // The language in effect stands out in gold.
            if (systemLanguagesList[i] == Localize.PlayerLanguage && button.GetComponent<Image>() is { } look)
            {
                look.Color = Palette.Gold;
                if (button.GetComponentInChildren<Text>() is { } caption) caption.Color = Palette.TextOnLight;
            }
            ScrollLanguageContent.AddChild(button);
        }
        isSetLanguageDialog = true;
        // Laid out last, once all the buttons are in the content.
        ScrollLanguageContent.Parent?.Parent?.GetComponent<ScrollView>()?.Layout();
    }

    /// <summary>
    /// The id indexes both language arrays, which are built from the same list in the same order.
    /// </summary>
    public void OnSetLanguageClick(int id)
    {
        if (LanguageButtonText != null) LanguageButtonText.Value = languagesList[id];
        CloseLanguageDialog();
        SetLanguage(systemLanguagesList[id]);
        // `playerLanguage` still holds the language Awake read, so picking the current one only
        // closes the dialog, while a new one reloads the menu and Start redraws its title and
        // wheel.
        if (playerLanguage != Localize.PlayerLanguage) SceneControl.LoadScene(SceneNames.Menu);
    }

    public void SetLanguage(int language)
    {
        Localize.SetCurrentLanguage(language);
        LocalizeImage.SetCurrentLanguage();
    }

    public void CloseLanguageDialog()
    {
        // The menu's stack hides the dialog once its fade has ended, unless it was opened again.
        stack?.Close(DialogLanguage);
    }

    // ---- settings dialog ----

    public void ShowSettingsDialog()
    {
        ClickSound();
        stack?.Open(DialogSettings, CloseSettingsDialog);
    }

    public void CloseSettingsDialog()
    {
        stack?.Close(DialogSettings);
    }

    // ---- sound ----

    public void SoundButtonClick()
    {
        // Zero becomes 1 and anything else 0, so the value also serves as an index into
        // SoundSprites.
        sound = sound == 0 ? 1 : 0;
        Prefs.SetInt(PrefKeys.Sound, sound);
        ShowSound();
    }

    /// <summary>The sound button's picture, and the settings' switch, follow the stored value.</summary>
    private void ShowSound()
    {
        // The button's Icon child is preferred; without one, the picture on the button itself
        // changes.
        var image = SoundButton?.Find("Icon")?.GetComponent<Image>() ?? SoundButton?.GetComponent<Image>();
        if (image != null && sound < SoundSprites.Count && SoundSprites[sound] is { } sprite) image.Sprite = sprite;
        if (DialogSettings?.Find("SoundSwitch/Value")?.GetComponent<Text>() is { } value)
        {
            value.Value = Localize.GetLocalizedString(sound == 1 ? "SoundOnText" : "SoundOffText");
            value.Color = sound == 1 ? Palette.Gold : Palette.TextOnDark.WithAlpha(0.7f);
        }
        if (DialogSettings?.Find("SoundSwitch/Icon")?.GetComponent<Image>() is { } row && sound < SoundSprites.Count)
            row.Sprite = SoundSprites[sound];
    }

    // ---- the three games ----

    public void StartSingleGame()
    {
        ClickSound();
        SceneControl.LoadScene(SceneNames.LoadSceneClassic);
    }

    public void StartMultiGame()
    {
        ClickSound();
        SceneControl.LoadScene(SceneNames.MultiSettings);
    }

    public void ShowMyPhrases()
    {
        ClickSound();
        SceneControl.LoadScene(SceneNames.Packs);
    }

    public void ShowStatistic()
    {
        ClickSound();
        SceneControl.LoadScene(SceneNames.Statistic);
    }

    // ---- game services ----

    public void ProcessAuthentication(SignInStatus status)
    {
        // The answer may arrive after the menu has been left, when there is no button to redraw.
        if (IsDestroyed) return;
        var image = LoginButton?.Find("Icon")?.GetComponent<Image>() ?? LoginButton?.GetComponent<Image>();
        // The button shows what the next press does, so a successful sign-in brings the sign-out
        // picture and caption.
        if (image != null) image.Sprite = status == SignInStatus.Success ? LogoutSprite : LoginSprite;
        if (LoginButton?.Find("Caption")?.GetComponent<Text>() is { } caption)
            caption.Value = Localize.GetLocalizedString(status == SignInStatus.Success ? "SignOutBtn" : "SignInBtn");
    }

    public void SignIn()
    {
        ClickSound();
        PlatformServices.GameServices.ManuallyAuthenticate(ProcessAuthentication);
    }

    /// <summary>The login button: signs in, or, when signed in to the local profile, signs out.</summary>
    public void LoginButtonClick()
    {
        // Only an authenticated local profile is signed out here; any other service goes on to
        // SignIn, which plays its own click.
        if (PlatformServices.GameServices is LocalGameServices { IsAuthenticated: true } local)
        {
            ClickSound();
            local.SignOut();
            Log.Info("Signed out of the game services.");
            // Any status but Success returns the button to its sign-in look.
            ProcessAuthentication(SignInStatus.Canceled);
            return;
        }
        SignIn();
    }

    public void ShowLeaderboards() => ShowServicesScreen(s => s.ShowLeaderboardUI());

    public void ShowAchievements() => ShowServicesScreen(s => s.ShowAchievementsUI());

    /// <summary>Opens a screen of the game services, signing in first when nobody is: one press, one click.</summary>
    private void ShowServicesScreen(Action<IGameServices> show)
    {
        ClickSound();
        var services = PlatformServices.GameServices;
        if (services.IsAuthenticated)
        {
            show(services);
            return;
        }
        services.ManuallyAuthenticate(status =>
        {
            ProcessAuthentication(status);
            // Checked again because the early return in ProcessAuthentication does not stop this
            // callback, and the screen should not open over another scene.
            if (status == SignInStatus.Success && !IsDestroyed) show(services);
        });
    }
}
