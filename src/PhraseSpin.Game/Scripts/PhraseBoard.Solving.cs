/*
 * Works on the cells in Fields, in two ways: opening the cells that hold a guessed letter, and
 * filling hidden cells with a typed solution. Typing moves through NextCellToFill, which reads
 * each cell's isSolved flag, while currentFieldSolve remembers the blinking cell so that a cancel
 * can stop it. IsProperPhraseSolved then compares what was typed with the real letters. Results
 * leave through events: OnPhraseSolved carries 1 when letter guesses opened the last cell, 2 for a
 * right typed solution and 0 for a wrong one.
 */
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>Turning letters face up, and taking a typed solution cell by cell.</summary>
public sealed partial class PhraseBoard
{
    // ---- letter search and solving ----

    public void SearchLetterInPhrase(string letter, bool isVowel)
    {
        var found = 0;
        // Matches open one after another in board order: three of them get delays of 1.1, 1.6 and
        // 2.1.
        var delay = 1.1f;
        var soundPlayed = false;
        foreach (var f in Fields)
        {
            if (f.isRevealed || f.LetterText != letter) continue;
            f.ReverseLetter();
            f.RevealLetter(delay);
            found += 1;
            delay += 0.5f;
            if (!soundPlayed)
            {
                HelperFunction.PlaySound(clipLetterFound);
                soundPlayed = true;
            }
        }
        // Raised for a miss too, with a count of 0.
        OnLettersFound?.Invoke(found, isVowel, letter);
        if (IsAllFieldsRevealed())
        {
            OnPhraseSolved?.Invoke(1);
            SavePhraseToSolve();
        }
    }

    public bool CheckLetterInPhrase(string letter)
    {
        foreach (var f in Fields)
            if (!f.isBlank && !f.isRevealed && f.LetterText == letter) return true;
        return false;
    }

    private bool IsAllFieldsRevealed()
    {
        foreach (var f in Fields)
            if (!f.isBlank && !f.isRevealed) return false;
        return true;
    }

    /// <summary>
    /// Raises OnConsonantEnd when no hidden letter is outside the given vowels, which includes a
    /// board with nothing hidden.
    /// </summary>
    public void IsContainsConsonant(List<string> vowels)
    {
        foreach (var f in Fields)
            if (!f.isBlank && !f.isRevealed && !vowels.Contains(f.LetterText)) return;
        OnConsonantEnd?.Invoke();
    }

    /// <summary>
    /// The next hidden cell still to type, in board order. Face-up cells passed on the way count as typed
    /// with their own letter, so they are skipped and judged right.
    /// </summary>
    private Field? NextCellToFill()
    {
        foreach (var f in Fields)
        {
            if (f.isBlank || f.isSolved) continue;
            if (!f.isRevealed) return f;
            f.SolveText = f.LetterText;
            f.isSolved = true;
        }
        return null;
    }

    public void FindFirstLetterToSolve()
    {
        if (NextCellToFill() is not { } f) return;
        f.BlinkField();
        currentFieldSolve = f;
    }

    public void AddLetterToPhrase(string letter)
    {
        if (NextCellToFill() is not { } f) return;
        f.SolveText = letter;
        f.ShowSolveLetter();
        f.isSolved = true;
        f.UnBlinkField();
    }

    /// <summary>
    /// Face-up cells are passed over because NextCellToFill marks them solved without any typing.
    /// </summary>
    public Field? FindLastSolvingField()
    {
        Field? last = null;
        foreach (var f in Fields)
            if (!f.isBlank && f.isSolved && !f.isRevealed) last = f;
        return last;
    }

    public void CancelLastSolveLetter()
    {
        currentFieldSolve?.UnBlinkField();
        currentFieldSolve = FindLastSolvingField();
        if (currentFieldSolve != null)
        {
            // Clearing isSolved comes before the search below, so the blink returns to this cell.
            currentFieldSolve.SolveText = null;
            currentFieldSolve.isSolved = false;
            currentFieldSolve.ShowSolveLetter();
        }
        FindFirstLetterToSolve();
    }

    public void CancelSolve()
    {
        currentFieldSolve?.UnBlinkField();
        foreach (var f in Fields)
        {
            if (f.isBlank) continue;
            f.SolveText = null;
            f.isSolved = false;
            if (!f.isRevealed) f.ShowSolveLetter();
        }
    }

    /// <summary>
    /// A cell whose SolveText is still null counts as wrong. Face-up cells after the last typed one
    /// are filled in by NextCellToFill, so FindFirstLetterToSolve has to run once more before this
    /// check.
    /// </summary>
    public void IsProperPhraseSolved()
    {
        var right = true;
        foreach (var f in Fields)
            if (!f.isBlank && f.LetterText != f.SolveText) { right = false; break; }
        if (right)
        {
            RevealRealFields();
            SavePhraseToSolve();
            OnPhraseSolved?.Invoke(2);
        }
        else
        {
            CancelSolve();
            OnPhraseSolved?.Invoke(0);
        }
    }

    private void RevealRealFields()
    {
        foreach (var f in Fields)
            if (!f.isBlank) f.RevealRealLetter();
    }
}
