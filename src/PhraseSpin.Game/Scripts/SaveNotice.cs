using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game.Scenes;

namespace PhraseSpin.Game;

/// <summary>
/// Shows its notice while a saved file could not be written, and hides it once every file is on disk
/// again: the notice says what is true at the moment, on every screen that carries one.
/// </summary>
public sealed class SaveNotice : Component
{
    public SceneObject? Notice;

    /// <summary>The notice "SaveFailedText" under <paramref name="parent"/>, kept in step by a notice component on the parent.</summary>
    public static SceneObject Add(SceneObject parent, Vector2 anchor, Vector2 pos, float width = 900, float height = 90)
    {
        var label = Ui.Label(parent, "SaveFailedText", anchor, pos, new Vector2(width, height), "SaveFailed", Text(), fontSize: 34, color: Palette.ButtonStop);
        label.Object.SetActive(false);
        parent.AddComponent(new SaveNotice { Notice = label.Object });
        return label.Object;
    }

    /// <summary>The same notice on a pill of its own, for a screen busy enough that a bare line would be lost.</summary>
    public static SceneObject AddOnPill(SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var pill = parent.CreateChild("SaveFailedText").Place(anchor, pos, size);
        pill.AddComponent(new Image { Color = Palette.ButtonStop, CornerRadius = size.Y / 2, RaycastTarget = false });
        Ui.Label(pill, "Text", Ui.Center, Vector2.Zero, size - new Vector2(40, 8), "SaveFailed", Text(), fontSize: 30, bold: true);
        pill.SetActive(false);
        parent.AddComponent(new SaveNotice { Notice = pill });
        return pill;
    }

    // Filled at once: the notice may first show in the frame it is switched on, before its own start.
    private static string Text() => Localize.GetLocalizedString("SaveFailed");

    protected override void Update()
    {
        var failing = Runtime.Current.Saves.HasFailures;
        if (Notice != null && Notice.ActiveSelf != failing) Notice.SetActive(failing);
    }
}
