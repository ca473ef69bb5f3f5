using System.Diagnostics;
using Xunit;

namespace PhraseSpin.Tests.Support;

/// <summary>Runs the built desktop program (PhraseSpin.dll beside the tests) as its own process.</summary>
public static class DesktopProgram
{
    public static string DllPath
    {
        get
        {
            // PHRASESPIN_PROGRAM points the window tests at another build, to compare it with this one.
            if (Environment.GetEnvironmentVariable("PHRASESPIN_PROGRAM") is { Length: > 0 } other) return other;
            var beside = Path.Combine(AppContext.BaseDirectory, "PhraseSpin.dll");
            if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "PhraseSpin.runtimeconfig.json"))) return beside;
            throw new FileNotFoundException("PhraseSpin.dll was not built beside the tests.", beside);
        }
    }

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        return psi;
    }

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Runs to the end; a program still running after the timeout is killed and the test fails.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 60) =>
        Run(StartInfo(args, environment), timeoutSeconds);

    public static Result Run(ProcessStartInfo start, int timeoutSeconds = 60)
    {
        using var p = Process.Start(start)!;
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"PhraseSpin did not exit within {timeoutSeconds} s. Its errors so far: {error.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, error.Result);
    }
}

/// <summary>
/// A test that opens the real window. Without a display it is skipped, saying why; under CI it always
/// runs, so that a broken display set-up fails instead of passing silently.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public bool NeedsXdotool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? WindowTestSkip.Reason(NeedsXdotool);
        set => base.Skip = value;
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? WindowTestSkip.Reason(false);
        set => base.Skip = value;
    }
}

internal static class WindowTestSkip
{
    public static string? Reason(bool needsXdotool)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return null;
        if (!OperatingSystem.IsLinux()) return "Window tests drive an X display and run on Linux (under Xvfb in CI).";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "No display: set DISPLAY, e.g. run the tests under Xvfb as .ci/run does.";
        if (needsXdotool && !OnPath("xdotool")) return "xdotool is not installed; it sends the real clicks.";
        return null;
    }

    private static string? displayProblem;
    private static bool displayChecked;

    /// <summary>
    /// Fails the test at once, saying so, when DISPLAY names a display that does not answer: a window test
    /// that ran on would wait for a first frame that never comes.
    /// </summary>
    public static void RequireLiveDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        lock (typeof(WindowTestSkip))
        {
            if (!displayChecked) displayProblem = PhraseSpin.Desktop.DisplayProbe.Problem(Environment.GetEnvironmentVariable);
            displayChecked = true;
        }
        if (displayProblem != null)
            Assert.Fail($"The window tests need a live X display (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}): {displayProblem}");
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}

/// <summary>A test of Linux behaviour (the X display checks); skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? (OperatingSystem.IsLinux() ? null : "Only Linux looks for an X display.");
        set => base.Skip = value;
    }
}
