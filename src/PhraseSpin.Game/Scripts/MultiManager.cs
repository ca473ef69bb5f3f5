using System.Globalization;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// One round of a hot-seat game around the turn controller: each player's round points and banked
/// total on their panel, the marker on the seat whose turn it is, the round's result with the
/// standings, the game's winner or a draw after the last round, and the game written back into the
/// game state after every round so that the next round, or a later continuation, starts from it.
/// </summary>
public sealed class MultiManager : Component, IRoundEnd
{
    public AudioClip? clipWin;
    public List<Sprite> TurnSprites = new();
    public Player[] players = Array.Empty<Player>();
    public int numberOfPlayers;
    public int currentPlayer;
    public int numberOfRounds;
    public int currentRound;
    public SceneObject? MainContainer, ResultInterface, RoundNumberText, EndMessage, DialogInterface, ResultPanel, CanvasInterface, DialogRate, ExitDialog;
    public FadingDialog? FadingDialog;
    public SceneObject?[] PlayerResults = new SceneObject?[4];
    public bool gameEnded;
    public bool RoundOver => gameEnded;
    public bool isCloseDialogOpen => Dialogs.IsOpen(ExitDialog);
    public bool isDialogVowelOpen => controller?.isVowelDialogOpen ?? false;
    public bool isDialogRateOpen => Dialogs.IsOpen(DialogRate);
    public GameServicesImpl? GameServicesImpl;
    public AdManager? AdManager;

    private GameController? controller;
    private Fading? fading;
    private DialogStack? dialogs;
    private DialogStack Dialogs => dialogs ??= DialogStack.Of(this);
    private bool resultShown;

    /// <summary>The exit dialog, the rating prompt, the back key and leaving, as the single-player game has them.</summary>
    private RoundLeaving Leave => leave ??= new RoundLeaving(this, Dialogs, ExitDialog, DialogRate, MainContainer, fading,
        () => gameEnded, () => resultShown, ShowResult);

    private RoundLeaving? leave;

    protected override void Awake()
    {
        MainContainer = FindObject("MainContainer");
        CanvasInterface = MainContainer?.Find("CanvasInterface");
        DialogInterface = FindObject("DialogInterface");
        RoundNumberText = FindObject("RoundNumberText");
        ResultPanel = FindObject("ResultPanel");
        EndMessage = FindObject("EndMessage");
        for (var i = 0; i < 4; i++) PlayerResults[i] = ResultPanel?.Find("PlayerResult" + (i + 1));
        if (DialogInterface is { ChildCount: >= 3 } d)
        {
            ExitDialog = d.Child(1);
            DialogRate = d.Child(2);
        }
        AdManager = FindByType<AdManager>();
        GameServicesImpl = FindByType<GameServicesImpl>();
        FadingDialog = FindByType<FadingDialog>();
        fading = GetComponent<Fading>();
        controller = FindByType<GameController>();
    }

    protected override void Start()
    {
        Localize.EnsureLoaded();
        if (controller != null)
        {
            controller.OnPointsChange += Handle_OnPointsChange;
            controller.OnGameSolved += Handle_OnGameSolved;
            controller.OnTurnChange += Handle_OnTurnChange;
            controller.OnBankrute += Handle_OnBankrute;
            controller.OnDialogVowelOpen += Handle_OnDialogVowelOpen;
            controller.OnDialogVowelClose += Handle_OnDialogVowelClose;
        }
        ReadPlayersFromStat();
        // On a seat's turn only its own pad plays (or, for a seat without one, a pad no seat took).
        var seats = SeatPads.Instance;
        Runtime.Input.Pads.Allowed = pad => seats.MayAct(currentPlayer, pad);
        for (var i = 0; i < 4; i++) PlayerResults[i]?.SetActive(i < numberOfPlayers);
        // The panels left share the width of the four.
        ResultPanel?.GetComponent<SeatBand>()?.Arrange(numberOfPlayers);
        AdManager?.RequestInterstitial();
    }

