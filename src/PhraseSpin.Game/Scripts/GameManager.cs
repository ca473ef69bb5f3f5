/*
 * Carries the turn controller's events into the round's points, the coins and the saved state.
 * Awake finds the scene objects, then Start makes the player, subscribes to the controller and
 * reads the saved totals. During the round, points live only in player.RoundPoints, while coin
 * changes reach the state as they happen. Handle_OnGameSolved sets gameEnded and schedules
 * ShowResult, which books the points. The dialogs all go through one DialogStack, and leaving goes
 * through RoundLeaving.
 */
using System.Globalization;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The single-player game around one round: round points and coins on screen, coin sectors and
/// surprises, the result with its count-up, booking the round, the dialogs and the back key.
/// </summary>
public sealed partial class GameManager : Component, IRoundEnd
{
    public AudioClip? clipWin, clipCash, clipBonus;
    public Player player = new();
    public SceneObject? ResultBoard;
    public SceneObject? CoinResult;
    public SceneObject? CoinAddText;
    /// <summary>
    /// The round points that Handle_OnPointsChangeBack restores. With 400 points, a win of 100
    /// makes both values 500; a bankrupt then leaves 500 here and 0 in the round, and the respin
    /// brings back 500.
    /// </summary>
    public int lastSavePoints;
    public SceneObject? MainContainer;
    public SceneObject? ResultInterface;
    public SceneObject? TotalPoints, RoundPoints, AddCoins;
    public SceneObject? DialogInterface;
    public FadingDialog? FadingDialog;
    public SceneObject? DialogShop, DialogUnlock, DialogSurprise, DialogRate, ExitDialog;
    /// <summary>
    /// Set as soon as the phrase is solved, a second before the result is shown and booked;
    /// resultShown marks that later moment.
    /// </summary>
    public bool gameEnded;
    public bool RoundOver => gameEnded;
    /// <summary>
    /// The dialog flags ask the stack each time, so there is no separate flag to keep in step when
    /// a dialog opens or closes.
    /// </summary>
    public bool isCloseDialogOpen => Dialogs.IsOpen(ExitDialog);
    public bool isShopDialogOpen => Dialogs.IsOpen(DialogShop);
    /// <summary>The turn controller's vowel dialog, on the same stack.</summary>
    public bool isDialogVowelOpen => controller?.isVowelDialogOpen ?? false;
    public bool isDialogUnlockOpen => Dialogs.IsOpen(DialogUnlock);
    public bool isDialogSurpriseOpen => Dialogs.IsOpen(DialogSurprise);
    public bool isDialogRateOpen => Dialogs.IsOpen(DialogRate);
    public readonly int[] surpriseCoins = RoundRules.SurpriseCoins.ToArray();
    public readonly int[] surprisePoints = RoundRules.SurprisePoints.ToArray();
    /// <summary>
    /// The balance as shown, read from the state in Start. The state keeps its own count, so a
    /// change has to be made in both.
    /// </summary>
    public int playerCoins;
    public GameServicesImpl? GameServicesImpl;
    public AdManager? AdManager;

    public event Action<int>? OnPointsAdded;

    private GameController? controller;
    private Fading? fading;
    private DialogStack? dialogs;
    private int roundCoins;
    /// <summary>
    /// Guards ShowResult, so that a round is booked once.
    /// </summary>
    private bool resultShown;

    /// <summary>The scene's one dialog stack, shared with the turn controller's vowel dialog.</summary>
    private DialogStack Dialogs => dialogs ??= DialogStack.Of(this);

    /// <summary>The exit dialog, the rating prompt, the back key and leaving, as the hot-seat game has them.</summary>
    private RoundLeaving Leave => leave ??= new RoundLeaving(this, Dialogs, ExitDialog, DialogRate, MainContainer, fading,
        () => gameEnded, () => resultShown, ShowResult);

    /// <summary>
    /// Built on first use from the fields as they are then, so Leave must not be touched before
    /// Awake has filled ExitDialog, DialogRate, MainContainer and fading. The two flags go in as
    /// delegates and are read live.
    /// </summary>
    private RoundLeaving? leave;

    protected override void Awake()
    {
        ResultBoard = FindObject("ResultBoard");
        MainContainer = FindObject("MainContainer");
        CoinResult = FindObject("CoinPanel")?.Find("TextBg")?.Find("CoinResult");
        DialogInterface = FindObject("DialogInterface");
        // The dialogs are taken by position, 1 to 5, hence at least six children. Reordering them
        // in the scene would bind the wrong dialogs; with fewer children, none of the five is
        // assigned here.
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
        // Has to follow the creation of the player, whose TotalPoints it fills, and precede
        // ShowCoins, which draws the balance it reads.
        ReadPlayerFromStat();
        ShowCoins();
        IncreasePointsRound();
        // Requested at the start of the round, ahead of Handle_OnGameSolved, which shows it.
        AdManager?.RequestInterstitial();
    }

    private static string T(string key) => Localize.GetLocalizedString(key);

    /// <summary>
    /// Invariant, so that coins and prizes look the same in every language: 1500 gives 1500,
    /// without a group separator.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void ReadPlayerFromStat()
    {
        var stat = new Statistic(GameState.Instance.State);
        playerCoins = stat.CoinsToSpend;
        player.TotalPoints = stat.TotalSinglePoints;
    }

    /// <summary>
    /// Does nothing when the object or its Text is missing, so callers can pass the result of a
    /// failed Find.
    /// </summary>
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

    private void PointAnimation()
    {
        // The new number appears one second into the animation. It is read from player.RoundPoints
        // at that moment, so after two quick changes both calls show the latest value.
        Invoke(IncreasePointsRound, 1f);
        RoundText?.Object.GetComponent<Animator>()?.SetBool("isPlayed", true);
        Invoke(SetAnimateResultToFalse, 3f);
    }

    // ---- events of the turn controller ----

    public void Handle_OnPointsChange(int points)
    {
        // Named sectors are matched by their exact value first; whatever is left is a plain amount
        // to add to the round. An amount equal to a sector's constant is therefore handled as that
        // sector.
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
                // The sector's constant is itself the number of coins won; the round's points stay
                // as they are.
                playerCoins += points;
                SaveCoinsToState(points);
                CoinGainAnimation(points);
                DialogSurpriseOpen(points, 0);
                HelperFunction.PlaySound(clipBonus);
                PointAnimation();
                break;
            case < 0:
                // A deduction is shown at once and without the animation, unlike a win.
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
        // The bonus has to be in RoundPoints before ShowResult runs, since both the booked points
        // and the round's coins are worked out from it.
        if (i == 2) player.RoundPoints += RoundRules.SolveBonus;
        ResultBoard?.SetActive(false);
        AdManager?.ShowInterstitialAd(null);
        ResultInterface = MainContainer?.Find("ResultInterface");
        HelperFunction.PlaySound(clipWin);
        // Set before the delay, so that during that second ExitButtonClick already leaves without
        // the warning dialog.
        gameEnded = true;
        Invoke(ShowResult, 1f);
    }
}
