/*
 * Brings a headless pack editor into a named state and checks where the board preview draws its
 * cells. Open replays a single sequence of input and returns as soon as the requested state is
 * reached, so each later state builds on the steps of the earlier ones. The three phrase states
 * share the pack and category steps and part only in the final switch. AssertCellsOnTheBoard is
 * separate and can run after any of them.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using Xunit;

namespace PhraseSpin.Tests.Support;

/// <summary>The pack editor brought into one of its states by keys and clicks, as a player would.</summary>
public static class EditorStates
{
    public const string NewPack = "new pack, its name typed";
    public const string NoCategory = "a new pack with no category";
    public const string Fits = "a phrase typed that fits";
    public const string DoesNotFit = "a phrase typed that does not fit";
    public const string LongList = "a long list, its last phrase typed";

    public static readonly string[] All = [NewPack, NoCategory, Fits, DoesNotFit, LongList];

    /// <summary>Enough phrases that the list scrolls in either layout.</summary>
    private static readonly string[] Cousins =
        ["Anna", "Boris", "Clara", "David", "Emma", "Felix", "Greta", "Hugo", "Ida", "Jonas", "Karla", "Leo", "Mia", "Noah"];

    public static void Open(HeadlessHost host, string state)
    {
        host.Load(SceneNames.PackEditor);
        host.Step(2);
        // The name input has the keyboard as the editor opens.
        host.Type("Our family");
        if (state == NewPack) return;
        host.Click("CreateButton");
        host.Step();
        if (state == NoCategory) return;
        host.Click("CategoryInput");
        host.Type("Cousins");
        host.PressKey(Key.Enter);
        host.Step();
        // NewPack and NoCategory have already returned, so an unknown name runs the shared steps
        // and then throws.
        switch (state)
        {
            case Fits:
                host.Type("Aunt Maggie and the red boat");
                Assert.Equal("It fits the board and plays.", host.TextOf("PreviewText"));
                break;
            case DoesNotFit:
                // One word of 20 letters, over the limit of 13 that the message names.
                host.Type("Supercalifragilistic");
                Assert.StartsWith("a word is longer than 13 letters", host.TextOf("PreviewText"));
                break;
            case LongList:
                // Enter follows each of the 14 names, while the last phrase stays typed but not
                // entered. The offset check proves that the list really scrolled.
                foreach (var name in Cousins)
                {
                    host.Type(name);
                    host.PressKey(Key.Enter);
                }
                host.Type("Uncle Bob at the lake");
                Assert.True(host.Find("PhraseList").GetComponent<ScrollView>()!.Offset > 0, "the list did not scroll to the phrase typed");
                break;
            default: throw new ArgumentException(state);
        }
        host.Step();
    }

    /// <summary>Every cell of the board preview that shows lies inside the board's frame.</summary>
    public static void AssertCellsOnTheBoard(HeadlessHost host)
    {
        var board = host.Find("Board");
        // A hidden board passes unchecked.
        if (!LayoutCheck.Shows(board)) return;
        var frame = LayoutCheck.Box(board);
        foreach (var cell in board.Children.Where(c => c.ActiveSelf))
        {
            var box = LayoutCheck.Box(cell);
            Assert.True(box.Min.X >= frame.Min.X && box.Min.Y >= frame.Min.Y && box.Max.X <= frame.Max.X && box.Max.Y <= frame.Max.Y,
                $"{cell.Name} lies at {box}, outside the board at {frame}");
        }
    }
}
