using System.Diagnostics;

namespace Gloop.Game.Tests.Window;

/// <summary>
/// Runs the built program once in a real window for a few frames and keeps its screenshot. Under
/// no display it goes through xvfb-run; with neither there is no screenshot and the reason says why.
/// </summary>
public sealed class WindowScreenshotFixture : IDisposable
{
    private const int Frames = 30;
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "gloop-window-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotFixture()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = hasDisplay ? null : FindOnPath("xvfb-run");
        Xvfb = xvfb;
        if (!hasDisplay && xvfb is null)
        {
            SkipReason = "no DISPLAY and no xvfb-run: install xvfb and xauth to run the window test";
            return;
        }
        var path = Path.Combine(_directory, "shots", "frame.png");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(hasDisplay ? dotnet : xvfb!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (!hasDisplay)
        {
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x1024x24", dotnet])
            {
                start.ArgumentList.Add(a);
            }
        }
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "gloop.dll"), "--screenshot", path, "--frames", Frames.ToString(),
            "--settings", Path.Combine(_directory, "settings.json"), "--log", Path.Combine(_directory, "log.txt"),
            "--record", Recording])
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window run took over two minutes");
        }
        ExitCode = process.ExitCode;
        Output = stdout.Result + stderr.Result;
        if (File.Exists(path))
        {
            Image = PngImage.Read(path);
        }
    }

    public string? SkipReason { get; }

    /// <summary>The xvfb-run the window runs go through, or null when there is a display.</summary>
    public string? Xvfb { get; }

    /// <summary>The window run's folder: its settings, log, analytics and input recording.</summary>
    public string Folder => _directory;
    public string Recording => Path.Combine(_directory, "window.rec");
    public int ExitCode { get; }
    public string Output { get; } = "";
    public PngImage? Image { get; }

    public void Dispose()
    {
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    private static string? FindOnPath(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
