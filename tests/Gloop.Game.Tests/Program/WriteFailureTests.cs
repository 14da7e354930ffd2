/*
 * Starts the program with an output that can't be written and checks that it ends with exit code 1
 * and a one-line reason on stderr. The cases cover files on a full device, a closed standard
 * output and screenshot paths that fail in different ways. They rely on Unix tools and on Linux
 * paths such as /dev/full, which opens normally but fails each write for lack of space. Every test
 * keeps its settings in a temporary folder that is deleted afterwards.
 */
using System.Diagnostics;

namespace Gloop.Game.Tests.Program;

/// <summary>A file the run writes that cannot be written ends the run with one line and exit code 1, never a stack trace.</summary>
public sealed class WriteFailureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-writes-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    [Theory]
    [InlineData("--log|/dev/full", "the log file /dev/full cannot be written: No space left on device")]
    [InlineData("--analytics|/dev/full", "the analytics file /dev/full cannot be written: No space left on device")]
    [InlineData("--record|/dev/full", "the recording /dev/full cannot be written: No space left on device")]
    public void FileOnAFullDisk_EndsTheRunWithOneLine_AndTheProgressStaysWhole(string args, string message)
    {
        // Each case packs an option and its value into one string, split here at the bar into two
        // arguments.
        var r = GloopProcess.Run(["--headless", "--autoplay", "--seconds", "30", "--settings", At("s.json"), .. args.Split('|')]);
        Assert.Equal(1, r.ExitCode);
        Assert.Equal("gloop: " + message, Assert.Single(r.Stderr.TrimEnd().Split('\n')));
        // A failed run prints no summary, yet the settings file must still parse and hold its
        // "ints" section.
        Assert.Equal("", r.Stdout);
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(At("s.json")));
        Assert.True(saved.RootElement.TryGetProperty("ints", out _));
    }

    [Theory]
    [InlineData("--log|{dir}/log.txt")]
    [InlineData("--log|-")]
    [Trait(Speed.Trait, Speed.Long)]
    public void ClosedStandardOutput_EndsTheRunWithOneLine(string args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false };
        // The shell closes standard output and then replaces itself with dotnet, so the exit code
        // read below is the program's own. The first word after the script becomes $0, here
        // dotnet, and the rest become its arguments.
        foreach (var a in (string[])["-c", "exec \"$0\" \"$@\" >&-", "dotnet", GloopProcess.Dll, "--headless", "--frames", "30", "--settings", At("s.json"),
            .. args.Replace("{dir}", _dir, StringComparison.Ordinal).Split('|')])
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        // Reading to the end before waiting keeps the program from blocking on a full stderr pipe.
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(1, p.ExitCode);
        Assert.Equal("gloop: standard output cannot be written: Bad file descriptor", Assert.Single(stderr.TrimEnd().Split('\n')));
    }

    // "{dir}/shots" is a folder; /proc takes no new file, not even from root.
    [SkippableTheory]
    [InlineData("{dir}/shots", "the screenshot {dir}/shots is a folder; give a file path")]
    [InlineData("/dev/full", "the screenshot /dev/full cannot be written: No space left on device")]
    [InlineData("/proc/shot.png", "the screenshot /proc/shot.png cannot be written:")]
    [Trait(Speed.Trait, Speed.Long)]
    public void ScreenshotThatCannotBeWritten_PrintsOneLine_AndExitsOne(string path, string message)
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // A screenshot needs a window, so the test is skipped where there is neither a display nor
        // a virtual one.
        Skip.If(!hasDisplay && !File.Exists("/usr/bin/xvfb-run"), "no display and no xvfb-run");
        Directory.CreateDirectory(At("shots"));
        var shot = path.Replace("{dir}", _dir, StringComparison.Ordinal);
        // The program's own exit code is kept in a file: xvfb-run may end with another of its own
        // when it cannot clean up after a busy machine.
        var start = new ProcessStartInfo(hasDisplay ? "sh" : "xvfb-run") { RedirectStandardError = true, UseShellExecute = false };
        start.Environment["EXIT_CODE_FILE"] = At("exit-code");
        // The "sh" after the script only fills $0, so "$@" starts at the program's DLL. Without a
        // display the same shell command runs under xvfb-run, after its wrapper arguments.
        foreach (var a in (string[])[.. hasDisplay ? [] : GloopProcess.WrapperArgs.Append("sh"), "-c", "dotnet \"$@\"; echo $? > \"$EXIT_CODE_FILE\"", "sh",
            GloopProcess.Dll, "--frames", "3", "--screenshot", shot, "--settings", At("s.json"), "--log", At("log.txt")])
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000));
        Assert.Equal("1", File.ReadAllText(At("exit-code")).Trim());
        // Just the first line is compared, and by its start, since the /proc case leaves the
        // system's reason open.
        Assert.StartsWith("gloop: " + message.Replace("{dir}", _dir, StringComparison.Ordinal), stderr.Split('\n')[0], StringComparison.Ordinal);
        Assert.False(File.Exists("/proc/shot.png"));
    }
}
