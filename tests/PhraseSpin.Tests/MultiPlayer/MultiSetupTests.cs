/*
 * Opens the multiplayer setup screen in a headless host and checks what it makes of the last saved
 * game: the pre-filled sliders and names, the offer to continue and the record written when play
 * starts. Each test builds a Setup, which places a given saved game in the shared GameState before
 * it loads the scene, and then drags, types, clicks or presses keys as a player would. Results are
 * read from the controls, the record in memory and, where it matters, the file on disk. The
 * continue dialog is given 0.6 s to fade in before its buttons are used.
 */
extern alias peers;

using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Saves;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.MultiPlayer;

public class MultiSetupTests
{
    /// <summary>
    /// Owns the host, so disposing of the Setup ends it. Controls are looked up on each access,
    /// which keeps no reference to a scene that has been left.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public HeadlessHost Host { get; }
        public MultiSettingsController C => Host.FindComponent<MultiSettingsController>()!;

        public Setup(MultiGameResult? saved = null, bool? continues = null, string? dataPath = null)
        {
            Host = GameHost.Create(dataPath: dataPath);
            if (saved != null)
            {
                GameState.Instance.State.LastMultiGame = saved;
                // Without an explicit flag a game counts as unfinished while its round lies within
                // the number of rounds: 2 of 4 and 4 of 4 give true, 5 of 4 gives false. The flag
                // and the record must both be in place before the scene loads, because the screen
                // is filled from them.
                GameState.Instance.State.MultiGameContinue = continues ?? saved.numOfRounds >= saved.currentRound;
            }
            Host.Load(SceneNames.MultiSettings);
            Host.Step();
        }

        public Slider Players => Host.Get<Slider>("NumberPlayersSlider");
        public Slider Rounds => Host.Get<Slider>("RoundSlider");
        public TextInput Input(int seat) => Host.Find("NamesPanel").Child(seat).GetComponent<TextInput>()!;
        /// <summary>
        /// Child counts hidden inputs too, so a seat beyond the chosen number of players is found
        /// and reported as not shown.
        /// </summary>
        public bool Shown(int seat) => Host.Find("NamesPanel").Child(seat).ActiveSelf;
        public bool DialogOpen => Host.Find("DialogContinue").ActiveSelf;
        public string ValueShown(string slider) => Host.Find(slider).Find("ValueText")!.GetComponent<Text>()!.Value;

