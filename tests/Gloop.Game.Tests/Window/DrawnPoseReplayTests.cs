/*
 * Checks that gathering bodies for drawing doesn't change the game. One run is recorded without
 * drawing, then replayed with the drawing's gathering done in each frame, and both must give the
 * same digests and files. Play drives the engine frame by frame and takes a digest of all object
 * poses between RunFrame and EndFrame. Both runs share one process, which the digests depend on.
 */
using System.Globalization;
using System.Numerics;
using Gloop.Cli;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using Gloop.Headless;
using Gloop.Host.Render;
using Gloop.Platform.Graphics;
using Gloop.Platform.Physics;

namespace Gloop.Game.Tests.Window;

/// <summary>
/// Drawing bodies between physics ticks is drawing only: a run gathered for drawing every frame,
/// as the window does, is the same game as one never drawn, down to every pose the rules hold.
/// </summary>
public sealed class DrawnPoseReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-drawn-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string run, string file) => Path.Combine(_dir, run, file);

    [Theory]
    [InlineData("01-meadow", 1f / 75f, 25f)]
    [InlineData("01-meadow", 1f / 144f, 25f)]
    [InlineData("06-alley", 1f / 60f, 60f)]
    [Trait(Speed.Trait, Speed.Long)]
    public void RecordingReplayedWithEveryFrameDrawn_EndsWithTheSameFiles_AndTheRulesNeverSawADrawnPose(string layout, float dt, float seconds)
    {
        // The layout's position in the catalogue goes into the settings as _lvl_N. A name that
        // isn't in the catalogue would give -1.
        var counter = LevelCatalogue.LoadDefault().Select(l => l.Name).ToList().IndexOf(layout);
        Directory.CreateDirectory(Path.Combine(_dir, "a"));
        File.WriteAllText(In("a", "settings.json"), "{\"ints\": {\"_lvl_N\": " + counter.ToString(CultureInfo.InvariantCulture) + "}, \"floats\": {}}");
        var recording = Path.Combine(_dir, "run.rec");

        // The frame count comes from the time wanted: 25 seconds at 1/75 is about 1875 frames.
        var recorded = Play(Options("a") with { Autoplay = true, Seed = 4, Dt = dt, RecordPath = recording }, frames: (int)(seconds / dt), draw: false);
        // With no frame limit of its own, the replay runs until TryNextFrame reports the end of
        // the recording.
        var replayed = Play(Options("b") with { ReplayPath = recording }, frames: int.MaxValue, draw: true);

        // The lists hold one digest per frame, so a differing frame count fails as well as a
        // differing pose.
        Assert.Equal(recorded.States, replayed.States);
        // Guards against an empty proof: in more than half of the frames, some body must have been
        // drawn away from its real position.
        Assert.True(replayed.DrawnApart > replayed.States.Count / 2, $"only {replayed.DrawnApart} of {replayed.States.Count} frames drew a body away from its pose");
        foreach (var file in (string[])["settings.json", "analytics.jsonl"])
        {
            Assert.Equal(File.ReadAllText(In("a", file)), File.ReadAllText(In("b", file)));
        }
        Assert.Equal(File.ReadAllText(In("a", "log.txt")).Replace(In("a", ""), "", StringComparison.Ordinal),
            File.ReadAllText(In("b", "log.txt")).Replace(In("b", ""), "", StringComparison.Ordinal));
        // Makes sure the run got as far as finishing a level, so the comparison covers more than
        // its opening.
        Assert.Contains("level_finish", File.ReadAllText(In("a", "analytics.jsonl")), StringComparison.Ordinal);
    }

    private RunOptions Options(string run) => new()
    {
        Headless = true,
        SettingsPath = In(run, "settings.json"),
        AnalyticsPath = In(run, "analytics.jsonl"),
        LogPath = In(run, "log.txt"),
    };

    private sealed record Played(List<int> States, int DrawnApart);

    /// <summary>
    /// Plays frame by frame as the window does (the engine's phases, the drawing's gathering, the
    /// frame's end); the rules' poses of every object go into a digest each frame.
    /// </summary>
    private static Played Play(RunOptions options, int frames, bool draw)
    {
        var states = new List<int>();
        var apart = 0;
        var list = new RenderList();
        // The game is disposed before Play returns, so the caller reads the files after the run
        // has closed.
        using (var game = new HeadlessGame(options, LevelCatalogue.LoadDefault()))
        {
            var engine = game.Engine;
            for (var i = 0; i < frames && game.TryNextFrame(options.Dt, out var dt); i++)
            {
                engine.RunFrame(dt);
                if (draw)
                {
                    list.Collect(engine.Scene);
                    if (Camera.Main(engine.Scene) is { } camera)
                    {
                        // The result is dropped because the asking is what matters: the camera's
                        // drawn pose is worked out too, and must leave the game alone.
                        _ = engine.Physics.Drawn.Of(camera.Transform);
                    }
                    apart += DrawnApart(engine) ? 1 : 0;
                }
                // Taken after the gathering, so a drawn pose that leaked into a transform would
                // change this frame's digest.
                states.Add(Digest(engine));
                engine.EndFrame();
            }
        }
        return new Played(states, apart);
    }

    /// <summary>
    /// Walks the scene with a stack, parents before their children. The last root and last child
    /// come first, but the digest needs just the same order in both runs.
    /// </summary>
    private static IEnumerable<Platform.Objects.GameObject> Objects(Platform.Runtime.Engine engine)
    {
        var walk = new Stack<Platform.Objects.Transform>(engine.Scene.Roots.Select(r => r.Transform));
        while (walk.TryPop(out var t))
        {
            yield return t.GameObject;
            for (var i = 0; i < t.ChildCount; i++)
            {
                walk.Push(t.GetChild(i));
            }
        }
    }

    /// <summary>
    /// Compares positions exactly and ignores rotation; one differing body is enough for the frame
    /// to count.
    /// </summary>
    private static bool DrawnApart(Platform.Runtime.Engine engine)
        => Objects(engine).Select(o => o.GetComponent<RigidBody>()).Any(b => b is not null && engine.Physics.Drawn.Of(b).Position != b.Transform.Position);

    /// <summary>
    /// HashCode is seeded at random for each process, so these numbers can be compared within one
    /// test run but must not be stored as expected values. Names and poses are added in walk order,
    /// so a reordered scene changes the result too.
    /// </summary>
    private static int Digest(Platform.Runtime.Engine engine)
    {
        var hash = new HashCode();
        foreach (var o in Objects(engine))
        {
            hash.Add(o.Name);
            hash.Add(o.Transform.Position);
            hash.Add(o.Transform.Rotation);
            if (o.GetComponent<RigidBody>() is { } body)
            {
                hash.Add(body.Velocity);
            }
        }
        hash.Add(engine.Time.GameSeconds);
        return hash.ToHashCode();
    }
}
