using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The keyboard of a round, through the same handlers as the mouse and only where the mouse could act:
/// a letter presses its button, Backspace takes back a typed letter, Enter confirms, Space spins.
/// </summary>
public sealed class RoundKeyboard : Component
{
    private GameController? controller;

    protected override void Start() => controller = FindByType<GameController>();

    protected override void Update()
    {
        if (controller == null) return;
        if (controller.isVowelDialogOpen)
        {
            if (Input.GetKeyDown(Key.Enter)) Press(controller.DialogVowel?.Find("BuyButton"));
            return;
        }
        var panel = controller.Panel;
        foreach (var ch in Input.TypedText)
        {
            if (!char.IsLetter(ch) || panel == null || !panel.Object.ActiveInHierarchy) continue;
            var letter = LanguageCulture.ToUpper(char.ToString(ch));
            var l = panel.FindLetter(letter) ?? panel.FindLetter(Field.FoldLetter(letter, Localize.GetLocalizedString("Dict")));
            if (l?.GetComponent<Button>() is { } b) b.Click();
        }
        if (Input.GetKeyDown(Key.Backspace)) Press(controller.CanvasInterface?.Find("BackSolveButton"));
        if (Input.GetKeyDown(Key.Enter))
        {
            Press(controller.CanvasInterface?.Find("YesSolveButton"));
            // On the result screen Enter goes on to the next round.
            if (controller.gameEnding) Press(FindObject("ResultInterface")?.Find("NextButton"));
        }
        if (Input.GetKeyDown(Key.Space) && controller.WheelComponent is { IsReady: true } wheel &&
            !controller.gameEnding && IsInteractable(wheel.Object))
        {
            // A swipe of random length and direction, as a player's flick would be.
            var length = Rng.Range(80, (int)Screen.Width);
            wheel.distanceSpin = Rng.Range(0, 2) == 0 ? length : -length;
            wheel.SpinWheel();
        }
    }

    private static void Press(SceneObject? o) => o?.GetComponent<Button>()?.Click();

    private static bool IsInteractable(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }
}
