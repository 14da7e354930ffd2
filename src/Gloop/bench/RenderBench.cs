/*
 * Opens one window and times the same scene under each DropLook in turn, then prints frame rates
 * and their ratios to the naive way. Without a display, Run hands the whole job to a relaunch
 * under xvfb-run and returns its exit code. Measure draws the warm-up and timed frames for one
 * look, sharing the scene, renderer and font that Run made.
 */
using System.Diagnostics;
using System.Globalization;
using Gloop.Cli;
using Gloop.Host;
using Gloop.Host.Render;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;
using Raylib_cs;

namespace Gloop.Bench;

/// <summary>
/// Frames per second of the drawing at 540×960 for the three ways of drawing drops, on one
/// fixed scene (700 drops, a floor, five walls, a HUD), all in one run. `--shots DIR` also
/// writes each way's last frame there as a PNG.
/// </summary>
internal static class RenderBench
{
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 300;

    public static int Run(string? shots)
    {
        if (!Display.IsAvailable())
        {
            // The shots option is passed on so that the relaunched run writes the pictures. A null
            // result means no relaunch took place, and the missing display is reported instead.
            if (XvfbRelaunch.TryRun(["bench", "render", .. shots is null ? Array.Empty<string>() : ["--shots", shots]]) is { } code)
            {
                return code;
            }
            Console.Error.WriteLine(Display.Missing);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        if (shots is not null && ShotsProblem(shots) is { } problem)
        {
            Console.Error.WriteLine("gloop: " + Printable.Line(problem));
            return 1;
        }
        Raylib.InitWindow(WindowHost.Width, WindowHost.Height, "Gloop bench");
        if (!Display.WindowOpened())
        {
            Console.Error.WriteLine(Display.Failed);
            return 1;
        }
        // Zero lifts raylib's frame cap; with a cap the looks could all show the same rate.
        Raylib.SetTargetFPS(0);
        var font = Fonts.Load();
        var fps = new Dictionary<DropLook, double>();
        try
        {
            var bench = new BenchScene();
            // Disposed on leaving the try block, before the finally closes the window, so the
            // graphics context still exists then.
            using var renderer = new SceneRenderer();
            foreach (var look in (DropLook[])[DropLook.Liquid, DropLook.Impostor, DropLook.Naive])
            {
                fps[look] = Measure(bench, renderer, look, font, shots);
            }
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("gloop: " + Printable.Line(e.Message));
            return 1;
        }
        finally
        {
            // Also runs after the early return in the catch; the font goes before the window that
            // owns its context.
            Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"liquid_fps: {fps[DropLook.Liquid]:F1}"));
        Console.WriteLine(string.Create(c, $"impostor_fps: {fps[DropLook.Impostor]:F1}"));
        Console.WriteLine(string.Create(c, $"naive_fps: {fps[DropLook.Naive]:F1}"));
        Console.WriteLine(string.Create(c, $"liquid_vs_naive: {fps[DropLook.Liquid] / fps[DropLook.Naive]:F2}"));
        Console.WriteLine(string.Create(c, $"impostor_vs_naive: {fps[DropLook.Impostor] / fps[DropLook.Naive]:F2}"));
        return 0;
    }

    // The pictures go in a folder, made when it is not there; anything else is said before the window opens.
    private static string? ShotsProblem(string shots)
    {
        var full = Path.GetFullPath(shots);
        var facts = FileFacts.Of(full);
        // A missing path passes because CreateDirectory makes it, parents included; it also
        // accepts a folder that already exists.
        if (facts.Kind is not (FileKind.Folder or FileKind.Missing))
        {
            return $"--shots {full} is {facts.KindText}; give a folder";
        }
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--shots {full} cannot be made: {Printable.Reason(e)}";
        }
    }

    private static double Measure(BenchScene bench, SceneRenderer renderer, DropLook look, Font font, string? shots)
    {
#pragma warning disable RS0030 // times drawing, which happens after the frame's rules have run
        var clock = new Stopwatch();
#pragma warning restore RS0030
        for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            // Frames 0 to 29 go untimed; the clock covers frames 30 to 329, which is 300 frames.
            if (frame == WarmUpFrames)
            {
                clock.Start();
            }
            // The frame number restarts at 0 for each look, so all three are given the same
            // sequence.
            bench.Wobble(frame);
            Raylib.BeginDrawing();
            renderer.Draw(bench.Engine.Scene, look, font);
            BenchHud.Draw(font, Raylib.GetScreenWidth());
            // True only at frame 329. The picture is taken before EndDrawing, while the finished
            // frame is still the one being drawn.
            if (shots is not null && frame == WarmUpFrames + MeasuredFrames - 1)
            {
                Screenshot.Save(Path.Combine(shots, $"bench-{look.ToString().ToLowerInvariant()}.png"));
            }
            Raylib.EndDrawing();
        }
        clock.Stop();
        // An average over the timed span: 300 frames in 2.5 s give 120.
        return MeasuredFrames / clock.Elapsed.TotalSeconds;
    }
}
