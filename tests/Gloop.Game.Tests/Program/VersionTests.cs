/*
 * Runs the program with --version and checks its single line: a three-part version, an optional
 * hex suffix, and the same rules id that GameRules computes from the default level folder.
 */
using System.Text.RegularExpressions;
using Gloop.Game.Levels;

namespace Gloop.Game.Tests.Program;

public sealed class VersionTests
{
    [Fact]
    public void Version_PrintsTheProgramsVersionAndTheRulesARecordingCarries()
    {
        var r = GloopProcess.Run(["--version"]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var line = Assert.Single(r.Stdout.TrimEnd().Split('\n'));
        Assert.Matches(new Regex(@"^gloop \d+\.\d+\.\d+(\+[0-9a-f]{1,12})? rules \d+-[0-9a-f]{12}$"), line);
        Assert.EndsWith(" rules " + GameRules.Id(LevelCatalogue.DefaultDirectory), line, StringComparison.Ordinal);
    }
}