        /// <summary>Drags the slider's handle to the given value, as a player would.</summary>
        public void DragTo(Slider slider, float value)
        {
            // The release point is the value's share of the width, measured from the left edge: on
            // a slider from 2 to 4 the value 3 gives (3 - 2) / (4 - 2), half the width. The press
            // lands at the slider's centre wherever the handle stands. The range is the divisor,
            // so it must not be empty.
            var o = slider.Object;
            var left = o.WorldCenter.X - o.Size.X / 2;
            var x = left + o.Size.X * (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
            Host.Drag(o.WorldCenter, new System.Numerics.Vector2(x, o.WorldCenter.Y), 5);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ThePhraseChoiceStandsClearOfTheNamesStartAndTheSaveNotice()
    {
        using var s = new Setup();
        // Top and bottom edges on the canvas, the four name inputs shown.
        (float Top, float Bottom) Edges(string name)
        {
            var o = s.Host.Find(name);
            return (o.WorldCenter.Y + o.Size.Y / 2, o.WorldCenter.Y - o.Size.Y / 2);
        }
        // The names run from the top of the screen down, and Y grows upwards, so the gap is the
        // upper control's bottom less the lower one's top. A name listed out of order would give a
        // negative gap and fail.
        var column = new[] { "NamesBack", "PhraseSourceButton", "SaveFailedText", "PlayButton", "BackButton" }.Select(Edges).ToList();
        for (var i = 1; i < column.Count; i++)
            Assert.True(column[i - 1].Bottom - column[i].Top >= 6, $"{column[i - 1]} and {column[i]} touch");
        // The phrase button needs wider gaps than the general 6, and the one below it is measured
        // across the save notice that lies between it and PlayButton.
        Assert.True(Edges("NamesBack").Bottom - Edges("PhraseSourceButton").Top >= 20);
        Assert.True(Edges("PhraseSourceButton").Bottom - Edges("PlayButton").Top >= 20);
        var lastInput = s.Host.Find("NamesPanel").Child(3);
        // Seat 3 is the lowest input; if its bottom edge fell below that of NamesBack, the row
        // would hang out of its backing.
        Assert.True(lastInput.WorldCenter.Y - lastInput.Size.Y / 2 > Edges("NamesBack").Bottom);
    }

    /// <summary>
    /// With 4 rounds, a current round of 2 or 3 makes an interrupted game and 5 a finished one, as
    /// the number then lies past the end.
    /// </summary>
    private static MultiGameResult Saved3(int rounds, int current) => MultiRound.SavedGame(rounds, current, ("Ann", 700), ("Bo", 1200), ("Cy", 300));

    // A first visit, a finished game and an interrupted one: the continue dialog opens only over the last.
    [Theory]
    [InlineData("none", false, 2, 3, new string[0])]
    [InlineData("finished", false, 3, 4, new[] { "Ann", "Bo", "Cy" })]
    [InlineData("interrupted", true, 3, 4, new[] { "Ann", "Bo", "Cy" })]
    public void TheSetupIsPreFilledFromTheLastGameAndOffersToContinueOnlyAnUnfinishedOne(string last, bool dialog, int players, int rounds, string[] names)
    {
        // A first visit gives the defaults of 2 players and 3 rounds. A finished game still lends
        // its names, 3 players and 4 rounds, but makes no offer.
        using var s = new Setup(last switch { "none" => null, "finished" => Saved3(4, 5), _ => Saved3(4, 2) });
        Assert.Equal(dialog, s.DialogOpen);
        Assert.Equal(dialog, s.C.isDialogContinueOpen);
        Assert.Equal((players, rounds), ((int)s.Players.Value, (int)s.Rounds.Value));
        // The same pair is compared in the slider, the controller's fields and the drawn number,
        // since each could fall behind the others.
        Assert.Equal((players, rounds), (s.C.numOfPlayers, s.C.numOfRounds));
        Assert.Equal((players.ToString(), rounds.ToString()), (s.ValueShown("NumberPlayersSlider"), s.ValueShown("RoundSlider")));
        Assert.Equal(names, Enumerable.Range(0, names.Length).Select(i => s.Input(i).Text));
        Assert.Equal(new[] { true, true, players >= 3, false }, Enumerable.Range(0, 4).Select(s.Shown));
        var main = s.Host.Find("MultiSettingsController").GetComponent<CanvasGroup>()!;
        // Behind the open dialog the setup is dimmed to 0.2 and takes no input, so a click cannot
        // start a new game underneath the offer.
        Assert.Equal(dialog ? 0.2f : 1f, main.Alpha);
        Assert.Equal(!dialog, main.Interactable);
    }

    [Fact]
    public void NewGameOnlyClosesTheDialogAndContinueResumesTheSavedRound()
    {
        // Either answer ends the dialog, so each gets a host of its own. NewGameButton starts
        // nothing yet: scene and names stay, and the dimming goes.
        using (var s = new Setup(Saved3(4, 2)))
        {
            s.Host.StepSeconds(0.6f);
            s.Host.Click(s.Host.Find("DialogContinue").Find("NewGameButton")!);
            Assert.False(s.DialogOpen);
            Assert.Equal(SceneNames.MultiSettings, s.Host.Scene.Name);
            Assert.Equal("Bo", s.Input(1).Text);
            Assert.Equal(1f, s.Host.Find("MultiSettingsController").GetComponent<CanvasGroup>()!.Alpha);
        }
        using (var s = new Setup(Saved3(4, 2)))
        {
            // Continuing must not build a new record, so the very same object is expected, not
            // just equal contents. The saved round then arrives in the game as 2/4.
            var before = MultiRound.Saved.LastMultiGame;
            s.Host.StepSeconds(0.6f);
            s.Host.Click(s.Host.Find("DialogContinue").Find("ContinueButton")!);
            Assert.Equal(SceneNames.LoadScene, s.Host.Scene.Name);
            Assert.Same(before, MultiRound.Saved.LastMultiGame);
            Assert.True(s.Host.StepUntil(() => s.Host.Scene.Name == SceneNames.MultiGame, 3f));
            s.Host.Step();
            Assert.Equal("2/4", s.Host.TextOf("RoundNumberText"));
        }
    }

    [Fact]
    public void ThreePlayersWithAnEmptyThirdNameGetTheDefaultAndTheFourthInputIsIgnored()
    {
        using var s = new Setup();
        // The number goes up to 4 and back to 3 so that seat 3 holds a name while it is hidden;
        // "Dee" must not reach the record.
        s.DragTo(s.Players, 4);
        Assert.True(s.Shown(3));
        s.Input(0).Text = "Ann";
        s.Input(1).Text = "  ";
        s.Input(3).Text = "Dee";
        s.DragTo(s.Players, 3);
        Assert.False(s.Shown(3));
        s.DragTo(s.Rounds, 7);
        s.Host.Click(s.Host.Find("PlayButton"));

        var game = MultiRound.Saved.LastMultiGame!;
        Assert.Equal((7, 1, 3), (game.numOfRounds, game.currentRound, game.numOfPlayers));
        // Two spaces count as a typed name and are kept, while the empty third input becomes
        // "Player3", its default, numbered from one. Seat 0 gets the flag and so opens the first
        // round.
        Assert.Equal(new[] { ("Ann", 0, true), ("  ", 0, false), ("Player3", 0, false) },
            game.playersResult.Select(p => (p.name, p.totalPoints, p.isTurn)));
        Assert.True(MultiRound.Saved.MultiGameContinue);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CurrentRoundMulti));
        Assert.Equal(SceneNames.LoadScene, s.Host.Scene.Name);
        // It reached the file, not only the record in memory.
        Assert.Equal(7, GameStateOnDisk(s.Host).LastMultiGame!.numOfRounds);
    }

