/*
 * Checks that a NaN or infinite score reaches the file as JSON null, where System.Text.Json would
 * by default throw, both through FileAnalytics, which adds one line per event, and through
 * FiniteJson.Options directly.
 */
using System.Text.Json;
using Gloop.Platform.Runtime;
using Gloop.Platform.Services;

namespace Gloop.Platform.Tests.Storage;

public sealed class FiniteJsonTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AScoreThatIsNotFinite_IsWrittenAsNull_AndTheReportStillLands()
    {
        var path = Path.Combine(_dir, "analytics.jsonl");
        var engine = new Engine();
        var analytics = new FileAnalytics(path, () => engine.Log);
        analytics.LevelFinish("1", float.NaN);
        analytics.LevelFinish("2", float.PositiveInfinity);
        analytics.LevelFinish("3", 12.5f);
        Assert.Equal(
            ["{\"event\":\"level_finish\",\"level\":\"1\",\"score\":null}", "{\"event\":\"level_finish\",\"level\":\"2\",\"score\":null}", "{\"event\":\"level_finish\",\"level\":\"3\",\"score\":12.5}"],
            File.ReadAllLines(path));
        // The values are typed as object, so the options must catch double and float by their
        // run-time type, inside a dictionary too.
        Assert.Equal("{\"a\":null,\"b\":null}", JsonSerializer.Serialize(new Dictionary<string, object> { ["a"] = double.NegativeInfinity, ["b"] = float.NaN }, FiniteJson.Options));
        Assert.Empty(engine.Log.Lines);
    }
}
