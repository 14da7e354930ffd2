using System.Text.Json;
using Gloop.Bot;
using Gloop.Cli;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Headless;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>
/// One headless run with the bot playing, as `--headless --autoplay` starts it, with its
/// settings, analytics and log files in a folder of the test's. The files are read back
/// once the run has ended.
/// </summary>
internal sealed class BotRun : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly HeadlessGame _game;

    public BotRun(string dir, int seed, IReadOnlyList<LevelLayout>? layouts = null, bool multiThreadedPhysics = false, ICoursePlay? course = null, BotSkill? skill = null)
    {
        _game = new HeadlessGame(new RunOptions
        {
            Headless = true,
            Autoplay = true,
            Skill = skill,
            Seed = seed,
            SettingsPath = SettingsPath(dir),
            AnalyticsPath = Path.Combine(dir, "analytics.jsonl"),
            LogPath = Path.Combine(dir, "log.txt"),
            MultiThreadedPhysics = multiThreadedPhysics,
        }, layouts ?? LevelCatalogue.LoadDefault(), course);
    }

    public Engine Engine => _game.Engine;
    public FlowRecord Flow => FlowRecord.Of(Engine);
    public double Seconds => Engine.Time.GameSeconds;

    /// <summary>Steps frames until the condition holds or this much game time has passed in all; says whether it held.</summary>
    public bool RunUntil(Func<bool> done, double untilSeconds)
    {
        while (!done())
        {
            if (Seconds >= untilSeconds)
            {
                return false;
            }
            Engine.Step(Dt);
        }
        return true;
    }

    public void Run(double seconds) => RunUntil(() => false, Seconds + seconds);

    public void Dispose()
    {
        _game.Dispose();
    }

    public static string SettingsPath(string dir) => Path.Combine(dir, "settings.json");

    public static string[] LogLines(string dir) => File.ReadAllLines(Path.Combine(dir, "log.txt"));

    public static string AnalyticsText(string dir) => File.ReadAllText(Path.Combine(dir, "analytics.jsonl"));

    /// <summary>The analytics reports as (event, level, score or null).</summary>
    public static List<(string Event, string Level, double? Score)> Reports(string dir)
        => [.. File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(line =>
        {
            using var d = JsonDocument.Parse(line);
            var r = d.RootElement;
            double? score = r.TryGetProperty("score", out var s) ? s.GetDouble() : null;
            return (r.GetProperty("event").GetString()!, r.GetProperty("level").GetString()!, score);
        })];

    /// <summary>An int and a float of the settings file; absent keys read 0 (and false).</summary>
    public static (bool HasInt, int Int, bool HasFloat, double Float) Stored(string dir, string intKey, string floatKey)
    {
        using var d = JsonDocument.Parse(File.ReadAllText(SettingsPath(dir)));
        var hasInt = d.RootElement.GetProperty("ints").TryGetProperty(intKey, out var i);
        var hasFloat = d.RootElement.GetProperty("floats").TryGetProperty(floatKey, out var f);
        return (hasInt, hasInt ? i.GetInt32() : 0, hasFloat, hasFloat ? f.GetDouble() : 0);
    }
}
