using System.Collections;
using System.Globalization;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The single-player game around one round: round points and coins on screen, coin sectors and
/// surprises, the result with its count-up, booking the round, the dialogs and the back key.
/// </summary>
public sealed class GameManager : Component, IRoundEnd
{
    public AudioClip? clipWin, clipCash, clipBonus;
    public Player player = new();
    public SceneObject? ResultBoard;
    public SceneObject? CoinResult;
    public SceneObject? CoinAddText;
    public int lastSavePoints;
    public SceneObject? MainContainer;
    public SceneObject? ResultInterface;
    public SceneObject? TotalPoints, RoundPoints, AddCoins;
    public SceneObject? DialogInterface;
    public FadingDialog? FadingDialog;
    public SceneObject? DialogShop, DialogUnlock, DialogSurprise, DialogRate, ExitDialog;
    public bool gameEnded;
    public bool RoundOver => gameEnded;
    public bool isCloseDialogOpen => Dialogs.IsOpen(ExitDialog);
    public bool isShopDialogOpen => Dialogs.IsOpen(DialogShop);
    /// <summary>The turn controller's vowel dialog, on the same stack.</summary>
    public bool isDialogVowelOpen => controller?.isVowelDialogOpen ?? false;
    public bool isDialogUnlockOpen => Dialogs.IsOpen(DialogUnlock);
    public bool isDialogSurpriseOpen => Dialogs.IsOpen(DialogSurprise);
    public bool isDialogRateOpen => Dialogs.IsOpen(DialogRate);
    public readonly int[] surpriseCoins = { 2, 3, 5, 10, 20, 25 };
    public readonly int[] surprisePoints = { 1000, 1500, 2000, 2500, 3000 };
    public int playerCoins;
    public GameServicesImpl? GameServicesImpl;
    public AdManager? AdManager;

    public event Action<int>? OnPointsAdded;

    private GameController? controller;
    private Fading? fading;
    private DialogStack? dialogs;
    private int roundCoins;
    private bool resultShown;

    /// <summary>The scene's one dialog stack, shared with the turn controller's vowel dialog.</summary>
    private DialogStack Dialogs => dialogs ??= DialogStack.Of(this);

    protected override void Awake()
    {
        ResultBoard = FindObject("ResultBoard");
        MainContainer = FindObject("MainContainer");
        CoinResult = FindObject("CoinPanel")?.Find("TextBg")?.Find("CoinResult");
        DialogInterface = FindObject("DialogInterface");
        if (DialogInterface != null && DialogInterface.ChildCount >= 6)
        {
            DialogShop = DialogInterface.Child(1);
            ExitDialog = DialogInterface.Child(2);
            DialogUnlock = DialogInterface.Child(3);
            DialogSurprise = DialogInterface.Child(4);
            DialogRate = DialogInterface.Child(5);
        }
        AdManager = FindByType<AdManager>();
        GameServicesImpl = FindByType<GameServicesImpl>();
        FadingDialog = FindByType<FadingDialog>();
        fading = GetComponent<Fading>();
        controller = FindByType<GameController>();
    }

    protected override void Start()
    {
        player = new Player();
        player.ConfigureSingle("player", 0, 0);
        if (controller != null)
        {
            controller.OnPointsChange += Handle_OnPointsChange;
            controller.OnPointsChangeBack += Handle_OnPointsChangeBack;
            controller.OnGameSolved += Handle_OnGameSolved;
            controller.OnCoinsChange += Handle_OnCoinsChange;
            controller.OnDialogVowelOpen += Handle_OnDialogVowelOpen;
            controller.OnDialogVowelClose += Handle_OnDialogVowelClose;
        }
        if (Object.Scene is { } scene)
            foreach (var reward in scene.FindComponents<RewardAdManager>()) reward.OnRewardPaid += Handle_OnRewardPaid;
        ReadPlayerFromStat();
        ShowCoins();
        IncreasePointsRound();
        AdManager?.RequestInterstitial();
    }

