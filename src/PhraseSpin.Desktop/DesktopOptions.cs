namespace PhraseSpin.Desktop;

/// <summary>What the command line asked of a game session.</summary>
internal sealed record DesktopOptions
{
    /// <summary>The window's size when no monitor can be asked (the first start on a system that names none).</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>When --screenshot is given without --exit-after, the picture is taken this long after the start.</summary>
    public const double DefaultScreenshotSeconds = 3;

    public string? DataDir { get; init; }
    public string? Font { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The size --window asked for; without it the window is the one remembered, or on the first start one in the monitor's shape.</summary>
    public (int Width, int Height)? Window { get; init; }
    public bool Mute { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public string? Screenshot { get; init; }
    public double? ExitAfter { get; init; }
    public bool NoAds { get; init; }
    /// <summary>A language code of the menu's list: the game starts in it and keeps it.</summary>
    public string? Language { get; init; }
    public string? FrameLog { get; init; }
}
