using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The setup of a hot-seat game: how many players and rounds, the players' names, and the offer to
/// continue the last game while it has rounds left. Starting writes the new game into the game state
/// and hands over to the loading screen of the first round.
/// </summary>
public sealed class MultiSettingsController : Component
{
    public int numOfRounds = 5;
    public int numOfPlayers = 2;
    public string[] playersName = Array.Empty<string>();
    public SceneObject? NumberPlayersSlider, RoundSlider;
    public SceneObject? Player1NameInput, Player2NameInput, Player3NameInput, Player4NameInput;
    public SceneObject? NamesPanel;
    public FadingDialog? FadingDialog;
    public SceneObject? DialogInterface, DialogContinue;

    private Slider? playersSlider, roundsSlider;
    private Text? sourceText;

    /// <summary>The phrases the game will draw from; kept in preferences, as the saved game has no room for it.</summary>
    public PhraseSource phraseSource;
    private DialogStack? dialogs;
    private bool starting;

    public bool isDialogContinueOpen => dialogs?.IsOpen(DialogContinue) ?? false;

    private SceneObject?[] Inputs => new[] { Player1NameInput, Player2NameInput, Player3NameInput, Player4NameInput };

    protected override void Awake()
    {
        NumberPlayersSlider = Object.Find("NumberPlayersSlider");
        RoundSlider = Object.Find("RoundSlider");
        NamesPanel = Object.Find("NamesPanel");
        if (NamesPanel is { ChildCount: >= 4 } names)
        {
            Player1NameInput = names.Child(0);
            Player2NameInput = names.Child(1);
            Player3NameInput = names.Child(2);
            Player4NameInput = names.Child(3);
        }
        FadingDialog = FindByType<FadingDialog>();
        DialogInterface = FindObject("DialogInterface");
        DialogContinue = DialogInterface is { ChildCount: > 0 } d ? d.Child(0) : null;
        playersSlider = NumberPlayersSlider?.GetComponent<Slider>();
        roundsSlider = RoundSlider?.GetComponent<Slider>();
        sourceText = Object.Find("PhraseSourceButton")?.GetComponentInChildren<Text>();
    }

    private static readonly string[] SourceKeys = { "PhrasesAll", "PhrasesBuiltIn", "PhrasesPacks" };

    public void CyclePhraseSource()
    {
        phraseSource = (PhraseSource)(((int)phraseSource + 1) % SourceKeys.Length);
        ShowPhraseSource();
        Log.Info($"Phrases of the game: {phraseSource}");
    }

    private void ShowPhraseSource()
    {
        if (sourceText != null) sourceText.Value = Localize.GetLocalizedString(SourceKeys[(int)phraseSource]);
    }

    protected override void Start()
    {
        dialogs = DialogStack.Of(this);
        Localize.EnsureLoaded();
        playersName = new string[4];
        var kept = Prefs.GetInt(PrefKeys.MultiPhraseSource);
        phraseSource = Enum.IsDefined(typeof(PhraseSource), kept) ? (PhraseSource)kept : PhraseSource.All;
        ShowPhraseSource();
        if (playersSlider != null) playersSlider.OnValueChanged += HandleNumberPlayersChanged;
        if (roundsSlider != null) roundsSlider.OnValueChanged += HandleNumberRoundsChanged;
        for (var i = 0; i < 4; i++)
            if (NameInput(i) is { } input)
            {
                input.Placeholder = PlayerNames.DefaultShown(i);
                input.OnSubmit += _ => PlayButtonClick();
                input.Object.AddComponent(new SeatPadTag { Seat = i });
            }
        var sound = ReadPlayersFromStat();
        if (sound && GameState.Instance.State.MultiGameContinue) OpenDialogContinue();
    }

    // Read every frame: no array of the four.
    private TextInput? NameInput(int seat) => (seat switch
    {
        0 => Player1NameInput,
        1 => Player2NameInput,
        2 => Player3NameInput,
        _ => Player4NameInput,
    })?.GetComponent<TextInput>();

    /// <summary>
    /// Fills the screen from the last game. A damaged one is logged and left out, as if there were
    /// none; the return says whether the saved game is sound.
    /// </summary>
    public bool ReadPlayersFromStat()
    {
        var game = new Statistic(GameState.Instance.State).LastMultiGame;
        var fault = game == null ? null : SavedMultiGame.Fault(game, toPlay: GameState.Instance.State.MultiGameContinue);
        if (fault != null) Log.Warning($"The saved multi-player game cannot be continued: {fault}. A new game is set up.");
        if (game == null || fault != null)
        {
            if (roundsSlider != null) roundsSlider.Value = 3;
            return false;
        }
        if (playersSlider != null) playersSlider.Value = game.numOfPlayers;
        if (roundsSlider != null) roundsSlider.Value = game.numOfRounds;
        for (var i = 0; i < game.playersResult.Length && i < 4; i++)
        {
            // A seat's own default name is left to the placeholder, which draws it as the language spells it.
            var name = game.playersResult[i].name;
            if (NameInput(i) is { } input) input.Text = name == PlayerNames.Default(i) ? "" : name;
            if (i >= 2) Inputs[i]?.SetActive(true);
        }
        return true;
    }

