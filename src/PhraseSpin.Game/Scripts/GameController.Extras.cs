/*
 * Spends coins in one pattern: check the balance, do the work, then raise OnCoinsChange with the
 * negative price; the total is only read here. A vowel takes two steps, since the handler stores
 * the letter and opens the dialog, and BuyVowelUsingCoins completes the purchase. The flag and
 * counters set here steer the wheel and board handlers later in the round.
 */
using System.Collections;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The extras a single player pays for with coins: a vowel, a respin after a bankrupt, a hint.</summary>
public sealed partial class GameController
{
    // ---- coin-paid extras ----

    private bool HaveCoins(int coins) => GameState.Instance.State.TotalCoinsToSpend >= coins;

    private void ShowCoinsEmpty()
    {
        if (CoinsEmptyText == null) return;
        CoinsEmptyText.SetActive(true);
        Invoke(HideCoinsEmptyText, 2f);
    }

    public void HideCoinsEmptyText() => CoinsEmptyText?.SetActive(false);

    public void Handle_OnTryBuyingVowel(Letter l)
    {
        // Among several players a vowel is bought with round points only: coins would make every vowel
        // free to whoever has them, since the hot-seat game books no coins.
        if (Multi)
        {
            SetMessage(T("VowelNeedsPoints"));
            return;
        }
        lastVowel = l;
        // The exit method is passed as the close action so that the back key also raises
        // OnDialogVowelClose.
        Dialogs.Open(DialogVowel, close: ExitDialogBuyVowel);
        OnDialogVowelOpen?.Invoke();
    }

    public void ExitDialogBuyVowel()
    {
        Dialogs.Close(DialogVowel);
        OnDialogVowelClose?.Invoke();
    }

    public void BuyVowelUsingCoins()
    {
        if (Multi)
        {
            ExitDialogBuyVowel();
            return;
        }
        if (HaveCoins(RoundRules.ExtraCoinPrice) && lastVowel != null)
        {
            // Set before the panel call: Handle_OnLettersFound reads this flag to skip the
            // round-point price, then clears it.
            isBuyedVowel = true;
            panel?.BuyVowelWithCoins(lastVowel);
            ExitDialogBuyVowel();
            OnCoinsChange?.Invoke(-RoundRules.ExtraCoinPrice);
        }
        else
        {
            ExitDialogBuyVowel();
            ShowCoinsEmpty();
        }
    }

    public void RespinButtonClick()
    {
        if (!HaveCoins(RoundRules.ExtraCoinPrice))
        {
            ShowCoinsEmpty();
            return;
        }
        HideLettersPanel();
        ShowWheel();
        // Handle_OnWheelSpined saved the points before zeroing them: with 700 at the bankrupt,
        // lastPoints is 700 and roundPoints 0, and this restores 700.
        if (currentPoints == WheelSectors.Bankrupt)
        {
            if (lastPoints != 0) HelperFunction.PlaySound(clipCash);
            roundPoints = lastPoints;
            OnPointsChangeBack?.Invoke();
            SetMessage(T("RespinBack"));
        }
        OnCoinsChange?.Invoke(-RoundRules.ExtraCoinPrice);
        respinUsed += 1;
    }

    public void HintButtonClick()
    {
        if (!HaveCoins(RoundRules.ExtraCoinPrice))
        {
            ShowCoinsEmpty();
            return;
        }
        // With no consonant left to reveal nothing is charged, and the button turns off.
        if (panel == null || !panel.FindConsonantHint())
        {
            SetPressable("HintButton", false);
            return;
        }
        OnCoinsChange?.Invoke(-RoundRules.ExtraCoinPrice);
        // SetEnabledHintButton compares this count with numberOfHints when the wheel next lands on
        // a value.
        hintUsed += 1;
        GameServicesImpl?.HintAchiev();
    }

    /// <summary>
    /// Flips the button's alpha every half second. The bankrupt's 3 seconds give six flips, so it
    /// ends as it began; an odd number would leave a visible button transparent.
    /// </summary>
    public IEnumerator Blink(float waitTime)
    {
        var timer = 0f;
        var image = UnderInterface("RespinButton")?.GetComponent<Image>();
        if (image == null) yield break;
        while (timer < waitTime)
        {
            if (image.Color.A == 0f)
            {
                image.Color = image.Color.WithAlpha(1f);
                yield return Wait.Seconds(0.5f);
                timer += 0.5f;
            }
            else if (image.Color.A == 1f)
            {
                image.Color = image.Color.WithAlpha(0f);
                yield return Wait.Seconds(0.5f);
                timer += 0.5f;
            }
            else timer += 0.5f;
        }
    }
}