    private static string T(string key) => Localize.GetLocalizedString(key);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void ReadPlayerFromStat()
    {
        var stat = new Statistic(GameState.Instance.State);
        playerCoins = stat.CoinsToSpend;
        player.TotalPoints = stat.TotalSinglePoints;
    }

    private void ShowCoins() => SetText(CoinResult, Num(playerCoins));

    private static void SetText(SceneObject? o, string value)
    {
        if (o?.GetComponent<Text>() is { } t) t.Value = value;
    }

    private Text? RoundText => ResultBoard?.Find("Text")?.GetComponent<Text>();

    private void IncreasePointsRound()
    {
        if (RoundText is { } t) t.Value = HelperFunction.ChangePointsToString(player.RoundPoints);
    }

    private void SetAnimateResultToFalse() => RoundText?.Object.GetComponent<Animator>()?.SetBool("isPlayed", false);

    private SceneObject? CoinAdd => FindObject("MainContainer")?.Find("CanvasInterface")?.Find("CoinAddText");

    private void SetCoinAddText(int c)
    {
        CoinAddText = CoinAdd;
        if (CoinAddText == null) return;
        CoinAddText.SetActive(true);
        SetText(CoinAddText, (c >= 0 ? "+" : "") + Num(c));
    }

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

    private int SavePointsToState(int points, int coins)
    {
        var unlocked = GameState.Instance.State.AddSingleGame(points, coins);
        GameState.Instance.Save();
        return unlocked;
    }

    private void PointAnimation()
    {
        Invoke(IncreasePointsRound, 1f);
        RoundText?.Object.GetComponent<Animator>()?.SetBool("isPlayed", true);
        Invoke(SetAnimateResultToFalse, 3f);
    }

    private void CoinGainAnimation(int amount)
    {
        Invoke(ShowCoins, 1f);
        CoinResult?.GetComponent<Animator>()?.SetBool("isPlayed", true);
        SetCoinAddText(amount);
        CoinAddText?.GetComponent<Animator>()?.SetBool("isAdd", true);
        Invoke(SetAnimatedCoinToFalse, 1f);
    }

    // ---- events of the turn controller ----

    public void Handle_OnPointsChange(int points)
    {
        switch (points)
        {
            case WheelSectors.Bankrupt:
                // What this bankrupt takes is what a respin gives back: after a second bankrupt that is 0,
                // not the points of the first.
                lastSavePoints = player.RoundPoints;
                player.RoundPoints = 0;
                PointAnimation();
                break;
            case WheelSectors.Surprise:
                Surprise();
                break;
            case WheelSectors.FiveCoins:
            case WheelSectors.TenCoins:
                playerCoins += points;
                SaveCoinsToState(points);
                CoinGainAnimation(points);
                DialogSurpriseOpen(points, 0);
                HelperFunction.PlaySound(clipBonus);
                PointAnimation();
                break;
            case < 0:
                player.RoundPoints += points;
                lastSavePoints = player.RoundPoints;
                IncreasePointsRound();
                break;
            default:
                player.RoundPoints += points;
                lastSavePoints = player.RoundPoints;
                PointAnimation();
                break;
        }
    }

