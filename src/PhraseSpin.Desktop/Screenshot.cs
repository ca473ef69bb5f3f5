using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Reads the frame drawn so far; call between BeginDrawing and EndDrawing, after the last draw.</summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0) return Fail(path, "the frame could not be read");
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) return Fail(path, "it could not be encoded");
            try
            {
                AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
            Log.Info($"Screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(path, e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool Fail(string path, string why)
    {
        Log.Error($"The screenshot {path} was not saved: {why}");
        return false;
    }

    /// <summary>A file name that sorts by the time it was taken.</summary>
    public static string NameFor(DateTime when) => $"PhraseSpin-{when:yyyy-MM-dd-HHmmss}.png";

    /// <summary>
    /// Raylib saves its own "screenshotNNN.png" on F12 into the folder it started in (the data folder);
    /// ours has a date, so that copy only gets in the way.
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
