/*
 * Plays rounds in a HeadlessHost that BoardFixture.Round builds from chosen phrases, language,
 * device culture or scripted random draws, and checks how the phrase board looks and reacts. Tests
 * call PhraseBoard directly or go through GameController and typed input, then read cells by row
 * and column, logged events and played sounds. Turning cells advance as the host is stepped. A
 * typed solution has a fixed order: FindFirstLetterToSolve picks a cell, AddLetterToPhrase fills
 * it, and IsProperPhraseSolved judges the whole. Solved events carry 0 for a wrong solution, 1 for
 * a phrase finished by called letters and 2 for one typed correctly.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Board;

public class BoardTests
{
    /// <summary>
    /// Writes three board events as text into one list, so a single comparison checks both their
    /// values and their order. It subscribes in the constructor, so anything raised while the round
    /// was being set up is absent.
    /// </summary>
    private sealed class Events
    {
        public readonly List<string> Log = new();
        public Events(PhraseBoard b)
        {
            b.OnLettersFound += (n, v, l) => Log.Add($"found {n} {v} {l}");
            b.OnPhraseSolved += t => Log.Add($"solved {t}");
            b.OnConsonantEnd += () => Log.Add("consonants end");
        }
    }

    private static readonly List<string> Vowels = new() { "A", "E", "I", "O", "U" };

    [Fact]
    public void TheBoardIsSizedToTheScreenWithFiftyTwoNamedCells()
    {
        // Five letters leave 8 of the row's 13 cells spare, so the word starts at column 4 of row
        // 1. That is why C is expected at (1, 4) while (0, 4) is blank.
        using var host = BoardFixture.Round(phrases: "czerw");
        var panel = host.Find("PanelPhrase");
        var stroke = host.Find("PhraseStroke");
        // The last argument is the number of decimals compared, so sizes must agree when rounded
        // to hundredths.
        Assert.Equal(993.03, panel.Size.X, 2);
        Assert.Equal(310.64, panel.Size.Y, 2);
        Assert.Equal(1013.40, stroke.Size.X, 2);
        Assert.Equal(325.92, stroke.Size.Y, 2);
        for (var k = 0; k < 52; k++) Assert.NotNull(panel.Find("p" + k));
        // With 13 cells to a row, these numbers are the four corners: they exist but are switched
        // off.
        foreach (var k in new[] { 0, 12, 39, 51 }) Assert.False(panel.Find("p" + k)!.ActiveSelf);
        Assert.Equal("TEST CATEGORY", host.Find("CategoryBoard").Child(0).GetComponent<Text>()!.Value);
        Assert.True(host.Cell(1, 4).WorldCenter().X < host.Cell(1, 5).WorldCenter().X);
        Assert.Equal("C", host.Cell(1, 4).LetterText);
        Assert.True(host.Cell(0, 4).isBlank);
    }

    [Fact]
    public void ALetterFoundOnceTurnsOneCell()
    {
        // The phrase takes 5 cells from column 4, its space included: A at 4, B at 5, C at 7 and D
        // at 8.
        using var host = BoardFixture.Round(phrases: "ab cd");
        var events = new Events(host.Board());
        host.Board().SearchLetterInPhrase("C", false);
        Assert.Equal(new[] { "found 1 False C" }, events.Log);
        Assert.True(host.Cell(1, 7).isRevealed);
        Assert.False(host.Cell(1, 8).isRevealed);
    }

    [Fact]
    public void ThreeCellsFoldAtOnceAndTurnBackHalfASecondApart()
    {
        using var host = BoardFixture.Round(phrases: "banana");
        var board = host.Board();
        // Different names for the board's clip and the cells' clip let SoundsPlayed tell the sound
        // of the call from the sound of each cell turning.
        var boardClip = new AudioClip("board", 8000, r => new float[10]);
        var cellClip = new AudioClip("cell", 8000, r => new float[10]);
        board.clipLetterFound = boardClip;
        foreach (var f in board.Fields) f.clipLetterFound2 = cellClip;
        var start = host.Time;
        board.SearchLetterInPhrase("A", true);
        // No step has run since the call, so the board's sound must come at once and only one
        // time, however many cells match.
        Assert.Equal(new[] { "board" }, host.SoundsPlayed);
        host.Step(10);
        // Folding through its mirror image.
        Assert.True(host.Cell(1, 4).Object.Scale.X < 0);
        host.Step(12);
        Assert.Equal(Field.HighlightColor, host.Cell(1, 4).CellColor);
        var turnedAt = new List<float>();
        host.StepUntil(() =>
        {
            // Runs after each step and adds one time for each cell sound not yet recorded, so two
            // sounds in the same step would still give two entries.
            var cells = host.SoundsPlayed.Count(s => s == "cell");
            while (turnedAt.Count < cells) turnedAt.Add(host.Time - start);
            return cells == 3;
        }, 4f);
        Assert.Equal(3, turnedAt.Count);
        // Compared to one decimal: the first cell turns about 1.1 seconds after the call and the
        // others follow 0.5 seconds apart.
        Assert.Equal(1.1f, turnedAt[0], 1);
        Assert.Equal(1.6f, turnedAt[1], 1);
        Assert.Equal(2.1f, turnedAt[2], 1);
        // The third sound marks a turn still under way; another second lets that cell finish
        // before the row and the normal colour are read.
        host.StepSeconds(1f);
        Assert.Equal("....A.A.A....", host.Shown()[1]);
        Assert.Equal(Field.NormalColor, host.Cell(1, 4).CellColor);
    }

    [Fact]
    public void TheLastHiddenCellSolvesThePhraseAndMarksItInTheCatalogue()
    {
        using var host = BoardFixture.Round(phrases: "ab");
        var board = host.Board();
        var events = new Events(board);
        board.SearchLetterInPhrase("A", true);
        // B is still hidden, so this call must log nothing. The second one, after B is found,
        // raises the consonant event.
        board.IsContainsConsonant(Vowels);
        board.SearchLetterInPhrase("B", false);
        board.IsContainsConsonant(Vowels);
        // SearchLetterInPhrase reports the letter first and then, with no hidden cell left, the
        // solved phrase.
        Assert.Equal(new[] { "found 1 True A", "found 1 False B", "solved 1", "consonants end" }, events.Log);
        Assert.Equal(1, board.currentPhrase!.isSolved);
    }

    [Fact]
    public void OnlyVowelsHiddenRaisesConsonantEndAtEveryCall()
    {
        using var host = BoardFixture.Round(phrases: "bob");
        var board = host.Board();
        var events = new Events(board);
        // Silent, because B is hidden. Once B is found only O remains, and each later call raises
        // the event again: the board does not remember having raised it.
        board.IsContainsConsonant(Vowels);
        board.SearchLetterInPhrase("B", false);
        board.IsContainsConsonant(Vowels);
        board.IsContainsConsonant(Vowels);
        Assert.Equal(new[] { "found 2 False B", "consonants end", "consonants end" }, events.Log);
    }

    [Fact]
    public void SolvingSkipsFaceUpCellsAndTakesBackOnlyTypedLetters()
    {
        using var host = BoardFixture.Round(phrases: "abc");
        var board = host.Board();
        // Turning B leaves A at column 5 and C at column 7 hidden, so the typing position has a
        // face-up cell to jump over in both directions.
        board.SearchLetterInPhrase("B", false);
        var a = host.Cell(1, 5);
        var c = host.Cell(1, 7);
        board.FindFirstLetterToSolve();
        Assert.Same(a, board.currentFieldSolve);
        Assert.Equal(Field.HighlightColor, a.CellColor);
        board.AddLetterToPhrase("A");
        board.FindFirstLetterToSolve();
        Assert.Same(c, board.currentFieldSolve);
        // Nothing has been typed into C, so the step back passes over B and clears A.
        board.CancelLastSolveLetter();
        Assert.Same(a, board.currentFieldSolve);
        // A cleared cell shows a single space, unlike a letter never typed into, which shows an
        // empty string.
        Assert.Equal(" ", a.ShownText);
        Assert.False(a.isSolved);
        // Back again with nothing typed keeps the first hidden cell highlighted.
        board.CancelLastSolveLetter();
        Assert.Same(a, board.currentFieldSolve);
        Assert.Equal(Field.HighlightColor, a.CellColor);
    }

    /// <summary>
    /// B is already face up, so "AC" is the full answer. One wrong letter at either end, a missing
    /// letter or no typing at all gives 0.
    /// </summary>
    [Theory]
    [InlineData("AC", 2)]
    [InlineData("XC", 0)]
    [InlineData("AX", 0)]
    [InlineData("", 0)]
    [InlineData("A", 0)]
    public void ATypedSolutionIsJudgedWhole(string typed, int result)
    {
        using var host = BoardFixture.Round(phrases: "abc");
        var board = host.Board();
        var events = new Events(board);
        board.SearchLetterInPhrase("B", false);
        // Drops the "found" entry of B, so that the verdict is the only event left to compare.
        events.Log.Clear();
        board.FindFirstLetterToSolve();
        foreach (var ch in typed)
        {
            board.AddLetterToPhrase(ch.ToString());
            // Moves on to the next hidden cell. After the last letter it is called with no cell
            // left to fill, which must do no harm to the verdict.
            board.FindFirstLetterToSolve();
        }
        board.IsProperPhraseSolved();
        Assert.Equal(new[] { $"solved {result}" }, events.Log);
        // Three seconds pass before the row is read. A wrong answer leaves just B showing, and the
        // next check requires typed letters to be gone from each cell.
        Assert.Equal(result == 2 ? ".....ABC....." : "......B......", host.WithSecondHalfDone().Shown()[1]);
        if (result == 0) Assert.All(board.Fields.Cast<Field>(), f => Assert.Null(f.SolveText));
    }

    /// <summary>
    /// LetterText is what the letter is called by, RealLetterText what the phrase really holds.
    /// Portuguese folds Ã to A, while Polish keeps Ą as a letter of its own. Turkish folds Î to the
    /// dotted İ, not to I. The column follows from centring: "mãe" starts at 5, so its second
    /// letter is at 6.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, "mãe", 6, "A", "Ã")]
    [InlineData(SystemLanguage.French, "été", 5, "E", "É")]
    [InlineData(SystemLanguage.German, "bär", 6, "A", "Ä")]
    [InlineData(SystemLanguage.Polish, "ząb", 6, "Ą", "Ą")]
    [InlineData(SystemLanguage.Spanish, "niño", 6, "Ñ", "Ñ")]
    [InlineData(SystemLanguage.Spanish, "pingüino", 6, "U", "Ü")]
    [InlineData(SystemLanguage.Dutch, "België", 8, "E", "Ë")]
    [InlineData(SystemLanguage.Dutch, "naïef", 6, "I", "Ï")]
    [InlineData(SystemLanguage.Turkish, "hâlâ", 5, "A", "Â")]
    [InlineData(SystemLanguage.Turkish, "millî", 8, "İ", "Î")]
    [InlineData(SystemLanguage.English, "café", 7, "E", "É")]
    [InlineData(SystemLanguage.Italian, "città", 8, "À", "À")]
    [InlineData(SystemLanguage.Turkish, "şişe", 5, "İ", "İ")]
    public void AccentedLettersFoldOnlyWhereTheLanguageFoldsThem(SystemLanguage lang, string phrase, int column, string letter, string real)
    {
        using var host = BoardFixture.Round(language: lang, phrases: phrase);
        var cell = host.Cell(1, column);
        Assert.Equal(letter, cell.LetterText);
        Assert.Equal(real, cell.RealLetterText);
    }

    /// <summary>The board, the panel and the keyboard case by the game's language, not by the device's.</summary>
    [Theory]
    [InlineData(SystemLanguage.English, "tr-TR", "kiwi", "i", "I", "....KIWI.....")]
    [InlineData(SystemLanguage.Polish, "tr-TR", "kiwi", "i", "I", "....KIWI.....")]
    [InlineData(SystemLanguage.German, "tr-TR", "fisch", "i", "I", "....FISCH....")]
    [InlineData(SystemLanguage.Turkish, "en-US", "kişi", "i", "İ", "....KİŞİ.....")]
    [InlineData(SystemLanguage.Turkish, "de-DE", "ılık", "ı", "I", "....ILIK.....")]
    public void LettersAreCasedByTheGamesLanguageWhateverTheDevice(SystemLanguage lang, string device, string phrase, string typed, string vowel, string row)
    {
        using var host = BoardFixture.Round(language: lang, device: device, phrases: phrase);
        var board = host.Board();
        // Reads the letters stored in row 1, since the cells are still hidden and show nothing.
        var cells = string.Concat(Enumerable.Range(0, 13).Select(j => board.Fields[1, j].isBlank ? "." : board.Fields[1, j].LetterText));
        Assert.Equal(row, cells);
        var panel = host.FindComponent<LettersManager>()!;
        foreach (var f in board.Fields)
            if (!f.isBlank) Assert.NotNull(panel.FindLetter(f.LetterText));

        // A typed letter is the panel's letter of the same language.
        var controller = host.FindComponent<GameController>()!;
        // Hands the controller a wheel result directly, with no spin to wait for, so that the
        // solve button can be pressed next.
        controller.Handle_OnWheelSpined(100);
        controller.SolveButtonClick();
        host.Step();
        host.Type(typed);
        Assert.Equal(vowel, board.FindLastSolvingField()?.SolveText);
    }

    /// <summary>
    /// A typed solution is read composed: a letter and a mark typed apart, in one frame or the next, are the
    /// one letter of the panel ("|" starts a new frame). Where the panel folds the mark, nothing changes.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Italian, "città", "citta\u0300", "CITTÀ")]
    [InlineData(SystemLanguage.Italian, "città", "citta|\u0300", "CITTÀ")]
    [InlineData(SystemLanguage.Italian, "città", "citta", "CITTA")]
    [InlineData(SystemLanguage.Polish, "żal", "z\u0307al", "ŻAL")]
    [InlineData(SystemLanguage.Spanish, "niño", "nin\u0303o", "NIÑO")]
    [InlineData(SystemLanguage.French, "été", "e\u0301te\u0301", "ETE")]
    [InlineData(SystemLanguage.Turkish, "ılık", "\u0131l\u0131k", "ILIK")]
    public void ATypedSolutionComposesALetterAndItsMark(SystemLanguage lang, string phrase, string typed, string expected)
    {
        // In the case split by "|", "citta" has already filled all five cells when the mark
        // arrives, so the mark must change the last typed letter instead of looking for a free
        // cell.
        using var host = BoardFixture.Round(language: lang, phrases: phrase);
        var controller = host.FindComponent<GameController>()!;
        controller.Handle_OnWheelSpined(100);
        controller.SolveButtonClick();
        host.Step();
        foreach (var frame in typed.Split('|'))
        {
            // A frame of one sign can use host.Type. Longer frames queue their signs and step
            // once, because a step between them would separate a letter from its mark.
            if (frame.Length == 1) host.Type(frame);
            else
            {
                // Every sign of the frame arrives together, as one press of a dead key delivers them.
                foreach (var ch in frame) host.Runtime.Input.TypeChar(ch);
                host.Step();
            }
        }
        var cells = host.Board().Fields.Cast<Field>().Where(f => !f.isBlank);
        Assert.Equal(expected, string.Concat(cells.Select(f => f.SolveText)));
    }

    [Fact]
    public void WithNoPhraseThatFitsTheBoardSaysSoAndTheRoundCannotStart()
    {
        var coins = 0;
        // The first phrase is a single 17-letter word. The second has three 11-letter words for
        // the first three rows, and its 12-letter word cannot fit the last row, whose corners are
        // off.
        using var host = BoardFixture.Round(phrases: new[] { "abcdefghijklmnopq", "aaaaaaaaaaa bbbbbbbbbbb ccccccccccc dddddddddddd" });
        // Read after the round is set up, so the comparison at the end covers only what the swipe
        // and the key press did.
        coins = GameState.Instance.State.TotalCoinsToSpend;
        var controller = host.FindComponent<GameController>()!;
        var wheel = host.FindComponent<Wheel>()!;
        Assert.False(host.Board().HasPhrase);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("language 'en'"));
        host.StepSeconds(1f);
        Assert.Equal(Localize.GetLocalizedString("NoPhraseFits"), controller.Message);
        // Without this, a missing text that came back empty on both sides would satisfy the
        // comparison above.
        Assert.NotEqual("", controller.Message);
        Assert.Equal("", host.Find("CategoryBoard").Child(0).GetComponent<Text>()!.Value);

        // Neither a swipe nor Space starts anything, so nothing can be won or booked.
        Assert.False(wheel.IsReady);
        host.Drag(wheel.Object.WorldCenter, wheel.Object.WorldCenter - new System.Numerics.Vector2(400, 0));
        host.PressKey(Key.Space);
        // Gives a game that had wrongly started time to show up in the controller's flag, the game
        // count or the coins.
        host.StepSeconds(6f);
        Assert.False(controller.gameEnding);
        Assert.Equal(0, GameState.Instance.State.NumberOfSingleGames);
        Assert.Equal(coins, GameState.Instance.State.TotalCoinsToSpend);
    }

    /// <summary>A phrase that needs five lines, or holds a sign that could be neither found nor typed.</summary>
    [Theory]
    [InlineData("aaaaaaaaaaa bbbbbbbbbbb ccccccccccc dddddddddddd")]
    [InlineData("I \u2665 NY")]
    [InlineData("route 66")]
    [InlineData("?!")]
    public void APhraseThatCannotBePlayedIsRemovedAndAnotherDrawn(string unplayable)
    {
        // Both scripted draws are 0: the first picks the unplayable phrase at the head of the
        // list, and after its removal the same index gives "ok".
        using var host = BoardFixture.Round(random: new ScriptedRandom().Ints(0, 0), phrases: new[] { unplayable, "ok" });
        var list = PhraseState.Instance.PState.GetPhrasesByCountry("en")!;
        Assert.DoesNotContain(list, p => p.Content == unplayable);
        Assert.Equal("ok", host.Board().currentPhrase!.Content);
    }

    /// <summary>
    /// Punctuation stands face up from the start, looks unlike a tile, is never found by a letter and never
    /// typed: the letters alone, called or typed, finish the phrase.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "Côte d'Ivoire", "____C\u00D4TE_____|__D'IVOIRE___", "COTEDIVOIRE")]
    [InlineData(SystemLanguage.French, "États-Unis", "_\u00C9TATS-UNIS__", "ETATSUNIS")]
    [InlineData(SystemLanguage.English, "Rock\u2019n\u2019roll!", "ROCK\u2019N\u2019ROLL!_", "ROCKNROLL")]
    [InlineData(SystemLanguage.English, "Q&A, yes. No?", "__Q&A,_YES.__|_____NO?_____", "QAYESNO")]
    public void PunctuationIsFaceUpAndNeitherCalledNorTyped(SystemLanguage lang, string phrase, string rows, string letters)
    {
        // Each part is one board row, starting with row 1, and "_" stands for a blank cell.
        var want = rows.Split('|');
        // Each way of solving gets its own round, since the first one leaves the phrase finished.
        foreach (var solveBy in new[] { "typing", "calling" })
        {
            using var host = BoardFixture.Round(language: lang, phrases: phrase);
            var board = host.Board();
            var events = new Events(board);
            for (var r = 0; r < want.Length; r++)
                for (var j = 0; j < 13; j++)
                {
                    var f = board.Fields[1 + r, j];
                    var sign = want[r][j].ToString();
                    Assert.Equal(sign == "_", f.isBlank);
                    if (sign == "_") continue;
                    // One flag sets all three expectations: a sign is revealed, shows itself and
                    // has its own colour, while a letter is hidden, shows an empty string and has
                    // the normal colour.
                    var mark = PhraseText.IsPunctuation(sign);
                    // Signs are shown at once on their own colour; letters wait, hidden, on white tiles.
                    Assert.Equal(mark, f.isRevealed);
                    Assert.Equal(mark ? sign : "", f.ShownText);
                    Assert.Equal(mark ? Field.PunctuationColor : Field.NormalColor, f.CellColor);
                }
            if (solveBy == "typing")
            {
                board.FindFirstLetterToSolve();
                foreach (var ch in letters)
                {
                    board.AddLetterToPhrase(ch.ToString());
                    board.FindFirstLetterToSolve();
                }
                board.IsProperPhraseSolved();
                Assert.Equal(new[] { "solved 2" }, events.Log);
            }
            else
            {
                // One call turns all copies of a letter, so a repeat would find nothing and log
                // "found 0". Distinct avoids that, and the check below then proves that folded
                // letters match: E finds É, O finds Ô.
                foreach (var ch in letters.Distinct()) board.SearchLetterInPhrase(ch.ToString(), false);
                // The last distinct letter completes the phrase although the signs were never
                // called, so they do not count as hidden.
                Assert.Equal("solved 1", events.Log[^1]);
                Assert.DoesNotContain(events.Log, e => e.StartsWith("found 0", StringComparison.Ordinal));
            }
            // Nothing that turned or blinked took a sign's own look away.
            host.WithSecondHalfDone();
            foreach (var f in board.Fields)
                if (f.isPunctuation) Assert.Equal(Field.PunctuationColor, f.CellColor);
        }
    }
}

internal static class FieldTestExtensions
{
    public static System.Numerics.Vector2 WorldCenter(this Field f) => f.Object.WorldCenter;

    /// <summary>
    /// Lets found cells finish turning: three matches turn at about 1.1, 1.6 and 2.1 seconds,
    /// within the 3 seconds stepped here. Returns the host so that a check can be chained.
    /// </summary>
    public static HeadlessHost WithSecondHalfDone(this HeadlessHost host)
    {
        host.StepSeconds(3f);
        return host;
    }
}
