using System.Globalization;

namespace PhraseSpin.Desktop;

/// <summary>
/// One line per frame for measuring smoothness (--frame-log FILE): when the frame began, how long the engine's
/// frame took, how long drawing and presenting took, the whole frame, whether it was drawn, the parts of drawing
/// spent making textures and letters and in the driver's flush and the buffer swap (where a software renderer
/// does its work), and the scene shown after the frame. Lines are buffered and written at
/// the end, so that the log itself costs a frame nothing.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private readonly string path;
    private readonly System.Text.StringBuilder lines = new(1 << 20);
    private long frame;

    public FrameLog(string path)
    {
        this.path = path;
        lines.Append("frame\tstart_ms\tengine_ms\tdraw_ms\ttotal_ms\tdrawn\tprepare_ms\tpresent_ms\tscene\n");
    }

    public void Add(double startSeconds, double engineSeconds, double drawSeconds, bool drawn, double prepareSeconds, double presentSeconds, string? scene)
    {
        var c = CultureInfo.InvariantCulture;
        lines.Append(frame++).Append('\t')
            .Append((startSeconds * 1000).ToString("0.00", c)).Append('\t')
            .Append((engineSeconds * 1000).ToString("0.00", c)).Append('\t')
            .Append((drawSeconds * 1000).ToString("0.00", c)).Append('\t')
            .Append(((engineSeconds + drawSeconds) * 1000).ToString("0.00", c)).Append('\t')
            .Append(drawn ? '1' : '0').Append('\t')
            .Append((prepareSeconds * 1000).ToString("0.00", c)).Append('\t')
            .Append((presentSeconds * 1000).ToString("0.00", c)).Append('\t')
            .Append(scene ?? "-").Append('\n');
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
