/*
 * Turns the round points into coins, books both in one save, reports the score and starts the
 * count-up. ShowResult does this in a single pass, a second after Handle_OnGameSolved or when
 * RoundLeaving calls it. ChangeResultPoints then runs over many frames and brings
 * player.TotalPoints, the copy in memory, up to the total already saved.
 */
using System.Collections;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>Booking a solved round: its points and coins into the state, the services, and the result with its count-up.</summary>
public sealed partial class GameManager
{
    // ---- the result ----

    private int SavePointsToState(int points, int coins)
    {
        var unlocked = GameState.Instance.State.AddSingleGame(points, coins);
        GameState.Instance.Save();
        return unlocked;
    }

    private void ShowResult()
    {
        // ShowResult can be reached by the timer and through Leave; a second pass would book the
        // same points and coins again.
        if (resultShown) return;
        resultShown = true;
        ResultInterface ??= MainContainer?.Find("ResultInterface");
        var panel = ResultInterface?.Find("ResultPanel");
        TotalPoints = panel?.Find("TotalPoints");
        RoundPoints = panel?.Find("RoundPoints");
        AddCoins = panel?.Find("AddCoins");
        ResultInterface?.SetActive(true);
        StartCoroutine(ChangeResultPoints());
        var adButton = panel?.Find("AdButton");
        adButton?.Find("Panel" + T("Dict"))?.SetActive(true);
        var points = player.RoundPoints;
        roundCoins = RoundRules.RoundCoins(points);
        Log.Info($"Round solved: {points} points, {roundCoins} coins");
        playerCoins += roundCoins;
        // This books the coins along with the points, so SaveCoinsToState must not be called for
        // them as well.
        var unlocked = SavePointsToState(points, roundCoins);
        // The result is -1 when no wheel was unlocked; an unlocked one has an index of at least 1,
        // as the first wheel is there from the start.
        if (unlocked >= 1)
        {
            DialogUnlockOpen(unlocked);
            if (unlocked == WheelIndex.Golden) GameServicesImpl?.GetGoldenAchiev();
        }
        // Relies on player.TotalPoints still being the total before this round; the count-up adds
        // the round only after its loop.
        var score = points + player.TotalPoints;
        if (GameServicesImpl != null)
        {
            GameServicesImpl.SaveLeaderboardClassic(score);
            GameServicesImpl.SingleEndAchiev();
            // The limits are nested and strict: a total equal to a limit does not reach it, and a
            // higher one is only tested once the lower is passed.
            if (score > RoundRules.ThousandsTotal)
            {
                GameServicesImpl.ReachThousandAchiev();
                if (score > RoundRules.MoreThousandsTotal)
                {
                    GameServicesImpl.ReacherThousandAchiev();
                    if (score > RoundRules.MillionTotal) GameServicesImpl.ReachMillionAchiev();
                }
            }
            if (points > RoundRules.MoneyShotRound) GameServicesImpl.MoneyShotAchiev();
        }
        SetText(AddCoins, "+" + Num(roundCoins));
        CoinGainAnimation(roundCoins);
        Invoke(CheckIfOpenRate, 1f);
    }

    private IEnumerator ChangeResultPoints()
    {
        var round = player.RoundPoints;
        SetText(RoundPoints, HelperFunction.ChangePointsToString(round));
        float value = player.TotalPoints;
        float target = player.TotalPoints + round;
        var step = RoundRules.CountUpStep(round);
        var text = TotalPoints?.GetComponent<Text>();
        // The running value is a float shown in the default number format, as the count-up always was.
        if (text != null && round == 0) text.Value = ((float)player.TotalPoints).ToString(Platform.Culture);
        while (value < target)
        {
            // The cap makes the last step land on the target: from 500 with a round of 300 and a
            // step of 70, the text runs 570, 640, 710, 780, 800.
            value = MathF.Min(value + step, target);
            if (text != null) text.Value = value.ToString(Platform.Culture);
            yield return Wait.NextFrame;
        }
        // Changes memory only; the state received these points in SavePointsToState.
        player.TotalPoints += round;
        if (text != null && round == 0) text.Value = ((float)player.TotalPoints).ToString(Platform.Culture);
        HelperFunction.PlaySound(clipCash);
    }
}
