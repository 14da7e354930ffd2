using System.Numerics;
using System.Text.Json;
using Gloop.Bot;
using Gloop.Cli;
using Gloop.Game;
using Gloop.Game.Levels;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Bench;

/// <summary>What one fuzzed run saw: the first broken check (null if none) and the recording that replays it.</summary>
internal sealed record FuzzResult(int Seed, double Seconds, long Frames, string? Failure, string? Recording, int MostObjects, int SettingsSaves)
{
    /// <summary>
    /// The command that replays the kept recording, its files in a folder beside the run's own
    /// (whose settings and log stay as the failure left them), its log on standard output.
    /// </summary>
    public string? ReplayCommand => Recording is null ? null
        : $"gloop --headless --replay {Quoted(Recording)} --settings {Quoted(Beside("settings.json"))} --analytics {Quoted(Beside("analytics.jsonl"))} --log -";

    private string Beside(string file) => Path.Combine(Path.GetDirectoryName(Recording)!, "replay", file);

    private static string Quoted(string path) => path.Any(c => char.IsWhiteSpace(c) || c is '\'' or '"' or '\\' or '$') ? "'" + path.Replace("'", "'\\''", StringComparison.Ordinal) + "'" : path;
}

/// <summary>
/// Drives the real game headless with <see cref="FuzzInput"/> and checks, as it goes: no error
/// logged, every body's position and velocity finite, the live objects bounded, and the settings
/// file valid JSON of the settings' shape after every save. The input is recorded; the recording
/// is kept only when a check fails, so the failure can be replayed with --replay.
/// </summary>
internal static class FuzzRun
{
    /// <summary>Far above what a level holds (a few hundred objects); reaching it means something piles up.</summary>
    public const int MaxObjects = 5000;

    /// <param name="keepRecording">Keep the recording even when every check held (to replay a good run too).</param>
    public static FuzzResult Run(int seed, double seconds, string dir, IReadOnlyList<LevelLayout> layouts, bool keepRecording = false)
    {
        Directory.CreateDirectory(dir);
        var options = new RunOptions
        {
            Headless = true,
            Seed = seed,
            SettingsPath = Path.Combine(dir, "settings.json"),
            AnalyticsPath = Path.Combine(dir, "analytics.jsonl"),
            LogPath = Path.Combine(dir, "log.txt"),
            RecordPath = Path.Combine(dir, $"fuzz-{seed}.rec"),
        };
        var input = new FuzzInput(seed);
        string? failure = null;
        var mostObjects = 0;
        var saves = 0;
        long frames = 0;
        var session = new RunSession(options, layouts, _ => input);
        try
        {
            var engine = session.Engine;
            var settingsStamp = DateTime.MinValue;
            while (failure is null && engine.Time.GameSeconds < seconds && session.TryNextFrame(input.NextFrameTime(), out var dt))
            {
                engine.Step(dt);
                frames++;
                mostObjects = Math.Max(mostObjects, engine.Scene.ObjectCount);
                failure = session.WriteFailure ?? Errors(engine) ?? Objects(engine) ?? (frames % 10 == 0 ? Bodies(engine) : null);
                var stamp = File.GetLastWriteTimeUtc(options.SettingsPath);
                if (failure is null && stamp != settingsStamp)
                {
                    settingsStamp = stamp;
                    saves++;
                    failure = Settings(options.SettingsPath);
                }
            }
            engine.Quit();
            failure ??= Errors(engine);
        }
        finally
        {
            session.Engine.Physics.Dispose();
            session.Dispose();
        }
        var kept = failure is not null || keepRecording;
        if (!kept)
        {
            File.Delete(options.RecordPath);
        }
        var simulated = Math.Round(session.Engine.Time.GameSeconds, 3);
        return new FuzzResult(seed, simulated, frames, failure, kept ? options.RecordPath : null, mostObjects, saves);
    }

    private static string? Errors(Engine engine)
        => engine.Log.ErrorCount == 0 ? null : $"{engine.Log.ErrorCount} errors logged (see the log)";

    private static string? Objects(Engine engine)
        => engine.Scene.ObjectCount <= MaxObjects ? null : $"{engine.Scene.ObjectCount} live objects, more than {MaxObjects}";

    private static string? Bodies(Engine engine)
    {
        foreach (var c in engine.Scene.LiveComponents())
        {
            if (c is RigidBody body && !(Finite(body.Position) && Finite(body.Velocity) && Finite(body.AngularVelocity)))
            {
                return $"{c.GameObject.Name}: position {body.Position}, velocity {body.Velocity}, angular velocity {body.AngularVelocity}";
            }
        }
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Strict JSON (no NaN, no infinity) holding only whole numbers under "ints" and numbers under "floats".
    private static string? Settings(string path)
    {
        try
        {
            using var d = JsonDocument.Parse(File.ReadAllText(path));
            var ints = d.RootElement.GetProperty("ints").EnumerateObject().All(p => p.Value.TryGetInt32(out _));
            var floats = d.RootElement.GetProperty("floats").EnumerateObject().All(p => p.Value.ValueKind == JsonValueKind.Number);
            return ints && floats ? null : $"settings file {path} holds a value of the wrong kind";
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            return $"settings file {path} is not valid after a save: {e.Message}";
        }
    }
}
