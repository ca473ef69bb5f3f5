using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Desktop;

/// <summary>
/// A game session from the command line: everything that can fail without a window is checked first
/// (data folder, scene, fonts, display), each failure one line and an exit code, then the window runs.
/// </summary>
internal static class DesktopGame
{
    /// <summary>The game wired for a session, before any window: what the program runs and what its tests drive headless.</summary>
    internal sealed record Session(Runtime Runtime, DesktopPlatform Platform, string FirstScene);

    /// <param name="moreScenes">Scenes beside the game's (the tests' drawing card), registered before the first is chosen.</param>
    public static int Run(DesktopOptions options, TextWriter error, Action<SceneManager>? moreScenes = null)
    {
        if (Compose(options, CultureInfo.CurrentCulture, error, out var code, moreScenes) is not { } session) return code;

        if (options.Font != null && !File.Exists(options.Font))
        {
            error.WriteLine($"PhraseSpin: the font file {options.Font} was not found; give the path of a TrueType font with --font FILE.ttf.");
            return 1;
        }
        if (options.Screenshot != null && ScreenshotProblem(options.Screenshot) is { } shotProblem)
        {
            error.WriteLine($"PhraseSpin: the screenshot cannot be saved to {options.Screenshot}: {shotProblem}.");
            return 1;
        }
        var faces = Faces(options.Font);
        if (faces.Regular.Count == 0)
        {
            error.WriteLine(NoFontMessage(options.Font));
            return 1;
        }
        faces.WarnIfReplaced();

        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return 1;
        }
        StartupTrace.Mark("fonts found");
        return new GameWindow(options, session.Runtime, session.Platform, session.FirstScene, faces.Regular, faces.Bold, error).Run();
    }

    /// <summary>The faces to try, best first; no bold list when the bold face would be the regular one.</summary>
    internal sealed record FaceLists(IReadOnlyList<string> Regular, IReadOnlyList<string>? Bold, string? Given)
    {
        /// <summary>Says so in the log when --font named no font and another face stands in.</summary>
        public void WarnIfReplaced()
        {
            if (Given != null && Regular.Count > 0 && Regular[0] != Given)
                Log.Warning($"{Given} is not a TrueType font file; using {Regular[0]} instead.");
        }
    }

    /// <summary>Found before the window opens (and before anything changes the current folder): --font may be relative.</summary>
    public static FaceLists Faces(string? font)
    {
        var regular = FontLocator.Candidates(font, bold: false);
        var bold = FontLocator.Candidates(font, bold: true);
        var boldFaces = bold.Count == 0 || (regular.Count > 0 && bold[0] == regular[0]) ? null : bold;
        return new FaceLists(regular, boldFaces, font == null ? null : Path.GetFullPath(font));
    }

    /// <summary>
    /// The data folder made ready, the log opened there, and the game composed on a runtime for it; null
    /// (with the message written and the exit code set) when the folder or the scene is wrong.
    /// </summary>
    public static Session? Compose(DesktopOptions options, CultureInfo culture, TextWriter error, out int exitCode,
        Action<SceneManager>? moreScenes = null)
    {
        exitCode = 0;
        var folder = DataFolder.Resolve(options.DataDir);
        if (DataFolder.Prepare(folder) is { } problem)
        {
            error.WriteLine($"PhraseSpin: the data folder {folder} cannot be created or written ({problem}); choose another with --data-dir.");
            exitCode = 1;
            return null;
        }
        Log.UseFolder(folder);
        // The file's line for a bug report; the terminal is kept for what goes wrong.
        Log.Write(LogLevel.Info, $"{AppVersion.Line} ({RuntimeInformation.RuntimeIdentifier}, {(RuntimeFeature.IsDynamicCodeSupported ? ".NET " + Environment.Version : "native")}) on {RuntimeInformation.OSDescription}", console: false);
        StartupTrace.Mark("data folder");

        var platform = new DesktopPlatform(folder, culture);
        var runtime = new Runtime(platform, GameSetup.CreateResources(), new SilentAudio(), new SystemRandomSource(options.Seed));
        GameSetup.Compose(runtime, options.NoAds);
        moreScenes?.Invoke(runtime.Scenes);
        StartupTrace.Mark("runtime");
        // Stored and flushed as the menu stores a picked language, so later starts keep it too.
        if (MainInterface.LanguageOfCode(options.Language) is { } language)
        {
            runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, language);
            runtime.Prefs.Save();
        }
        var first = options.Scene ?? GameSetup.FirstScene;
        if (!runtime.Scenes.Has(first))
        {
            error.WriteLine($"PhraseSpin: there is no scene named '{first}'; the scenes are {string.Join(", ", runtime.Scenes.Names.Order(StringComparer.Ordinal))}.");
            exitCode = CommandLine.UsageError;
            return null;
        }
        return new Session(runtime, platform, first);
    }

    /// <summary>What keeps a --screenshot file from being written, as far as can be seen before the window opens.</summary>
    private static string? ScreenshotProblem(string path)
    {
        if (Directory.Exists(path)) return "that is a folder";
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null && File.Exists(folder)) return $"{folder} is a file, not a folder";
        if (folder != null && !Directory.Exists(folder)) return $"the folder {folder} does not exist";
        return null;
    }

    public static string NoFontMessage(string? given) => given == null
        ? "PhraseSpin: no usable TrueType font was found on this system; give one with --font FILE.ttf."
        : $"PhraseSpin: the font {given} could not be used and no other was found; give a TrueType font with --font FILE.ttf.";
}