    private static string T(string key) => Localize.GetLocalizedString(key);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(SceneObject? o, string value)
    {
        if (o?.GetComponent<Text>() is { } t) t.Value = value;
    }

    private SceneObject? Panel(int seat) => seat >= 0 && seat < PlayerResults.Length ? PlayerResults[seat] : null;

    /// <summary>The name of a seat as its panel, the rows and the message line draw it.</summary>
    public string ShownName(int seat) => PlayerNames.Shown(players[seat].Name, seat);

    // ---- start of the round ----

    public void ReadPlayersFromStat()
    {
        var game = SavedMultiGame.ForRound(new Statistic(GameState.Instance.State).LastMultiGame, out var fault);
        if (fault != null) Log.Warning($"No saved multi-player game to play ({fault}); this round is played by two.");
        numberOfPlayers = game.numOfPlayers;
        numberOfRounds = game.numOfRounds;
        currentRound = game.currentRound;
        players = new Player[numberOfPlayers];
        currentPlayer = 0;
        for (var i = 0; i < numberOfPlayers; i++)
        {
            var saved = game.playersResult[i];
            players[i] = new Player();
            players[i].ConfigureMulti(saved.name, saved.totalPoints, saved.isTurn);
            // The last flagged seat starts; with none flagged, the first.
            if (saved.isTurn) currentPlayer = i;
        }
        SetText(RoundNumberText, Num(currentRound) + "/" + Num(numberOfRounds));
        for (var i = 0; i < numberOfPlayers; i++)
        {
            SetText(Panel(i)?.Find("NameText"), ShownName(i));
            RefreshRound(i);
            SetText(Panel(i)?.Find("TotalText"), HelperFunction.ChangePointsToString(players[i].TotalPoints));
        }
        Log.Info($"Multi-player round {currentRound}/{numberOfRounds}: " +
            string.Join(", ", players.Select(p => p.Name + " " + Num(p.TotalPoints))));
        ChangeTurn(-1, currentPlayer);
    }

    // ---- turns and points ----

    public void ChangeTurn(int beforeTurn, int nowTurn)
    {
        if (beforeTurn != -1) SetTurnSprite(beforeTurn, 0);
        SetTurnSprite(nowTurn, 1);
        // A name announced for a turn that has passed again since is replaced by the newer one.
        CancelInvoke(DisplayCurrentPlayerName);
        Invoke(DisplayCurrentPlayerName, 1f);
    }

    private void SetTurnSprite(int seat, int entry)
    {
        if (entry < TurnSprites.Count && Panel(seat)?.GetComponent<Image>() is { } image) image.Sprite = TurnSprites[entry];
    }

    public void DisplayCurrentPlayerName()
    {
        if (gameEnded) return;
        var board = FindObject("MessageBoard");
        if ((board?.GetComponent<Text>() ?? board?.GetComponentInChildren<Text>()) is not { } text) return;
        // With no consonant left the turn still begins with a spin; the line says why and what follows.
        text.Value = controller is { isConsonantEnding: true }
            ? GameController.Joined(ShownName(currentPlayer), T("ConsonantEndSpin"))
            : ShownName(currentPlayer);
    }

    public void Handle_OnTurnChange()
    {
        var before = currentPlayer;
        currentPlayer = (currentPlayer + 1) % numberOfPlayers;
        ChangeTurn(before, currentPlayer);
    }

    public void Handle_OnBankrute()
    {
        players[currentPlayer].RoundPoints = 0;
        RefreshRound(currentPlayer);
        Handle_OnTurnChange();
    }

    public void Handle_OnPointsChange(int points)
    {
        var p = players[currentPlayer];
        switch (points)
        {
            case WheelSectors.Stop:
                RefreshRound(currentPlayer);
                break;
            case WheelSectors.Bankrupt:
                p.RoundPoints = 0;
                RefreshRound(currentPlayer);
                break;
            case >= 3:
                p.RoundPoints = Counted(p, points);
                // The seat is remembered now: by the time the panel counts up, the turn may have passed.
                var seat = currentPlayer;
                StartCoroutine(RefreshRoundLater(seat));
                break;
            default:
                p.RoundPoints = Counted(p, points);
                RefreshRound(currentPlayer);
                break;
        }
    }

