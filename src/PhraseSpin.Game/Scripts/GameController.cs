using System.Collections;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// Runs one round in both games: what each wheel sector does, what a called letter earns or costs, when
/// the player goes back to the wheel, solves, or (in multi) passes the turn, and what the screen shows.
/// </summary>
public sealed partial class GameController : Component
{
    public int numPlayers = 1;
    public AudioClip? clipNoLetter;
    public AudioClip? clipCash;
    public SceneObject? PanelLetter;
    public SceneObject? Wheel;
    public SceneObject? Pointerwheel;
    public SceneObject? TriangleWheel;
    public SceneObject? LettersManager;
    public SceneObject? CanvasPanels;
    public SceneObject? CanvasInterface;
    public SceneObject? CanvasLetters;
    public SceneObject? MessageBoard;
    public int roundPoints;
    public int[]? multiPoints;
    public int numberPlayers;
    public int currentTurn;
    public int currentPoints;
    public int lastPoints;
    public bool consonantEnabled = true;
    public bool isConsonantEnding;
    public bool gameEnding;
    public SceneObject? DialogVowel;
    public SceneObject? DialogInterface;
    public Letter? lastVowel;
    public bool isBuyedVowel;
    public int respinUsed;
    public int hintUsed;
    public int numberOfRespins = RoundRules.RespinsPerRound;
    public int numberOfHints = RoundRules.HintsPerRound;
    public FadingDialog? FadingDialog;

    public event Action<int>? OnPointsChange;
    public event Action? OnPointsChangeBack;
    public event Action? OnTurnChange;
    public event Action? OnBankrute;
    public event Action<int>? OnGameSolved;
    public event Action<int>? OnCoinsChange;
    public event Action? OnDialogVowelOpen;
    public event Action? OnDialogVowelClose;

    public bool isVowelDialogOpen => Dialogs.IsOpen(DialogVowel);
    public SceneObject? CoinsEmptyText;
    public GameServicesImpl? GameServicesImpl;

    private Wheel? wheel;
    private LettersManager? panel;
    private PhraseBoard? board;
    private Text? message;
    private DialogStack? dialogs;

    /// <summary>The scene's one dialog stack; it dims this object's canvas group, the round's main container.</summary>
    private DialogStack Dialogs => dialogs ??= DialogStack.Of(this);

    private bool Multi => numPlayers >= 2;

    public LettersManager? Panel => panel;
    public Wheel? WheelComponent => wheel;
    public string Message => message?.Value ?? "";

    protected override void Awake()
    {
        CanvasPanels = FindObject("CanvasPanels");
        CanvasInterface = FindObject("CanvasInterface");
        CanvasLetters = FindObject("CanvasLetters");
        PanelLetter = FindObject("PanelLetter");
        Wheel = FindObject("Wheel");
        Pointerwheel = FindObject("Pointerwheel");
        TriangleWheel = FindObject("Trianglewheel");
        MessageBoard = FindObject("MessageBoard");
        FadingDialog = FindByType<FadingDialog>();
        DialogInterface = FindObject("DialogInterface");
        DialogVowel = DialogInterface?.ChildCount > 0 ? DialogInterface.Child(0) : null;
        GameServicesImpl = FindByType<GameServicesImpl>();
        if (!Multi) CoinsEmptyText = CanvasInterface?.Find("CoinsEmptyText");
        wheel = Wheel?.GetComponent<Wheel>();
        panel = PanelLetter?.GetComponent<LettersManager>();
        board = FindByType<PhraseBoard>();
        message = MessageBoard?.GetComponent<Text>() ?? MessageBoard?.GetComponentInChildren<Text>();
    }

    protected override void Start()
    {
        if (Multi)
        {
            CheckMultiParameters();
            multiPoints = new int[Math.Max(numberPlayers, 1)];
        }
        if (wheel != null)
        {
            wheel.OnWheelSpined += Handle_OnWheelSpined;
            wheel.OnStartSpinning += Handle_OnStartSpinning;
        }
        if (board != null)
        {
            board.OnLettersFound += Handle_OnLettersFound;
            board.OnPhraseSolved += Handle_OnPhraseSolved;
            board.OnConsonantEnd += Handle_OnConsonantEnd;
        }
        if (panel != null) panel.OnTryBuyingVowel += Handle_OnTryBuyingVowel;
        if (!Multi && FindByType<GameManager>() is { } gm) gm.OnPointsAdded += Handle_OnPointsAdded;
        HideLettersPanel();
        if (board is { HasPhrase: false })
        {
            // Nothing to guess: the wheel stays away and disabled, so the round can neither start nor be won.
            HideWheel();
            // The line's own text would put the swipe hint back when it starts.
            if (message?.Object.GetComponent<Localize>() is { } localized) localized.localizationKey = "NoPhraseFits";
            SetMessage(T("NoPhraseFits"));
            return;
        }
        ShowWheel();
    }

