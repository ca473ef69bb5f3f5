using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The dialogs over the single-player round: the shop, an unlocked wheel, leaving and the rating prompt.</summary>
public sealed partial class GameManager
{
    // ---- dialogs ----

    public void ShopOpen() => Dialogs.Open(DialogShop, close: DialogShopClose);

    public void DialogShopClose() => Dialogs.Close(DialogShop);

    private void DialogUnlockOpen(int result)
    {
        HelperFunction.PlaySound(clipBonus);
        SetText(DialogUnlock?.Find("DialogUnlockWheelName"), HelperConstants.StageName(result));
        if (DialogUnlock?.Find("DialogUnlockWheelImage")?.GetComponent<Image>() is { } img &&
            Resources.LoadSprite("Wheels/" + T("Dict") + "/" + HelperConstants.StagesFiles[result]) is { } s)
            img.Sprite = s;
        Dialogs.Open(DialogUnlock, close: DialogUnlockClose);
    }

    public void DialogUnlockClose() => Dialogs.Close(DialogUnlock);

    public void ExitDialogOpen() => Leave.OpenExit(ExitDialogClose);

    public void ExitDialogClose() => Leave.CloseExit();

    /// <summary>
    /// The ✕ of the playing screen. Its dialog warns that the round's points are lost; once the phrase
    /// is solved they are booked, so it leaves at once instead.
    /// </summary>
    public void ExitButtonClick()
    {
        if (gameEnded) ChangeScene(SceneNames.Menu);
        else ExitDialogOpen();
    }

    // ---- rating ----

    public void CheckIfOpenRate() => Leave.OpenRateIfDue();

    public int GetDays(string mytime) => RatePrompt.GetDays(mytime);

    public void DialogRateOpen() => Leave.OpenRate();

    public void DialogRateClose() => Leave.CloseRate();

    public void Rate() => Leave.Rate();

    public void Later() => Leave.Later();

    public void Never() => Leave.Never();

    // ---- back key and leaving ----

    protected override void Update()
    {
        if (!Input.GetBackDown()) return;
        // One press closes one dialog: nothing else reacts to it this frame.
        if (Leave.Back(ExitDialogOpen)) Input.ConsumeBack();
    }

    public void ChangeScene(string sceneName) => Leave.ChangeScene(sceneName);

    public void NextButtonClick() => ChangeScene(SceneNames.LoadSceneClassic);
    public void YesExitButtonClick() => ChangeScene(SceneNames.Menu);
    public void NoExitButtonClick() => ExitDialogClose();
}
