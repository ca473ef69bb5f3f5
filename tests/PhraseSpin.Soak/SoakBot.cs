using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Soak;

/// <summary>
/// A player made of seeded dice: it plays the real scenes through the headless host the way a person
/// would (spins, calls, vowels, hints, respins, right and wrong solutions, dialogs opened and closed
/// with the back key, the statistics screen and its purchases), and notes everything that goes wrong.
/// </summary>
public sealed class SoakBot : IDisposable
{
    private static readonly SystemLanguage[] Languages =
    {
        SystemLanguage.German, SystemLanguage.English, SystemLanguage.Spanish, SystemLanguage.French,
        SystemLanguage.Italian, SystemLanguage.Dutch, SystemLanguage.Polish, SystemLanguage.Portuguese,
        SystemLanguage.Turkish,
    };

    /// <summary>Simulated seconds without a finished round before the bot calls itself stuck.</summary>
    private const float StuckAfterSeconds = 900f;
    /// <summary>Decisions without a finished round before the bot calls itself stuck, however little time they took.</summary>
    private const int StuckAfterActions = 1500;
    /// <summary>Stuck this often and the run ends, failed, rather than going on for ever.</summary>
    private const int GiveUpAfterStuck = 3;
    /// <summary>
    /// How far the managed heap may grow past its size after the first round. It stays within 0.2 MiB of
    /// it over 1200 rounds; round scenes kept alive (65 KB a round on average) pass the bound in tens of
    /// rounds, and <see cref="CheckScenesLeft"/> names them at the first mark.
    /// </summary>
    public const long HeapGrowthLimit = 2L << 20;

    private readonly Random dice;
    private readonly HeadlessHost host;
    private readonly Action<string>? progress;
    private Scene? countedScene;
    private float lastRoundAt;
    private int lastRoundAction;
    private Booking? before;
    private Scene? watchedScene;
    private bool multiPhase;
    private int languageIndex;
    /// <summary>Every scene shown so far, held weakly: one the game has left and still keeps is a leak.</summary>
    private readonly List<(string Name, WeakReference<Scene> Scene)> scenesShown = new();

    public SoakReport Report { get; } = new();
    public HeadlessHost Host => host;

    public SoakBot(int seed, string? dataPath = null, Action<string>? progress = null)
    {
        dice = new Random(seed);
        this.progress = progress;
        host = new HeadlessHost(GameSetup.CreateResources(), dataPath, new SystemRandomSource(seed));
        WritePacks(host.Runtime.Platform.DataPath);
        GameSetup.Compose(host.Runtime);
        host.Runtime.Scenes.SceneLoaded += scene => scenesShown.Add((scene.Name, new WeakReference<Scene>(scene)));
        // The host's recording audio keeps every sound played; over thousands of rounds that list is all the heap would show.
        host.Runtime.Audio = new SilentAudio();
        // Bigger steps than a display's keep a thousand rounds within minutes; every rule runs on game time.
        host.FrameTime = 1f / 20f;
        Log.WriteToConsole = false;
        Log.ClearRecent();
    }

