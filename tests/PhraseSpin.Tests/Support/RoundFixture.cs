/*
 * Sets up a classic or hot-seat round with a chosen state and records what happens in it.
 * RoundFixture fills the shared game state and phrase list, loads the scene, runs one frame and
 * only then subscribes to the controller, so Events holds nothing raised during loading. Tests act
 * through Spun and Press, then compare Events or ask whether letters and buttons can be used.
 * RecordingRandom can be passed in to steer the draws and to show which ranges were asked for.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Tests.Support;

/// <summary>Records (min, max) of every draw, answering with a script and then the lower bound.</summary>
public sealed class RecordingRandom : IRandomSource
{
    private readonly Queue<int> script = new();
    public List<(int Min, int Max)> Draws { get; } = new();
    public RecordingRandom(params int[] values) { foreach (var v in values) script.Enqueue(v); }
    public int Range(int minInclusive, int maxExclusive)
    {
        Draws.Add((minInclusive, maxExclusive));
        // Scripted values are returned as they are, without a check against the range. With a
        // script of 4, two calls of Range(0, 10) give 4 and then 0.
        return script.Count > 0 ? script.Dequeue() : minInclusive;
    }
    /// <summary>
    /// Float draws are not recorded and take nothing from the script.
    /// </summary>
    public float Range(float min, float max) => min;
}

/// <summary>A round scene with one known phrase, and a log of every event the turn controller raises.</summary>
public sealed class RoundFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public GameController Controller { get; }
    public LettersManager Panel { get; }
    public PhraseBoard Board { get; }
    public Wheel Wheel { get; }
    public List<string> Events { get; } = new();

    public RoundFixture(string phrase, bool multi = false, int players = 3, int coins = 50, IRandomSource? random = null,
        Action<State>? state = null, Action<FakePlatform>? platform = null, string? dataPath = null, (int Width, int Height)? window = null)
    {
        Host = GameHost.Create(random, dataPath, platform);
        if (window is var (w, h)) Host.Resize(w, h);
        GameState.Instance.State.TotalCoinsToSpend = coins;
        // Runs after the coins are set, so the callback can override them; in a multi game,
        // LastMultiGame is replaced afterwards.
        state?.Invoke(GameState.Instance.State);
        // Round 1 of 3, with players named P1, P2 and so on, all at 0 points.
        if (multi)
            GameState.Instance.State.LastMultiGame = MultiRound.SavedGame(3, 1, Enumerable.Range(1, players).Select(i => ("P" + i, 0)).ToArray());
        Localize.EnsureLoaded();
        PhraseState.Instance.PState.GetPhrasesByCountry("en")!.Add(new Phrase(phrase, "Test"));
        Host.Load(multi ? "MultiGame" : "ClassicGame");
        Host.Step();
        Controller = Host.FindComponent<GameController>()!;
        Panel = Host.FindComponent<LettersManager>()!;
        Board = Host.FindComponent<PhraseBoard>()!;
        Wheel = Host.FindComponent<Wheel>()!;
        var c = Controller;
        c.OnPointsChange += p => Events.Add($"points {p}");
        c.OnPointsChangeBack += () => Events.Add("points back");
        // The turn is read when the event fires, so the log shows whose turn it was at that
        // moment.
        c.OnTurnChange += () => Events.Add($"turn {c.currentTurn}");
        c.OnBankrute += () => Events.Add($"bankrupt {c.currentTurn}");
        c.OnGameSolved += t => Events.Add($"solved {t}");
        c.OnCoinsChange += n => Events.Add($"coins {n}");
        c.OnDialogVowelOpen += () => Events.Add("vowel dialog open");
        c.OnDialogVowelClose += () => Events.Add("vowel dialog close");
    }

    /// <summary>The wheel stops on a sector of this value.</summary>
    public RoundFixture Spun(int value)
    {
        // Skips the wheel's own motion by calling the handler, then gives the game 30 frames to
        // respond.
        Controller.Handle_OnWheelSpined(value);
        Host.Step(30);
        return this;
    }

    public RoundFixture Press(string letter)
    {
        Host.Click(Host.Find("PanelLetter").Find(letter)!);
        return this;
    }

    public bool Pressable(string letter) => Panel.FindLetter(letter)!.IsPressable;

    /// <summary>
    /// Tells only whether the object and its parents are active; ButtonPressable also needs a
    /// Button that accepts input.
    /// </summary>
    public bool ButtonActive(string path) => Controller.CanvasInterface!.Find(path)!.ActiveInHierarchy;

    /// <summary>
    /// An object without a Button gives false, but the path itself must exist.
    /// </summary>
    public bool ButtonPressable(string path) =>
        Controller.CanvasInterface!.Find(path)!.GetComponent<Button>() is { } b && b.ActiveInHierarchyAndInteractable();

    public string Message => Controller.Message;

    public static string T(string key) => Localize.GetLocalizedString(key);

    public void Dispose() => Host.Dispose();
}

internal static class ButtonTestExtensions
{
    /// <summary>
    /// Both halves are asked for, so a button under an inactive parent does not count as pressable.
    /// </summary>
    public static bool ActiveInHierarchyAndInteractable(this Button b) => b.Object.ActiveInHierarchy && b.IsInteractableInTree;
}
