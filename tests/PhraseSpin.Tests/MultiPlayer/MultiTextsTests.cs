/*
 * Checks the texts of the hot-seat screens in several languages: the setup, the round and the
 * result panel. Each test creates a host with a chosen system language, puts a saved game or the
 * default names in place, then loads the scenes and reads what they draw. To end a round at once,
 * two of the tests add the phrase "bb", call the wheel's handler directly and click B. State
 * passes through the GameState and PhraseState singletons, so it is set once the host exists and
 * before the scene that needs it is loaded.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.MultiPlayer;

public class MultiTextsTests
{
    public static TheoryData<string> Languages => new(BuiltInCatalogue.Languages.Select(l => l.Name));

    /// <summary>
    /// Keys checked by direct lookup, because Untranslated sees only the labels that carry a
    /// Localize component in the loaded scene.
    /// </summary>
    private static readonly string[] CodeKeys = { "WinMessageMulti", "DrawMessageMulti", "EndRound", "EndGame", "Player1Text", "RoundText" };

    /// <summary>Every label the scene localises, with the key that has no text in the loaded table.</summary>
    private static string[] Untranslated(HeadlessHost host) =>
        host.Scene.FindComponents<Localize>().Where(l => Localize.GetLocalizedString(l.localizationKey).Length == 0)
            .Select(l => l.Object.Name + ": " + l.localizationKey).ToArray();

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheSetupTheRoundAndTheResultHaveTheirTextsInEveryLanguage(string language)
    {
        var lang = Enum.Parse<SystemLanguage>(language);
        // Round 3 of 3, so the round that ends below also ends the game and the heading is
        // EndGame, not the end-of-round text.
        var game = MultiRound.SavedGame(3, 3, ("Ann", 0), ("Bo", 0));
        using var host = GameHost.Create(configure: p => p.SystemLanguage = lang);
        GameState.Instance.State.LastMultiGame = game;
        GameState.Instance.State.MultiGameContinue = true;
        Localize.EnsureLoaded();
        Assert.Equal(language, Localize.CurrentLanguage);
        Assert.All(CodeKeys, k => Assert.NotEqual("", Localize.GetLocalizedString(k)));

        host.Load(SceneNames.MultiSettings);
        host.Step();
        Assert.Empty(Untranslated(host));
        Assert.StartsWith(Localize.GetLocalizedString("RoundText") + " 3/3", host.TextOf("Summary"));

        // One letter fills this whole phrase, so a single click on B solves it. "Dict" gives the
        // code of the current language's phrase list, which is why the texts have to be loaded
        // first.
        PhraseState.Instance.PState.GetPhrasesByCountry(Localize.GetLocalizedString("Dict"))!.Add(new Phrase("bb", "Test"));
        host.Load(SceneNames.MultiGame);
        host.Step();
        var controller = host.FindComponent<GameController>()!;
        controller.Handle_OnWheelSpined(100);
        host.Step(30);
        host.Click(host.Find("PanelLetter").Find("B")!);
        Assert.True(host.StepUntil(() => host.Find("ResultInterface").ActiveSelf, 3f));
        Assert.Empty(Untranslated(host));
        Assert.Equal(Localize.GetLocalizedString("EndGame"), host.TextOf("EndMessage"));
        // Both seats start from 0 and only Ann has played, so she is the winner.
        Assert.Equal(Localize.GetLocalizedString("WinMessageMulti") + " Ann", host.Find("ResultInterface").Find("WonLabel")!.GetComponent<Text>()!.Value);
    }

    /// <summary>An empty seat stores the plain default name, and every screen draws it as the table spells it.</summary>
    [Theory]
    [InlineData("English", "Player1", "Player 1")]
    [InlineData("French", "Joueur1", "Joueur 1")]
    [InlineData("German", "Spieler1", "Spieler 1")]
    [InlineData("Dutch", "Speler1", "Speler 1")]
    [InlineData("Italian", "Giocatore1", "Giocatore 1")]
    [InlineData("Polish", "Gracz1", "Gracz 1")]
    [InlineData("Portuguese", "Jogador1", "Jogador 1")]
    [InlineData("Spanish", "Jugador1", "Jugador 1")]
    [InlineData("Turkish", "Oyuncu1", "Oyuncu 1")]
    public void ADefaultNameIsStoredPlainAndDrawnWithTheLanguagesSpacing(string language, string stored, string shown)
    {
        using var host = GameHost.Create(configure: p => p.SystemLanguage = Enum.Parse<SystemLanguage>(language));
        host.Load(SceneNames.MultiSettings);
        host.Step();
        var input = host.Find("NamesPanel").Child(0).GetComponent<TextInput>()!;
        Assert.Equal(shown, input.Placeholder);
        host.Click(host.Find("PlayButton"));
        // The seat number is the last character, so cutting it off and adding 2 gives the second
        // seat's name: "Player1" becomes "Player2".
        Assert.Equal(new[] { stored, stored[..^1] + "2" }, GameState.Instance.State.LastMultiGame!.playersResult.Select(p => p.name));

        PhraseState.Instance.PState.GetPhrasesByCountry(Localize.GetLocalizedString("Dict"))!.Add(new Phrase("bb", "Test"));
        host.Load(SceneNames.MultiGame);
        host.Step();
        var seat = host.Find("ResultPanel").Find("PlayerResult1")!;
        Assert.Equal(shown, seat.Find("NameText")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("English", "End of round 2")]
    [InlineData("German", "Runde 2 beendet")]
    [InlineData("Turkish", "2. tur bitti")]
    public void TheEndOfARoundPutsTheNumberWhereTheLanguageWantsIt(string language, string heading)
    {
        // Round 2 of 3 leaves one to play, so the panel announces the end of a round, not of the
        // game. The number stands last in English, in the middle in German and first in Turkish,
        // so a heading joined as label plus number would fail two of the three cases.
        var game = MultiRound.SavedGame(3, 2, ("Ann", 0), ("Bo", 0));
        using var host = GameHost.Create(configure: p => p.SystemLanguage = Enum.Parse<SystemLanguage>(language));
        GameState.Instance.State.LastMultiGame = game;
        Localize.EnsureLoaded();
        PhraseState.Instance.PState.GetPhrasesByCountry(Localize.GetLocalizedString("Dict"))!.Add(new Phrase("bb", "Test"));
        host.Load(SceneNames.MultiGame);
        host.Step();
        host.FindComponent<GameController>()!.Handle_OnWheelSpined(100);
        host.Step(30);
        host.Click(host.Find("PanelLetter").Find("B")!);
        Assert.True(host.StepUntil(() => host.Find("ResultInterface").ActiveSelf, 3f));
        Assert.Equal(heading, host.TextOf("EndMessage"));
    }
}
