using System.Text.Json;

namespace Gloop.Game.Tests.Program;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Headless_RunsItsFrames_AndEndsWithAJsonSummary()
    {
        var settings = Path.Combine(_dir, "settings.json");
        var r = GloopProcess.Run(["--headless", "--frames", "600", "--log", "-", "--settings", settings]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var last = r.Stdout.TrimEnd().Split('\n')[^1];
        using var summary = JsonDocument.Parse(last);
        Assert.Equal(600, summary.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(10.0, summary.RootElement.GetProperty("simulated_seconds").GetDouble(), 2);
        Assert.True(summary.RootElement.TryGetProperty("wall_seconds", out _));
        Assert.Equal(0, summary.RootElement.GetProperty("errors").GetInt32());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless --frames 0")]
    [InlineData("--headless --dt fast")]
    [InlineData("--look shiny")]
    [InlineData("--screenshot out.png")]
    [InlineData("bench nothing")]
    public void BadFlagOrValue_PrintsOneLine_AndExitsTwo(string args)
    {
        var r = GloopProcess.Run(args.Split(' '));
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("gloop: ", r.Stderr, StringComparison.Ordinal);
    }
}
