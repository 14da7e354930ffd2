/*
 * Tests the protection of the player's files at three depths. Path clashes are put straight to
 * RunOptionsCheck.Problem without starting a game; the settings lock is first tried with
 * HeadlessGame objects in this process; the rest starts the built program, through
 * GloopProcess.Run or, where a stream must be closed or a process killed midway, directly. Most
 * tests write a small settings file first and compare it afterwards, since its content is the
 * progress that must survive.
 */
using System.Diagnostics;
using Gloop.Cli;
using Gloop.Game.Levels;
using Gloop.Headless;

namespace Gloop.Game.Tests.Program;

/// <summary>
/// Whatever the flags, nothing the player has is lost: no output lands on what the run reads
/// or on the settings' own side files, one game at a time keeps progress in a settings file, a
/// bot without --settings plays on a copy, a save that fails says so, and closed or full
/// standard streams end with one line and an exit code.
/// </summary>
public sealed class NothingLostTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-nothing-lost-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Replaces the folder mark and splits at the bars, so "--log|{dir}/beside.json" becomes a flag
    /// and its value.
    /// </summary>
    private string[] Args(string args) => args.Replace("{dir}", _dir, StringComparison.Ordinal).Split('|');

    // {dir}/tl is the level folder played; h.json is a hard link to one of its files, lnk a link to the folder, real.json what link.json points at.
    [Theory]
    [InlineData("--record|{dir}/tl/01-a.json", "--record {dir}/tl/01-a.json is a level file of {dir}/tl, which this run plays")]
    [InlineData("--analytics|{dir}/h.json", "--analytics {dir}/h.json is a level file of {dir}/tl")]
    [InlineData("--log|{dir}/tl/new.json", "--log {dir}/tl/new.json lies in the level folder {dir}/tl")]
    [InlineData("--log|{dir}/tl/notes.txt", "--log {dir}/tl/notes.txt lies in the level folder {dir}/tl")]
    [InlineData("--record|{dir}/lnk/new.json", "--record {dir}/lnk/new.json lies in the level folder {dir}/tl")]
    [InlineData("--record|{dir}/sub/../tl/y.json", "--record {dir}/tl/y.json lies in the level folder {dir}/tl")]
    [InlineData("--settings|{dir}/tl/try-out.json", "--settings {dir}/tl/try-out.json lies in the level folder {dir}/tl")]
    [InlineData("--log|{dir}/s.json.tmp", "--log and the settings' save file both name {dir}/s.json.tmp")]
    [InlineData("--record|{dir}/s.json.lock", "--record and the settings' lock file both name {dir}/s.json.lock")]
    [InlineData("--settings|{dir}/link.json|--log|{dir}/real.json.tmp", "--log and the settings' save file both name {dir}/real.json.tmp")]
    [InlineData("--analytics|{dir}/s.json.tmp", "--analytics and the settings' save file both name {dir}/s.json.tmp")]
    [InlineData("--log|{dir}/beside.json", null)]
    public void AnOutputOnWhatTheRunReads_IsRefused(string args, string? problem)
    {
        var levels = Directory.CreateDirectory(At("tl")).FullName;
        // The hard link h.json below needs this file to exist. Its content does not matter here,
        // as no level is loaded.
        File.WriteAllText(At("tl/01-a.json"), "{}");
        File.CreateSymbolicLink(At("lnk"), levels);
        // Gives the row with sub/../tl a real folder to step out of; its expected message names
        // the path with that step removed.
        Directory.CreateDirectory(At("sub"));
        using (var ln = Process.Start("ln", [At("tl/01-a.json"), At("h.json")]))
        {
            Assert.True(ln.WaitForExit(10_000) && ln.ExitCode == 0);
        }
        // real.json itself is not created. The row using this link expects the save file to be
        // named after the target, real.json.tmp, not after link.json.
        File.CreateSymbolicLink(At("link.json"), At("real.json"));
        var given = Args(args);
        // The value is the argument after the flag, and a missing flag gives null. For
        // "--log|{dir}/s.json.tmp" the index is 0 and the value is given[1].
        string? Flag(string name) => Array.IndexOf(given, name) is var i and >= 0 ? given[i + 1] : null;
        // Flags a row leaves out fall back to s.json and a.jsonl. That is why a row giving only
        // --log {dir}/s.json.tmp still collides with the settings' save file.
        var options = new RunOptions
        {
            Headless = true,
            Frames = 1,
            LevelsDirectory = levels,
            SettingsPath = Flag("--settings") ?? At("s.json"),
            LogPath = Flag("--log"),
            RecordPath = Flag("--record"),
            AnalyticsPath = Flag("--analytics") ?? At("a.jsonl"),
        };
        var said = RunOptionsCheck.Problem(options);
        // The row with a null problem is the counterpart: a file beside the level folder must be
        // accepted, so the check cannot pass by refusing everything.
        if (problem is null)
        {
            Assert.Null(said);
        }
        else
        {
            // Only the start is compared, so a row may stop before the end of the message.
            Assert.StartsWith(problem.Replace("{dir}", _dir, StringComparison.Ordinal), said, StringComparison.Ordinal);
        }
    }

    private RunOptions Game(string settings) => new() { Headless = true, SettingsPath = settings, AnalyticsPath = At("a.jsonl") };

    // The second game reads the progress and keeps nothing of its own; once the first ends, the lock is free.
    [Fact]
    public void TwoGamesOnOneSettingsFile_TheSecondKeepsNothing_AndTheCounterNeverGoesBack()
    {
        var settings = At("s.json");
        File.WriteAllText(settings, "{\"ints\": {\"_lvl_N\": 3}}");
        var layouts = LevelCatalogue.LoadDefault();
        // The second game opens the settings through this link, so the lock must be recognised
        // under another name of the same file.
        File.CreateSymbolicLink(At("link.json"), settings);
        // The order matters: the first game must hold the lock before the second opens. Leaving
        // the block disposes the second and then the first, which frees the lock for the later
        // game.
        using (var first = new HeadlessGame(Game(settings), layouts))
        {
            using var second = new HeadlessGame(Game(At("link.json")), layouts);
            Assert.Equal(3, second.Engine.Settings.GetInt("_lvl_N"));
            Assert.Equal("another game is playing on it", second.Engine.Settings.NotKept);
            // The second game writes before and after the first one's 4. If either write reached
            // the file, it would hold 1 or 2 instead.
            second.Engine.Settings.SetInt("_lvl_N", 1);
            first.Engine.Settings.SetInt("_lvl_N", 4);
            second.Engine.Settings.SetInt("_lvl_N", 2);
            // Read while both games are still open, so the first game's value has to be on disk
            // already, not only after disposal.
            Assert.Contains("\"_lvl_N\": 4", File.ReadAllText(settings), StringComparison.Ordinal);
        }
        using var later = new HeadlessGame(Game(settings), layouts);
        Assert.Null(later.Engine.Settings.NotKept);
        // Checked again after both games are disposed, so a save made on closing by the second
        // game would show here.
        Assert.Equal(4, later.Engine.Settings.GetInt("_lvl_N"));
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void TheSecondGame_IsToldInOneLine_AndAGameKilledLeavesNoLock()
    {
        var settings = At("s.json");
        // GloopProcess.Run waits for the program to end, but this game has to be running while the
        // second starts, so it is started by hand.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // The long play time only keeps the first game alive until it is killed. The log goes to
        // standard output so that its first line can serve as the signal that the settings are
        // open.
        foreach (var a in (string[])[GloopProcess.Dll, "--headless", "--autoplay", "--seconds", "100000", "--settings", settings, "--log", "-"])
        {
            start.ArgumentList.Add(a);
        }
        using (var first = Process.Start(start)!)
        {
            // Its first log line is written once its settings are open.
            first.StandardOutput.ReadLine();
            // Runs to its end while the first game still holds the settings file.
            var second = GloopProcess.Run(["--headless", "--frames", "10", "--settings", settings]);
            Assert.Equal(0, second.ExitCode);
            Assert.Equal($"gloop: another game is playing on the settings file {settings}: this one plays from its progress and keeps nothing", second.Stderr.TrimEnd());
            // Kill gives the program no chance to clean up. Waiting for the exit ensures the
            // process is gone before the next game tries the lock.
            first.Kill();
            first.WaitForExit();
        }
        var after = GloopProcess.Run(["--headless", "--frames", "10", "--settings", settings]);
        // An empty standard error shows that the third game got the lock, since the second was
        // told otherwise in a line there.
        Assert.Equal((0, ""), (after.ExitCode, after.Stderr));
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void ABotWithoutSettings_PlaysOnACopy_AndLeavesThePlayersFilesAsTheyWere()
    {
        var progress = At("config/gloop/settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        const string Players = "{\"ints\": {\"_lvl_N\": 2, \"_Lvl\": 2}}";
        File.WriteAllText(progress, Players);
        // No --settings is given, so the progress file is found through XDG_CONFIG_HOME, which
        // points into the test's folder.
        var r = GloopProcess.Run(["--headless", "--autoplay", "--seconds", "60", "--log", "-"], environment: new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = At("config") });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("\"levels_won\":", r.Stdout, StringComparison.Ordinal);
        // The bot must have won at least one level; otherwise there would have been no progress to
        // write and an unchanged file would prove nothing.
        Assert.DoesNotContain("\"levels_won\":0", r.Stdout, StringComparison.Ordinal);
        Assert.Contains($"the bot plays on a copy of the player's progress ({progress}), which is left as it was", r.Stdout, StringComparison.Ordinal);
        Assert.Equal(Players, File.ReadAllText(progress));
        // No save file or lock file may be left beside the player's settings either.
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(progress)!).Select(Path.GetFileName));
    }

    // Its temporary name taken by a folder, no save of the settings can land: the player is told at the end and the exit code says so.
    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void ASaveThatFails_IsToldAtTheEnd_AndTheExitCodeSaysSo()
    {
        File.WriteAllText(At("s.json"), "{\"ints\": {\"_lvl_N\": 1}}");
        // A folder cannot be opened as a file to write, so this blocks the save while s.json
        // itself stays readable.
        Directory.CreateDirectory(At("s.json.tmp"));
        var r = GloopProcess.Run(["--headless", "--autoplay", "--seconds", "40", "--settings", At("s.json")]);
        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith($"gloop: progress could not be saved to {At("s.json")}: ", Assert.Single(r.Stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
        Assert.EndsWith("what this run earned since the last save is lost", r.Stderr.TrimEnd(), StringComparison.Ordinal);
        // The old progress must still be whole: a failed save may lose the new values but not
        // those already on disk.
        Assert.Equal("{\"ints\": {\"_lvl_N\": 1}}", File.ReadAllText(At("s.json")));
    }

    // Each runs in bash; GLOOP is the program. The exit code and the lines it leaves on standard error.
    [Theory]
    [InlineData("$GLOOP --headless --frames 600 --settings {dir}/s.json --log - | head -c 10 >/dev/null; exit ${PIPESTATUS[0]}", 1, "gloop: standard output cannot be written: Broken pipe")]
    [InlineData("$GLOOP --headless --levels {dir}/nowhere 2>&-", 1, "")]
    [InlineData("$GLOOP --headless --levels {dir}/nowhere 2>/dev/full", 1, "")]
    [InlineData("$GLOOP --headless --bogus 2>/dev/full", 2, "")]
    [InlineData("$GLOOP --version >/dev/full", 1, "gloop: standard output cannot be written: No space left on device")]
    [InlineData("$GLOOP --help >/dev/full", 1, "gloop: standard output cannot be written: No space left on device")]
    [InlineData("$GLOOP bench render --shots /dev/full", 1, "gloop: --shots /dev/full is a character device; give a folder")]
    [Trait(Speed.Trait, Speed.Long)]
    public void ClosedOrFullStandardStreams_EndWithOneLineAndAnExitCode(string command, int exitCode, string stderr)
    {
        // Bash is used for its redirections: it can close a stream with 2>&- or send it to
        // /dev/full. In the row with a pipe, PIPESTATUS[0] hands on the game's exit code instead
        // of that of head.
        var start = new ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The commands use $GLOOP without quotes, so bash splits it into dotnet and the path of
        // the program.
        start.Environment["GLOOP"] = "dotnet " + GloopProcess.Dll;
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(command.Replace("{dir}", _dir, StringComparison.Ordinal));
        using var p = Process.Start(start)!;
        // Standard output is read and dropped in the background. Otherwise a full pipe could block
        // the child while this thread waits for the end of standard error.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        var error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        // Comparing the pair shows both values when a row fails. An empty text means that nothing
        // reached standard error.
        Assert.Equal((exitCode, stderr), (p.ExitCode, error.TrimEnd()));
    }

    // With standard error closed, the next file opened would take its number: the log would get the error lines.
    [Fact]
    public void ClosedStandardError_SendsNoLineIntoAFileTheGameOpens()
    {
        // Nothing is redirected here because the command sets up its own streams.
        var start = new ProcessStartInfo("bash") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // exec replaces bash with the game, so the exit code and the closed standard error are the
        // game's own.
        start.ArgumentList.Add($"exec dotnet {GloopProcess.Dll} --headless --frames 10 --settings /dev/null --log {At("log.txt")} >/dev/null 2>&-");
        using var p = Process.Start(start)!;
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(0, p.ExitCode);
        // The program's messages to the player begin with "gloop:", so that text in the log would
        // mean an error line had landed there.
        Assert.DoesNotContain("gloop:", File.ReadAllText(At("log.txt")), StringComparison.Ordinal);
    }
}
