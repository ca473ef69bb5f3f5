using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The keyboard of a round, through the same handlers as the mouse and only where the mouse could act:
/// a letter presses its button, Backspace takes back a typed letter, Enter confirms, Space held charges
/// the wheel. A key used here is not also taken by the focus ring.
/// </summary>
public sealed class RoundKeyboard : Component
{
    private GameController? controller;

    protected override void Start()
    {
        controller = FindByType<GameController>();
        // Backspace takes back a letter of a solution here; Escape alone goes back.
        Runtime.Input.BackspaceGoesBack = false;
    }

    protected override void Update()
    {
        if (controller == null) return;
        if (controller.isVowelDialogOpen)
        {
            if (Input.GetKeyDown(Key.Enter) && Press(controller.DialogVowel?.Find("BuyButton"))) Input.Consume(Key.Enter);
            return;
        }
        var panel = controller.Panel;
        // Composed first, so an E typed with a separate U+0301 is the one letter É. Nothing typed, nothing
        // made: the round's frames at rest allocate nothing.
        var typed = Input.TypedText;
        var signs = typed.Length == 0 ? Array.Empty<string>() : PhraseText.Signs(typed.Normalize(System.Text.NormalizationForm.FormC));
        foreach (var sign in signs)
        {
            if (panel == null || !panel.Object.ActiveInHierarchy) continue;
            if (char.GetUnicodeCategory(sign[0]) == System.Globalization.UnicodeCategory.NonSpacingMark)
            {
                AddMarkToLastTyped(panel, sign);
                continue;
            }
            lastTyped = null;
            if (!char.IsLetter(sign[0])) continue;
            var l = PanelLetter(panel, sign) ?? PanelLetter(panel, sign[..1]);
            if (l?.GetComponent<Button>() is not { } b) continue;
            b.Click();
            lastTyped = l.LetterText == LanguageCulture.ToUpper(sign) ? sign : sign[..1];
        }
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Enter)) lastTyped = null;
        if (Input.GetKeyDown(Key.Backspace)) Press(controller.CanvasInterface?.Find("BackSolveButton"));
        if (Input.GetKeyDown(Key.Enter))
        {
            var used = Press(controller.CanvasInterface?.Find("YesSolveButton"));
            // On the result screen Enter goes on to the next round.
            if (controller.gameEnding) used |= Press(FindObject("ResultInterface")?.Find("NextButton"));
            if (used) Input.Consume(Key.Enter);
        }
        if (Input.GetKeyDown(Key.Space) && controller.WheelComponent is { IsReady: true } wheel &&
            !controller.gameEnding && IsInteractable(wheel.Object) && wheel.BeginCharge(Key.Space))
            Input.Consume(Key.Space);
    }

    /// <summary>The letter typed last, while a mark typed after it (in a later frame) may still change it.</summary>
    private string? lastTyped;

    private static Letter? PanelLetter(LettersManager panel, string typed)
    {
        var letter = LanguageCulture.ToUpper(typed);
        return panel.FindLetter(letter) ?? panel.FindLetter(Field.FoldLetter(letter, Localize.GetLocalizedString("Dict")));
    }

    /// <summary>
    /// A mark that came apart from its letter: while a solution is typed, the letter just typed is taken
    /// back and the composed one typed instead, when the panel tells them apart (A and À in Italian). A
    /// called letter has been called; a mark after it changes nothing.
    /// </summary>
    private void AddMarkToLastTyped(LettersManager panel, string mark)
    {
        if (lastTyped == null || panel.typeOfSolve == 1) return;
        var composed = (lastTyped + mark).Normalize(System.Text.NormalizationForm.FormC);
        var before = PanelLetter(panel, lastTyped);
        var after = PanelLetter(panel, composed);
        if (after == null || after == before || after.GetComponent<Button>() is not { } b) return;
        Press(controller?.CanvasInterface?.Find("BackSolveButton"));
        b.Click();
        lastTyped = composed;
    }

    private static bool Press(SceneObject? o) => o?.GetComponent<Button>()?.Click() ?? false;

    private static bool IsInteractable(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }
}
