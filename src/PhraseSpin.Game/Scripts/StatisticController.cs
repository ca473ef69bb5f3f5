using System.Globalization;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The statistics screen: the single-player figures, the four wheels with their lock state, the
/// dialog that sells the next wheel for coins, and the shop dialog.
/// </summary>
public sealed class StatisticController : Component
{
    public SceneObject? ResultPanel;
    public SceneObject? WheelPanel;
    public int UnlockStage;
    public int CurrentPoints;
    public Color lockColor = new(0.5882353f, 0.54509807f, 0.54509807f, 1f);
    public SceneObject? DialogShop;
    public SceneObject? DialogUnlock;
    public bool isUnlockDialogOpen => Dialogs.IsOpen(DialogUnlock);
    public bool isShopDialogOpen => Dialogs.IsOpen(DialogShop);
    public SceneObject? DialogInterface;
    public FadingDialog? FadingDialog;
    public SceneObject? CoinsEmptyText;
    public SceneObject? SaveFailedText;
    public GameServicesImpl? GameServicesImpl;

    /// <summary>The wheel tiles under the wheel panel, by stage.</summary>
    public static readonly string[] TileNames = { "StandardWheelPanel", "BronzeWheelPanel", "SilverWheelPanel", "GoldenWheelPanel" };

    private DialogStack? dialogs;

    /// <summary>The screen's dialog stack; it dims this object's canvas group.</summary>
    private DialogStack Dialogs => dialogs ??= DialogStack.Of(this);

    protected override void Awake()
    {
        ResultPanel = Object.Find("ResultPanel");
        WheelPanel = Object.Find("WheelPanel");
        CoinsEmptyText = Object.Find("CoinsEmptyText");
        SaveFailedText = Object.Find("SaveFailedText");
        DialogInterface = FindObject("DialogInterface");
        if (DialogInterface is { ChildCount: >= 2 })
        {
            DialogUnlock = DialogInterface.Child(0);
            DialogShop = DialogInterface.Child(1);
        }
        FadingDialog = FindByType<FadingDialog>();
        GameServicesImpl = FindByType<GameServicesImpl>();
    }

    protected override void Start()
    {
        ShowSingleStats();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(SceneObject? o, string value)
    {
        if (o?.GetComponent<Text>() is { } t) t.Value = value;
    }

    private static bool IsStage(int stage) => stage >= 0 && stage < HelperConstants.Stages.Length;

    private SceneObject? Tile(int stage) => IsStage(stage) ? WheelPanel?.Find(TileNames[stage]) : null;

    /// <summary>
    /// "Points needed:" and the rest to the stage's threshold. A total past the threshold (one round
    /// can pass two of them, and only one wheel opens per round) needs nothing more, not a negative.
    /// </summary>
    private string NeededText(int stage) =>
        Localize.GetLocalizedString("MoreNeededPoints") + " " +
        HelperFunction.ChangePointsToString(Math.Max(0, HelperConstants.Stages[stage] - CurrentPoints));

    public void ShowSingleStats()
    {
        // The controller may start before any localised text has loaded the table.
        Localize.EnsureLoaded();
        var stat = new Statistic(GameState.Instance.State);
        SetText(ResultPanel?.Find("WonNumber"), Num(stat.WonSingleGames));
        SetText(ResultPanel?.Find("PointsNumber"), HelperFunction.ChangePointsToString(stat.TotalSinglePoints));
        SetText(ResultPanel?.Find("RoundRecord"), Num(stat.RecordRound));
        SetText(ResultPanel?.Find("CoinsNumber"), Num(stat.CoinsToSpend));

        UnlockStage = stat.CurrentWheel + 1;
        CurrentPoints = stat.TotalSinglePoints;

        var code = Localize.GetLocalizedString("Dict");
        for (var i = 0; i < TileNames.Length; i++)
        {
            if (Tile(i) is not { ChildCount: > 0 } tile) continue;
            if (tile.Child(0).GetComponent<Image>() is { } wheel &&
                Resources.LoadSprite("Wheels/" + code + "/" + HelperConstants.StagesFiles[i]) is { } sprite)
                wheel.Sprite = sprite;
        }

        if (UnlockStage > WheelIndex.Golden) return;
        for (var i = Math.Max(0, UnlockStage); i <= WheelIndex.Golden; i++)
        {
            if (Tile(i) is not { } tile) continue;
            if (tile.GetComponent<Image>() is { } img) img.Color = lockColor;
            if (tile.ChildCount > 0 && tile.Child(0).GetComponent<Image>() is { } wheel) wheel.Color = lockColor;
            if (tile.Find("UnlockPoints") is { } points)
            {
                points.SetActive(true);
                SetText(points, NeededText(i));
            }
        }
        Tile(UnlockStage)?.Find("UnlockButton")?.SetActive(true);
    }

    // ---- dialogs ----

    public void UnlockDialogOpen()
    {
        // With every wheel unlocked there is nothing to sell.
        if (DialogUnlock == null || !IsStage(UnlockStage)) return;
        SetText(DialogUnlock.Find("DialogUnlockTitle"), HelperConstants.StageName(UnlockStage));
        SetText(DialogUnlock.Find("DialogUnlockNeeded"), NeededText(UnlockStage));
        SetText(DialogUnlock.Find("DialogUnlockButton/CoinTxt"), Num(HelperConstants.CoinsUnlock[UnlockStage]));
        if (UnlockStage >= WheelIndex.Silver) DialogUnlock.Find("DialogUnlockText3")?.SetActive(true);
        Dialogs.Open(DialogUnlock, close: UnlockDialogClose);
    }

    public void UnlockDialogClose() => Dialogs.Close(DialogUnlock);

    public void ShopOpen() => Dialogs.Open(DialogShop, close: DialogShopClose);

    public void DialogShopClose() => Dialogs.Close(DialogShop);

    /// <summary>Buys the next wheel with coins; points and coins are independent ways to the same stage.</summary>
    public void Unlock()
    {
        if (!IsStage(UnlockStage)) return;
        var price = HelperConstants.CoinsUnlock[UnlockStage];
        var state = GameState.Instance.State;
        if (new Statistic(state).CoinsToSpend < price)
        {
            UnlockDialogClose();
            CoinsEmptyText?.SetActive(true);
            // A second try restarts the notice's two seconds rather than cutting them short.
            CancelInvoke(HideCoinsEmptyText);
            Invoke(HideCoinsEmptyText, 2f);
            return;
        }
        state.UnlockWheelWithCoins(price);
        GameState.Instance.Save();
        if (UnlockStage == WheelIndex.Golden) GameServicesImpl?.GetGoldenAchiev();
        SceneControl.LoadScene(SceneNames.Statistic);
    }

    public void HideCoinsEmptyText() => CoinsEmptyText?.SetActive(false);

    public void BackToMainMenu() => SceneControl.LoadScene(SceneNames.Menu);

    protected override void Update()
    {
        if (!Input.GetBackDown()) return;
        if (!Dialogs.CloseTopmost()) SceneControl.LoadScene(SceneNames.Menu);
        // One press closes one dialog: nothing else reacts to it this frame.
        Input.ConsumeBack();
    }
}
