using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>What the round shows: the message line, the wheel, the letters and solving panels, the buttons.</summary>
public sealed partial class GameController
{
    // ---- helpers ----

    /// <summary>A word for the players on the message line (a pad unplugged), from outside the turn rules.</summary>
    public void ShowNotice(string text) => SetMessage(text);

    private void SetMessage(string text)
    {
        if (message != null) message.Value = text;
    }

    private static string T(string key) => Localize.GetLocalizedString(key);

    /// <summary>Two messages on the one line, set apart so they do not read as one sentence.</summary>
    public static string Joined(string first, string second) =>
        string.IsNullOrWhiteSpace(first) ? second.Trim() : first.Trim() + " – " + second.Trim();

    private SceneObject? UnderInterface(string path) => CanvasInterface?.Find(path);

    private void SetActive(string path, bool active) => UnderInterface(path)?.SetActive(active);

    private void SetPressable(string path, bool pressable)
    {
        if (UnderInterface(path)?.GetComponent<Button>() is { } b) b.Interactable = pressable;
    }

    // ---- screen operations ----

    public void ShowWheel()
    {
        foreach (var o in new[] { Wheel, Pointerwheel, TriangleWheel }) o?.GetComponent<Animator>()?.SetBool("isHidden", false);
        wheel?.EnableSpiningWheel();
    }

    public void HideWheel()
    {
        foreach (var o in new[] { Wheel, Pointerwheel, TriangleWheel }) o?.GetComponent<Animator>()?.SetBool("isHidden", true);
    }

    public void HideLettersPanel()
    {
        PanelLetter?.SetActive(false);
        if (!Multi)
        {
            SetActive("SolveButton", false);
            SetActive("SpinButton", false);
        }
        else SetActive("ButtonPanel", false);
        if (!Multi)
        {
            SetActive("RespinButton", false);
            SetActive("HintButton", false);
        }
    }

    public void ShowLettersPanel()
    {
        PanelLetter?.SetActive(true);
        if (!Multi)
        {
            SetActive("HintButton", true);
            SetActive("RespinButton", false);
            if (isConsonantEnding)
            {
                SetPressable("HintButton", false);
                SetPressable("RespinButton", false);
            }
            SetActive("SolveButton", true);
            SetActive("SpinButton", true);
        }
        else SetActive("ButtonPanel", true);
    }

    public void ShowLettersSolvePanel() => SetSolvePanel(true);

    public void HideLettersSolvePanel() => SetSolvePanel(false);

    private void SetSolvePanel(bool active)
    {
        PanelLetter?.SetActive(active);
        SetActive("YesSolveButton", active);
        SetActive("CancelSolveButton", active);
        SetActive("BackSolveButton", active);
    }

    public void SetEnabledSpinButton(bool e)
    {
        var path = Multi ? "ButtonPanel/SpinButton" : "SpinButton";
        SetPressable(path, e);
        // A letter found: spinning again is the likeliest next step, so the ring goes there.
        if (e && UnderInterface(path)?.GetComponent<Button>() is { } spin) Runtime.Scenes.Focus.Offer(spin);
    }

    public void SetEnabledHintButton(bool e) => SetPressable("HintButton", e && hintUsed < numberOfHints);

    public void SetEnabledRespinButton(bool e) => SetPressable("RespinButton", e && respinUsed < numberOfRespins);
}
