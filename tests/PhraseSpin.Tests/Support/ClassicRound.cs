using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Tests.Support;

/// <summary>What a single-player round shows around the board: the manager, its displays and dialogs.</summary>
public static class ClassicRound
{
    public static GameManager Manager(this RoundFixture f) => f.Host.FindComponent<GameManager>()!;

    public static State SavedState => GameState.Instance.State;

    /// <summary>The round-point display of the playing screen.</summary>
    public static Text RoundShown(this RoundFixture f) => f.Host.Find("ResultBoard").Find("Text")!.GetComponent<Text>()!;

    public static string CoinsShown(this RoundFixture f) => f.Host.Find("CoinPanel").Find("TextBg/CoinResult")!.GetComponent<Text>()!.Value;

    public static SceneObject ResultPanel(this RoundFixture f) => f.Host.Find("ResultInterface").Find("ResultPanel")!;

    public static string ResultText(this RoundFixture f, string name) => f.ResultPanel().Find(name)!.GetComponent<Text>()!.Value;

    public static CanvasGroup MainGroup(this RoundFixture f) => f.Host.Find("MainContainer").GetComponent<CanvasGroup>()!;

    public static void ClickUi(this RoundFixture f, string path) => f.Host.Click(f.Controller.CanvasInterface!.Find(path)!);

    /// <summary>Spins 800 and calls B in "bb": a round solved by a call with 1600 points.</summary>
    public static RoundFixture SolveFor1600(this RoundFixture f) => f.Spun(800).Press("B");

    /// <summary>Steps until the result screen is up (one second after the solve).</summary>
    public static void WaitForResult(this RoundFixture f)
    {
        if (!f.Host.StepUntil(() => f.Host.Find("ResultInterface").ActiveSelf, 3f))
            throw new InvalidOperationException("The result screen never appeared.");
    }

    /// <summary>Names of the dialogs on the scene's stack, in the order they were opened.</summary>
    public static string[] OpenDialogs(this RoundFixture f)
    {
        var names = new Dictionary<string, string>
        {
            ["ExitDialog"] = "exit", ["DialogShop"] = "shop", ["DialogVowel"] = "vowel",
            ["DialogUnlock"] = "unlock", ["DialogSurprise"] = "surprise", ["DialogRate"] = "rate",
        };
        return f.Host.FindComponent<DialogStack>()!.OpenDialogs.Select(d => names[d.Name]).ToArray();
    }
}
