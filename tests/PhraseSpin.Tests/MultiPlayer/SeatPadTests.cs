using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.MultiPlayer;

/// <summary>Pads in a hot-seat game: a seat takes one in the setup and types its name with it; on its turn only that pad plays.</summary>
public sealed class SeatPadTests
{
    private static void Tap(HeadlessHost h, int pad, PadButton b)
    {
        h.Runtime.Input.PressPad(pad, b);
        h.Step();
        h.Runtime.Input.ReleasePad(pad, b);
        h.Step();
    }

    private static string? Ring(HeadlessHost h) => h.Runtime.Scenes.Focus.Current?.Object.Name;

    [Theory]
    [InlineData(SystemLanguage.English, "Ad")]
    [InlineData(SystemLanguage.Polish, "Ał")]
    public void APadTakesASeatAndTypesItsNameOnTheKeyboardOfTheLanguage(SystemLanguage language, string name)
    {
        using var h = GameHost.Create();
        h.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)language);
        h.Load(SceneNames.MultiSettings);
        h.Runtime.Input.PlugPad(1);
        h.Step();
        var field = h.Find("NamesPanel").Child(1).GetComponent<TextInput>()!;
        Assert.True(h.Runtime.Scenes.Focus.Set(field));

        Tap(h, 1, PadButton.A);
        Assert.Equal(1, SeatPads.Instance.SeatOf(1));
        h.StepSeconds(0.6f);
        var keys = h.Find("NameKeyboard").Find("Panel")!.Children.Where(c => c.Name.StartsWith("Key", StringComparison.Ordinal)).Select(c => c.Name[3..]).ToList();
        var letters = Localize.GetLocalizedString("Letters").Select(c => char.ToString(c).ToUpper(LanguageCulture.Current));
        Assert.Equal(letters.Concat(new[] { "Space", "Back", "Done" }), keys);

        // The first letter is where the ring starts; the second letter is found by walking the keys.
        Assert.Equal("KeyA", Ring(h));
        Tap(h, 1, PadButton.A);
        var at = Localize.GetLocalizedString("Letters").IndexOf(char.ToUpper(name[1], LanguageCulture.Current));
        for (var i = 0; i < at / 10; i++) Tap(h, 1, PadButton.Down);
        for (var i = 0; i < at % 10; i++) Tap(h, 1, PadButton.Right);
        Assert.Equal("Key" + char.ToUpper(name[1], LanguageCulture.Current), Ring(h));
        Tap(h, 1, PadButton.A);
        Assert.Equal(name, field.Text);
        Assert.Equal(name, h.Find("NameKeyboard").Find("Typed")!.GetComponent<Text>()!.Value);

        // B closes the keyboard, not the screen, and the ring comes back to the name.
        Tap(h, 1, PadButton.B);
        h.StepSeconds(0.6f);
        Assert.Equal(SceneNames.MultiSettings, h.Scene.Name);
        Assert.False(h.Find("NameKeyboard").ActiveSelf);
        Assert.Same(field, h.Runtime.Scenes.Focus.Current);
    }

    [Fact]
    public void OnASeatsTurnOnlyItsPadPlaysAndItsUnpluggingHandsTheTurnToTheKeyboard()
    {
        using var h = GameHost.Create();
        SeatPads.Instance.Take(0, 0);
        SeatPads.Instance.Take(1, 1);
        h.Load(SceneNames.MultiGame);
        for (var pad = 0; pad < 3; pad++) h.Runtime.Input.PlugPad(pad);
        // Past the round's opening words on the message line.
        h.StepSeconds(4f);
        var manager = h.FindComponent<MultiManager>()!;
        Assert.Equal(0, manager.currentPlayer);
        var pads = h.Runtime.Input.Pads;
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(p => pads.Allowed!(p)));

        // A waiting seat's pad out: no word, the seat simply has none.
        var before = h.FindComponent<GameController>()!.Message;
        h.Runtime.Input.UnplugPad(1);
        h.Step();
        Assert.Equal(-1, SeatPads.Instance.PadOf(1));
        Assert.Equal(before, h.FindComponent<GameController>()!.Message);

        h.Runtime.Input.UnplugPad(0);
        h.Step();
        Assert.Equal(Localize.GetLocalizedString("PadUnplugged"), h.FindComponent<GameController>()!.Message);
        Assert.Equal(-1, SeatPads.Instance.PadOf(0));
        // The seat has no pad now: any pad no other seat took plays it, as do the keyboard and the mouse.
        SeatPads.Instance.Take(1, 1);
        Assert.Equal(new[] { false, true }, new[] { 1, 2 }.Select(p => pads.Allowed!(p)));

        h.Load(SceneNames.Menu);
        h.Step();
        Assert.Null(pads.Allowed);
    }
}
