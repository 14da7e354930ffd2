using System.Numerics;
using Gloop.Cli;
using Gloop.Game.Levels;
using Gloop.Host.Audio;
using Gloop.Host.Render;
using Gloop.Host.Window;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// Plays the game in a desktop window: each frame runs the engine, draws the scene through its
/// main camera and the UI over it, then ends the engine's frame.
/// </summary>
internal static partial class WindowHost
{
    public const int Width = 540;
    public const int Height = 960;
    private const string Title = "Gloop";

    /// <summary>Runs the window; the input comes from the window unless a source (a bot) is given.</summary>
    /// <param name="layouts">Reads the level files; a broken one throws before any window shows.</param>
    public static int Run(RunOptions options, Func<IReadOnlyList<LevelLayout>> layouts, Func<Engine, IInputSource>? inputSource = null)
    {
        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine(Display.Missing);
            return 1;
        }
        if (options.ScreenshotPath is { } shot)
        {
            Screenshot.Check(shot);
        }
        var glyphs = Fonts.Prepare();
        using var sound = new RaylibSound();
        sound.Open();
        var pump = new InputPump();
        // Opening the window is the longest part of the start, and the level files, their checks
        // and the game's scene need no window: they are made meanwhile. The window stays hidden
        // until they are, so a broken level file still stops the program before any window shows.
        var starting = Task.Run(() => new RunSession(options, layouts(),
            inputSource ?? (e => new VirtualFinger(new RaylibInput(pump), () => SteerInput.Direction(Game.Flow.Options.Of(e)))), sound));
        var capture = options.ScreenshotPath is not null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | (capture ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint));
        Raylib.InitWindow(Width, Height, Title);
        using var session = Started(starting);
        var engine = session.Engine;
        if (!Display.WindowOpened())
        {
            Console.Error.WriteLine(Display.Failed);
            return session.EndWith(1);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        XErrors.Catch();
        if (!pump.CatchQuickClicks(Title) && OperatingSystem.IsLinux())
        {
            engine.Log.Warning("input: GLFW's window record is not as expected; a click inside one frame may be missed");
        }
        sound.Start(engine.Log);
        Raylib.SetExitKey(KeyboardKey.Null);
        // A screenshot keeps the standard size; a recorded or replayed run leaves the settings
        // file to the game, so that a replay ends with the same file as the run it replays.
        using var chrome = WindowChrome.Open(engine, restore: !capture, keep: !capture && options.RecordPath is null && options.ReplayPath is null);
        // The pump paces the frames itself, at the display's rate, polling the input while it
        // waits (see InputPump).
        Raylib.SetTargetFPS(0);
        var choices = Game.Flow.Options.Of(engine);
        var font = Fonts.Load(glyphs);
        try
        {
            using var renderer = new SceneRenderer();
            var look = options.Look == "impostor" ? DropLook.Impostor : DropLook.Liquid;
            for (var frame = 1; ; frame++)
            {
                if (pump.CloseRequested || Raylib.WindowShouldClose() || chrome.CloseAsked || engine.QuitRequested || XErrors.WindowGone)
                {
                    break;
                }
                chrome.Update(pump, choices);
                // A screenshot run steps at the fixed frame time, so the picture does not depend on the
                // machine's speed; a replay at the recorded ones, and ends with the recording.
                if (!session.TryNextFrame(capture ? options.Dt : Raylib.GetFrameTime(), out var dt))
                {
                    break;
                }
                engine.RunFrame(dt);
                Raylib.BeginDrawing();
                renderer.Draw(engine.Scene, look, font);
                Rlgl.DrawRenderBatchActive();
                var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                PaintUi(engine, font, screen);
                SaveNotice.Draw(session.SaveFailure, font, screen);
                var last = options.Frames is { } frames && frame >= frames;
                if (last && options.ScreenshotPath is { } path)
                {
                    Screenshot.Save(path);
                }
                Raylib.EndDrawing();
                engine.EndFrame();
                // A file that cannot be written ends the run; progress is saved as it is earned.
                if (last || session.WriteFailure is not null)
                {
                    break;
                }
                pump.WaitForFrame(capture ? 0 : Period(choices.FrameLimit));
            }
            if (XErrors.Other != 0)
            {
                engine.Log.Warning($"window: X reported error {XErrors.Other}; the game played on");
            }
            engine.Quit();
        }
        finally
        {
            chrome.Save();
            EndUi();
            Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
        if (session.WriteFailure is { } failure)
        {
            Console.Error.WriteLine("gloop: " + Printable.Line(failure));
            return session.EndWith(1);
        }
        return session.EndWith(0);
    }

    private static RunSession Started(Task<RunSession> starting)
    {
        try
        {
            return starting.GetAwaiter().GetResult();
        }
        catch
        {
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
            throw;
        }
    }

    /// <summary>
    /// The time between frames for the player's frame limit: by default the display's own rate
    /// (the drawing blends between physics ticks, so every refresh shows motion), or a fixed
    /// rate, or none at all (as fast as the machine draws).
    /// </summary>
    private static double Period(Game.Flow.FrameLimit limit) => limit switch
    {
        Game.Flow.FrameLimit.None => 0,
        Game.Flow.FrameLimit.Display => 1.0 / DisplayRate(),
        _ => 1.0 / (int)limit,
    };

    /// <summary>The display's refresh rate; 60 when the display does not say.</summary>
    private static int DisplayRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is > 0 and <= 1000 ? rate : 60;
    }

    /// <summary>The window's size in pixels now.</summary>
    public static Vector2 ScreenSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Draws the scene's UI in screen space over the frame (see UiLayer.cs).</summary>
    static partial void PaintUi(Engine engine, Font font, Vector2 screen);

    /// <summary>Lets the UI painter go before the window closes.</summary>
    static partial void EndUi();
}
