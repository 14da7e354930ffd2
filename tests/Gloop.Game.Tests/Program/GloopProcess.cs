using System.Diagnostics;

namespace Gloop.Game.Tests.Program;

/// <summary>Runs the built program as a player would start it, and collects what it printed.</summary>
internal static class GloopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "gloop.dll");

    /// <param name="environment">Variables to set for the run; a null value removes one.</param>
    public static Result Run(IEnumerable<string> args, string? wrapper = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        if (wrapper is not null)
        {
            foreach (var w in WrapperArgs)
            {
                start.ArgumentList.Add(w);
            }
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("gloop did not finish in time");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Arguments for xvfb-run when a wrapper is used.</summary>
    public static IReadOnlyList<string> WrapperArgs { get; } = ["-a", "-s", "-screen 0 1280x1024x24"];
}
