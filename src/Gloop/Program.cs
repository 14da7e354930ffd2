using Gloop.Bench;
using Gloop.Cli;
using Gloop.Headless;
using Gloop.Host;

namespace Gloop;

internal static class Program
{
    private static int Main(string[] args)
        => CommandLine.Run(args, Play, BenchCommand.Run);

    private static int Play(RunOptions options)
        => options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
}
