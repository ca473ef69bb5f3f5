using System.Globalization;

namespace PhraseSpin.Desktop;

/// <summary>
/// One line per frame for measuring smoothness (--frame-log FILE): when the frame began, how long the engine's
/// frame took, how long drawing and presenting took, the whole frame, and whether it was drawn. Lines are
/// buffered and written at the end, so that the log itself costs a frame nothing.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private readonly string path;
    private readonly System.Text.StringBuilder lines = new(1 << 20);
    private long frame;

    public FrameLog(string path)
    {
        this.path = path;
        lines.Append("frame\tstart_ms\tengine_ms\tdraw_ms\ttotal_ms\tdrawn\n");
    }

    public void Add(double startSeconds, double engineSeconds, double drawSeconds, bool drawn)
    {
        var c = CultureInfo.InvariantCulture;
        lines.Append(frame++).Append('\t')
            .Append((startSeconds * 1000).ToString("0.00", c)).Append('\t')
            .Append((engineSeconds * 1000).ToString("0.00", c)).Append('\t')
            .Append((drawSeconds * 1000).ToString("0.00", c)).Append('\t')
            .Append(((engineSeconds + drawSeconds) * 1000).ToString("0.00", c)).Append('\t')
            .Append(drawn ? '1' : '0').Append('\n');
    }

    public void Dispose()
    {
        try { File.WriteAllText(path, lines.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PhraseSpin.Engine.Log.Warning($"The frame log {path} could not be written: {e.Message}");
        }
    }
}