    public void HandleNumberPlayersChanged(float value)
    {
        numOfPlayers = (int)MathF.Round(value);
        Log.Info($"Players set to {numOfPlayers}");
        Player3NameInput?.SetActive(numOfPlayers >= 3);
        Player4NameInput?.SetActive(numOfPlayers >= 4);
    }

    public void HandleNumberRoundsChanged(float value)
    {
        numOfRounds = (int)MathF.Round(value);
        Log.Info($"Rounds set to {numOfRounds}");
    }

    public void PlayButtonClick()
    {
        if (starting) return;
        starting = true;
        var count = Math.Clamp(numOfPlayers, SavedMultiGame.MinPlayers, SavedMultiGame.MaxPlayers);
        var players = new Player[count];
        for (var i = 0; i < count; i++)
        {
            // Typed names are kept as they are, spaces and all; only an empty seat gets a default name.
            var typed = NameInput(i)?.Text ?? "";
            playersName[i] = typed.Length == 0 ? PlayerNames.Default(i) : typed;
            players[i] = new Player();
            players[i].ConfigureMulti(playersName[i], 0, i == 0);
        }
        GameState.Instance.State.SaveMultiGame(players, numOfRounds, 1);
        GameState.Instance.Save();
        Prefs.SetInt(PrefKeys.CurrentRoundMulti, 1);
        Prefs.SetInt(PrefKeys.MultiPhraseSource, (int)phraseSource);
        Log.Info($"Multi-player game started: {count} players, {numOfRounds} rounds");
        SceneControl.LoadScene(SceneNames.LoadScene);
    }

    public void OpenDialogContinue()
    {
        if (DialogContinue == null || dialogs == null) return;
        var game = GameState.Instance.State.LastMultiGame;
        if (game != null && DialogContinue.Find("Summary")?.GetComponent<Text>() is { } summary)
            summary.Value = Localize.GetLocalizedString("RoundText") + " " + game.currentRound + "/" + game.numOfRounds + "\n" +
                string.Join(" · ", game.playersResult.Select((p, i) => PlayerNames.Shown(p.name, i)));
        // The back key leaves the screen even with this dialog up, so it has no close action of its own.
        dialogs.Open(DialogContinue, close: null);
        // Going on with the saved game is what the dialog asks first, so Enter or A does it.
        if (DialogContinue.Find("ContinueButton")?.GetComponent<Button>() is { } go) Runtime.Scenes.Focus.Offer(go);
        Log.Info("Continue dialog opened");
    }

    public void CloseDialogContinue() => dialogs?.Close(DialogContinue);

    /// <summary>Only closes the dialog: the pre-filled setup stays on screen for a new game.</summary>
    public void NewGameButtonClick() => CloseDialogContinue();

    public void ContinueButtonClick()
    {
        if (starting) return;
        starting = true;
        SceneControl.LoadScene(SceneNames.LoadScene);
    }

    public void BackToMainMenu() => SceneControl.LoadScene(SceneNames.Menu);

    private int typingSeat = -1;

    /// <summary>Tells the log which name takes the typing, however it got there (a click, Tab, the ring).</summary>
    private void NoteTypingSeat()
    {
        var seat = -1;
        for (var i = 0; i < numOfPlayers && seat < 0; i++)
            if (NameInput(i) is { IsFocused: true }) seat = i;
        if (seat == typingSeat) return;
        typingSeat = seat;
        if (seat >= 0) Log.Info($"Name input {seat + 1} focused");
    }

    private NameKeyboard? keyboard;

    /// <summary>
    /// A pad's A on a seat's name: the seat takes that pad for the game, and the keyboard on the screen
    /// opens, as a pad has no keys to type the name with.
    /// </summary>
    private void TakePadAndType()
    {
        if (Runtime.Scenes.Focus.Current is not TextInput field || keyboard is { IsOpen: true }) return;
        var seat = -1;
        for (var i = 0; i < numOfPlayers && seat < 0; i++)
            if (NameInput(i) == field) seat = i;
        if (seat < 0) return;
        for (var pad = 0; pad < Gamepads.MaxPads; pad++)
        {
            if (!Input.Pads.DownOn(pad, PadButton.A)) continue;
            if (SeatPads.Instance.PadOf(seat) != pad) SeatPads.Instance.Take(seat, pad);
            keyboard ??= NameKeyboard.For(this);
            keyboard.Open(field);
            return;
        }
    }

    protected override void Update()
    {
        NoteTypingSeat();
        if (Input.GetBackDown())
        {
            Input.ConsumeBack();
            // The back key closes the keyboard on the screen first, as it does any dialog.
            if (keyboard is { IsOpen: true }) keyboard.Close();
            else BackToMainMenu();
            return;
        }
        TakePadAndType();
        // Enter on a focused button presses that button (the focus ring does); elsewhere it takes the
        // default action of what is on screen: continue in the dialog, else start.
        if (Input.GetKeyDown(Key.Enter) && Runtime.Scenes.Focus.Current is not Button)
        {
            Input.Consume(Key.Enter);
            if (isDialogContinueOpen) ContinueButtonClick();
            else PlayButtonClick();
        }
    }
}
