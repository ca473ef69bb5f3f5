using System.Collections;
using System.Globalization;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The single-player game around one round: round points and coins on screen, coin sectors and
/// surprises, the result with its count-up, booking the round, the dialogs and the back key.
/// </summary>
public sealed class GameManager : Component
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
    public bool isCloseDialogOpen, isShopDialogOpen, isDialogVowelOpen, isDialogUnlockOpen, isDialogSurpriseOpen, isDialogRateOpen;
    public readonly int[] surpriseCoins = { 2, 3, 5, 10, 20, 25 };
    public readonly int[] surprisePoints = { 1000, 1500, 2000, 2500, 3000 };
    public int playerCoins;
    public GameServicesImpl? GameServicesImpl;
    public AdManager? AdManager;

    public event Action<int>? OnPointsAdded;

    private GameController? controller;
    private Fading? fading;
    private CanvasGroup? mainGroup;
    private int roundCoins;

    /// <summary>The round's coins as booked on the result screen.</summary>
    public int RoundCoins => roundCoins;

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
        mainGroup = MainContainer?.GetComponent<CanvasGroup>();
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
        GameState.SaveFailed += OnSaveFailed;
        if (Object.Scene is { } scene)
            foreach (var reward in scene.FindComponents<RewardAdManager>()) reward.OnRewardPaid += Handle_OnRewardPaid;
        ReadPlayerFromStat();
        ShowCoins();
        IncreasePointsRound();
        AdManager?.RequestInterstitial();
    }

    protected override void OnDestroy() => GameState.SaveFailed -= OnSaveFailed;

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
            case 0:
                player.RoundPoints = 0;
                PointAnimation();
                break;
            case 1:
                Surprise();
                break;
            case 5:
            case 10:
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

    public void Handle_OnDialogVowelOpen() => isDialogVowelOpen = true;
    public void Handle_OnDialogVowelClose() => isDialogVowelOpen = false;

    public void Handle_OnGameSolved(int i)
    {
        if (i == 2) player.RoundPoints += 500;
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
        roundCoins = points / 1000 + 3;
        Log.Info($"Round solved: {points} points, {roundCoins} coins");
        playerCoins += roundCoins;
        var unlocked = SavePointsToState(points, roundCoins);
        if (unlocked >= 1)
        {
            DialogUnlockOpen(unlocked);
            if (unlocked == 3) GameServicesImpl?.GetGoldenAchiev();
        }
        var score = points + player.TotalPoints;
        if (GameServicesImpl != null)
        {
            GameServicesImpl.SaveLeaderboardClassic(score);
            GameServicesImpl.SingleEndAchiev();
            if (score > 100000)
            {
                GameServicesImpl.ReachThousandAchiev();
                if (score > 250000)
                {
                    GameServicesImpl.ReacherThousandAchiev();
                    if (score > 1000000) GameServicesImpl.ReachMillionAchiev();
                }
            }
            if (points > 10000) GameServicesImpl.MoneyShotAchiev();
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
        var step = round / 1000 * 20;
        if (step == 0) step = 20;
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

    private void OnSaveFailed(Exception e)
    {
        if (MainContainer?.Find("ResultInterface")?.Find("SaveFailedText") is { } notice) notice.SetActive(true);
    }

    // ---- dialogs ----

    private void OpenDialog(SceneObject? dialog, float dim = 0.5f, float fade = 0.5f)
    {
        if (dialog == null) return;
        dialog.SetActive(true);
        if (dialog.GetComponent<CanvasGroup>() is { } g && FadingDialog != null) StartCoroutine(FadingDialog.FadeCanvas(g, 0, 1, fade));
        if (mainGroup != null)
        {
            mainGroup.Alpha = dim;
            mainGroup.Interactable = false;
        }
    }

    private void CloseDialog(SceneObject? dialog)
    {
        if (dialog == null) return;
        dialog.SetActive(false);
        if (dialog.GetComponent<CanvasGroup>() is { } g && FadingDialog != null) StartCoroutine(FadingDialog.FadeCanvas(g, 1, 0, 0.5f));
        // Two dialogs can be up at once (the shop over the unlocked wheel, the rating over either):
        // the screen behind stays blocked until the last one closes.
        if (mainGroup != null && !AnyDialogOpen)
        {
            mainGroup.Alpha = 1f;
            mainGroup.Interactable = true;
        }
    }

    private bool AnyDialogOpen =>
        isCloseDialogOpen || isShopDialogOpen || isDialogUnlockOpen || isDialogSurpriseOpen || isDialogRateOpen;

    public void ShopOpen()
    {
        isShopDialogOpen = true;
        OpenDialog(DialogShop);
    }

    public void DialogShopClose()
    {
        isShopDialogOpen = false;
        CloseDialog(DialogShop);
    }

    private void DialogUnlockOpen(int result)
    {
        isDialogUnlockOpen = true;
        HelperFunction.PlaySound(clipBonus);
        SetText(DialogUnlock?.Find("DialogUnlockWheelName"), HelperConstants.StagesNames[result]);
        if (DialogUnlock?.Find("DialogUnlockWheelImage")?.GetComponent<Image>() is { } img &&
            Resources.LoadSprite("Wheels/" + T("Dict") + "/" + HelperConstants.StagesFiles[result]) is { } s)
            img.Sprite = s;
        OpenDialog(DialogUnlock);
    }

    public void DialogUnlockClose()
    {
        isDialogUnlockOpen = false;
        CloseDialog(DialogUnlock);
    }

    private void DialogSurpriseOpen(int coins, int points)
    {
        isDialogSurpriseOpen = true;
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
        OpenDialog(DialogSurprise, dim: 0.9f, fade: 0.2f);
    }

    public void DialogSurpriseClose()
    {
        isDialogSurpriseOpen = false;
        foreach (var name in new[] { "DialogSurpriseTextPoints", "DialogSurpriseTextCoins", "Image" })
            DialogSurprise?.Find(name)?.SetActive(false);
        CloseDialog(DialogSurprise);
    }

    private void SetWheelDrawn(bool drawn)
    {
        foreach (var path in new[] { "Wheel", "Pointer/Trianglewheel", "Pointer/Pointerwheel" })
            if (MainContainer?.Find(path)?.GetComponent<SpriteRenderer>() is { } r) r.Enabled = drawn;
    }

    public void ExitDialogOpen()
    {
        isCloseDialogOpen = true;
        SetWheelDrawn(false);
        OpenDialog(ExitDialog);
    }

    public void ExitDialogClose()
    {
        isCloseDialogOpen = false;
        SetWheelDrawn(!(MainContainer?.Find("Wheel")?.GetComponent<Animator>()?.GetBool("isHidden") ?? false));
        CloseDialog(ExitDialog);
    }

    // ---- rating ----

    public void CheckIfOpenRate()
    {
        if (RatePrompt.IsDue()) DialogRateOpen();
    }

    public int GetDays(string mytime) => RatePrompt.GetDays(mytime);

    public void DialogRateOpen()
    {
        isDialogRateOpen = true;
        OpenDialog(DialogRate);
    }

    public void DialogRateClose()
    {
        isDialogRateOpen = false;
        CloseDialog(DialogRate);
    }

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
        var handled = true;
        if (!gameEnded && !isCloseDialogOpen && !isShopDialogOpen && !isDialogVowelOpen && !isDialogUnlockOpen && !isDialogSurpriseOpen)
            ExitDialogOpen();
        else if (isCloseDialogOpen) ExitDialogClose();
        else if (isShopDialogOpen) DialogShopClose();
        else if (isDialogUnlockOpen) DialogUnlockClose();
        else if (isDialogSurpriseOpen) DialogSurpriseClose();
        else if (gameEnded) ChangeScene(SceneNames.Menu);
        else handled = false;
        // One press closes one dialog: nothing else reacts to it this frame.
        if (handled) Input.ConsumeBack();
    }

    private bool leaving;

    public void ChangeScene(string sceneName)
    {
        if (leaving) return;
        leaving = true;
        if (fading != null) StartCoroutine(Fading.ChangeScene(fading, sceneName));
        else SceneControl.LoadScene(sceneName);
    }

    public void NextButtonClick() => ChangeScene(SceneNames.LoadSceneClassic);
    public void YesExitButtonClick() => ChangeScene(SceneNames.Menu);
    public void NoExitButtonClick() => ExitDialogClose();
}