    /// <summary>
    /// The current player's round points after a change: the controller's count, which the vowel rule
    /// uses (a surprise or coin sector's value is news, not points), so the panel never shows more.
    /// </summary>
    private int Counted(Player p, int points) => controller?.multiPoints != null ? controller.TurnPoints : p.RoundPoints + points;

    private System.Collections.IEnumerator RefreshRoundLater(int seat)
    {
        yield return Wait.Seconds(1f);
        RefreshRound(seat);
    }

    /// <summary>The round points of the current player, on its panel.</summary>
    public void IncreasePointsRound() => RefreshRound(currentPlayer);

    private void RefreshRound(int seat) =>
        SetText(Panel(seat)?.Find("RoundText"), HelperFunction.ChangePointsToString(players[seat].RoundPoints));

    // The stack already knows the vowel dialog; the handlers stay for the events' subscribers.
    public void Handle_OnDialogVowelOpen() { }
    public void Handle_OnDialogVowelClose() { }

    // ---- the result ----

    public void Handle_OnGameSolved(int i)
    {
        AdManager?.ShowInterstitialAd(null);
        HelperFunction.PlaySound(clipWin);
        ResultInterface = MainContainer?.Find("ResultInterface");
        if (i == 2) players[currentPlayer].RoundPoints += RoundRules.SolveBonus;
        gameEnded = true;
        // The exit dialog no longer applies: the round is won, and leaving keeps it.
        if (isCloseDialogOpen) ExitDialogClose();
        Invoke(ShowResult, 1f);
        GameServicesImpl?.MultiEndAchiev();
    }

    public void ShowResult()
    {
        if (resultShown) return;
        resultShown = true;
        ResultInterface ??= MainContainer?.Find("ResultInterface");
        var panel = ResultInterface?.Find("ResultPanel");
        var solver = players[currentPlayer];
        var won = panel?.Find("WonLabel");
        SetText(won, T("WinMessageMulti") + " " + ShownName(currentPlayer) + ", " + HelperFunction.ChangePointsToString(solver.RoundPoints));
        // The round's winner starts the next round: only the solver keeps the turn flag, so an early
        // winner in a high seat does not start every round after.
        foreach (var p in players) p.isTurn = p == solver;
        solver.TotalPoints += solver.RoundPoints;
        var standings = SortPlayers(players);
        for (var k = 0; k < 4; k++)
        {
            var shown = k < numberOfPlayers;
            foreach (var name in new[] { $"Player{k + 1}Label", $"Player{k + 1}Points", $"Player{k + 1}Row" })
                panel?.Find(name)?.SetActive(shown);
            if (!shown) continue;
            var seat = Array.IndexOf(players, standings[k]);
            // Equal totals share a place: 1., 2., 2., 4.
            var place = 1 + standings.Count(p => p.TotalPoints > standings[k].TotalPoints);
            SetText(panel?.Find($"Player{k + 1}Label"), Num(place) + ". " + ShownName(seat));
            SetText(panel?.Find($"Player{k + 1}Points"), HelperFunction.ChangePointsToString(standings[k].TotalPoints));
        }
        ResultInterface?.SetActive(true);
        ResultPanel?.SetActive(false);
        // Leaving now keeps the round, so the exit button (whose dialog warns of losing it) goes.
        FindObject("ExitButton")?.SetActive(false);
        if (currentRound == numberOfRounds)
        {
            SetText(EndMessage, T("EndGame"));
            var draw = standings.Length >= 2 && standings[0].TotalPoints == standings[1].TotalPoints;
            SetText(won, draw ? T("DrawMessageMulti") : T("WinMessageMulti") + " " + ShownName(Array.IndexOf(players, standings[0])));
            currentRound += 1;
            // After the last round the next button leads back to the setup.
            if (panel?.Find("NextButton/Text") is { } caption)
            {
                if (caption.GetComponent<Localize>() is { } l) l.localizationKey = "NewGameBtn";
                SetText(caption, T("NewGameBtn"));
            }
        }
        else
        {
            SetText(EndMessage, HelperFunction.WithNumber(T("EndRound"), Num(currentRound)));
            currentRound += 1;
            Prefs.SetInt(PrefKeys.CurrentRoundMulti, currentRound);
        }
        SavePlayersToStat();
        Log.Info($"Multi-player round solved by {solver.Name}: {Num(solver.RoundPoints)} points; standings " +
            string.Join(", ", standings.Select(p => p.Name + " " + Num(p.TotalPoints))));
        Invoke(CheckIfOpenRate, 1f);
    }