    [Fact]
    public void ASeatsOwnDefaultNameIsLeftToThePlaceholderAndStoredAgainAsItWas()
    {
        // "Player1" is seat 0's own default, so its input stays empty and the placeholder shows;
        // in seat 1 the same word is not the default and is filled in as a chosen name. Starting
        // turns the empty input back into "Player1", so the names come out as they went in. Round
        // 5 of 4 means finished, so no dialog covers PlayButton.
        using var s = new Setup(MultiRound.SavedGame(4, 5, ("Player1", 700), ("Player1", 100), ("Cy", 300)));
        Assert.Equal(new[] { "", "Player1", "Cy" }, new[] { s.Input(0).Text, s.Input(1).Text, s.Input(2).Text });
        Assert.Equal("Player 1", s.Input(0).Placeholder);
        s.Host.Click(s.Host.Find("PlayButton"));
        Assert.Equal(new[] { "Player1", "Player1", "Cy" }, MultiRound.Saved.LastMultiGame!.playersResult.Select(p => p.name));
    }

    [Fact]
    public void ANewGameReplacesASavedOneThatCouldHaveBeenContinued()
    {
        // The saved game stands at round 3 with points banked. The new one keeps what the setup
        // was pre-filled with, the 4 rounds and the first two names, but starts at round 1 with
        // totals of 0, and the round pref goes from 3 back to 1. Cy drops out with the third seat.
        using var s = new Setup(Saved3(4, 3));
        Prefs.SetInt(PrefKeys.CurrentRoundMulti, 3);
        s.Host.StepSeconds(0.6f);
        s.Host.Click(s.Host.Find("DialogContinue").Find("NewGameButton")!);
        s.DragTo(s.Players, 2);
        s.Host.Click(s.Host.Find("PlayButton"));

        var game = MultiRound.Saved.LastMultiGame!;
        Assert.Equal((4, 1, 2), (game.numOfRounds, game.currentRound, game.numOfPlayers));
        Assert.Equal(new[] { ("Ann", 0), ("Bo", 0) }, game.playersResult.Select(p => (p.name, p.totalPoints)));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CurrentRoundMulti));
    }

    [Fact]
    public void TabWalksOnToTheShownInputsShiftTabComesBackAndEnterStarts()
    {
        using var s = new Setup();
        // The ring starts on the first slider; the second comes next in reading order, then the names.
        for (var i = 0; i < 2; i++) s.Host.PressKey(Key.Tab);
        Assert.True(s.Input(0).IsFocused);
        s.Host.Type("Ann");
        s.Host.PressKey(Key.Tab);
        Assert.False(s.Input(0).IsFocused);
        s.Host.Type("Łukasz Ğ");
        // Shift is pressed and released in separate calls so that it is down when Tab arrives.
        // Without the release it would still be held for the letter and the Enter that follow.
        s.Host.Runtime.Input.PressKey(Key.Shift);
        s.Host.PressKey(Key.Tab);
        s.Host.Runtime.Input.ReleaseKey(Key.Shift);
        Assert.True(s.Input(0).IsFocused);
        // The letter must join the text already there: had the returning focus selected "Ann",
        // typing would have replaced it and left "e".
        s.Host.Type("e");
        Assert.Equal(("Anne", "Łukasz Ğ"), (s.Input(0).Text, s.Input(1).Text));
        s.Host.PressKey(Key.Enter);

        Assert.Equal(SceneNames.LoadScene, s.Host.Scene.Name);
        Assert.Equal(new[] { "Anne", "Łukasz Ğ" }, MultiRound.Saved.LastMultiGame!.playersResult.Select(p => p.name));
    }

    [Fact]
    public void EnterOverTheContinueDialogContinuesTheSavedGameInsteadOfStartingANewOne()
    {
        using var s = new Setup(Saved3(4, 2));
        var before = MultiRound.Saved.LastMultiGame;
        // The dialog's first question takes the ring once it has faded in; Tab stays within the dialog.
        s.Host.StepSeconds(0.6f);
        // Gives null when nothing has the focus, so a lost ring fails the comparison instead of
        // throwing.
        string? Ring() => s.Host.Runtime.Scenes.Focus.Current?.Object.Name;
        Assert.Equal("ContinueButton", Ring());
        s.Host.PressKey(Key.Tab);
        Assert.Equal("NewGameButton", Ring());
        Assert.False(s.Input(0).IsFocused);
        // The dialog has two stops, so the second Tab wraps round to ContinueButton, which is also
        // where the ring must be for the Enter below.
        s.Host.PressKey(Key.Tab);
        Assert.Equal("ContinueButton", Ring());
        s.Host.PressKey(Key.Enter);
        Assert.Equal(SceneNames.LoadScene, s.Host.Scene.Name);
        // Enter starts a new game when no dialog is open, so the unchanged record is what proves
        // that the dialog took the key; the loading scene would follow in both cases.
        Assert.Same(before, MultiRound.Saved.LastMultiGame);
    }

    [Fact]
    public void ANameStopsAtTheLengthThePanelsShow()
    {
        using var s = new Setup();
        s.Host.Click(s.Input(0).Object);
        // The count is drawn as soon as the field has the focus, even while it is empty.
        Assert.Contains("0/12", s.Host.DrawList.Texts());
        // The typed text has 21 characters. The first twelve are taken and the rest, from the
        // space on, is refused while typing, so the stored name is already within the limit.
        s.Host.Type("Maximilianus Augustus");
        Assert.Equal("Maximilianus", s.Input(0).Text);
        Assert.Equal(PlayerNames.MaxLength, s.Input(0).Text.Length);
        // The limit shows while typing, counted down by Backspace.
        Assert.Contains("12/12", s.Host.DrawList.Texts());
        s.Host.PressKey(Key.Backspace);
        Assert.Contains("11/12", s.Host.DrawList.Texts());
        Assert.DoesNotContain("12/12", s.Host.DrawList.Texts());
        // Another field takes the keyboard: the first one's count goes with its focus.
        s.Host.PressKey(Key.Tab);
        Assert.DoesNotContain("11/12", s.Host.DrawList.Texts());
        Assert.Contains("0/12", s.Host.DrawList.Texts());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyGoesToTheMenuEvenOverTheContinueDialog(bool dialog)
    {
        // Back leaves at once in both cases and is no answer to the offer: MultiGameContinue stays
        // true for the interrupted game, so that it can be offered again.
        using var s = new Setup(dialog ? Saved3(4, 2) : null);
        Assert.Equal(dialog, s.DialogOpen);
        s.Host.Back();
        Assert.Equal(SceneNames.Menu, s.Host.Scene.Name);
        Assert.Equal(dialog, MultiRound.Saved.MultiGameContinue);
    }

    // A damaged saved game sets up afresh, without the offer, and says why in the log.
    [Theory]
    [InlineData("no players", "it has no players")]
    [InlineData("five players", "it has 5 players")]
    [InlineData("round 0", "its round 0 is outside 1 to 4")]
    [InlineData("round past the end, still to continue", "its round 6 is outside 1 to 4")]
    [InlineData("negative total", "player 2 has a total of -50")]
    [InlineData("count and seats differ", "it counts 4 players but holds 3")]
    [InlineData("no rounds", "it has 0 rounds")]
    public void ADamagedSavedGameOpensTheSetupWithoutTheContinueDialog(string damage, string logged)
    {
        // The cases start from a sound game in round 2 of 4, so the warning can be traced to the
        // damage named in the row.
        var game = Saved3(4, 2);
        var continues = true;
        switch (damage)
        {
            case "no players": game = new MultiGameResult(4, 2, 0); break;
            case "five players": game = MultiRound.SavedGame(4, 2, ("A", 0), ("B", 0), ("C", 0), ("D", 0), ("E", 0)); break;
            case "round 0": game.currentRound = 0; break;
            // A round past the end is normal for a finished game; what makes it damage is the flag
            // that still says to continue, and the allowed range is then 1 to 4.
            case "round past the end, still to continue": game.currentRound = 6; break;
            // Seats count from 0 but the log counts from 1, so index 1 is reported as player 2.
            case "negative total": game.playersResult[1].totalPoints = -50; break;
            case "count and seats differ": game.numOfPlayers = 4; break;
            // The flag is off here and the record is still reported: a game of 0 rounds is not
            // accepted for pre-filling either.
            case "no rounds": game.numOfRounds = 0; game.currentRound = 1; continues = false; break;
        }
        // The flag is passed by hand, because Setup's own rule would take round 6 of 4 for a
        // finished game and clear it.
        using var s = new Setup(game, continues);
        Assert.False(s.DialogOpen);
        // Nothing of the damaged record is used: the controls stand as on a first visit, at 2
        // players, 3 rounds and an empty name.
        Assert.Equal((2, 3), ((int)s.Players.Value, (int)s.Rounds.Value));
        Assert.Equal("", s.Input(0).Text);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(logged));

        // Starting from here writes a sound game that the next visit offers to continue.
        s.Host.Click(s.Host.Find("PlayButton"));
        Assert.Null(SavedMultiGame.Fault(MultiRound.Saved.LastMultiGame!, toPlay: true));
    }

    [Fact]
    public void AGameTheClassicSerializerWroteIsContinuedAndItsNextRoundIsReadBackByIt()
    {
        // Being declared before the host, the folder is disposed of after it, so the file lasts as
        // long as the host runs.
        using var dir = new DataFolder();
        // The peer types come from another assembly under the extern alias, which keeps this State
        // apart from the game's own type of the same name.
        var peer = new peers::State
        {
            TotalCoins = 50, TotalCoinsToSpend = 50, MultiGameContinue = true,
            LastMultiGame = new peers::MultiGameResult
            {
                numOfRounds = 4, currentRound = 3, numOfPlayers = 3,
                playersResult = new[]
                {
                    new peers::PlayerResult { name = "Zoë Ł", totalPoints = 2500, isTurn = true },
                    new peers::PlayerResult { name = "Ğül", totalPoints = 900, isTurn = false },
                    new peers::PlayerResult { name = "Ann", totalPoints = 4100, isTurn = true },
                },
            },
        };
        // The file must be in the folder before the host is created on it, since no record is
        // handed to Setup here.
        File.WriteAllBytes(dir.File(GameState.FileName), PeerFormatter.Write(peer, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"));
        using var s = new Setup(dataPath: dir.Path);
        // The phrase is added before the round loads; its two B let a single letter solve it.
        PhraseState.Instance.PState.GetPhrasesByCountry("en")!.Add(new Phrase("bb", "Test"));
        Assert.True(s.DialogOpen);
        Assert.Equal(new[] { "Zoë Ł", "Ğül", "Ann" }, Enumerable.Range(0, 3).Select(i => s.Input(i).Text));
        s.Host.StepSeconds(0.6f);
        s.Host.Click(s.Host.Find("DialogContinue").Find("ContinueButton")!);
        Assert.True(s.Host.StepUntil(() => s.Host.Scene.Name == SceneNames.MultiGame, 3f));
        s.Host.Step();

        var m = s.Host.FindComponent<MultiManager>()!;
        Assert.Equal("3/4", s.Host.TextOf("RoundNumberText"));
        // Seats 0 and 2 are flagged: the last flagged seat plays first.
        Assert.Equal(2, m.currentPlayer);
        Assert.Equal(new[] { "2,500", "900", "4,100" }, m.PlayerResults.Take(3).Select(p => p!.Find("TotalText")!.GetComponent<Text>()!.Value));

        // The manager's seat 2 solves with two B at 100.
        s.Host.FindComponent<GameController>()!.Handle_OnWheelSpined(100);
        s.Host.Step(30);
        s.Host.Click(s.Host.Find("PanelLetter").Find("B")!);
        Assert.True(s.Host.StepUntil(() => s.Host.Find("ResultInterface").ActiveSelf, 3f));

        // The peer's reader is used on the file the game has written, which checks the way back as
        // well as the way in.
        var back = PeerFormatter.Read<peers::State>(File.ReadAllBytes(dir.File(GameState.FileName)));
        // Round 4 of 4 is the last but still to be played, so the game stays open to continue.
        // Seat 2's 4,100 and 2 x 100 make 4,300, and of the two flags in the old file the solver's
        // alone is left.
        Assert.Equal((4, 4, 3), (back.LastMultiGame!.numOfRounds, back.LastMultiGame.currentRound, back.LastMultiGame.numOfPlayers));
        Assert.Equal(new[] { "Zoë Ł", "Ğül", "Ann" }, back.LastMultiGame.playersResult.Select(p => p.name));
        Assert.Equal(new[] { 2500, 900, 4300 }, back.LastMultiGame.playersResult.Select(p => p.totalPoints));
        Assert.Equal(new[] { false, false, true }, back.LastMultiGame.playersResult.Select(p => p.isTurn));
        Assert.True(back.MultiGameContinue);
    }

    /// <summary>
    /// Decodes the file in the host's data folder afresh, so a test sees what was written and not
    /// the record GameState holds in memory. It throws when the file is missing.
    /// </summary>
    private static State GameStateOnDisk(HeadlessHost host) =>
        StateCodec.Read(File.ReadAllBytes(Path.Combine(host.Platform.DataPath, GameState.FileName)));
}
