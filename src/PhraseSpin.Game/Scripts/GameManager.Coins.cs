/*
 * Keeps coins in two places: playerCoins, the number on screen, and the balance in GameState,
 * which SaveCoinsToState changes and saves. Surprise and Handle_OnCoinsChange change both, while
 * Handle_OnRewardPaid touches only the number on screen. The floating amount and its Animator
 * flags are set right away and cleared by a delayed SetAnimatedCoinToFalse.
 */
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The coins on screen and in the state, the coin sectors and the surprises with their dialog.</summary>
public sealed partial class GameManager
{
    private void ShowCoins() => SetText(CoinResult, Num(playerCoins));

    /// <summary>
    /// Looked up by path at each use; null as soon as one step of the path is missing, and the
    /// callers then skip the floating amount.
    /// </summary>
    private SceneObject? CoinAdd => FindObject("MainContainer")?.Find("CanvasInterface")?.Find("CoinAddText");

    private void SetCoinAddText(int c)
    {
        CoinAddText = CoinAdd;
        if (CoinAddText == null) return;
        CoinAddText.SetActive(true);
        // Only the plus has to be added, since a negative number brings its own sign: 10 shows as
        // +10, -5 as -5 and 0 as +0.
        SetText(CoinAddText, (c >= 0 ? "+" : "") + Num(c));
    }

    /// <summary>
    /// Clears both flags because it ends gains and spendings alike.
    /// </summary>
    private void SetAnimatedCoinToFalse()
    {
        CoinAddText = CoinAdd;
        if (CoinAddText == null) return;
        var a = CoinAddText.GetComponent<Animator>();
        a?.SetBool("isSubstract", false);
        a?.SetBool("isAdd", false);
        SetText(CoinAddText, "");
        CoinAddText.SetActive(false);
    }

    private void SaveCoinsToState(int coins)
    {
        GameState.Instance.State.AddCoins(coins);
        GameState.Instance.Save();
    }

    private void CoinGainAnimation(int amount)
    {
        // ShowCoins reads playerCoins when it runs a second later, so the caller has to add the
        // amount to it.
        Invoke(ShowCoins, 1f);
        CoinResult?.GetComponent<Animator>()?.SetBool("isPlayed", true);
        SetCoinAddText(amount);
        CoinAddText?.GetComponent<Animator>()?.SetBool("isAdd", true);
        Invoke(SetAnimatedCoinToFalse, 1f);
    }

    // ---- coin sectors and surprises ----

    private void Surprise()
    {
        if (Rng.Range(0, 2) == 1)
        {
            var amount = surprisePoints[Rng.Range(0, surprisePoints.Length)];
            player.RoundPoints += amount;
            // Kept in step with the round, so that Handle_OnPointsChangeBack does not take the
            // prize away again.
            lastSavePoints = player.RoundPoints;
            OnPointsAdded?.Invoke(amount);
            DialogSurpriseOpen(0, amount);
            HelperFunction.PlaySound(clipBonus);
            PointAnimation();
        }
        else
        {
            var amount = surpriseCoins[Rng.Range(0, surpriseCoins.Length)];
            playerCoins += amount;
            SaveCoinsToState(amount);
            CoinGainAnimation(amount);
            DialogSurpriseOpen(amount, 0);
            HelperFunction.PlaySound(clipBonus);
            IncreasePointsRound();
        }
    }

    public void Handle_OnCoinsChange(int coins)
    {
        // The amount is signed and goes into both balances, so spending has to arrive as a
        // negative number.
        playerCoins += coins;
        ShowCoins();
        SetCoinAddText(coins);
        CoinAddText?.GetComponent<Animator>()?.SetBool("isSubstract", true);
        Invoke(SetAnimatedCoinToFalse, 2f);
        SaveCoinsToState(coins);
    }

    /// <summary>A watched advertisement paid coins into the state: the balance shown here follows it.</summary>
    public void Handle_OnRewardPaid(int coins)
    {
        playerCoins += coins;
        ShowCoins();
    }

    private void DialogSurpriseOpen(int coins, int points)
    {
        // Callers pass 0 for the kind that was not won; points above 0 choose the points text,
        // anything else the coins text and its picture.
        if (points > 0)
        {
            DialogSurprise?.Find("DialogSurpriseTextPoints")?.SetActive(true);
            SetText(DialogSurprise?.Find("DialogSurpriseTextPoints"), T("SurpriseText") + " " + Num(points) + " " + T("SurpriseText2"));
        }
        else
        {
            DialogSurprise?.Find("DialogSurpriseTextCoins")?.SetActive(true);
            DialogSurprise?.Find("Image")?.SetActive(true);
            SetText(DialogSurprise?.Find("DialogSurpriseTextCoins"), T("SurpriseText") + " " + Num(coins));
        }
        // The surprise leaves more of the board to see and comes in faster than the other dialogs.
        Dialogs.Open(DialogSurprise, close: DialogSurpriseClose, dim: 0.9f, fade: 0.2f);
    }

    public void DialogSurpriseClose()
    {
        // All three are hidden whichever were shown, because DialogSurpriseOpen only switches
        // objects on and would otherwise leave the previous prize visible beside the next.
        foreach (var name in new[] { "DialogSurpriseTextPoints", "DialogSurpriseTextCoins", "Image" })
            DialogSurprise?.Find(name)?.SetActive(false);
        Dialogs.Close(DialogSurprise);
    }
}