    /// <summary>The players by total, highest first; among equal totals the higher seat comes first.</summary>
    public static Player[] SortPlayers(Player[] tab)
    {
        var sorted = (Player[])tab.Clone();
        for (var pass = sorted.Length - 1; pass > 0; pass--)
            for (var j = 0; j < pass; j++)
                if (sorted[j].TotalPoints > sorted[j + 1].TotalPoints)
                    (sorted[j], sorted[j + 1]) = (sorted[j + 1], sorted[j]);
        Array.Reverse(sorted);
        return sorted;
    }

    public void SavePlayersToStat()
    {
        GameState.Instance.State.SaveMultiGame(players, numberOfRounds, currentRound);
        GameState.Instance.Save();
    }

    // ---- dialogs ----

    public void ExitDialogOpen()
    {
        if (gameEnded || isCloseDialogOpen || isDialogVowelOpen) return;
        Leave.OpenExit(ExitDialogClose);
    }

    public void ExitDialogClose()
    {
        if (!isCloseDialogOpen) return;
        Leave.CloseExit();
    }

    // ---- rating, through the single-player game's rules ----

    public void CheckIfOpenRate() => Leave.OpenRateIfDue();

    public void DialogRateOpen() => Leave.OpenRate();

    public void DialogRateClose() => Leave.CloseRate();

    public void Rate() => Leave.Rate();

    public void Later() => Leave.Later();

    public void Never() => Leave.Never();

    // ---- back key and leaving ----

    protected override void Update()
    {
        CheckTurnPad();
        if (!Input.GetBackDown()) return;
        // One press does one thing: nothing else reacts to it this frame.
        if (Leave.Back(ExitDialogOpen)) Input.ConsumeBack();
    }

    /// <summary>
    /// A seat's pad came out: the seat has none from now on. On its own turn the keyboard and the mouse
    /// play it, and the players are told; a seat waiting for its turn is played by any free pad then.
    /// </summary>
    private void CheckTurnPad()
    {
        if (!Input.Pads.AnyUnplugged) return;
        var seats = SeatPads.Instance;
        for (var seat = 0; seat < SeatPads.Seats; seat++)
        {
            var pad = seats.PadOf(seat);
            if (pad < 0 || !Input.Pads.WasUnplugged(pad)) continue;
            seats.Release(seat);
            Log.Info($"Pad {pad + 1} of seat {seat + 1} unplugged");
            if (seat == currentPlayer) controller?.ShowNotice(T("PadUnplugged"));
        }
    }

    protected override void OnDestroy()
    {
        // The next screen is played by any pad again.
        if (Object.Scene != null) Runtime.Input.Pads.Allowed = null;
    }

    public void ChangeScene(string sceneName) => Leave.ChangeScene(sceneName);

    public void NextButtonClick()
    {
        if (numberOfRounds < currentRound) ChangeScene(SceneNames.MultiSettings);
        else if (Leave.BeginLeaving()) SceneControl.LoadScene(SceneNames.LoadScene);
    }

    public void YesExitButtonClick() => ChangeScene(SceneNames.Menu);
    public void NoExitButtonClick() => ExitDialogClose();
}