    protected override void Update()
    {
        if (!Input.GetBackDown()) return;
        if (isVowelDialogOpen)
        {
            ExitDialogBuyVowel();
            Input.ConsumeBack();
        }
        // The back key while typing a solution takes back the solution, as its cancel button does,
        // before it can offer to leave the game.
        else if (IsSolving && !gameEnding && !Dialogs.AnyOpen)
        {
            CancelSolveButtonClick();
            Input.ConsumeBack();
        }
    }

    /// <summary>The solving panel is up: the player is typing a solution.</summary>
    public bool IsSolving => UnderInterface("YesSolveButton") is { ActiveSelf: true };

    // ---- turns ----

    private void PassTurn(Action? evt)
    {
        currentTurn = numberPlayers > 0 ? (currentTurn + 1) % numberPlayers : 0;
        evt?.Invoke();
    }

    /// <summary>The round's points of the player whose turn it is: the one count the managers show.</summary>
    public int TurnPoints => CurrentPlayerPoints;

    private ref int CurrentPlayerPoints => ref (Multi && multiPoints != null ? ref multiPoints[Math.Min(currentTurn, multiPoints.Length - 1)] : ref roundPoints);

    public void CheckCanBuyVowel()
    {
        var points = numPlayers == 2 && multiPoints != null ? multiPoints[Math.Min(currentTurn, multiPoints.Length - 1)] : roundPoints;
        if (panel != null) panel.enabledVowel = points >= RoundRules.VowelPrice;
    }

    /// <summary>
    /// The number of players of the saved game. A round opened without a playable one (from the command
    /// line, or over a damaged file) is played by two, as the multi-player game then plays it.
    /// </summary>
    public void CheckMultiParameters() =>
        numberPlayers = SavedMultiGame.ForRound(new Statistic(GameState.Instance.State).LastMultiGame, out _).numOfPlayers;

    // ---- wheel ----

