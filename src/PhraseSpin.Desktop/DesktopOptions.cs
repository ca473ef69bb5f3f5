namespace PhraseSpin.Desktop;

/// <summary>What the command line asked of a game session.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>When --screenshot is given without --exit-after, the picture is taken this long after the start.</summary>
    public const double DefaultScreenshotSeconds = 3;

    public string? DataDir { get; init; }
    public string? Font { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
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