    public SoakReport Run(int singleRounds, int multiRounds)
    {
        Guard(() => host.Load(GameSetup.FirstScene));
        lastRoundAt = host.Time;
        lastRoundAction = Report.Actions;
        var heapMarks = new[] { 1, 100, 250, 500, 1000, 2000 };
        while ((Report.SingleRounds < singleRounds || Report.MultiRounds < multiRounds) && Report.Stuck.Count < GiveUpAfterStuck)
        {
            multiPhase = Report.SingleRounds >= singleRounds;
            var before = Report.SingleRounds + Report.MultiRounds;
            Guard(Act);
            CollectLog();
            var after = Report.SingleRounds + Report.MultiRounds;
            if (after != before)
            {
                lastRoundAt = host.Time;
                lastRoundAction = Report.Actions;
                if (heapMarks.Contains(after)) MarkHeap(after);
                if (after % 10 == 0) NextLanguage();
                if (after % 20 == 0) progress?.Invoke($"{Report.SingleRounds}/{singleRounds} single, {Report.MultiRounds}/{multiRounds} multi, " +
                                                      $"{Report.Exceptions.Count} exceptions, {Report.ErrorLines.Count} errors");
            }
            else if (host.Time - lastRoundAt > StuckAfterSeconds || Report.Actions - lastRoundAction > StuckAfterActions)
            {
                Report.Stuck.Add($"no round finished in {host.Time - lastRoundAt:0} s and {Report.Actions - lastRoundAction} actions " +
                                 $"in {SceneName} ({Describe()})");
                lastRoundAt = host.Time;
                lastRoundAction = Report.Actions;
                Guard(() => host.Load(SceneNames.Menu));
            }
        }
        MarkHeap(Report.SingleRounds + Report.MultiRounds);
        Report.SimulatedSeconds = host.Time;
        return Report;
    }

    private void MarkHeap(int rounds)
    {
        var bytes = Heap();
        Report.HeapBytes[rounds] = bytes;
        if (Report.HeapBytes.Count > 1 && bytes - Report.HeapBytes.Values.First() > HeapGrowthLimit)
            Report.Faults.Add($"the managed heap grew from {Report.HeapBytes.Values.First() / 1048576.0:0.0} MiB to " +
                              $"{bytes / 1048576.0:0.0} MiB by round {rounds}, past the bound of {HeapGrowthLimit >> 20} MiB");
        CheckScenesLeft(rounds);
    }

