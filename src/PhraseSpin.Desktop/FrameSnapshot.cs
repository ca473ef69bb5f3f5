/*
 * Copies a draw list's background and commands into reused buffers with Capture, so that Matches
 * can compare a later list with them, command by command and in order.
 */
using PhraseSpin.Engine;

namespace PhraseSpin.Desktop;

/// <summary>A copy of the draw list last put on screen, to tell whether the next frame would look any different.</summary>
internal sealed class FrameSnapshot
{
    private DrawCommand[] items = new DrawCommand[512];
    private DrawCommand[] overlays = new DrawCommand[8];
    /// <summary>
    /// Entries of items past this count may be left over from a longer list.
    /// </summary>
    private int count;
    private int overlayCount;
    private Engine.Color background;
    /// <summary>
    /// Until the first Capture nothing matches, not even an empty list.
    /// </summary>
    private bool any;

    public void Capture(DrawList list)
    {
        count = Copy(list.Items, ref items);
        overlayCount = Copy(list.Overlays, ref overlays);
        background = list.Background;
        any = true;
    }

    public bool Matches(DrawList list) =>
        any && list.Background == background && Same(list.Items, items.AsSpan(0, count)) && Same(list.Overlays, overlays.AsSpan(0, overlayCount));

    private static int Copy(ReadOnlySpan<DrawCommand> from, ref DrawCommand[] into)
    {
        // Grows at least twofold: 600 commands turn 512 slots into 1024, 1500 get exactly 1500.
        if (into.Length < from.Length) into = new DrawCommand[Math.Max(from.Length, into.Length * 2)];
        from.CopyTo(into);
        return from.Length;
    }

    private static bool Same(ReadOnlySpan<DrawCommand> a, ReadOnlySpan<DrawCommand> b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (!Same(a[i], b[i])) return false;
        return true;
    }

    /// <summary>
    /// Sprites must be the same object, texts need only equal characters. A field left out here
    /// could change without Matches noticing.
    /// </summary>
    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Center == b.Center && a.Size == b.Size && a.Rotation == b.Rotation &&
        a.Color == b.Color && a.Color2 == b.Color2 && a.Radius == b.Radius && a.Thickness == b.Thickness &&
        a.A0 == b.A0 && a.A1 == b.A1 && a.P2 == b.P2 && a.P3 == b.P3 && ReferenceEquals(a.Sprite, b.Sprite) &&
        string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize && a.Align == b.Align &&
        a.Fit == b.Fit && a.Bold == b.Bold;
}
