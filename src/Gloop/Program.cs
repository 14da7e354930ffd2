using Gloop.Bench;
using Gloop.Bot;
using Gloop.Cli;
using Gloop.Game.Content;
using Gloop.Headless;
using Gloop.Host;

namespace Gloop;

internal static class Program
{
    private static int Main(string[] args)
        => CommandLine.Run(args, Play, BenchCommand.Run);

    private static int Play(RunOptions options)
    {
        // A broken level file stops the program here, before any window opens.
        IReadOnlyList<LevelLayout> layouts;
        try
        {
            layouts = LevelCatalogue.LoadDefault();
        }
        catch (LevelCatalogueException e)
        {
            Console.Error.WriteLine("gloop: " + e.Message);
            return 1;
        }
        if (options.Headless)
        {
            return HeadlessHost.Run(options, layouts);
        }
        return WindowHost.Run(options, layouts, options.Autoplay ? _ => new AutoplayBot(WindowHost.ScreenSize) : null);
    }
}
