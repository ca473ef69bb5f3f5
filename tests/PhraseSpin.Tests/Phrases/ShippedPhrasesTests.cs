using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Phrases;

/// <summary>A returning player's catalogue follows the phrases a new version ships, without losing what was solved or the packs.</summary>
public sealed class ShippedPhrasesTests
{
    [Fact]
    public void ANewVersionBringsTheBuiltInPhrasesUpToDateOnceAndKeepsMarksAndPacks()
    {
        using var data = new DataFolder();
        int shipped;
        using (GameHost.Create(dataPath: data.Path))
        {
            MainInterface.SeedIfFirstStart();
            shipped = PhraseState.Instance.PState.PhrasesListEN.Count;
            // What an older version left: a phrase since withdrawn (solved), a shipped one solved under the
            // category's old name, a pack phrase, and a shipped one missing.
            var en = PhraseState.Instance.PState.PhrasesListEN;
            en.RemoveAll(p => p.Content is "Giraffe" or "Hippopotamus");
            en.Add(new Phrase("Withdrawn phrase", "Animal") { isSolved = 1 });
            en.Add(new Phrase("Giraffe", "Animals") { isSolved = 1 });
            en.Add(new Phrase("Aunt Maggie", PackCatalogue.CategoryKey("Family", "Cousins")));
            Prefs.SetString(PrefKeys.FirstLaunchDate, RatePrompt.NowText());
            Prefs.SetString(PrefKeys.PhrasesVersion, "0.9.0");
            Assert.True(SavedFiles.SaveCatalogue());
            Prefs.Save();
        }
        using (GameHost.Create(dataPath: data.Path))
        {
            MainInterface.SeedIfFirstStart();
            var en = PhraseState.Instance.PState.PhrasesListEN;
            Assert.DoesNotContain(en, p => p.Content == "Withdrawn phrase");
            var giraffe = Assert.Single(en, p => p.Content == "Giraffe");
            Assert.Equal(("Animal", 1), (giraffe.Category, giraffe.isSolved));
            Assert.Single(en, p => p.Content == "Hippopotamus" && p.isSolved == 0);
            Assert.Single(en, p => p.Content == "Aunt Maggie" && PackCatalogue.IsPack(p.Category));
            Assert.Equal(shipped + 1, en.Count);
            Assert.Contains(Log.Recent, l => l.Text.Contains("Phrases brought up to version " + AppVersion.Text + ": 1 new, 1 gone, 1 in a renamed category."));
            Assert.Equal(AppVersion.Text, Prefs.GetString(PrefKeys.PhrasesVersion));
            Assert.True(SavedFiles.SaveCatalogue());
            Prefs.Save();
        }
        // The same version starts without reading the phrase files again.
        Log.ClearRecent();
        using (GameHost.Create(dataPath: data.Path))
        {
            MainInterface.SeedIfFirstStart();
            Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("Phrases brought up"));
            Assert.Equal(shipped + 1, PhraseState.Instance.PState.PhrasesListEN.Count);
        }
    }
}