    /// <summary>
    /// After a full collection only the scene on screen and the ones the bot itself still looks at may be
    /// alive; any other was left by the player and is kept by something that outlives scenes.
    /// </summary>
    private void CheckScenesLeft(int rounds)
    {
        var kept = new HashSet<Scene?> { host.Runtime.Scenes.Active, countedScene, watchedScene, before?.Scene };
        scenesShown.RemoveAll(s => !s.Scene.TryGetTarget(out _));
        var left = scenesShown.Where(s => s.Scene.TryGetTarget(out var scene) && !kept.Contains(scene)).ToList();
        if (left.Count == 0) return;
        var names = string.Join(", ", left.GroupBy(s => s.Name).Select(g => $"{g.Key} x{g.Count()}"));
        Report.Faults.Add($"{left.Count} scenes left by round {rounds} are still alive after a full collection: {names}");
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private string SceneName => host.Runtime.Scenes.Active?.Name ?? "(none)";

    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Report.Exceptions.Add($"{SceneName}: {e}");
            try { host.Load(SceneNames.Menu); }
            catch (Exception again) { Report.Exceptions.Add("reloading the menu: " + again); throw; }
        }
    }

    private void CollectLog()
    {
        var lines = Log.Recent;
        if (lines.Count == 0) return;
        foreach (var (level, text) in lines)
        {
            if (text.StartsWith("A round from a pack", StringComparison.Ordinal)) Report.PackRounds++;
            if (level == LogLevel.Error) Report.ErrorLines.Add(text);
            else if (level == LogLevel.Warning) Report.WarningLines.Add(text);
        }
        Log.ClearRecent();
    }

    private void NextLanguage()
    {
        languageIndex = (languageIndex + 1) % Languages.Length;
        Localize.SetCurrentLanguage((int)Languages[languageIndex]);
    }

    private void Count(string action) =>
        Report.ActionCounts[action] = Report.ActionCounts.TryGetValue(action, out var n) ? n + 1 : 1;

    // ---- one decision ----

    private void Act()
    {
        Report.Actions++;
        switch (SceneName)
        {
            case SceneNames.ClassicGame:
            case SceneNames.MultiGame:
                PlayRound();
                break;
            case SceneNames.Statistic:
                VisitStatistics();
                break;
            case SceneNames.Menu:
                ChooseFromMenu();
                break;
            case SceneNames.Packs:
                VisitPacks();
                break;
            case SceneNames.PackEditor:
                EditPack();
                break;
            case SceneNames.MultiSettings:
                SetUpMultiGame();
                break;
            default:
                // Loading screens and the start-up screen only need time.
                host.StepSeconds(0.5f);
                break;
        }
    }

    private void PlayRound()
    {
        var scene = host.Scene;
        var manager = host.FindComponent<IRoundEnd>();
        if (manager is { RoundOver: true })
        {
            if (countedScene != scene)
            {
                countedScene = scene;
                if (scene.Name == SceneNames.MultiGame) Report.MultiRounds++;
                else Report.SingleRounds++;
                var code = Localize.GetLocalizedString("Dict");
                Report.RoundsByLanguage[code] = Report.RoundsByLanguage.TryGetValue(code, out var n) ? n + 1 : 1;
                CheckBooking(manager);
            }
            AfterTheRound();
            return;
        }
        if (manager != null && watchedScene != scene && host.FindComponent<GameController>() is { } controller)
        {
            // The record as the solve finds it: what the winning move paid on the way (a coin sector's
            // coins with the last letter) is in it; the result's booking, a second later, is not.
            watchedScene = scene;
            controller.OnGameSolved += _ => before = Booking.Now(scene, manager);
        }

        if (Clickable("YesSolveButton") is { } yes)
        {
            Solve(yes);
            return;
        }

        var buttons = ClickableButtons().Where(b => b.Name is not ("YesButton" or "MenuButton")).ToList();
        var roll = dice.NextDouble();
        if (roll < 0.03) { Count("back"); host.Back(); host.StepSeconds(0.6f); return; }
        if (roll < 0.05 && Clickable("YesButton") is { } leave) { Count("leave round"); Click(leave); host.StepSeconds(2f); return; }
        if (roll < 0.8 && WheelReady())
        {
            Count("spin key");
            host.PressKey(Key.Space);
            host.StepSeconds(4.6f);
            return;
        }
        if (roll is >= 0.8 and < 0.83)
        {
            // A letter typed on the keyboard, right or wrong.
            Count("typed letter");
            host.Type(RandomPanelLetter());
            host.StepSeconds(0.8f);
            return;
        }
        if (buttons.Count == 0)
        {
            host.StepSeconds(0.5f);
            return;
        }
        var choice = Weighted(buttons, b => b.Name switch
        {
            "SpinButton" => 6,
            "SolveButton" => RevealedShare() > 0.6 ? 6 : 0.7,
            "HintButton" or "RespinButton" => 1.5,
            "PassButton" => 0.5,
            "ShopButton" or "ExitButton" => 0.1,
            _ when b.Object.Parent?.Name == "PanelLetter" => 5,
            _ => 1,
        });
        Count(choice.Object.Parent?.Name == "PanelLetter" ? "letter" : choice.Name);
        Click(choice);
        host.StepSeconds(choice.Name == "SpinButton" ? 4.6f : 0.8f);
    }

    private void Solve(Button yes)
    {
        var board = host.FindComponent<PhraseBoard>();
        if (board == null) return;
        var right = dice.NextDouble() < 0.75;
        Count(right ? "right solution" : "wrong solution");
        foreach (var field in HiddenFields(board))
        {
            host.Type(right ? field.LetterText : RandomPanelLetter());
            if (dice.NextDouble() < 0.05)
            {
                host.PressKey(Key.Backspace);
                host.Type(right ? field.LetterText : RandomPanelLetter());
            }
        }
        if (dice.NextDouble() < 0.1 && Clickable("CancelSolveButton") is { } cancel) Click(cancel);
        else if (dice.NextDouble() < 0.5) host.PressKey(Key.Enter);
        else Click(yes);
        host.StepSeconds(2.5f);
    }

    private void AfterTheRound()
    {
        // Let the count-up, the coins and any dialog of the result arrive first.
        host.StepSeconds(1.5f);
        var roll = dice.NextDouble();
        var dialogButton = ClickableButtons().FirstOrDefault(b => IsInDialog(b.Object));
        if (dialogButton != null)
        {
            Count("result dialog");
            if (roll < 0.5) host.Back(); else Click(dialogButton);
            host.StepSeconds(0.6f);
            return;
        }
        if (roll < 0.05 && Clickable("ShopButton") is { } shop)
        {
            Count("shop after result");
            Click(shop);
            host.StepSeconds(0.6f);
            host.Back();
            host.StepSeconds(0.6f);
            return;
        }
        if (roll < 0.10)
        {
            Count("result to menu");
            if (Clickable("MenuButton") is { } menu) Click(menu); else host.Back();
            host.StepSeconds(1.5f);
            return;
        }
        if (Clickable("NextButton") is { } next)
        {
            Count("next round");
            Click(next);
            host.StepSeconds(1.5f);
        }
        else host.StepSeconds(0.5f);
    }

    private void ChooseFromMenu()
    {
        host.StepSeconds(0.3f);
        var buttons = ClickableButtons().ToList();
        var roll = dice.NextDouble();
        var wanted = multiPhase ? new[] { "Multi" } : new[] { "Play", "Single", "Classic" };
        var go = buttons.FirstOrDefault(b => wanted.Any(w => b.Name.Contains(w, StringComparison.OrdinalIgnoreCase)));
        var stats = buttons.FirstOrDefault(b => b.Name.Contains("Stat", StringComparison.OrdinalIgnoreCase));
        if (roll < 0.25 && buttons.Count > 0)
        {
            // Anything on the menu: the language list, the settings, sound, sign-in, the service screens.
            var b = buttons[dice.Next(buttons.Count)];
            Count("menu " + b.Name);
            Click(b);
        }
        else if (roll < 0.30) { Count("menu back"); host.Back(); }
        else if (roll < 0.34 && Clickable("MyPhrasesButton") is { } mine) { Count("menu my phrases"); Click(mine); }
        else if (roll < 0.40 && stats != null) { Count("menu statistics"); Click(stats); }
        else if (go != null) { Count("menu play"); Click(go); }
        else host.Load(multiPhase ? SceneNames.MultiSettings : SceneNames.LoadSceneClassic);
        host.StepSeconds(1f);
    }

    private void VisitStatistics()
    {
        host.StepSeconds(0.3f);
        var buttons = ClickableButtons().ToList();
        var roll = dice.NextDouble();
        if (roll < 0.4 || buttons.Count == 0)
        {
            Count("statistics back");
            host.Back();
            if (SceneName == SceneNames.Statistic) host.Back();
        }
        else
        {
            var b = buttons[dice.Next(buttons.Count)];
            Count("statistics " + b.Name);
            Click(b);
        }
        host.StepSeconds(0.7f);
    }

    private static readonly string[] Names = { "Ann", "Łukasz", "Ğül", "   ", "Maximilian Alexander", "Zoë", "" };

    private void SetUpMultiGame()
    {
        host.StepSeconds(0.6f);
        var inputs = host.Scene.FindComponents<TextInput>().Where(t => t.Object.ActiveInHierarchy && t.IsInteractableInTree).ToList();
        if (inputs.Count > 0 && dice.NextDouble() < 0.3)
        {
            // A name typed into a seat: letters of other languages, blanks and names too long for a panel.
            Count("setup name");
            host.Click(inputs[dice.Next(inputs.Count)].Object);
            for (var i = 0; i < 25; i++) host.PressKey(Key.Backspace);
            host.Type(Names[dice.Next(Names.Length)]);
            if (dice.NextDouble() < 0.5) host.PressKey(Key.Tab);
            return;
        }
        if (Clickable("PhraseSourceButton") is { } source && dice.NextDouble() < 0.5 && PacksPlayIn(Localize.GetLocalizedString("Dict")))
        {
            // All phrases, the game's own or the packs alone, for the game about to start.
            Count("setup phrase source");
            Click(source);
            return;
        }
        var sliders = host.Scene.FindComponents<Slider>().Where(t => t.Object.ActiveInHierarchy && t.IsInteractableInTree).ToList();
        if (sliders.Count > 0 && dice.NextDouble() < 0.2)
        {
            // A drag along a slider, as far as the dice say.
            Count("setup slider");
            var o = sliders[dice.Next(sliders.Count)].Object;
            var from = o.WorldCenter;
            host.Drag(from, from + new Vector2((float)(dice.NextDouble() - 0.5) * o.Size.X, 0), 6);
            return;
        }
        var buttons = ClickableButtons().ToList();
        var play = buttons.FirstOrDefault(b => b.Name.Contains("Continue", StringComparison.OrdinalIgnoreCase) && dice.NextDouble() < 0.7)
                   ?? buttons.FirstOrDefault(b => b.Name.Contains("Play", StringComparison.OrdinalIgnoreCase))
                   ?? buttons.FirstOrDefault(b => b.Name.Contains("New", StringComparison.OrdinalIgnoreCase));
        if (play != null) { Count("setup play"); Click(play); }
        else if (buttons.Count > 0) Click(buttons[dice.Next(buttons.Count)]);
        else host.Back();
        host.StepSeconds(1f);
    }

    // ---- the player's packs ----

    /// <summary>
    /// Packs in the data folder before the game starts, so rounds draw pack phrases beside the built-in
    /// ones: a family of English phrases, a Polish one, and names for every language, so a game of packs
    /// alone has phrases whatever the language. A folder that has packs already keeps them.
    /// </summary>
    public static void WritePacks(string folder)
    {
        var packs = Path.Combine(folder, PackFiles.FolderName);
        if (Directory.Exists(packs) && Directory.EnumerateFiles(packs).Any()) return;
        Directory.CreateDirectory(packs);
        var family = new System.Text.StringBuilder("en Soak family\n## Cousins\n");
        foreach (var n in new[] { "Aunt Maggie", "Uncle Bob", "Cousin Tom", "Grandma Rose", "Little Sam" }) family.Append(n).Append('\n');
        family.Append("## Pets\n");
        foreach (var n in new[] { "Rex the dog", "Tiger the cat", "Goldie the fish", "Hoppy the rabbit" }) family.Append(n).Append('\n');
        File.WriteAllText(Path.Combine(packs, "soak-family.txt"), family.ToString());
        File.WriteAllText(Path.Combine(packs, "soak-rodzina.txt"), "pl Rodzina\n## Zwierzęta\nŻółw Franek\nKot Mruczek\n");
        foreach (var lang in GameLanguages.All)
            File.WriteAllText(Path.Combine(packs, $"soak-names-{lang.Code}.txt"),
                $"{lang.Code} Soak names {lang.Code}\n## Names\nAnna Maria\nTomas Peter\nElena Sol\nMarta Kral\nOskar Lind\nIda Berg\n");
    }

    /// <summary>Whether a game of packs alone would have a phrase in the language.</summary>
    private static bool PacksPlayIn(string code) =>
        PhraseState.Instance.PState.GetPhrasesByCountry(code)?.Any(p => p != null && PackCatalogue.IsPack(p.Category)) == true;

    private static readonly string[] PackPhrases = { "Cousin Tom", "Grandpa Joe", "Auntie Em", "Baby Lou", "Supercalifragilistic", "Omega Ω", "Aunt Maggie", "" };

    /// <summary>My phrases: a pack switched, the editor opened on one or on a new pack, or back to the menu.</summary>
    private void VisitPacks()
    {
        host.StepSeconds(0.3f);
        var buttons = ClickableButtons().ToList();
        var roll = dice.NextDouble();
        var switches = buttons.Where(b => b.Name == "Switch").ToList();
        var edits = buttons.Where(b => b.Name == "Edit").ToList();
        if (roll < 0.15 && switches.Count > 0) { Count("packs switch"); Click(switches[dice.Next(switches.Count)]); }
        else if (roll < 0.35 && edits.Count > 0) { Count("packs edit"); Click(edits[dice.Next(edits.Count)]); }
        else if (roll < 0.40 && Clickable("NewPackButton") is { } make) { Count("packs new"); Click(make); }
        else { Count("packs back"); host.Back(); }
        host.StepSeconds(0.5f);
    }

    /// <summary>The editor: a new pack named, a category added, phrases typed (some that cannot play), one removed, or back.</summary>
    private void EditPack()
    {
        host.StepSeconds(0.3f);
        var roll = dice.NextDouble();
        if (host.Scene.TryFind("NewPackPanel") is { ActiveSelf: true } && roll < 0.3)
        {
            Count("editor new pack");
            host.Click(host.Find("NameInput"));
            host.Type("Soak " + dice.Next(5));
            host.PressKey(Key.Enter);
            return;
        }
        if (host.Scene.TryFind("EditPanel") is { ActiveSelf: true })
        {
            if (roll < 0.4 && host.Find("PhraseInput").GetComponent<TextInput>()!.IsInteractableInTree)
            {
                Count("editor phrase");
                host.Click(host.Find("PhraseInput"));
                host.Type(PackPhrases[dice.Next(PackPhrases.Length)]);
                host.PressKey(Key.Enter);
                return;
            }
            if (roll < 0.5)
            {
                Count("editor category");
                host.Click(host.Find("CategoryInput"));
                host.Type(dice.NextDouble() < 0.5 ? "Friends" : "Cousins");
                host.PressKey(Key.Enter);
                return;
            }
            var removes = ClickableButtons().Where(b => b.Name == "Remove").ToList();
            if (roll < 0.6 && removes.Count > 0) { Count("editor remove"); Click(removes[dice.Next(removes.Count)]); return; }
        }
        Count("editor back");
        host.Back();
        host.StepSeconds(0.5f);
    }

    // ---- the round's booking ----

    /// <summary>What the saved record held when the round was solved, and the players' totals there.</summary>
    private sealed record Booking(Scene Scene, int Games, int Points, int CoinsReceived, int[] Totals)
    {
        public static Booking Now(Scene scene, IRoundEnd manager)
        {
            var s = GameState.Instance.State;
            var totals = manager is MultiManager m ? m.players.Select(p => p.TotalPoints).ToArray() : Array.Empty<int>();
            return new Booking(scene, s.NumberOfSingleGames, s.TotalSinglePoints, s.TotalCoins, totals);
        }
    }

    /// <summary>
    /// A won round must be booked as it was played: the single-player record gains one game, the round's
    /// points and its coins; the hot-seat game's saved totals gain the solver's round points.
    /// </summary>
    private void CheckBooking(IRoundEnd manager)
    {
        // The result is booked a second after the solve; a solve by the last letter may have come just now.
        host.StepSeconds(1.5f);
        var round = $"{SceneName} round {Report.SingleRounds + Report.MultiRounds}";
        if (before is not { } was || was.Scene != host.Scene)
        {
            Report.Faults.Add($"{round}: won without the solve being seen");
            return;
        }
        var s = GameState.Instance.State;
        if (manager is GameManager single)
        {
            var points = single.player.RoundPoints;
            var expected = (Games: was.Games + 1, Points: was.Points + points, Coins: was.CoinsReceived + RoundRules.RoundCoins(points));
            var booked = (Games: s.NumberOfSingleGames, Points: s.TotalSinglePoints, Coins: s.TotalCoins);
            if (booked != expected)
                Report.Faults.Add($"{round}: {points} points won, booked (games, points, coins received) {booked}, expected {expected}");
        }
        else if (manager is MultiManager multi)
        {
            var expected = (int[])was.Totals.Clone();
            if (multi.currentPlayer < expected.Length) expected[multi.currentPlayer] += multi.players[multi.currentPlayer].RoundPoints;
            var saved = SavedMultiTotals();
            if (saved == null || !saved.SequenceEqual(expected))
                Report.Faults.Add($"{round}: the saved totals are [{(saved == null ? "none" : string.Join(", ", saved))}], " +
                                  $"the round played gives [{string.Join(", ", expected)}]");
        }
    }

    /// <summary>The hot-seat totals as the saved file holds them, once the writes so far have landed.</summary>
    private int[]? SavedMultiTotals()
    {
        host.Runtime.Saves.WaitIdle(TimeSpan.FromSeconds(10));
        var path = Path.Combine(host.Runtime.Platform.DataPath, GameState.FileName);
        if (!File.Exists(path)) return null;
        try
        {
            return StateCodec.Read(File.ReadAllBytes(path)).LastMultiGame?.playersResult.Select(p => p.totalPoints).ToArray();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            return null;
        }
    }

    // ---- reading the screen ----

    private bool WheelReady() => host.FindComponent<Wheel>() is { IsReady: true } w && w.IsActiveAndEnabled;

    private double RevealedShare()
    {
        var board = host.FindComponent<PhraseBoard>();
        if (board == null) return 0;
        var letters = AllLetterFields(board).ToList();
        return letters.Count == 0 ? 0 : letters.Count(f => f.isRevealed) / (double)letters.Count;
    }

    private static IEnumerable<Field> AllLetterFields(PhraseBoard board)
    {
        for (var r = 0; r < board.Fields.GetLength(0); r++)
            for (var c = 0; c < board.Fields.GetLength(1); c++)
                if (board.Fields[r, c] is { isBlank: false, isPunctuation: false } f && !string.IsNullOrWhiteSpace(f.LetterText)) yield return f;
    }

    private static IEnumerable<Field> HiddenFields(PhraseBoard board) => AllLetterFields(board).Where(f => !f.isRevealed);

    private string RandomPanelLetter()
    {
        var panel = host.FindComponent<LettersManager>();
        if (panel == null || panel.Letters.Count == 0) return "A";
        return panel.Letters[dice.Next(panel.Letters.Count)].LetterText;
    }

    private IEnumerable<Button> ClickableButtons() =>
        host.Scene.FindComponents<Button>().Where(b => b.ListenerCount > 0 && b.Object.ActiveInHierarchy && b.IsInteractableInTree);

    private Button? Clickable(string name) => ClickableButtons().FirstOrDefault(b => b.Name == name);

    private static bool IsInDialog(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.Name == "DialogInterface") return true;
        return false;
    }

    private void Click(Button b)
    {
        // Now and then a press that is let go elsewhere: a button must not fire for it.
        if (dice.NextDouble() < 0.03)
        {
            host.PointerDown(b.Object.WorldCenter);
            host.PointerUp(b.Object.WorldCenter + new Vector2(600, 600));
            return;
        }
        host.Click(b.Object);
    }

    private T Weighted<T>(IReadOnlyList<T> items, Func<T, double> weight)
    {
        var total = items.Sum(weight);
        var x = dice.NextDouble() * total;
        foreach (var item in items)
        {
            x -= weight(item);
            if (x <= 0) return item;
        }
        return items[^1];
    }

    private string Describe()
    {
        var buttons = string.Join(",", ClickableButtons().Select(b => b.Name).Distinct().Take(12));
        var message = host.FindComponent<GameController>()?.Message ?? "";
        return $"buttons [{buttons}], message \"{message}\"";
    }

    public void Dispose()
    {
        host.Dispose();
        Log.WriteToConsole = true;
    }
}
