namespace Gloop.Game.Tests.Window;

public sealed class WindowSmokeTests(WindowScreenshotFixture run) : IClassFixture<WindowScreenshotFixture>
{
    private PngImage Shot()
    {
        Skip.If(run.SkipReason is not null, run.SkipReason);
        Assert.True(run.ExitCode == 0, $"the window run exited with {run.ExitCode}: {run.Output}");
        return run.Image ?? throw new Xunit.Sdk.XunitException($"the window run wrote no screenshot: {run.Output}");
    }

    [SkippableFact]
    public void Screenshot_IsThePortraitWindow()
    {
        var image = Shot();

        Assert.Equal((540, 960), (image.Width, image.Height));
    }

    [SkippableFact]
    public void Screenshot_ShowsAScene_AndAHudAtTheTop()
    {
        var image = Shot();
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 7)
        {
            for (var x = 0; x < image.Width; x += 7)
            {
                colours.Add(image.Rgb(x, y));
            }
        }
        Assert.True(colours.Count > 16, $"the frame has only {colours.Count} colours");

        // The HUD (level labels, progress line, score) sits in the top band: it must differ from the band's edge colour.
        var edge = image.Rgb(0, 5);
        var hud = 0;
        for (var y = 0; y < image.Height / 6; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                hud += Distance(image.Rgb(x, y), edge) > 60 ? 1 : 0;
            }
        }
        Assert.True(hud > 400, $"only {hud} pixels of the top band stand out from it");
    }

    [SkippableFact]
    [Trait(Speed.Trait, Speed.Long)]
    public void RecordedWindowSession_ReplaysHeadless_ToTheSameGame()
    {
        Shot();
        var replay = Path.Combine(run.Folder, "replay");
        var r = Program.GloopProcess.Run(["--headless", "--replay", run.Recording, "--settings", Path.Combine(replay, "settings.json"),
            "--analytics", Path.Combine(replay, "analytics.jsonl"), "--log", Path.Combine(replay, "log.txt")]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("\"frames\":30,", r.Stdout, StringComparison.Ordinal);
        foreach (var file in (string[])["settings.json", "analytics.jsonl"])
        {
            Assert.Equal(File.ReadAllText(Path.Combine(run.Folder, file)), File.ReadAllText(Path.Combine(replay, file)));
        }
        // The window says whether it found an audio device; a headless replay has none to look for.
        static IEnumerable<string> Game(string log) => File.ReadAllLines(log).Where(l => !l.StartsWith("warning: audio:", StringComparison.Ordinal));
        Assert.Equal(Game(Path.Combine(run.Folder, "log.txt")), Game(Path.Combine(replay, "log.txt")));
    }

    // A window run reads the level files while its window opens: a broken one still ends it with
    // the one line, and no frame is drawn. (Here, beside the fixture's run: two xvfb-run starting
    // at once may pick the same display.)
    [SkippableFact]
    public void BadLevelFile_EndsAWindowRun_WithOneLine_BeforeAnyFrame()
    {
        Shot();
        var folder = Path.Combine(run.Folder, "bad-levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "bad.json"), "{ not json");
        var shot = Path.Combine(run.Folder, "bad-levels.png");

        var r = Program.GloopProcess.Run(["--levels", folder, "--frames", "30", "--screenshot", shot,
            "--settings", Path.Combine(run.Folder, "bad-levels.json"), "--log", Path.Combine(run.Folder, "bad-levels.log")], wrapper: run.Xvfb);

        Assert.True(r.ExitCode == 1, r.Stderr);
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.Contains("bad.json: line 1, column", line, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }

    private static int Distance(int a, int b)
        => Math.Abs(((a >> 16) & 255) - ((b >> 16) & 255)) + Math.Abs(((a >> 8) & 255) - ((b >> 8) & 255)) + Math.Abs((a & 255) - (b & 255));
}
