/*
 * Runs the soak or rounds-setup command when the first argument names it, and otherwise passes
 * every argument to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace PhraseSpin.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak") return SoakCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "rounds-setup") return RoundsSetupCommand.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
