using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// What both round managers do alike around leaving a round: the exit dialog, the rating prompt and its
/// answers, the back key, and the change of scene that books a solved round before it goes.
/// </summary>
public sealed class RoundLeaving
{
    private readonly Component owner;
    private readonly DialogStack dialogs;
    private readonly SceneObject? exitDialog, rateDialog, mainContainer;
    private readonly Fading? fading;
    private readonly Func<bool> ended, resultShown;
    private readonly Action showResult;

    public RoundLeaving(Component owner, DialogStack dialogs, SceneObject? exitDialog, SceneObject? rateDialog,
        SceneObject? mainContainer, Fading? fading, Func<bool> ended, Func<bool> resultShown, Action showResult)
    {
        this.owner = owner;
        this.dialogs = dialogs;
        this.exitDialog = exitDialog;
        this.rateDialog = rateDialog;
        this.mainContainer = mainContainer;
        this.fading = fading;
        this.ended = ended;
        this.resultShown = resultShown;
        this.showResult = showResult;
    }

    /// <summary>A change of scene has begun: later ones are ignored.</summary>
    public bool Leaving { get; private set; }

    // ---- exit dialog ----

    /// <summary>The wheel is drawn over the dialogs' dim, so it goes while the exit dialog is up.</summary>
    public void OpenExit(Action close)
    {
        Wheel.SetDrawn(mainContainer, false);
        dialogs.Open(exitDialog, close: close);
    }

    public void CloseExit()
    {
        dialogs.Close(exitDialog);
        Wheel.RestoreDrawn(mainContainer);
    }

    // ---- rating ----

    public void OpenRateIfDue()
    {
        if (RatePrompt.IsDue()) OpenRate();
    }

    /// <summary>The rating dialog is not closed by the back key: with the result up, the key leaves for the menu.</summary>
    public void OpenRate() => dialogs.Open(rateDialog, close: null);

    public void CloseRate() => dialogs.Close(rateDialog);

    public void Rate()
    {
        RatePrompt.Rate();
        CloseRate();
    }

    public void Later()
    {
        RatePrompt.RememberLater();
        CloseRate();
    }

    public void Never()
    {
        RatePrompt.RememberNever();
        CloseRate();
    }

    // ---- back key and leaving ----

    /// <summary>
    /// One press of the back key: it offers to leave a running round, closes the topmost dialog, or leaves a
    /// finished round. Says whether it did something, so that nothing else reacts to it this frame.
    /// </summary>
    public bool Back(Action openExit)
    {
        // While the round runs the rating dialog cannot be up, so nothing open means no dialog at all.
        if (!ended() && !dialogs.AnyOpen) openExit();
        else if (!dialogs.CloseTopmost())
        {
            if (!ended()) return false;
            ChangeScene(SceneNames.Menu);
        }
        return true;
    }

    public void ChangeScene(string sceneName)
    {
        if (!BeginLeaving()) return;
        // Leaving in the second between the solve and the result would lose the round: book it now.
        if (ended() && !resultShown())
        {
            owner.CancelInvoke(showResult);
            showResult();
        }
        if (fading != null) owner.StartCoroutine(Fading.ChangeScene(fading, sceneName));
        else SceneControl.LoadScene(sceneName);
    }

    /// <summary>Marks the round as being left; false when it already is.</summary>
    public bool BeginLeaving()
    {
        if (Leaving) return false;
        Leaving = true;
        return true;
    }
}
