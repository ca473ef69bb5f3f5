using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// Saves what the window shows as PNG files. The frame's pixels are read inside the frame (a copy of a few
/// milliseconds); encoding and writing happen on a worker, so that a screenshot never makes a frame long.
/// </summary>
internal sealed unsafe class Screenshot
{
    private readonly List<Task> pending = new();
    private readonly HashSet<string> named = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> failed = new(StringComparer.Ordinal);

    /// <summary>Why the screenshot of that path was not saved, or null; ask after <see cref="Finish"/>.</summary>
    public string? FailureOf(string path) => failed.TryGetValue(path, out var why) ? why : null;

    /// <summary>A file name in the folder that sorts by the time it was taken and that no other screenshot of this run has.</summary>
    public string NameFor(string folder, DateTime when)
    {
        var stem = $"PhraseSpin-{when:yyyy-MM-dd-HHmmss}";
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; named.Contains(path) || File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        named.Add(path);
        return path;
    }

    /// <summary>Copies the frame drawn so far and hands it to a worker; call between BeginDrawing and EndDrawing, after the last draw.</summary>
    public void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (image.Data == null || image.Width <= 0)
        {
            Fail(path, "the frame could not be read");
            return;
        }
        pending.RemoveAll(t => t.IsCompleted);
        pending.Add(Task.Run(() => Encode(image, path)));
    }

    private void Encode(Raylib_cs.Image image, string path)
    {
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                Fail(path, "it could not be encoded");
                return;
            }
            try
            {
                AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
            Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(path, e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Waits for the screenshots still being written; the program's end must not cut one off.</summary>
    public void Finish()
    {
        try { Task.WaitAll(pending.ToArray(), TimeSpan.FromSeconds(10)); }
        catch (AggregateException e) { Log.Error("A screenshot failed: " + e.InnerException?.Message); }
        pending.Clear();
    }

    private void Fail(string path, string why)
    {
        failed[path] = why;
        Log.Error($"The screenshot {path} was not saved: {why}");
    }

    /// <summary>
    /// Raylib saves its own "screenshotNNN.png" on F12 into the folder it started in (the data folder) when
    /// it sees the key (without our input callbacks); ours has a date, so that copy only gets in the way.
    /// </summary>
    public static void RemoveRaylibCopies(string folder)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, "screenshot???.png"))
                File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