    public void Handle_OnWheelSpined(int point)
    {
        if (point == WheelSectors.Stop)
        {
            SetMessage(T("StopWheel"));
            currentPoints = WheelSectors.Stop;
            OnPointsChange?.Invoke(WheelSectors.Stop);
            wheel?.EnableSpiningWheel();
            if (Multi)
            {
                HelperFunction.PlaySound(clipNoLetter);
                PassTurn(OnTurnChange);
            }
            return;
        }
        if (point == WheelSectors.Bankrupt)
        {
            HelperFunction.PlaySound(clipNoLetter);
            SetMessage(T("BankLost"));
            // A respin gives back what the bankrupt took: after one that took nothing it is not offered.
            var respinOffered = !Multi && respinUsed < numberOfRespins && roundPoints > 0;
            if (respinOffered)
            {
                SetActive("RespinButton", true);
                SetEnabledRespinButton(true);
            }
            lastPoints = roundPoints;
            currentPoints = WheelSectors.Bankrupt;
            if (!Multi)
            {
                roundPoints = 0;
                if (respinOffered) StartCoroutine(Blink(3f));
            }
            else if (multiPoints != null) CurrentPlayerPoints = 0;
            OnPointsChange?.Invoke(WheelSectors.Bankrupt);
            wheel?.EnableSpiningWheel();
            if (Multi) PassTurn(OnBankrute);
            return;
        }
        HideWheel();
        SetEnabledSpinButton(false);
        if (!Multi)
        {
            SetEnabledHintButton(true);
            SetEnabledRespinButton(false);
        }
        currentPoints = point;
        SetMessage(point == WheelSectors.Surprise ? T("SurpriseName")
            : WheelSectors.IsCoins(point) ? point + " " + T("SurpriseCoins")
            : point.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowLettersPanel();
        if (panel != null)
        {
            panel.typeOfSolve = 1;
            panel.disabledClicked = false;
        }
        consonantEnabled = true;
        if (isConsonantEnding && Multi)
        {
            consonantEnabled = false;
            panel?.ConsonantEnabled(false);
            SetMessage(T("ConsonantEnd"));
        }
        else panel?.ConsonantEnabled(true);
        panel?.VovelClickedEnabled(false);
        if (isConsonantEnding) panel?.VovelClickedEnabled(true);
        CheckCanBuyVowel();
        // The wheel has stopped on a value: calling a letter is next, so the ring goes to the panel.
        panel?.OfferFocus();
    }

    public void Handle_OnStartSpinning()
    {
        if (!Multi) SetEnabledRespinButton(false);
    }

    // ---- board ----

    public void Handle_OnLettersFound(int letterFound, bool isVowel, string letter)
    {
        panel?.VovelClickedEnabled(true);
        consonantEnabled = false;
        var found = false;
        if (isVowel)
        {
            if (!isBuyedVowel)
            {
                CurrentPlayerPoints -= RoundRules.VowelPrice;
                OnPointsChange?.Invoke(-RoundRules.VowelPrice);
            }
            isBuyedVowel = false;
            found = letterFound >= 1;
        }
        else if (letterFound > 0)
        {
            // The surprise and the coin sectors pay through the game manager (a surprise's points come back
            // through OnPointsAdded); the letters add nothing, so this count stays the one on screen.
            var special = currentPoints == WheelSectors.Surprise || WheelSectors.IsCoins(currentPoints);
            if (!special) CurrentPlayerPoints += letterFound * currentPoints;
            OnPointsChange?.Invoke(special ? currentPoints : letterFound * currentPoints);
            found = true;
        }
        if (found)
        {
            SetMessage("'" + letter + "' x" + letterFound.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetEnabledSpinButton(true);
            if (!Multi)
            {
                SetEnabledHintButton(false);
                SetEnabledRespinButton(false);
            }
            if (panel != null)
            {
                panel.typeOfSolve = 1;
                panel.disabledClicked = false;
            }
            CheckCanBuyVowel();
            return;
        }
        HelperFunction.PlaySound(clipNoLetter);
        if (!isConsonantEnding || Multi)
        {
            HideLettersPanel();
            ShowWheel();
            SetMessage(T("LetterError") + " '" + letter + "'");
        }
        else
        {
            SolveButtonClick();
            if (panel != null) panel.disabledClicked = false;
            SetMessage(T("AnswerNow"));
        }
        if (Multi) PassTurn(OnTurnChange);
        CheckCanBuyVowel();
    }

    public void Handle_OnConsonantEnd()
    {
        isConsonantEnding = true;
        if (gameEnding) return;
        SetMessage(Joined(Message, T("ConsonantEnd")));
        SetEnabledSpinButton(false);
    }

    public void Handle_OnPhraseSolved(int type)
    {
        switch (type)
        {
            case 2:
                gameEnding = true;
                OnGameSolved?.Invoke(2);
                SetMessage(T("WinText"));
                HideLettersSolvePanel();
                break;
            case 1:
                gameEnding = true;
                OnGameSolved?.Invoke(1);
                SetMessage(T("WinText"));
                HideLettersPanel();
                break;
            case 0:
                SetMessage(T("AnswerError"));
                if (!isConsonantEnding || Multi)
                {
                    HideLettersSolvePanel();
                    ShowWheel();
                }
                else
                {
                    SetMessage(Joined(Message, T("ConsonantEnd")));
                    SolveButtonClick();
                }
                if (Multi) PassTurn(OnTurnChange);
                break;
        }
    }

    public void Handle_OnPointsAdded(int points) => roundPoints += points;

    // ---- buttons ----

    public void SpinWheelButton()
    {
        HideLettersPanel();
        ShowWheel();
    }

    /// <summary>Passes the turn in a multi-player round; a single player has nobody to pass to.</summary>
    public void PassButton()
    {
        if (!Multi) return;
        HideLettersPanel();
        ShowWheel();
        PassTurn(OnTurnChange);
    }

    public void SolveButtonClick()
    {
        HideLettersPanel();
        ShowLettersSolvePanel();
        if (!isConsonantEnding) panel?.ConsonantEnabled(true);
        if (panel != null) panel.typeOfSolve = 2;
        board?.FindFirstLetterToSolve();
    }

    public void CancelSolveButtonClick()
    {
        board?.CancelSolve();
        HideLettersSolvePanel();
        ShowLettersPanel();
        if (panel != null) panel.typeOfSolve = 1;
        panel?.ConsonantEnabled(consonantEnabled);
    }

}
