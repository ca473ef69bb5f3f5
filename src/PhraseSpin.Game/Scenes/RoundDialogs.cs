/*
 * Builds the dialogs under the caller's dialog root and passes each button the caller's action;
 * what an answer does, closing the dialog included, is left to those actions.
 */
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Scenes;

/// <summary>The two dialogs both games put over a round: leaving it, and the rating prompt.</summary>
public static class RoundDialogs
{
    /// <summary>
    /// Staying gets the Go style and leaving the Stop style, so swapping the two actions would make
    /// the colours mislead.
    /// </summary>
    public static void Exit(SceneObject dialogs, Action no, Action yes)
    {
        var exit = Ui.Dialog(dialogs, "ExitDialog", new Vector2(900, 560), "ExitTitle");
        var ep = exit.Find("Panel")!;
        Ui.Label(ep, "Text", Ui.Center, new Vector2(0, 30), new Vector2(800, 140), "ExitText", fontSize: 46);
        Ui.Button(ep, "NoButton", Ui.Bottom, new Vector2(-210, 100), new Vector2(360, 130), "NoBtn", no, ButtonStyle.Go);
        Ui.Button(ep, "YesButton", Ui.Bottom, new Vector2(210, 100), new Vector2(360, 130), "YesBtn", yes, ButtonStyle.Stop);
    }

    public static void Rate(SceneObject dialogs, Action rate, Action later, Action never)
    {
        var dialog = Ui.Dialog(dialogs, "DialogRate", new Vector2(900, 760), "RateTitle");
        var rp = dialog.Find("Panel")!;
        Ui.Label(rp, "Text", Ui.Center, new Vector2(0, 120), new Vector2(800, 160), "RateText", fontSize: 46);
        // Stands alone above the other two: its lower edge is at -120 from the panel's middle, and
        // theirs begin at -380 + 100 + 60 = -220.
        Ui.Button(rp, "RateButton", Ui.Center, new Vector2(0, -60), new Vector2(560, 120), "RateBtn", rate, ButtonStyle.Gold);
        Ui.Button(rp, "LaterButton", Ui.Bottom, new Vector2(-210, 100), new Vector2(360, 120), "LaterBtn", later, ButtonStyle.Main);
        Ui.Button(rp, "NeverButton", Ui.Bottom, new Vector2(210, 100), new Vector2(360, 120), "NeverBtn", never, ButtonStyle.Off);
    }
}