    private void Surprise()
    {
        if (Rng.Range(0, 2) == 1)
        {
            var amount = surprisePoints[Rng.Range(0, surprisePoints.Length)];
            player.RoundPoints += amount;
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

    public void Handle_OnPointsChangeBack()
    {
        player.RoundPoints = lastSavePoints;
        PointAnimation();
    }

    // The vowel dialog sits on the scene's dialog stack, which the back key and the flags read;
    // the manager has nothing more to do when it opens or closes.
    public void Handle_OnDialogVowelOpen() { }
    public void Handle_OnDialogVowelClose() { }

    public void Handle_OnGameSolved(int i)
    {
        if (i == 2) player.RoundPoints += RoundRules.SolveBonus;
        ResultBoard?.SetActive(false);
        AdManager?.ShowInterstitialAd(null);
        ResultInterface = MainContainer?.Find("ResultInterface");
        HelperFunction.PlaySound(clipWin);
        gameEnded = true;
        Invoke(ShowResult, 1f);
    }

    // ---- the result ----

    private void ShowResult()
    {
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
        var unlocked = SavePointsToState(points, roundCoins);
        if (unlocked >= 1)
        {
            DialogUnlockOpen(unlocked);
            if (unlocked == WheelIndex.Golden) GameServicesImpl?.GetGoldenAchiev();
        }
        var score = points + player.TotalPoints;
        if (GameServicesImpl != null)
        {
            GameServicesImpl.SaveLeaderboardClassic(score);
            GameServicesImpl.SingleEndAchiev();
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
            value = MathF.Min(value + step, target);
            if (text != null) text.Value = value.ToString(Platform.Culture);
            yield return Wait.NextFrame;
        }
        player.TotalPoints += round;
        if (text != null && round == 0) text.Value = ((float)player.TotalPoints).ToString(Platform.Culture);
        HelperFunction.PlaySound(clipCash);
    }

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

    private void DialogSurpriseOpen(int coins, int points)
    {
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
        foreach (var name in new[] { "DialogSurpriseTextPoints", "DialogSurpriseTextCoins", "Image" })
            DialogSurprise?.Find(name)?.SetActive(false);
        Dialogs.Close(DialogSurprise);
    }

    public void ExitDialogOpen()
    {
        Wheel.SetDrawn(MainContainer, false);
        Dialogs.Open(ExitDialog, close: ExitDialogClose);
    }

    public void ExitDialogClose()
    {
        Dialogs.Close(ExitDialog);
        Wheel.RestoreDrawn(MainContainer);
    }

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

    public void CheckIfOpenRate()
    {
        if (RatePrompt.IsDue()) DialogRateOpen();
    }

    public int GetDays(string mytime) => RatePrompt.GetDays(mytime);

    /// <summary>The rating dialog is not closed by the back key: with the result up, the key leaves for the menu.</summary>
    public void DialogRateOpen() => Dialogs.Open(DialogRate, close: null);

    public void DialogRateClose() => Dialogs.Close(DialogRate);

    public void Rate()
    {
        RatePrompt.Rate();
        DialogRateClose();
    }

    public void Later()
    {
        RatePrompt.RememberLater();
        DialogRateClose();
    }

    public void Never()
    {
        RatePrompt.RememberNever();
        DialogRateClose();
    }

    // ---- back key and leaving ----

    protected override void Update()
    {
        if (!Input.GetBackDown()) return;
        // While the round runs the rating dialog cannot be up, so nothing open means no dialog at all.
        if (!gameEnded && !Dialogs.AnyOpen) ExitDialogOpen();
        else if (!Dialogs.CloseTopmost())
        {
            if (!gameEnded) return;
            ChangeScene(SceneNames.Menu);
        }
        // One press closes one dialog: nothing else reacts to it this frame.
        Input.ConsumeBack();
    }

    private bool leaving;

    public void ChangeScene(string sceneName)
    {
        if (leaving) return;
        leaving = true;
        // Leaving in the second between the solve and the result would lose the round: book it now.
        if (gameEnded && !resultShown)
        {
            CancelInvoke(ShowResult);
            ShowResult();
        }
        if (fading != null) StartCoroutine(Fading.ChangeScene(fading, sceneName));
        else SceneControl.LoadScene(sceneName);
    }

    public void NextButtonClick() => ChangeScene(SceneNames.LoadSceneClassic);
    public void YesExitButtonClick() => ChangeScene(SceneNames.Menu);
    public void NoExitButtonClick() => ExitDialogClose();
}
