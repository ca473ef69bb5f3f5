/*
 * Opens each dialog of the round, statistics and menu screens and puts it through one shared check
 * of its dimming, fade, flag and closing. Open picks a screen by the case's name, builds it and
 * hands Do the dialog, its flag and the calls that open and close it. Do opens the dialog and
 * packs what the test needs into an Opened record. The test then steps the host through the fade,
 * closes the dialog and checks that the main container is restored.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.StatisticScreen;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Dialogs;

/// <summary>
/// Every dialog of the round, statistics and menu screens goes through its scene's one stack: it dims the
/// screen's main container by the screen's amount, fades in over the screen's time, and is what the
/// screen's flag reports. The pattern itself is tested once, in <see cref="DialogStackTests"/>.
/// </summary>
public class SceneDialogsTests
{
    /// <summary>
    /// Flag and Close are delegates, so the test reads the flag afresh before and after closing.
    /// Owner is the fixture that the test disposes when it ends.
    /// </summary>
    private sealed record Opened(HeadlessHost Host, IDisposable Owner, SceneObject Dialog, Func<bool> Flag, Action Close);

    /// <summary>
    /// The prefixes are tested first, so only one screen is built per case. Within a prefix only
    /// one name is compared: any other "statistic ..." opens the shop and any other "menu ..." the
    /// settings, while an unknown name without a prefix throws.
    /// </summary>
    private static Opened Open(string which)
    {
        if (which.StartsWith("statistic "))
        {
            var s = new StatsScreen(coins: 50);
            var c = s.Controller;
            return which == "statistic unlock"
                ? Do(s.Host, s, c.DialogUnlock!, () => c.isUnlockDialogOpen, c.UnlockDialogOpen, c.UnlockDialogClose)
                : Do(s.Host, s, c.DialogShop!, () => c.isShopDialogOpen, c.ShopOpen, c.DialogShopClose);
        }
        if (which.StartsWith("menu "))
        {
            var h = new Menu.MenuHost().Open();
            var i = h.Menu;
            return which == "menu language"
                ? Do(h.Host, h, i.DialogLanguage!, () => i.isDialogLangOpen, i.ShowLanguageDialog, i.CloseLanguageDialog)
                : Do(h.Host, h, i.DialogSettings!, () => i.isDialogSettingsOpen, i.ShowSettingsDialog, i.CloseSettingsDialog);
        }
        var f = new RoundFixture("banana");
        var g = f.Controller;
        // This dialog is reached by playing: a spin, then N and A, both letters of "banana". The
        // "surprise" case below likewise opens through a spin and a letter, not through an open
        // method.
        if (which.EndsWith("vowel"))
            return Do(f.Host, f, g.DialogVowel!, () => g.isVowelDialogOpen, () => f.Spun(100).Press("N").Press("A"), g.ExitDialogBuyVowel);
        var m = f.Manager();
        return which switch
        {
            "shop" => Do(f.Host, f, m.DialogShop!, () => m.isShopDialogOpen, m.ShopOpen, m.DialogShopClose),
            "exit" => Do(f.Host, f, m.ExitDialog!, () => m.isCloseDialogOpen, m.ExitDialogOpen, m.ExitDialogClose),
            "rate" => Do(f.Host, f, m.DialogRate!, () => m.isDialogRateOpen, m.DialogRateOpen, m.DialogRateClose),
            "surprise" => Do(f.Host, f, m.DialogSurprise!, () => m.isDialogSurpriseOpen, () => f.Spun(5).Press("N"), m.DialogSurpriseClose),
            _ => throw new ArgumentException(which),
        };
    }

    /// <summary>
    /// The dialog argument is evaluated before open() runs, so the screen must already hold the
    /// dialog object while it is still closed.
    /// </summary>
    private static Opened Do(HeadlessHost host, IDisposable owner, SceneObject dialog, Func<bool> flag, Action open, Action close)
    {
        open();
        return new Opened(host, owner, dialog, flag, close);
    }

    /// <summary>
    /// The dim argument is the alpha left on the main container, so 0.9 darkens the screen least
    /// and 0.2 most.
    /// </summary>
    [Theory]
    [InlineData("vowel", 0.5f, 0.5f)]
    [InlineData("menu language", 0.2f, 0.7f)]
    [InlineData("menu settings", 0.2f, 0.7f)]
    [InlineData("shop", 0.5f, 0.5f)]
    [InlineData("exit", 0.5f, 0.5f)]
    [InlineData("rate", 0.5f, 0.5f)]
    [InlineData("surprise", 0.9f, 0.2f)]
    [InlineData("statistic unlock", 0.5f, 0.5f)]
    [InlineData("statistic shop", 0.5f, 0.5f)]
    public void EachDialogOpensAndClosesThroughTheScenesOneStack(string which, float dim, float fade)
    {
        var o = Open(which);
        using var _ = o.Owner;
        var stacks = o.Host.Scene.FindComponents<DialogStack>().ToList();
        // The search covers the whole scene, so a screen that gave one dialog a stack of its own
        // would fail here.
        var stack = Assert.Single(stacks);
        Assert.Equal(o.Dialog, stack.Topmost);
        Assert.True(o.Flag());
        Assert.True(o.Dialog.ActiveSelf);
        Assert.Equal(dim, stack.MainGroup!.Alpha);
        Assert.False(stack.MainGroup.Interactable);
        var group = o.Dialog.GetComponent<CanvasGroup>()!;
        // With a fade of 0.5 s the checks fall at 0.25 s (partly faded), 0.45 s (not yet full) and
        // 0.55 s (full).
        o.Host.StepSeconds(fade * 0.5f);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        // Neither quicker nor slower than the screen's time.
        o.Host.StepSeconds(fade * 0.5f - 0.05f);
        Assert.True(group.Alpha < 1f, $"faded in before {fade} s");
        o.Host.StepSeconds(0.1f);
        Assert.Equal(1f, group.Alpha);

        o.Close();
        Assert.False(o.Flag());
        // The menu's dialogs fade out before they go; the others go at once.
        if (which.StartsWith("menu ")) o.Host.StepSeconds(fade + 0.05f);
        Assert.False(o.Dialog.ActiveSelf);
        Assert.False(stack.AnyOpen);
        // Closing must undo both changes to the main container; if either stayed, the screen would
        // be left dark or deaf to clicks.
        Assert.Equal((1f, true), (stack.MainGroup.Alpha, stack.MainGroup.Interactable));
    }
}
