using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;
using Gloop.Game;
using Gloop.Game.Levels;

namespace Gloop.Cli;

/// <summary>
/// What `gloop --version` prints: the program's version and the rules its level files make, the
/// same id a recording carries, so a bug report names the game that was played.
/// </summary>
internal sealed class VersionLine : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        Console.Out.WriteLine(Text(LevelCatalogue.DefaultDirectory));
        return 0;
    }

    public static string Text(string levelDirectory)
    {
        var version = typeof(VersionLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        // The build appends the full commit id after '+': twelve hex digits name it well enough.
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0 && version.Length > plus + 13)
        {
            version = version[..(plus + 13)];
        }
        var rules = Directory.Exists(levelDirectory) ? GameRules.Id(levelDirectory) : "unknown (no level files beside the program)";
        return $"gloop {version} rules {rules}";
    }
}
