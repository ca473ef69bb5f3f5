using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Win32.SafeHandles;
using PhraseSpin.Engine;

namespace PhraseSpin.Desktop;

/// <summary>
/// The Windows program is a window program, so Windows gives it no console. Started from one (cmd, a
/// terminal), it attaches to that console so that --help, the subcommands' output and its one-line errors
/// appear where they were asked for; output sent to a file or a pipe already has its handles and is left
/// as it is. Double-clicked, there is no console to attach to and nothing changes.
/// </summary>
[SupportedOSPlatform("windows")]
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern nint GetStdHandle(int which);

    /// <summary>Attaches to the console of the program that started this one, when there is one and the output goes nowhere.</summary>
    public static void AttachToParent()
    {
        var outMissing = !Usable(GetStdHandle(StdOutput));
        var errorMissing = !Usable(GetStdHandle(StdError));
        if (!outMissing && !errorMissing) return;
        if (!AttachConsole(AttachParentProcess)) return;
        if (outMissing && Open() is { } output) Console.SetOut(output);
        if (errorMissing && Open() is { } error) Console.SetError(error);
        // The prompt is back by the time a window program writes; only what goes wrong belongs there.
        Log.ConsoleLevel = LogLevel.Warning;
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    private static TextWriter? Open()
    {
        try
        {
            var stream = new FileStream(new SafeFileHandle(CreateConsoleOutput(), ownsHandle: true), FileAccess.Write);
            // The console shows the program's own text: no byte-order mark before --help.
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    [DllImport("kernel32.dll", SetLastError = true, CharSet = CharSet.Unicode, EntryPoint = "CreateFileW")]
    private static extern nint CreateFile(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);

    /// <summary>The attached console's screen buffer ("CONOUT$"), open for writing.</summary>
    private static nint CreateConsoleOutput()
    {
        const uint genericWrite = 0x40000000, shareWrite = 0x2, openExisting = 3;
        var handle = CreateFile("CONOUT$", genericWrite, shareWrite, 0, openExisting, 0, 0);
        if (!Usable(handle)) throw new IOException("the console cannot be written");
        return handle;
    }
}
