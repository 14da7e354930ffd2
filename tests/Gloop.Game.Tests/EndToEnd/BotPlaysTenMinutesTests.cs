using Gloop.Game.Levels;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>
/// Ten minutes of the bot playing from fresh settings, through arena and course levels. In a class
/// of its own, the longest test runs beside the others rather than after its neighbours.
/// </summary>
public sealed class BotPlaysTenMinutesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-ten-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void TenMinutesFromFreshSettings_PlayArenaAndCourseLevelsInCatalogueOrder()
    {
        using var run = new BotRun(_dir, seed: 2);
        run.Run(600);
        Assert.Equal(0, run.Engine.Log.ErrorCount);
        var layouts = LevelCatalogue.LoadDefault();
        // "n: <counter> real: <layout> color: <theme>" at every level start.
        var starts = BotRun.LogLines(_dir).Where(l => l.StartsWith("n: ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')).Select(w => (Counter: int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture),
                Layout: int.Parse(w[3], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.True(starts.Count >= 5, $"only {starts.Count} levels started in ten minutes");
        // Each level is the next one, or the same one again after a loss; inside the catalogue
        // the counter picks its own layout.
        Assert.Equal(0, starts[0].Counter);
        Assert.All(starts.Zip(starts.Skip(1)), p => Assert.InRange(p.Second.Counter - p.First.Counter, 0, 1));
        Assert.All(starts.Where(s => s.Counter < layouts.Count), s => Assert.Equal(s.Counter, s.Layout));
        var played = starts.Select(s => layouts[s.Layout]).ToList();
        Assert.Contains(played, l => l.IsCourse);
        Assert.Contains(played, l => !l.IsCourse);
    }
}
