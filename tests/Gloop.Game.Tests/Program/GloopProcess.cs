using System.Diagnostics;
using System.Text.Json;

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
        ReportErrors(stdout.Result);
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    // What the run logged as an error fails the test as an engine of the test's own would: each
    // line when the log went to standard output, else the count its summary gives.
    private static void ReportErrors(string stdout)
    {
        var lines = stdout.Split('\n', StringSplitOptions.TrimEntries);
        var logged = lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToList();
        foreach (var line in logged)
        {
            LoggedErrors.Logged(line["error: ".Length..]);
        }
        if (logged.Count > 0)
        {
            return;
        }
        foreach (var line in lines.Where(l => l.StartsWith('{')))
        {
            try
            {
                using var summary = JsonDocument.Parse(line);
                if (summary.RootElement.TryGetProperty("errors", out var errors) && errors.GetInt32() > 0)
                {
                    LoggedErrors.Logged($"the run's summary counts {errors.GetInt32()} errors: {line}");
                }
            }
            catch (JsonException)
            {
                // Not a summary: a log line that happens to start with a brace.
            }
        }
    }

    /// <summary>Arguments for xvfb-run when a wrapper is used.</summary>
    public static IReadOnlyList<string> WrapperArgs { get; } = ["-a", "-s", "-screen 0 1280x1024x24"];
}
