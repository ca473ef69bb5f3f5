/*
 * Looks up the dialog's texts and buttons once in Awake, then swaps captions and visibility on
 * that one set of objects to show either page. ShowNonPersonalizeContent turns to the explanation
 * and BackButtonClick turns back, refreshing the line that tells the stored choice. The two click
 * methods that store an answer end by loading the menu scene. A part that was not found stays null
 * and is passed over, so the rest of the dialog still works.
 */
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The game's own privacy dialog in the menu: a choice page (personalised or not) and a page that
/// explains non-personalised advertising. A choice is stored under "cookies_policy" and reloads the menu.
/// </summary>
public sealed class PrivacyDialogController : Component
{
    public Text? CookieContent;
    public Button? PersonalizeBtn;
    public Button? NonPersonalizeBtn;
    public Button? AgreeBtn;
    public Button? MoreBtn;
    public Button? BackBtn;
    public Text? ChoiceText;

    /// <summary>
    /// Paths are resolved from this component's own object, and the results replace whatever the
    /// public fields held before. Renaming or moving an object in the scene needs the same change
    /// here.
    /// </summary>
    protected override void Awake()
    {
        ChoiceText = Object.Find("Panel/Choice")?.GetComponent<Text>();
        CookieContent = Object.Find("ScrollView/Viewport/Content/CookiesContent")?.GetComponent<Text>();
        PersonalizeBtn = Object.Find("PersonalizeButton")?.GetComponent<Button>();
        NonPersonalizeBtn = Object.Find("NonPersonalizeButton")?.GetComponent<Button>();
        AgreeBtn = Object.Find("AgreeButton")?.GetComponent<Button>();
        MoreBtn = Object.Find("MoreButton")?.GetComponent<Button>();
        BackBtn = Object.Find("BackButton")?.GetComponent<Button>();
    }

    private static string T(string key) => Localize.GetLocalizedString(key);

    public void PersonalizeAdsClick()
    {
        // Stored before the scene loads, so the new menu already reads the new answer.
        // PrefKeys.Fault accepts only 0 and 1 for this key.
        Prefs.SetInt(PrefKeys.CookiesPolicy, 1);
        SceneControl.LoadScene(SceneNames.Menu);
    }

    public void NonPersonalizeAdsClick()
    {
        Prefs.SetInt(PrefKeys.CookiesPolicy, 0);
        SceneControl.LoadScene(SceneNames.Menu);
    }

    /// <summary>
    /// Whatever is switched here must be switched back in BackButtonClick, or the choice page
    /// returns incomplete.
    /// </summary>
    public void ShowNonPersonalizeContent()
    {
        if (CookieContent != null) CookieContent.Value = T("CookiesContentNon");
        PersonalizeBtn?.Object.SetActive(false);
        NonPersonalizeBtn?.Object.SetActive(false);
        SetCaption(MoreBtn, T("NonPersonalizeBtnLink"));
        AgreeBtn?.Object.SetActive(true);
        BackBtn?.Object.SetActive(true);
    }

    /// <summary>The choice stored now: personalised, not, or none yet.</summary>
    public void ShowChoice()
    {
        if (ChoiceText == null) return;
        // HasKey is asked first so that a missing answer is not shown as a refusal; a stored 1
        // reads as personalised, any other number as not.
        var choice = !Prefs.HasKey(PrefKeys.CookiesPolicy) ? T("PrivacyChoiceNone")
            : Prefs.GetInt(PrefKeys.CookiesPolicy) == 1 ? T("PersonalizedBtn") : T("NonPersonalizedBtn");
        ChoiceText.Value = HelperFunction.WithNumber(T("PrivacyChoiceNow"), choice);
    }

    public void BackButtonClick()
    {
        ShowChoice();
        if (CookieContent != null) CookieContent.Value = T("CookiesContent");
        PersonalizeBtn?.Object.SetActive(true);
        NonPersonalizeBtn?.Object.SetActive(true);
        SetCaption(MoreBtn, T("LearnHowBtn"));
        AgreeBtn?.Object.SetActive(false);
        BackBtn?.Object.SetActive(false);
    }

    public void ShowLearnHowContent()
    {
        // The menu opens the page itself when the scene has one; otherwise the platform opens the
        // address.
        if (FindByType<MainInterface>() is { } menu) menu.OpenPage(ServiceIds.PrivacyPolicyPage);
        else Platform.OpenUrl(ServiceIds.PrivacyPolicyPage);
    }

    private static void SetCaption(Button? button, string text)
    {
        if (button?.Object.GetComponentInChildren<Text>() is { } t) t.Value = text;
    }
}
