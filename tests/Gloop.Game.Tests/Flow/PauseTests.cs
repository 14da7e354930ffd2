using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Flow;

/// <summary>
/// The pause panel: every way in opens it and holds the play still, it lets go where it was,
/// the click that brings the window back steers nothing, and a recording across a pause replays
/// to the same game.
/// </summary>
public sealed class PauseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-pause-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Way { PauseKey, Escape, HudButton, FocusLost, PadUnplugged }

    private static GameObject Pause => PauseMenu._._cg_Pause!.GameObject;

    private static Vector2 CentreOf(GameHarness game, string name)
    {
        var canvas = game.Engine.Scene.Roots.First(r => r.Name == "Canvas");
        var o = canvas.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name).GameObject;
        Assert.True(UiLayout.TryGetScreenRect(o, out var r), name + " is not showing");
        return r.Center;
    }

    private static void Click(GameHarness game, string name) => game.Click(CentreOf(game, name));

    private static void Tap(GameHarness game, Key key) => game.Tap(key);

    private static void Open(GameHarness game, Way way)
    {
        switch (way)
        {
            case Way.PauseKey:
                Tap(game, Key.Pause);
                break;
            case Way.Escape:
                Tap(game, Key.Escape);
                break;
            case Way.HudButton:
                Click(game, "PauseButton");
                break;
            case Way.FocusLost:
                game.Input.HasFocus = false;
                game.Step(2);
                break;
            case Way.PadUnplugged:
                game.Input.PadConnected = false;
                game.Step(2);
                break;
        }
    }

    // Steering up and to the right, so blobs meet and the level is busy when the pause comes.
    private static GameHarness Playing(bool pad = false)
    {
        var game = new GameHarness();
        game.Input.PadConnected = pad;
        game.Input.Mouse = new Vector2(500, 900);
        game.Input.MouseHeld = true;
        game.Step();
        game.Input.Mouse = new Vector2(620, 1040);
        game.Step(120);
        game.Input.MouseHeld = false;
        game.Step();
        return game;
    }

    private static (double, long, float, ulong) State(GameHarness game)
        => (game.Engine.Time.GameSeconds, game.Engine.Time.PhysicsTickCount, SCORE._._real, SceneDigest.Of(game.Engine.Scene));

    [Theory]
    [InlineData(Way.PauseKey)]
    [InlineData(Way.Escape)]
    [InlineData(Way.HudButton)]
    [InlineData(Way.FocusLost)]
    [InlineData(Way.PadUnplugged)]
    [Trait(Speed.Trait, Speed.Long)]
    public void EveryWayIn_OpensThePause_AndHoldsThePlayStill_UntilResumed(Way way)
    {
        using var game = Playing(pad: way == Way.PadUnplugged);
        Open(game, way);
        Assert.True(Pause.ActiveSelf, $"{way} did not pause");
        var held = State(game);

        game.Step(200);
        Assert.Equal(held, State(game));

        // The window back, a click on the play behind the panel: it stays paused and nothing steers.
        game.Input.HasFocus = true;
        game.Input.Mouse = new Vector2(100, 100);
        game.Input.MouseHeld = true;
        game.Step(5);
        game.Input.MouseHeld = false;
        game.Step();
        Assert.True(Pause.ActiveSelf);
        Assert.Equal(held, State(game));

        Click(game, "Resume");
        Assert.False(Pause.ActiveSelf);
        game.Step(10);
        Assert.True(game.Engine.Time.GameSeconds > held.Item1);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void PauseKey_ClosesThePauseItOpened_ButOpensNothingOverTheLevelSelect()
    {
        using var game = Playing();
        Tap(game, Key.Pause);
        Tap(game, Key.Pause);
        Assert.False(Pause.ActiveSelf);
        Assert.False(game.Engine.Time.IsPaused);

        Tap(game, Key.Pause);
        Click(game, "PauseLevels");
        Assert.True(game.All._cg_Select!.GameObject.ActiveSelf);
        Assert.False(Pause.ActiveSelf);
        game.Input.HasFocus = false;
        Tap(game, Key.Pause);
        Assert.False(Pause.ActiveSelf);
        Assert.True(game.Engine.Time.IsPaused);
    }

    [Fact]
    public void Quit_AsksTheHostToEndTheGame()
    {
        using var game = Playing();
        Assert.False(game.Engine.QuitRequested);
        Tap(game, Key.Pause);
        Click(game, "Quit");
        Assert.True(game.Engine.QuitRequested);
    }

    /// <summary>Plays a script of frames on a fresh game recording its input; returns the recording's path and the end state.</summary>
    private (string Recording, ulong Digest, string Speed) Record(string name, int speed, Action<GameHarness, int> script, int frames)
    {
        var settings = SettingsStore.InMemory();
        var path = Path.Combine(_dir, name + ".rec");
        using var game = new GameHarness(settings: settings, beforeFirstFrame: g => Gloop.Game.Flow.Options.Of(g.Engine).Set(Gloop.Game.Flow.Options.GameSpeed, speed));
        using (var recorder = new InputRecorder(game.Input, new StreamWriter(path), new RecordingHeader("test", 0, null)))
        {
            game.Engine.InputSource = recorder;
            for (var f = 0; f < frames; f++)
            {
                script(game, f);
                game.Step();
            }
        }
        return (path, SceneDigest.Of(game.Engine.Scene), Gloop.Game.Flow.Options.Of(game.Engine).Get(Gloop.Game.Flow.Options.GameSpeed).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static (ulong Digest, string Speed) Replay(string recording, int speed)
    {
        var read = InputRecordingFormat.Read(recording, "test", 100_000);
        using var game = new GameHarness(beforeFirstFrame: g => Gloop.Game.Flow.Options.Of(g.Engine).Set(Gloop.Game.Flow.Options.GameSpeed, speed));
        var replay = new InputReplay(read.Runs);
        game.Engine.InputSource = replay;
        while (replay.TryNextFrame(out var dt))
        {
            game.Engine.Step(dt);
        }
        return (SceneDigest.Of(game.Engine.Scene), Gloop.Game.Flow.Options.Of(game.Engine).Get(Gloop.Game.Flow.Options.GameSpeed).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // Drags the whole time; pauses with P at frame 100, loses the focus at 160, resumes at 260 by
    // escape, and at 300 opens the options by keys, goes down to the game speed (the fifth row),
    // slows it by a step and goes back to the play.
    private static void Script(GameHarness game, int f)
    {
        game.Input.MouseHeld = f is > 0 and < 400;
        game.Input.Mouse = f < 2 ? new Vector2(500, 900) : new Vector2(500 + (f % 200), 1040);
        game.Input.Keys.Clear();
        game.Input.HasFocus = f is < 160 or > 200;
        switch (f)
        {
            case 100 or 260 or 300:
                game.Input.Keys.Add(f == 260 ? Key.Escape : Key.Pause);
                break;
            case 302 or 306 or 308 or 310 or 312:
                game.Input.Keys.Add(Key.Down);
                break;
            case 304:
                game.Input.Keys.Add(Key.Enter);
                break;
            case 314:
                game.Input.Keys.Add(Key.Left);
                break;
            case 316 or 320:
                game.Input.Keys.Add(Key.Escape);
                break;
        }
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void ARecordingAcrossPausesAndAGameSpeedChange_ReplaysToTheSameGame()
    {
        var run = Record("run", 100, Script, 700);
        var replayed = Replay(run.Recording, 100);

        Assert.Equal(run.Digest, replayed.Digest);
        // The speed was changed in the options during the run (down one step from 100 %).
        Assert.Equal("90", run.Speed);
        Assert.Equal("90", replayed.Speed);

        // A run at another speed is another game, and its recording repeats it too.
        var slow = Record("slow", 60, Script, 700);
        Assert.NotEqual(run.Digest, slow.Digest);
        Assert.Equal(slow.Digest, Replay(slow.Recording, 60).Digest);
    }
}
