/*
 * Takes the program from its arguments to an exit code. Main hands the command line two things to
 * choose from, Play as a callback and the tree of bench commands, and passes the code that comes
 * back through StandardStreams.End. Play runs the headless host or the window host, and turns the
 * three expected kinds of exception into one line on standard error and exit code 1.
 */
using Gloop.Bench;
using Gloop.Bot;
using Gloop.Cli;
using Gloop.Game.Levels;
using Gloop.Game.Templates;
using Gloop.Headless;
using Gloop.Host;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop;

internal static class Program
{
    private static int Main(string[] args)
    {
        ParentConsole.Attach();
        StandardStreams.Guard();
        return StandardStreams.End(CommandLine.Run(args, Play, BenchCommand.Create()));
    }

    private static int Play(RunOptions options)
    {
        // A broken level file, recording or output path stops the program here with one line,
        // before any window opens.
        try
        {
            var skipped = new List<string>();
            var levels = options.Levels;
            // Nothing loads here: the headless branch calls this before its host starts, while the
            // window host receives the function itself. The skipped list gains entries only once
            // it is called.
            IReadOnlyList<LevelLayout> Layouts() => LevelCatalogue.Load(levels, StandardTemplates.Create(), skipped.Add);
            options = options with { LevelNotes = skipped };
            if (options.Headless)
            {
                return HeadlessHost.Run(options, Layouts());
            }
            return WindowHost.Run(options, Layouts, options.Autoplay ? _ => AutoplayBot.For(options.Skill, WindowHost.ScreenSize, seed: options.Seed) : null);
        }
        catch (Exception e) when (e is LevelCatalogueException or RecordingException or StartupException)
        {
            Console.Error.WriteLine("gloop: " + Printable.Line(e.Message));
            return 1;
        }
    }
}
