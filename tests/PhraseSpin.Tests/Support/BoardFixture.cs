/*
 * Starts a headless round on chosen phrases and reads its board back as text. Round sets language
 * and culture, fills the phrase list and only then loads the scene, so that the round has those
 * phrases to pick from; the caller owns the returned host. Board, Cell and Shown look the board up
 * afresh on each call.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Tests.Support;

/// <summary>A single-player round scene whose catalogue holds only the given phrases of the language.</summary>
public static class BoardFixture
{
    public static HeadlessHost Round(string scene = "ClassicGame", SystemLanguage language = SystemLanguage.English,
        IRandomSource? random = null, string device = "en-US", params string[] phrases)
    {
        var host = GameHost.Create(random, configure: p =>
        {
            p.SystemLanguage = language;
            p.Culture = System.Globalization.CultureInfo.GetCultureInfo(device);
        });
        // The texts must be loaded first, since "Dict" yields the code that selects the phrase
        // list.
        Localize.EnsureLoaded();
        var code = Localize.GetLocalizedString("Dict");
        var list = PhraseState.Instance.PState.GetPhrasesByCountry(code)!;
        foreach (var p in phrases) list.Add(new Phrase(p, "Test category"));
        host.Load(scene);
        host.Step();
        return host;
    }

    public static PhraseBoard Board(this HeadlessHost host) => host.FindComponent<PhraseBoard>()!;

    public static Field Cell(this HeadlessHost host, int row, int column) => host.Board().Fields[row, column];

    /// <summary>The letters the board shows, row by row, "." for an empty or blank cell.</summary>
    public static string[] Shown(this HeadlessHost host)
    {
        // The grid is 4 rows of 13 cells, so an empty row reads as 13 dots.
        var b = host.Board();
        var rows = new string[4];
        for (var i = 0; i < 4; i++)
        {
            var sb = new System.Text.StringBuilder();
            for (var j = 0; j < 13; j++)
            {
                var t = b.Fields[i, j].ShownText;
                sb.Append(string.IsNullOrWhiteSpace(t) ? "." : t);
            }
            rows[i] = sb.ToString();
        }
        return rows;
    }
}
