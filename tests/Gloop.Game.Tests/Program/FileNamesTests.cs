/*
 * Starts the real program with awkward paths and checks its exit code, its messages and the files
 * left behind. Each test builds its links, pipes or folders under a temporary folder, starts the
 * program through GloopProcess.Run, and then compares the files with what was there before.
 * Clashing names and a replay into the player's progress are expected to end with exit code 2, an
 * unreadable recording with 1. A run that merely cannot keep progress still ends with 0 and says
 * so on standard error.
 */
using System.Diagnostics;

namespace Gloop.Game.Tests.Program;

/// <summary>
/// Files given on the command line that are not what they claim: two names of one file, a
/// recording that is a FIFO or a device, a settings path that loops, no home to keep progress in.
/// </summary>
public sealed class FileNamesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row of a theory starts with an empty
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-names-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Turns one attribute string into an argument list: "--log|{dir}/h.txt" becomes two arguments.
    /// The bar is the separator so that paths need no quoting.
    /// </summary>
    private string[] Args(string args) => args.Replace("{dir}", _dir, StringComparison.Ordinal).Split('|');

    /// <summary>
    /// Leaves r.rec in the test's folder. The run's own settings and log go under rec, so they
    /// cannot be confused with the s.json and new.txt the tests look at.
    /// </summary>
    private void MakeRecording()
    {
        var r = GloopProcess.Run(["--headless", "--frames", "20", "--settings", At("rec/s.json"), "--log", At("rec/log.txt"), "--record", At("r.rec")]);
        Assert.True(r.ExitCode == 0, r.Stderr);
    }

    // /proc/self/root{dir} is the test's folder by another name; h.txt is a hard link to s.json and l.lnk a symbolic one.
    [Theory]
    [InlineData("--settings|{dir}/s.json|--log|{dir}/h.txt", "--settings {dir}/s.json and --log {dir}/h.txt are one file")]
    [InlineData("--settings|{dir}/s.json|--record|{dir}/l.lnk", "--settings {dir}/s.json and --record {dir}/l.lnk are one file")]
    [InlineData("--settings|{dir}/s.json|--log|{dir}/new.txt|--analytics|/proc/self/root{dir}/new.txt", "--analytics /proc/self/root{dir}/new.txt and --log {dir}/new.txt are one file")]
    [InlineData("--settings|{dir}/r.rec|--replay|{dir}/r.rec", "--settings and --replay both name {dir}/r.rec")]
    [InlineData("--settings|{dir}/s2.json|--replay|{dir}/r.rec|--log|/proc/self/root{dir}/r.rec", "--log /proc/self/root{dir}/r.rec and --replay {dir}/r.rec are one file")]
    [InlineData("--settings|{dir}/s2.json|--replay|{dir}/r.rec|--analytics|{dir}/r.rec", "--analytics and --replay both name {dir}/r.rec")]
    [InlineData("--settings|{dir}/s.json|--frames|5|--screenshot|{dir}/h.txt", "--settings {dir}/s.json and --screenshot {dir}/h.txt are one file")]
    [Trait(Speed.Trait, Speed.Long)]
    public void TwoNamesOfOneFile_AreRefusedLikeOneNameTwice_AndNothingIsWritten(string args, string message)
    {
        MakeRecording();
        File.WriteAllText(At("s.json"), "{\"ints\": {\"_lvl_N\": 4}}");
        // A hard link needs its target to exist, so s.json is written first.
        Link("ln", At("s.json"), At("h.txt"));
        File.CreateSymbolicLink(At("l.lnk"), At("s.json"));
        var recording = File.ReadAllText(At("r.rec"));

        // The settings file, both links and the recording are all in place for each row, whichever
        // of them the row names.
        var r = GloopProcess.Run(["--headless", .. Args(args)]);
        Assert.Equal(2, r.ExitCode);
        // The expected text ends at the semicolon; what the program adds after it is left open.
        // Assert.Single requires the whole of standard error to be one line.
        Assert.StartsWith("gloop: " + message.Replace("{dir}", _dir, StringComparison.Ordinal) + ";", Assert.Single(r.Stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
        Assert.Equal(recording, File.ReadAllText(At("r.rec")));
        Assert.Equal("{\"ints\": {\"_lvl_N\": 4}}", File.ReadAllText(At("s.json")));
        // In the row that names new.txt twice the file does not exist beforehand, so the clash has
        // to be found from the paths alone, and the refusal must come before either output is
        // created.
        Assert.False(File.Exists(At("new.txt")));
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void ReplayIntoThePlayersOwnProgress_IsRefused_AndTheProgressStays()
    {
        MakeRecording();
        var progress = At("config/gloop/settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "{\"ints\": {\"_lvl_N\": 9}}");
        // Pointing XDG_CONFIG_HOME at the config folder makes this settings path the player's own
        // progress file. The refusal must hold even though the path is also given openly with
        // --settings.
        var r = GloopProcess.Run(["--headless", "--replay", At("r.rec"), "--settings", progress], environment: new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = At("config") });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("a replay never writes the player's progress", Assert.Single(r.Stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
        Assert.Equal("{\"ints\": {\"_lvl_N\": 9}}", File.ReadAllText(progress));
    }

    // A FIFO would hold the start forever and a device fill the memory: neither is opened.
    [Theory]
    [InlineData("fifo", "it is a FIFO (named pipe), not a regular file")]
    [InlineData("zero", "it is a character device, not a regular file")]
    [InlineData("/dev/zero", "it is a character device, not a regular file")]
    public void RecordingThatIsNoRegularFile_IsRefusedWithOneLine(string name, string reason)
    {
        Link("mkfifo", At("fifo"));
        File.CreateSymbolicLink(At("zero"), "/dev/zero");
        // A name with a leading slash is used as it stands; the others are looked up in the test's
        // folder. "zero" is thus a link to the device: the message quotes the link's path but
        // describes what it leads to.
        var path = name.StartsWith('/') ? name : At(name);
        // If the program did block on the FIFO, Run would kill it after a minute and throw, so the
        // test fails instead of hanging.
        var r = GloopProcess.Run(["--headless", "--replay", path, "--settings", At("s.json")], timeout: TimeSpan.FromSeconds(60));
        Assert.Equal(1, r.ExitCode);
        Assert.Equal($"gloop: {path}: the recording cannot be read: {reason}", Assert.Single(r.Stderr.TrimEnd().Split('\n')));
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void SettingsPathThatIsALinkLoop_PlaysFromDefaults_WithOneWarning()
    {
        File.CreateSymbolicLink(At("a.json"), At("b.json"));
        File.CreateSymbolicLink(At("b.json"), At("a.json"));
        // With the log on standard output, the warning is looked for there and the closing message
        // on standard error.
        var r = GloopProcess.Run(["--headless", "--frames", "60", "--settings", At("a.json"), "--log", "-"]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal($"gloop: progress of this run was not kept: the settings file {At("a.json")}: it is a symbolic link in a loop, not a regular file", r.Stderr.TrimEnd());
        Assert.Equal($"warning: settings file {At("a.json")}: it is a symbolic link in a loop, not a regular file; it is left alone and progress is kept in memory only",
            Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("warning:", StringComparison.Ordinal)));
    }

    // With no folder to keep progress in, nothing is written under the current folder.
    [Theory]
    [InlineData("{dir}/nohome", null)]
    [InlineData("relative/home", "relative/config")]
    [Trait(Speed.Trait, Speed.Long)]
    public void NoHomeAndNoConfigFolder_SaysProgressCannotBeKept_AndWritesNothing(string home, string? config)
    {
        // An empty working folder shows up any file created from a relative path, as the second
        // row's values would cause if they were used.
        var cwd = At("cwd");
        Directory.CreateDirectory(cwd);
        // A null config removes XDG_CONFIG_HOME from the child's environment, so a value set on
        // the test machine cannot leak in.
        var r = GloopProcess.Run(["--headless", "--frames", "30"], workingDirectory: cwd,
            environment: new Dictionary<string, string?> { ["HOME"] = home.Replace("{dir}", _dir, StringComparison.Ordinal), ["XDG_CONFIG_HOME"] = config });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.StartsWith("gloop: progress cannot be kept: neither $XDG_CONFIG_HOME nor $HOME names a folder", Assert.Single(r.Stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
        Assert.False(Directory.Exists(At("nohome")));
    }

    private static void Link(string tool, params string[] args)
    {
        using var p = Process.Start(tool, args);
        // The wait comes first because ExitCode throws while the process is still running.
        Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, $"{tool} failed");
    }
}
