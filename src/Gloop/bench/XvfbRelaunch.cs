using System.Diagnostics;

namespace Gloop.Bench;

/// <summary>Runs this program again under xvfb-run when a benchmark needs a window and there is no display.</summary>
internal static class XvfbRelaunch
{
    private const string Marker = "GLOOP_UNDER_XVFB";

    /// <summary>The relaunched run's exit code, or null when xvfb-run is not there (or this already is the relaunch).</summary>
    public static int? TryRun(IEnumerable<string> args)
    {
        if (Environment.GetEnvironmentVariable(Marker) is not null || FindOnPath("xvfb-run") is not { } xvfb)
        {
            return null;
        }
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        start.Environment[Marker] = "1";
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x1024x24"])
        {
            start.ArgumentList.Add(a);
        }
        var self = Environment.ProcessPath ?? "dotnet";
        start.ArgumentList.Add(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            // Run through the dotnet host: hand it the program's own assembly, found beside it
            // (a single-file build has no assembly path, but then it is not run through dotnet).
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, AppDomain.CurrentDomain.FriendlyName + ".dll"));
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start xvfb-run");
        process.WaitForExit();
        return process.ExitCode;
    }

    private static string? FindOnPath(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
