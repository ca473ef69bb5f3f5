/*
 * Puts dialogs on screen by name and checks their geometry while the window changes shape.
 * DialogsInLayouts pairs the names with the two layouts, and for each pair Open builds a host,
 * sizes its window, sets up what that dialog needs, opens it and lets it settle. The Opened it
 * returns carries the host, the dialog's root and the objects to dispose. The test then alternates
 * Resize, one Step and a check, and finally compares the boxes with those recorded at the start.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Menu;
using PhraseSpin.Tests.StatisticScreen;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Layout;

/// <summary>
/// Every dialog of the screens around the round, and every screen a service lays over the game, opened in
/// either layout: it shows whole and with no two controls over each other, follows a switch of the window's
/// shape while it is up, and stands exactly where it stood once the window is back in its first shape.
/// </summary>
public sealed class DialogLayoutTests
{
    private static readonly (int Width, int Height) Tall = (540, 960), Wide = (1920, 1080);

    /// <summary>
    /// Each name must have a case in one of the two switches in Open, or the test ends in its
    /// ArgumentException. Several names are also compared on the way there, to choose local
    /// services, scores or the advertising switch, so renaming one means changing those comparisons
    /// too.
    /// </summary>
    private static readonly string[] Dialogs =
    [
        "menu language", "menu settings", "menu settings without ads", "menu privacy", "menu privacy declining", "menu link", "menu ad inspector", "menu error",
        "statistic unlock", "statistic shop", "hot-seat continue",
        "consent form", "privacy options form", "house ad", "rewarded house ad",
        "leaderboard", "empty leaderboard", "achievements", "unsaved quit",
    ];

    /// <summary>
    /// Crosses the 19 names with both layouts, which gives 38 cases, so each dialog is also opened
    /// in the layout that it reaches only by a switch in the other case.
    /// </summary>
    public static TheoryData<string, ScreenLayout> DialogsInLayouts()
    {
        var data = new TheoryData<string, ScreenLayout>();
        foreach (var d in Dialogs)
            foreach (var l in new[] { ScreenLayout.Portrait, ScreenLayout.Landscape }) data.Add(d, l);
        return data;
    }

    /// <summary>
    /// Owners are disposed in the order they are passed, so callers list the host or screen first
    /// and the data folder last, after whatever may still use its files.
    /// </summary>
    private sealed record Opened(HeadlessHost Host, SceneObject Dialog, params IDisposable[] Owners) : IDisposable
    {
        public void Dispose()
        {
            foreach (var o in Owners) o.Dispose();
        }
    }

    /// <summary>
    /// The layout is never set directly: the window gets a size of the right shape and the engine
    /// chooses, so AssertShowsWhole can check that choice as well.
    /// </summary>
    private static void Resize(HeadlessHost host, ScreenLayout layout)
    {
        var (w, h) = layout == ScreenLayout.Landscape ? Wide : Tall;
        host.Resize(w, h);
    }

    /// <summary>
    /// Dialogs that need a host of their own return from the first switch; the others share a
    /// MenuHost and are opened in the second. On either path the window gets its shape before the
    /// dialog opens, so the test starts with a dialog opened in that layout and not one switched
    /// into it.
    /// </summary>
    private static Opened Open(string which, ScreenLayout layout)
    {
        var folder = new DataFolder();
        // With the consent question answered beforehand, the menu does not put its consent form in
        // front of the dialog under test.
        ConsentAnswered.In(folder.Path);
        switch (which)
        {
            case "statistic unlock" or "statistic shop":
            {
                var s = new StatsAt(layout);
                if (which == "statistic unlock") s.Controller.UnlockDialogOpen();
                else s.Controller.ShopOpen();
                return Settled(new Opened(s.Host, which == "statistic unlock" ? s.Controller.DialogUnlock! : s.Controller.DialogShop!, s, folder));
            }
            case "hot-seat continue":
            {
                var host = GameHost.Create(dataPath: folder.Path);
                Resize(host, layout);
                host.Load(SceneNames.MultiSettings);
                host.Step();
                var c = host.FindComponent<MultiSettingsController>()!;
                c.OpenDialogContinue();
                return Settled(new Opened(host, c.DialogContinue!, host, folder));
            }
            case "consent form":
            {
                // A data folder with no answer yet: the menu asks before anything else.
                var fresh = new DataFolder();
                // This host gets the fresh folder. The answered one made above is not used here
                // but is still handed over for disposal.
                var host = GameHost.Create(dataPath: fresh.Path);
                Resize(host, layout);
                host.Load(SceneNames.Menu);
                host.Step();
                return Settled(new Opened(host, host.Find("ConsentForm"), host, fresh, folder));
            }
            case "unsaved quit":
            {
                var host = GameHost.Create(dataPath: folder.Path);
                Resize(host, layout);
                host.Load(SceneNames.Menu);
                host.Step();
                // A folder where the temporary file goes makes the write fail, as a full disk would.
                Directory.CreateDirectory(folder.File(GameState.FileName + ".tmp"));
                GameState.Instance.Save();
                // The order matters: the blocked write has to finish and the game needs a frame
                // before Back is sent, because the dialog wanted is the one that Back brings up
                // once a save has failed.
                host.WaitForSaves();
                host.Step();
                host.Back();
                return Settled(new Opened(host, host.Find(UnsavedQuit.DialogName), host, folder));
            }
        }

        var m = new MenuHost(folder.Path, localServices: which is "privacy options form" or "leaderboard" or "empty leaderboard" or "achievements");
        Resize(m.Host, layout);
        if (which is "leaderboard" or "empty leaderboard" or "achievements")
        {
            var local = new LocalGameServices(LocalGameConsole.Achievements(ServiceIds.Setting), LocalGameConsole.Leaderboards(ServiceIds.Setting),
                Path.Combine(folder.Path, LocalGameServices.FileName))
            { Texts = Localize.GetLocalizedString, Look = ServicesSetup.Look };
            PlatformServices.GameServices = local;
            // The empty leaderboard skips only these scores; the achievement calls below run for
            // all three of these names.
            if (which != "empty leaderboard")
                foreach (var score in new[] { 1200, 51200, 800, 9400 })
                    local.ReportScore(score, ServiceIds.leaderboard_single_classic_game, _ => { });
            local.IncrementAchievement(ServiceIds.achievement_beginner, 3, _ => { });
            local.ReportProgress(ServiceIds.achievement_welcome_to_game, 100, _ => { });
        }
        // The settings lose their advertising rows, and their wide columns with them.
        if (which == "menu settings without ads") PlatformServices.AdsDisabled = true;
        // The window's size, the game services and AdsDisabled are set before this call so that
        // the menu opens with them already in place.
        m.Open();
        var menu = m.Menu;
        // Looks the object up at the moment of the call, so the cases below use it only after the
        // step that brings their dialog up.
        SceneObject Dialog(string name) => m.Host.Find(name);
        switch (which)
        {
            case "menu language": menu.ShowLanguageDialog(); return Settled(new Opened(m.Host, menu.DialogLanguage!, m, folder));
            case "menu settings" or "menu settings without ads": menu.ShowSettingsDialog(); return Settled(new Opened(m.Host, menu.DialogSettings!, m, folder));
            case "menu privacy" or "menu privacy declining":
                menu.ShowInAppPrivacyDialog();
                // Declining swaps the answers for Agree and Back in the same places.
                if (which == "menu privacy declining") Dialog("DialogPrivacy").GetComponent<PrivacyDialogController>()!.ShowNonPersonalizeContent();
                return Settled(new Opened(m.Host, Dialog("DialogPrivacy"), m, folder));
            case "menu ad inspector": menu.OpenAdInspector(); return Settled(new Opened(m.Host, Dialog("DialogAdInspector"), m, folder));
            case "menu link":
                // No browser takes the page, so its address is shown instead.
                m.Host.Platform.BrowserOpens = false;
                menu.ShowPrivacy();
                m.Host.Step();
                return Settled(new Opened(m.Host, Dialog("DialogLink"), m, folder));
            case "menu error":
                // The popup is filled straight through the controller, so no consent request has
                // to fail to reach it.
                m.Host.FindComponent<AdsConsentController>()!.UpdateErrorPopup("The privacy choice could not be shown.");
                return Settled(new Opened(m.Host, Dialog("ErrorPopup"), m, folder));
            case "privacy options form":
                menu.OpenPrivacyOptions();
                return Settled(new Opened(m.Host, Dialog("PrivacyOptionsForm"), m, folder));
            case "house ad" or "rewarded house ad":
            {
                // The advertisement is shown from inside its load callback, and HouseAd is looked
                // up with no frame stepped between, so this relies on both calls finishing at
                // once. Both kinds of advertisement are found under the same name.
                var ads = new LocalAdService(Localize.GetLocalizedString, ServicesSetup.Look);
                if (which == "house ad")
                    ads.LoadInterstitial(ServiceIds.InterstitialAdUnitId, (ad, _) => ad!.Show());
                else
                    ads.LoadRewarded(ServiceIds.RewardedAdUnitId, (ad, _) => ad!.Show(_ => { }));
                return Settled(new Opened(m.Host, Dialog("HouseAd"), m, folder));
            }
            case "leaderboard": case "empty leaderboard": menu.ShowLeaderboards(); return Settled(new Opened(m.Host, Dialog("LeaderboardScreen"), m, folder));
            case "achievements": menu.ShowAchievements(); return Settled(new Opened(m.Host, Dialog("AchievementsScreen"), m, folder));
        }
        throw new ArgumentException(which);
    }

    /// <summary>Long enough for a dialog's fade, short of the house advertisement's countdown.</summary>
    private static Opened Settled(Opened o)
    {
        o.Host.StepSeconds(1f);
        return o;
    }

    /// <summary>
    /// Turns the window in its constructor, before a caller can open a dialog, and passes disposal
    /// on, so that Opened has a single owner for the whole screen.
    /// </summary>
    private sealed class StatsAt : IDisposable
    {
        private readonly StatsScreen screen;
        public StatsAt(ScreenLayout layout)
        {
            screen = new StatsScreen(coins: 50);
            Resize(screen.Host, layout);
        }
        public HeadlessHost Host => screen.Host;
        public StatisticController Controller => screen.Controller;
        public void Dispose() => screen.Dispose();
    }

    /// <summary>
    /// Checks the layout first, so that a switch that did not happen is reported as such and not as
    /// a misplaced panel. The text in when marks which of the stages failed.
    /// </summary>
    private static void AssertShowsWhole(Opened o, ScreenLayout layout, string when)
    {
        Assert.Equal(layout, o.Host.Scene.Layout);
        Assert.True(LayoutCheck.Shows(o.Dialog), $"{when}: the dialog is not shown");
        // Dialogs name their frame either Panel or Card; Card is tried only when there is no
        // Panel.
        var panel = o.Dialog.TryFind("Panel") ?? o.Dialog.Find("Card")!;
        var box = LayoutCheck.Box(panel);
        var canvas = o.Host.Scene.Canvas;
        // Touching an edge is allowed: on a 1920x1080 canvas a panel from Y 0 to 1080 passes,
        // while one starting at -1 fails.
        Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= canvas.X && box.Max.Y <= canvas.Y,
            $"{when}: its panel lies at {box}, outside the {canvas.X}x{canvas.Y} canvas");
        // This looks at the whole scene and not just the dialog; each problem gets the stage in
        // front, so the failure output says when it arose.
        Assert.Empty(LayoutCheck.Problems(o.Host.Scene).Select(p => when + ": " + p));
    }

    /// <summary>
    /// Maps the path of the root and of everything below it to its box, with no filter on what is
    /// active, so hidden parts are compared too. If two objects share a path, the later one
    /// replaces the earlier.
    /// </summary>
    private static Dictionary<string, LayoutCheck.Rect> Boxes(SceneObject root)
    {
        var boxes = new Dictionary<string, LayoutCheck.Rect>();
        void Walk(SceneObject o)
        {
            boxes[LayoutCheck.Path(o)] = LayoutCheck.Box(o);
            foreach (var c in o.Children) Walk(c);
        }
        Walk(root);
        return boxes;
    }

    [Theory]
    [MemberData(nameof(DialogsInLayouts))]
    public void EveryDialogShowsWholeInBothLayoutsAndFollowsTheWindow(string which, ScreenLayout first)
    {
        using var o = Open(which, first);
        var other = first == ScreenLayout.Portrait ? ScreenLayout.Landscape : ScreenLayout.Portrait;

        AssertShowsWhole(o, first, $"opened in {first}");
        var asOpened = Boxes(o.Dialog);

        Resize(o.Host, other);
        // A single frame is all the dialog gets, so it must follow the window at once and not
        // glide into place.
        o.Host.Step();
        AssertShowsWhole(o, other, $"switched to {other}");

        Resize(o.Host, first);
        o.Host.Step();
        // Compares with no tolerance, and the paths count as well: an object gained, lost or
        // renamed during the two switches fails the test just as a shifted one does.
        Assert.Equal(asOpened, Boxes(o.Dialog));
    }
}
