using Gloop.Cli;

namespace Gloop.Host;

/// <summary>Plays the game in a desktop window.</summary>
internal static class WindowHost
{
    public static int Run(RunOptions options)
    {
        _ = options;
        Console.Error.WriteLine("gloop: the window is not available in this build yet; use --headless");
        return 1;
    }
}
