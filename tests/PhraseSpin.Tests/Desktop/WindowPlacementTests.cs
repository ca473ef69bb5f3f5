/*
 * Checks the decision of where the window opens, and that the window a player leaves survives in
 * the preference file. WindowPlacement.Decide takes the command-line options, the remembered
 * bounds and the monitors, and returns a plan with position, size, full-screen flag, layout and
 * source. A table holds one row per situation, and the theory runs each by its description. The
 * last test writes bounds through one preference store and reads them through a second on the same
 * file.
 */
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using Xunit;
using static PhraseSpin.Desktop.WindowPlan.Source;
using static PhraseSpin.Engine.ScreenLayout;

namespace PhraseSpin.Tests.Desktop;

/// <summary>Where the window opens: on the first start, as it was left, back on a monitor, or as the command line says.</summary>
public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Wide = new(0, 0, 1920, 1080);
    /// <summary>A portrait monitor to the right of the wide one.</summary>
    private static readonly MonitorArea Tall = new(1920, 0, 1080, 1920);
    private static readonly MonitorArea Small = new(0, 0, 1280, 720);

    /// <summary>
    /// A first start takes 80% of the monitor, centred: 1920x1080 gives 1536x864 at (192, 108). A
    /// remembered window that is out of reach keeps its size and is centred, so 600x1000 lands at
    /// ((1920 - 600) / 2, (1080 - 1000) / 2) = (660, 40). A size from --window is not shrunk, which
    /// is why 1920x1080 on the small monitor starts at (-320, -180). Full screen keeps the windowed
    /// bounds, but the layout follows the monitor.
    /// </summary>
    private static readonly (string Why, DesktopOptions Options, WindowBounds? Remembered, MonitorArea[] Monitors, WindowPlan Expected)[] Table =
    [
        ("first start on a wide monitor: its shape, centred", new DesktopOptions(), null, [Wide], new WindowPlan(192, 108, 1536, 864, false, Landscape, FirstStart)),
        ("first start on a tall monitor", new DesktopOptions(), null, [Tall], new WindowPlan(1920 + 108, 192, 864, 1536, false, Portrait, FirstStart)),
        ("first start with no monitor named", new DesktopOptions(), null, [], new WindowPlan(0, 0, 540, 960, false, Portrait, FirstStart)),
        ("remembered on the monitor", new DesktopOptions(), new WindowBounds(100, 50, 1280, 720, false), [Wide], new WindowPlan(100, 50, 1280, 720, false, Landscape, Remembered)),
        ("remembered on the second monitor", new DesktopOptions(), new WindowBounds(2000, 100, 600, 1000, false), [Wide, Tall], new WindowPlan(2000, 100, 600, 1000, false, Portrait, Remembered)),
        ("that monitor is gone: centred on the one there is", new DesktopOptions(), new WindowBounds(2000, 100, 600, 1000, false), [Wide], new WindowPlan(660, 40, 600, 1000, false, Portrait, Remembered)),
        ("only a sliver of its title bar on screen", new DesktopOptions(), new WindowBounds(1890, 100, 600, 400, false), [Wide], new WindowPlan(660, 340, 600, 400, false, Landscape, Remembered)),
        ("its title bar above the screen", new DesktopOptions(), new WindowBounds(100, -500, 800, 520, false), [Wide], new WindowPlan(560, 280, 800, 520, false, Landscape, Remembered)),
        ("larger than the monitor now: shrunk in its shape", new DesktopOptions(), new WindowBounds(0, 0, 2560, 1440, false), [Small], new WindowPlan(0, 0, 1280, 720, false, Landscape, Remembered)),
        ("left in full screen: the monitor's shape", new DesktopOptions(), new WindowBounds(100, 50, 540, 960, true), [Wide], new WindowPlan(100, 50, 540, 960, true, Landscape, Remembered)),
        ("--window wins over the remembered window", new DesktopOptions { Window = (540, 960) }, new WindowBounds(100, 50, 1280, 720, true), [Wide], new WindowPlan(690, 60, 540, 960, false, Portrait, Explicit)),
        ("--window on the first start", new DesktopOptions { Window = (1920, 1080) }, null, [Small], new WindowPlan(-320, -180, 1920, 1080, false, Landscape, Explicit)),
        ("--fullscreen wins over a remembered window", new DesktopOptions { Fullscreen = true }, new WindowBounds(100, 50, 540, 960, false), [Wide], new WindowPlan(100, 50, 540, 960, true, Landscape, Remembered)),
        ("--fullscreen on the first start on a tall monitor", new DesktopOptions { Fullscreen = true }, null, [Tall], new WindowPlan(1920 + 108, 192, 864, 1536, true, Portrait, FirstStart)),
    ];

    /// <summary>
    /// Only the description goes to the theory, which looks the row up again; each one must
    /// therefore be unique, or Single throws.
    /// </summary>
    public static TheoryData<string> Cases => new(Table.Select(c => c.Why));

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowOpensWhereThePlayerExpects(string why)
    {
        var (_, options, remembered, monitors, expected) = Table.Single(c => c.Why == why);
        var plan = WindowPlacement.Decide(options, remembered, monitors, home: 0);
        // The plans are compared whole, so a wrong layout or source fails the row just as a wrong
        // position does.
        Assert.True(expected == plan, $"{why}: {plan}");
        // The first frame is built before the monitors are known whenever the sizes tell the layout: it must be the window's.
        if (WindowPlacement.LayoutBeforeMonitors(options, remembered) is { } early) Assert.Equal(plan.Layout, early);
    }

    [Fact]
    public void TheWindowLeftIsReadBackOnTheNextStartAndTheStrictReaderKeepsTheFile()
    {
        using var folder = new Support.DataFolder();
        var file = Path.Combine(folder.Path, "prefs.json");
        var first = new PreferenceStore(file);
        Assert.Null(WindowPlacement.Remembered(first));
        // The negative X is a valid place, as on a monitor left of the main one, and has to come
        // back unchanged.
        WindowPlacement.Remember(first, new WindowBounds(-1200, 40, 1280, 720, true));
        // A minimised window reports no size: nothing the next start could not read is kept.
        WindowPlacement.Remember(first, new WindowBounds(0, 0, 0, 0, true));
        first.Save();

        var next = new PreferenceStore(file);
        // The strict check runs on the file as saved; KeptAside staying null shows that the stored
        // window did not make the reader put the file aside.
        next.Check(PrefKeys.Fault);
        Assert.Null(next.KeptAside);
        // Getting the first bounds back also proves that the later call with a zero size did not
        // overwrite them.
        Assert.Equal(new WindowBounds(-1200, 40, 1280, 720, true), WindowPlacement.Remembered(next));
    }
}
