/*
 * Sets up a hot-seat round from a saved result and offers short steps and readers for tests to
 * play it. The constructor fills the shared GameState and PhraseState singletons before it loads
 * the scene, so the scene's scripts start with that data. Spun, Press, ClickUi and TurnTo return
 * the same object, so a round reads as one chain of calls. The remaining members look objects up
 * in the live scene at each call, so they give what it shows at that moment. Dispose ends the
 * host.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Tests.Support;

/// <summary>A saved hot-seat game with one known phrase, and its round scene.</summary>
public sealed class MultiRound : IDisposable
{
    public HeadlessHost Host { get; }
    public GameController Controller { get; }
    public MultiManager Manager { get; }

    /// <summary>Seats as (name, total); seat 0 holds the turn flag, as the setup writes it.</summary>
    public MultiRound(string phrase, int rounds, int current, params (string Name, int Total)[] seats)
        : this(phrase, SavedGame(rounds, current, seats)) { }

    /// <summary>
    /// A null game leaves the state as the host brought it up, for instance from dataPath; a null
    /// window keeps the host's own size.
    /// </summary>
    public MultiRound(string phrase, MultiGameResult? game, string? dataPath = null, (int Width, int Height)? window = null)
    {
        Host = GameHost.Create(dataPath: dataPath);
        if (window is var (w, h)) Host.Resize(w, h);
        if (game != null)
        {
            GameState.Instance.State.LastMultiGame = game;
            // The last round still counts as unfinished: 3 rounds with round 3 current gives true,
            // round 4 gives false.
            GameState.Instance.State.MultiGameContinue = game.numOfRounds >= game.currentRound;
        }
        Localize.EnsureLoaded();
        PhraseState.Instance.PState.GetPhrasesByCountry("en")!.Add(new Phrase(phrase, "Test"));
        Host.Load(SceneNames.MultiGame);
        // The controllers are fetched only after one frame has run on the loaded scene.
        Host.Step();
        Controller = Host.FindComponent<GameController>()!;
        Manager = Host.FindComponent<MultiManager>()!;
    }

    public static MultiGameResult SavedGame(int rounds, int current, params (string Name, int Total)[] seats)
    {
        var game = new MultiGameResult(rounds, current, seats.Length);
        for (var i = 0; i < seats.Length; i++) game.playersResult[i] = new PlayerResult(seats[i].Name, seats[i].Total, i == 0);
        return game;
    }

    public static State Saved => GameState.Instance.State;

    /// <summary>The wheel stops on a sector of this value.</summary>
    public MultiRound Spun(int value)
    {
        // Calls the controller's handler directly, so no wheel has to turn; the 30 frames let the
        // game react before the next step.
        Controller.Handle_OnWheelSpined(value);
        Host.Step(30);
        return this;
    }

    public MultiRound Press(string letter)
    {
        Host.Click(Host.Find("PanelLetter").Find(letter)!);
        return this;
    }

    public MultiRound ClickUi(string path)
    {
        Host.Click(Controller.CanvasInterface!.Find(path)!);
        return this;
    }

    /// <summary>Stop sectors until the turn is at <paramref name="seat"/>.</summary>
    public MultiRound TurnTo(int seat)
    {
        while (Manager.currentPlayer != seat) Spun(2);
        // Reached at once when the seat already has the turn. The loop has no other exit, so the
        // seat must be one that the turn comes round to.
        return this;
    }

    /// <summary>
    /// Seats count from 0 but the objects from 1: seat 0 is PlayerResult1.
    /// </summary>
    public SceneObject Seat(int seat) => Host.Find("ResultPanel").Find("PlayerResult" + (seat + 1))!;

    public string SeatText(int seat, string name) => Seat(seat).Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// The turn shows only as a sprite: the seat's image must be the second of the manager's
    /// TurnSprites.
    /// </summary>
    public bool Marked(int seat) => Seat(seat).GetComponent<Image>()!.Sprite == Manager.TurnSprites[1];

    public SceneObject Result => Host.Find("ResultInterface").Find("ResultPanel")!;

    public string ResultText(string name) => Result.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>The standings rows that are shown, as "label | points".</summary>
    public string[] Rows() => Enumerable.Range(1, 4)
        .Where(k => Result.Find($"Player{k}Label")!.ActiveSelf)
        .Select(k => ResultText($"Player{k}Label") + " | " + ResultText($"Player{k}Points")).ToArray();

    public string Message => Controller.Message;

    public void WaitForResult()
    {
        if (!Host.StepUntil(() => Host.Find("ResultInterface").ActiveSelf, 3f))
            throw new InvalidOperationException("The result screen never appeared.");
    }

    public static string T(string key) => Localize.GetLocalizedString(key);

    public void Dispose() => Host.Dispose();
}
