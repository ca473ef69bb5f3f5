using System.Globalization;
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Desktop;

/// <summary>
/// A game session from the command line: everything that can fail without a window is checked first
/// (data folder, scene, fonts, display), each failure one line and an exit code, then the window runs.
/// </summary>
internal static class DesktopGame
{
    public const string NoAdsSwitch = "no-ads";

    public static int Run(DesktopOptions options, TextWriter error)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        if (DataFolder.Prepare(folder) is { } problem)
        {
            error.WriteLine($"PhraseSpin: the data folder {folder} cannot be created or written ({problem}); choose another with --data-dir.");
            return 1;
        }
        Log.UseFolder(folder);
        StartupTrace.Mark("data folder");

        var platform = new DesktopPlatform(folder, CultureInfo.CurrentCulture);
        var runtime = new Runtime(platform, GameSetup.CreateResources(), new SilentAudio(), new SystemRandomSource(options.Seed));
        GameSetup.RegisterScenes(runtime.Scenes);
        DrawCheckScene.Register(runtime.Scenes);
        StartupTrace.Mark("runtime");
        var first = options.Scene ?? GameSetup.FirstScene;
        if (!runtime.Scenes.Has(first))
        {
            error.WriteLine($"PhraseSpin: there is no scene named '{first}'; the scenes are {string.Join(", ", runtime.Scenes.Names.Order(StringComparer.Ordinal))}.");
            return CommandLine.UsageError;
        }
        if (options.NoAds) runtime.Switches.Add(NoAdsSwitch);
        // The local advertising service fails every load while this is set, as a network without ads would.
        PhraseSpin.Services.PlatformServices.AdsDisabled = options.NoAds;

        var regular = FontLocator.Candidates(options.Font, bold: false);
        var bold = FontLocator.Candidates(options.Font, bold: true);
        if (regular.Count == 0)
        {
            error.WriteLine(NoFontMessage(options.Font));
            return 1;
        }
        if (options.Font != null && regular[0] != Path.GetFullPath(options.Font))
            Log.Warning($"{options.Font} is not a TrueType font file; using {regular[0]} instead.");

        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return 1;
        }
        StartupTrace.Mark("fonts found");
        var boldFaces = bold.Count == 0 || bold[0] == regular[0] ? null : bold;
        return new GameWindow(options, runtime, platform, first, regular, boldFaces, error).Run();
    }

    public static string NoFontMessage(string? given) => given == null
        ? "PhraseSpin: no usable TrueType font was found on this system; give one with --font FILE.ttf."
        : $"PhraseSpin: the font {given} could not be used and no other was found; give a TrueType font with --font FILE.ttf.";
}
