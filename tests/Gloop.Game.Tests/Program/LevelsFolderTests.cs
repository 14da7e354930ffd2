/*
 * Runs the program with --levels pointing at folders built for each test. One test plays and
 * records a folder of valid levels, then replays the recording with and without that folder; the
 * other gives folders that must be refused. Folder builds the input and Run adds the output paths,
 * so settings, analytics and log stay in the temporary folder.
 */
using Gloop.Game.Levels;

namespace Gloop.Game.Tests.Program;

/// <summary>--levels plays the level files of another folder, checked as the game's own are.</summary>
public sealed class LevelsFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returns the full path to pass to --levels. Called with no files it gives an existing but
    /// empty folder.
    /// </summary>
    private string Folder(string name, params (string File, string Text)[] files)
    {
        var folder = Path.Combine(_dir, name);
        Directory.CreateDirectory(folder);
        foreach (var (file, text) in files)
        {
            File.WriteAllText(Path.Combine(folder, file), text);
        }
        return folder;
    }

    private GloopProcess.Result Run(params string[] args)
        => GloopProcess.Run(["--headless", "--settings", Path.Combine(_dir, "s.json"), "--analytics", Path.Combine(_dir, "a.jsonl"), "--log", Path.Combine(_dir, "log.txt"), .. args]);

    private static string Builtin(string file) => File.ReadAllText(Path.Combine(LevelCatalogue.DefaultDirectory, file));

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void AnotherFolder_IsPlayed_AndItsRecordingsReplayOnlyWithIt()
    {
        // Two of the game's own levels under new names: the files are valid, but the set differs
        // from the default folder.
        var mine = Folder("mine", ("a.json", Builtin("07-midnight.json")), ("b.json", Builtin("03-vacuum.json")));
        var recording = Path.Combine(_dir, "run.rec");

        var played = Run("--levels", mine, "--frames", "120", "--record", recording);
        Assert.True(played.ExitCode == 0, played.Stderr);
        Assert.True(Run("--levels", mine, "--replay", recording).ExitCode == 0);

        // Without --levels the same recording meets the default levels and must be refused rather
        // than play out differently.
        var without = Run("--replay", recording);
        Assert.Equal(1, without.ExitCode);
        Assert.Contains("recorded under other game rules", without.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing", "folder: the level folder does not exist")]
    [InlineData("empty", "folder: holds no level file")]
    [InlineData("bad", "bad.json: line 1, column")]
    [InlineData("unknown", "unknown template \"nothing\"")]
    public void BadFolderOrFile_PrintsOneLine_AndExitsOne(string which, string reason)
    {
        // "missing" is never created, and "bad" fails as JSON. The last case is well-formed JSON
        // with one template name replaced, so it gets past parsing and fails on its content.
        var folder = which switch
        {
            "missing" => Path.Combine(_dir, "missing"),
            "empty" => Folder("empty"),
            "bad" => Folder("bad", ("bad.json", "{ not json")),
            _ => Folder("unknown", ("u.json", Builtin("01-meadow.json").Replace("\"template\": \"hero\"", "\"template\": \"nothing\"", StringComparison.Ordinal))),
        };

        // The small frame count ends the run soon if a folder is wrongly accepted; the exit code
        // check then fails.
        var r = Run("--levels", folder, "--frames", "10");

        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("gloop: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }
}
