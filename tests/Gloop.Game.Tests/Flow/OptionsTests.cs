/*
 * Checks the options over real `SettingsStore` and `Engine` objects. A test prepares a store, lets
 * `Fresh` build an engine on it, then compares what the options answer with the store, the
 * engine's clock and its log. Values that are to be found as stored must be in the store before
 * `Fresh` runs. `Bind` answers null when it takes a key and a message when it refuses, so
 * successes are asserted as null.
 */
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Flow;


/// <summary>The player's options: kept under their own keys, read back, checked, reset without touching progress.</summary>
public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-options-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, "settings.json");

    private static Options Fresh(SettingsStore store, out Engine engine)
    {
        engine = new Engine(new EngineOptions { Settings = store });
        return Options.Of(engine);
    }

    [Fact]
    public void EveryOption_IsReadBackByTheNextRun()
    {
        var options = Fresh(SettingsStore.Open(SettingsPath), out _);
        options.Set(Options.MusicVolume, 30);
        options.Set(Options.TextSize, 175);
        options.Set(Options.GameSpeed, 70);
        options.Set(Options.ReduceMotion, 1);
        options.FrameLimit = FrameLimit.Fps144;
        options.Fullscreen = true;
        Assert.Null(options.Bind(GameAction.Pause, 1, KeyCode.Q));

        // A second store on the same path, with no save call in between: the values must have
        // reached the file by the time the setters and `Bind` returned.
        var again = Fresh(SettingsStore.Open(SettingsPath), out var engine);
        Assert.Equal((30, 175, 70, true, FrameLimit.Fps144, true), (again.Get(Options.MusicVolume), again.Get(Options.TextSize),
            again.Get(Options.GameSpeed), again.ReducedMotion, again.FrameLimit, again.Fullscreen));
        Assert.Equal([KeyCode.P, KeyCode.Q], again.KeysFor(GameAction.Pause));
        Assert.Equal(0, engine.Log.WarningCount);
        // The engine carries out what is its own at once.
        Assert.Equal(0.7f, engine.Time.Speed);
    }

    [Theory]
    [InlineData("opt_text_size", 500, "outside 75–200; read as 200")]
    [InlineData("opt_text_size", 10, "outside 75–200; read as 75")]
    [InlineData("opt_game_speed", 0, "outside 60–100; read as 60")]
    [InlineData("opt_volume_master", -5, "outside 0–100; read as 0")]
    [InlineData("opt_stick_deadzone", 90, "outside 0–50; read as 50")]
    [InlineData("opt_reduce_motion", 7, "outside 0–1; read as 1")]
    [InlineData("opt_frame_limit", 75, "not one of 0 (the display's rate), 30, 60, 120, 144 or -1 (none); read as 0")]
    [InlineData("opt_key_pause_1", 9999, "names no key; read as P")]
    public void BadStoredValue_IsClampedOrReplaced_WithOneWarning(string key, int stored, string warning)
    {
        var store = SettingsStore.InMemory();
        // Written past `Set`, and before the options are built, so that they meet the bad value as
        // they would in a file.
        store.SetInt(key, stored);
        var options = Fresh(store, out var engine);

        // One line must hold both the key and the warning; a second such line fails the test as
        // surely as none.
        Assert.Single(engine.Log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal));
        // These checks hold for every row: the option the row spoils comes back legal, and the
        // others stand at their defaults.
        Assert.InRange(options.Get(Options.TextSize), 75, 200);
        Assert.InRange(options.Get(Options.GameSpeed), 60, 100);
        Assert.Equal(FrameLimit.Display, options.FrameLimit);
        Assert.Contains(KeyCode.P, options.KeysFor(GameAction.Pause));
    }

    [Fact]
    public void AKeyBoundTwiceInTheFile_StaysWithTheFirstAction()
    {
        var store = SettingsStore.InMemory();
        // Slots count from 0 but stored keys from 1: slot 0 of Pause is `opt_key_pause_1`.
        store.SetInt(KeyBindings.SettingsKey(GameAction.Pause, 0), (int)KeyCode.W);
        var options = Fresh(store, out var engine);

        Assert.Equal([KeyCode.Up, KeyCode.W], options.KeysFor(GameAction.SteerUp));
        // The clash leaves slot 0 without a key, where a number that names no key brings P back.
        Assert.Equal([KeyCode.Space], options.KeysFor(GameAction.Pause));
        Assert.Single(engine.Log.Lines, l => l.Contains("opt_key_pause_1 binds W", StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyInUse_IsRefusedWithTheActionThatHasIt_AndNothingChanges()
    {
        var options = Fresh(SettingsStore.InMemory(), out _);
        var before = options.Version;

        Assert.Equal("W is already STEER UP", options.Bind(GameAction.Pause, 0, KeyCode.W));
        Assert.Equal("SPACE is already PAUSE", options.Bind(GameAction.Main, 1, KeyCode.Space));
        Assert.Equal(before, options.Version);
        Assert.Equal([KeyCode.P, KeyCode.Space], options.KeysFor(GameAction.Pause));

        // Its own key again is no conflict, a free key binds, and a cleared slot frees its key.
        Assert.Null(options.Bind(GameAction.Pause, 0, KeyCode.P));
        // Must come before the next bind: W is the second key of SteerUp, and until it is freed
        // Pause is refused it, as above.
        Assert.Null(options.Bind(GameAction.SteerUp, 1, KeyCode.None));
        Assert.Null(options.Bind(GameAction.Pause, 0, KeyCode.W));
        Assert.Equal([KeyCode.W, KeyCode.Space], options.KeysFor(GameAction.Pause));
        Assert.Equal((GameAction.Pause, 0), options.Holder(KeyCode.W));
    }

    [Fact]
    public void Defaults_ResetEveryOption_AndNoProgress()
    {
        var store = SettingsStore.InMemory();
        var options = Fresh(store, out var engine);
        // Progress shares the store with the options, so a reset that emptied the whole store
        // would fail here.
        store.SetInt("_lvl_N", 7);
        store.SetInt("_lvl_Real", 3);
        store.SetInt("_lvl_Color", 4);
        store.SetFloat("_real_Score", 120);
        store.SetInt(FurthestLevel.Key, 9);
        options.Set(Options.MasterVolume, 20);
        options.Set(Options.GameSpeed, 60);
        options.FrameLimit = FrameLimit.None;
        Assert.Null(options.Bind(GameAction.SteerUp, 0, KeyCode.I));

        options.ResetDefaults();

        foreach (var o in Options.Ranges)
        {
            Assert.Equal(o.Default, options.Get(o));
            // The store is read as well, so a reset kept only in memory is caught.
            Assert.Equal(o.Default, store.GetInt(o.Key));
        }
        Assert.Equal(FrameLimit.Display, options.FrameLimit);
        Assert.Equal([KeyCode.Up, KeyCode.W], options.KeysFor(GameAction.SteerUp));
        Assert.Equal(1f, engine.Time.Speed);
        Assert.Equal((7, 3, 4, 120f, 9), (store.GetInt("_lvl_N"), store.GetInt("_lvl_Real"), store.GetInt("_lvl_Color"), store.GetFloat("_real_Score"), store.GetInt(FurthestLevel.Key)));
    }

    [Fact]
    public void GameSpeed_ScalesTheGameTimeOfEveryFrame_OnTopOfTheTimeScale()
    {
        using var game = new GameHarness();
        var options = Options.Of(game.Engine);
        options.Set(Options.GameSpeed, 60);
        game.Engine.Time.TimeScale = 0.5f;
        var before = game.Engine.Time.GameSeconds;

        game.Step(60);

        // 60 frames of 1/60 s are 1 s, and 1 × 0.6 × 0.5 = 0.3: the two factors multiply.
        Assert.Equal(0.3, game.Engine.Time.GameSeconds - before, 4);
        // Real time ignores both factors. No start value is subtracted, so the harness must not
        // have spent any before `Step`.
        Assert.Equal(GameHarness.Dt * 60, game.Engine.Time.RealSeconds, 4);
    }
}
