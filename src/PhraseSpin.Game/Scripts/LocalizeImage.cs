/*
 * Swaps an image's sprite for the one its key names in the stored language's folder. Start and the
 * static refresh both go through UpdateLocale, which delays the lookup by a tenth of a second. An
 * object without an Image, or a sprite not found, is left as it was.
 */
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>Shows the sprite of its key from the current language's image folder.</summary>
public sealed class LocalizeImage : Component
{
    public string localizationKey = "";
    public const string STR_LOCALIZATION_PREFIX = "localization/UI/";
    private Image? image;

    public static void SetCurrentLanguage()
    {
        if (Engine.SceneControl.Active is not { } scene) return;
        foreach (var l in scene.FindComponents<LocalizeImage>().ToList())
            if (l.Object.ActiveInHierarchy) l.UpdateLocale();
    }

    protected override void Start()
    {
        image = GetComponent<Image>();
        UpdateLocale();
    }

    public void UpdateLocale()
    {
        if (image != null) Invoke(_updateLocale, 0.1f);
    }

    private void _updateLocale()
    {
        if (!Localize.CurrentLanguageHasBeenSet)
        {
            // Queues another try, so the lookup repeats until Localize has begun loading its
            // table.
            UpdateLocale();
            return;
        }
        var sprite = Resources.LoadSprite(STR_LOCALIZATION_PREFIX + Localize.LanguageName(Localize.PlayerLanguage) + "/" + localizationKey);
        if (sprite != null && image != null) image.Sprite = sprite;
    }
}
