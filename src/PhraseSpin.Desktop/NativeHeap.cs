using System.Runtime.InteropServices;

namespace PhraseSpin.Desktop;

/// <summary>
/// How the C library's allocator gives memory back, on Linux with glibc. By default a freed large block
/// raises the size from which blocks get their own mapping, so that later images, glyph scratch and the
/// driver's shader builds land on the heap and stay resident after they are freed. Once the first frame
/// is up the threshold is fixed, and a screen that has settled hands back what the last one freed.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int ArenaMax = -8;
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int Threshold = 128 * 1024;

    private static delegate* unmanaged<int, int, int> mallopt;
    private static delegate* unmanaged<nuint, int> trim;
    private static bool found;

    /// <summary>The C library's two functions, looked up once, whichever call comes first.</summary>
    private static void Find()
    {
        if (found) return;
        found = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var set)) mallopt = (delegate* unmanaged<int, int, int>)set;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var t)) trim = (delegate* unmanaged<nuint, int>)t;
    }

    /// <summary>
    /// One heap for every thread, set before the game starts its workers: by default each worker gets an
    /// arena of its own, so the glyph scratch the font worker frees stays resident beside the main thread's
    /// heap instead of being taken again by the driver's textures (4 MB at the first frame).
    /// </summary>
    public static void ShareOneArena()
    {
        Find();
        if (mallopt != null) mallopt(ArenaMax, 1);
    }

    /// <summary>Fixes the thresholds; allocations made from now on follow them. Setting them before the first frame costs start-up time.</summary>
    public static void Configure()
    {
        Find();
        if (mallopt == null) return;
        mallopt(MmapThreshold, Threshold);
        mallopt(TrimThreshold, Threshold);
        Trim();
    }

    /// <summary>Returns freed pages of every arena to the system; a millisecond or so, so only at rest or once at start.</summary>
    public static void Trim()
    {
        Find();
        if (trim != null) trim(0);
    }
}
