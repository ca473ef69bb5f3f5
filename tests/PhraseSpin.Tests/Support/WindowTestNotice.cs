using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestFramework("PhraseSpin.Tests.Support.WindowTestNotice", "PhraseSpin.Tests")]

namespace PhraseSpin.Tests.Support;

/// <summary>
/// xunit's own framework, which says once, where `dotnet test` shows it at its default verbosity, why the
/// window tests are skipped: a skipped test's reason shows only in the detailed output.
/// </summary>
public sealed class WindowTestNotice : XunitTestFramework
{
    private static int said;

    public WindowTestNotice(IMessageSink messageSink) : base(messageSink)
    {
        if (WindowTestSkip.Reason(needsXdotool: true) is { } why && Interlocked.Exchange(ref said, 1) == 0)
            messageSink.OnMessage(new DiagnosticMessage("The window tests are skipped: " + why));
    }
}
