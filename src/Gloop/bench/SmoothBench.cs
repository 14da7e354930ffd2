using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Headless;
using Gloop.Host.Render;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;
using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// How evenly the player's blob moves on screen while it steers in a straight line, at the frame
/// rates of common displays: the coefficient of variation (deviation over mean) of its per-frame
/// displacement in pixels, seen through the camera held where it was when the measure began, so
/// the camera's own motion neither hides nor adds to it. Measured on the pose the window draws
/// and, for comparison, on the pose the rules hold (what was drawn before drawing blended
/// between physics ticks). The camera's own per-frame travel is measured the same way.
/// </summary>
internal static class SmoothBench
{
    private static readonly int[] Rates = [60, 75, 120, 144];
    private const double WarmupSeconds = 1.5;
    private const double MeasuredSeconds = 2.5;

    public static int Run()
    {
        var layouts = LevelCatalogue.LoadDefault();
        foreach (var fps in Rates)
        {
            var m = Measure(layouts, fps);
            PrintFine($"player_cv_{fps}", m.Player.Drawn);
            PrintFine($"player_cv_{fps}_undrawn", m.Player.Ruled);
            PrintFine($"camera_cv_{fps}", m.Camera.Drawn);
            PrintFine($"camera_cv_{fps}_undrawn", m.Camera.Ruled);
            Print($"player_speed_{fps}", m.Speed);
        }
        Print("gather_us_worst", GatherMicroseconds(layouts[0]));
        return 0;
    }

    /// <summary>
    /// What finding the drawn poses costs the drawing: microseconds to gather the worst arena
    /// (9 blobs of 76 drops, every drop a body) for drawing, the median of several runs.
    /// </summary>
    private static double GatherMicroseconds(LevelLayout level1)
    {
        using var scene = new ArenaWorstScene(level1);
        scene.Run(3);
        var list = new RenderList();
        var runs = new double[7];
        for (var r = 0; r < runs.Length; r++)
        {
#pragma warning disable RS0030 // times the frames of the smoothness check; what it measures never reaches the game
            var clock = new System.Diagnostics.Stopwatch();
#pragma warning restore RS0030
            for (var i = 0; i < 200; i++)
            {
                scene.Engine.RunFrame(1f / 144f);
                clock.Start();
                list.Collect(scene.Engine.Scene);
                clock.Stop();
                scene.Engine.EndFrame();
            }
            runs[r] = clock.Elapsed.TotalMicroseconds / 200;
        }
        return Median(runs);
    }

    // Four places: an even motion's figure is far below the last place Print keeps.
    private static void PrintFine(string key, double value)
        => Console.WriteLine($"{key}: {value.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture)}");

    private readonly record struct Pair(double Drawn, double Ruled);

    private readonly record struct Result(Pair Player, Pair Camera, double Speed);

    private static Result Measure(IReadOnlyList<LevelLayout> layouts, int fps)
        => BenchGame.Play(new EngineOptions { Seed = 1, Settings = SettingsStore.InMemory() }, layouts, engine =>
        {
            engine.LoadScene(GameScenes.Main);
            engine.InputSource = new StraightDrag(HeadlessGame.Screen);
            var dt = 1f / fps;
            for (var i = 0; i < (int)(WarmupSeconds * fps); i++)
            {
                engine.Step(dt);
            }
            var camera = Camera.Main(engine.Scene) ?? throw new InvalidOperationException("the main scene has no camera");
            var held = new Pose(camera.Transform.Position, camera.Transform.Rotation);
            var body = HERO._._Ee!._Rig!;
            var player = (Drawn: new List<Vector2>(), Ruled: new List<Vector2>());
            var cam = (Drawn: new List<Vector3>(), Ruled: new List<Vector3>());
            var start = body.Transform.Position;
            var frames = (int)(MeasuredSeconds * fps);
            for (var i = 0; i < frames; i++)
            {
                // The window's frame: the engine's phases, then the drawing, then the frame's end.
                engine.RunFrame(dt);
                var drawn = engine.Physics.Drawn;
                player.Drawn.Add(OnScreen(camera, held, drawn.Of(body).Position));
                player.Ruled.Add(OnScreen(camera, held, body.Transform.Position));
                cam.Drawn.Add(drawn.Of(camera.Transform).Position);
                cam.Ruled.Add(camera.Transform.Position);
                engine.EndFrame();
            }
            var speed = Vector3.Distance(start, body.Transform.Position) / (frames * dt);
            return new Result(
                new Pair(Variation(Steps(player.Drawn)), Variation(Steps(player.Ruled))),
                new Pair(Variation(Steps(cam.Drawn)), Variation(Steps(cam.Ruled))),
                speed);
        });

    private static Vector2 OnScreen(Camera camera, Pose held, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world, HeadlessGame.Screen, held.Position, held.Rotation);
        return new Vector2(p.X, p.Y);
    }

    private static double[] Steps(List<Vector2> points) => [.. points.Zip(points.Skip(1), (a, b) => (double)Vector2.Distance(a, b))];

    private static double[] Steps(List<Vector3> points) => [.. points.Zip(points.Skip(1), (a, b) => (double)Vector3.Distance(a, b))];

    /// <summary>Standard deviation over mean.</summary>
    private static double Variation(double[] values)
    {
        var mean = values.Average();
        var deviation = Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Length);
        return mean > 0 ? deviation / mean : double.NaN;
    }

    /// <summary>The pointer pressed at the screen's middle and held a little to the right of it: the blob heads one way.</summary>
    private sealed class StraightDrag(Vector2 screen) : IInputSource
    {
        private int _frame;

        public void Fill(InputState.InputFrame frame, Engine engine)
        {
            frame.SetScreen(screen.X, screen.Y);
            var middle = screen / 2f;
            frame.SetMouse(_frame++ == 0 ? middle : middle + new Vector2(screen.X / 5f, 0f), held: true);
        }
    }
}
