/*
 * Plays one spin and one letter call through real input: a drag turns the wheel, the letter panel
 * opens and a click on N finds both in "banana split".
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Round;

public class SmokeTests
{
    [Fact]
    public void ASpinThenALetterCall()
    {
        using var host = BoardFixture.Round(random: new ScriptedRandom().Ints(450), phrases: "banana split");
        var c = host.FindComponent<GameController>()!;
        var wheel = host.FindComponent<Wheel>()!;
        Assert.False(wheel.wheelDisabled);
        // Starting at -1 lets the wait end on sector 0 too, which the next check then rejects.
        var spun = -1;
        wheel.OnWheelSpined += p => spun = p;
        host.Drag(new Vector2(700, 715), new Vector2(300, 715));
        Assert.True(host.StepUntil(() => spun >= 0, 5f));
        Assert.NotEqual(0, spun);
        host.StepSeconds(0.5f);
        Assert.True(host.Find("PanelLetter").ActiveSelf);
        host.Click("N");
        Assert.StartsWith("'N' x2", c.Message);
    }
}
