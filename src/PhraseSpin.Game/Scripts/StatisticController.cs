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
    public bool isUnlockDialogOpen;
    public bool isShopDialogOpen;
    public SceneObject? DialogInterface;
    public FadingDialog? FadingDialog;
    public SceneObject? CoinsEmptyText;
    public SceneObject? SaveFailedText;
    public GameServicesImpl? GameServicesImpl;

    /// <summary>The wheel tiles under the wheel panel, by stage.</summary>
    public static readonly string[] TileNames = { "StandardWheelPanel", "BronzeWheelPanel", "SilverWheelPanel", "GoldenWheelPanel" };

    private CanvasGroup? screenGroup;

    protected override void Awake()
    {
        ResultPanel = Object.Find("ResultPanel");
        WheelPanel = Object.Find("WheelPanel");
        CoinsEmptyText = Object.Find("CoinsEmptyText");
        SaveFailedText = Object.Find("SaveFailedText");
        // From Awake: the purchase reloads this screen, and its save may fail before the new one starts.
        GameState.SaveFailed += OnSaveFailed;
        DialogInterface = FindObject("DialogInterface");
        if (DialogInterface is { ChildCount: >= 2 })
        {
            DialogUnlock = DialogInterface.Child(0);
            DialogShop = DialogInterface.Child(1);
        }
        FadingDialog = FindByType<FadingDialog>();
        GameServicesImpl = FindByType<GameServicesImpl>();
        screenGroup = GetComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        ShowSingleStats();
        if (GameState.Instance.SaveFailing) OnSaveFailed(null);
    }

    protected override void OnDestroy() => GameState.SaveFailed -= OnSaveFailed;

    /// <summary>The progress shown is not on disk yet: say so until the screen is left.</summary>
    private void OnSaveFailed(Exception? e) => SaveFailedText?.SetActive(true);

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

        if (UnlockStage > 3) return;
        for (var i = Math.Max(0, UnlockStage); i <= 3; i++)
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

    private void Dim(bool dimmed)
    {
        if (screenGroup == null) return;
        screenGroup.Alpha = dimmed ? 0.5f : 1f;
        screenGroup.Interactable = !dimmed;
    }

    private void Fade(SceneObject dialog, float from, float to)
    {
        if (dialog.GetComponent<CanvasGroup>() is { } g && FadingDialog != null)
            StartCoroutine(FadingDialog.FadeCanvas(g, from, to, 0.5f));
    }

    public void UnlockDialogOpen()
    {
        // With every wheel unlocked there is nothing to sell.
        if (DialogUnlock == null || !IsStage(UnlockStage)) return;
        isUnlockDialogOpen = true;
        DialogUnlock.SetActive(true);
        SetText(DialogUnlock.Find("DialogUnlockTitle"), HelperConstants.StagesNames[UnlockStage]);
        SetText(DialogUnlock.Find("DialogUnlockNeeded"), NeededText(UnlockStage));
        SetText(DialogUnlock.Find("DialogUnlockButton/CoinTxt"), Num(HelperConstants.CoinsUnlock[UnlockStage]));
        if (UnlockStage >= 2) DialogUnlock.Find("DialogUnlockText3")?.SetActive(true);
        Fade(DialogUnlock, 0, 1);
        Dim(true);
    }

    public void UnlockDialogClose()
    {
        if (DialogUnlock == null) return;
        isUnlockDialogOpen = false;
        DialogUnlock.SetActive(false);
        Fade(DialogUnlock, 1, 0);
        Dim(false);
    }

    public void ShopOpen()
    {
        if (DialogShop == null) return;
        isShopDialogOpen = true;
        DialogShop.SetActive(true);
        Fade(DialogShop, 0, 1);
        Dim(true);
    }

    public void DialogShopClose()
    {
        if (DialogShop == null) return;
        isShopDialogOpen = false;
        DialogShop.SetActive(false);
        Fade(DialogShop, 1, 0);
        Dim(false);
    }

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
        if (UnlockStage == 3) GameServicesImpl?.GetGoldenAchiev();
        SceneControl.LoadScene(SceneNames.Statistic);
    }

    public void HideCoinsEmptyText() => CoinsEmptyText?.SetActive(false);

    public void BackToMainMenu() => SceneControl.LoadScene(SceneNames.Menu);

    protected override void Update()
    {
        if (!Input.GetBackDown()) return;
        if (!isUnlockDialogOpen && !isShopDialogOpen) SceneControl.LoadScene(SceneNames.Menu);
        else if (isShopDialogOpen) DialogShopClose();
        else UnlockDialogClose();
        // One press closes one dialog: nothing else reacts to it this frame.
        Input.ConsumeBack();
    }
}
