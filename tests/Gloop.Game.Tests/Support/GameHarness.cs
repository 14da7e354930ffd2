using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Flow;
using Gloop.Game.Input;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Game.Templates;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.Services;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Support;

/// <summary>
/// A fresh engine with in-memory settings running the main scene, stepped by the test at a
/// fixed frame time.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public const float Dt = 1f / 60f;

    public GameHarness(IReadOnlyList<LevelLayout>? layouts = null, SettingsStore? settings = null, TemplateRegistry? templates = null,
        UiRaycast? uiRaycast = null, Action<GameHarness>? beforeFirstFrame = null)
    {
        Settings = settings ?? SettingsStore.InMemory();
        Engine = new Engine(new EngineOptions { Settings = Settings });
        Engine.InputSource = Input;
        Layouts = layouts ?? LevelCatalogue.LoadDefault();
        GameScenes.Register(Engine, new GameContent(Layouts, templates ?? StandardTemplates.Create(), uiRaycast));
        Engine.LoadScene(GameScenes.Main);
        _driver = Engine.Scene.CreateObject("TestDriver").AddComponent<FrameActions>();
        beforeFirstFrame?.Invoke(this);
    }

    private readonly FrameActions _driver;

    public Engine Engine { get; }
    public SettingsStore Settings { get; }
    public ScriptedInput Input { get; } = new();
    public IReadOnlyList<LevelLayout> Layouts { get; }

    public RecordingAnalytics Analytics => (RecordingAnalytics)Engine.Analytics;
    public RecordingHaptics Haptics => (RecordingHaptics)Engine.Haptics;
    public RecordingVibrator Vibrator => (RecordingVibrator)Engine.Vibrator;

    public ALL All => ALL._;

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>Steps until this much game time has passed since the call.</summary>
    public void StepSeconds(double seconds, float dt = Dt)
    {
        var until = Engine.Time.GameSeconds + seconds - 1e-9;
        while (Engine.Time.GameSeconds < until)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void Tap(Key key)
    {
        Input.Keys.Add(key);
        Step();
        Input.Keys.Remove(key);
        Step();
    }

    /// <summary>Presses the mouse at a point, holds it some frames, releases it there.</summary>
    public void Click(Vector2 at, int held = 2)
    {
        Input.Mouse = at;
        Input.MouseHeld = true;
        Step(held);
        Input.MouseHeld = false;
        Step();
    }

    public GameObject? Root(string name) => Engine.Scene.Roots.FirstOrDefault(r => r.Name == name && r.Exists);

    public IEnumerable<string> LevelRoots => Engine.Scene.Roots.Where(r => r.Name.StartsWith("LEVEL ", StringComparison.Ordinal)).Select(r => r.Name);

    public string CurrentLayoutName => All._cur_LEVEL!.GetChild(0).GameObject.Name;

    public List<string> LevelStarts => [.. Analytics.Reports.Where(r => r.Event == "level_start").Select(r => r.Level)];

    public void Start(IEnumerator<Wait?> routine) => All.StartRoutine(routine);

    /// <summary>Runs the action inside the next frame, at its frame ticks, then finishes that frame.</summary>
    public void DuringNextFrame(Action action)
    {
        _driver.Enqueue(action);
        Step();
    }

    // The game's class-wide state lives in this engine, so nothing is left to clear; the
    // physics world's unmanaged memory is freed.
    public void Dispose() => Engine.Physics.Dispose();

    /// <summary>
    /// Layouts made in code: layout i has camera colour i/10 in red, a registry and a player that
    /// builds no drops (so nothing but the level choice draws random numbers); themes have 3 colours.
    /// </summary>
    public static IReadOnlyList<LevelLayout> MakeLayouts(int count, params PlacedTemplate[] extra)
        => [.. Enumerable.Range(0, count).Select(i => new LevelLayout(
            "L" + i,
            i,
            new Color(i / 10f, 0, 0),
            [new Color(i / 10f, 0.1f, 0), new Color(i / 10f, 0.2f, 0), new Color(i / 10f, 0.3f, 0)],
            [new Color(0, 0, i / 10f)],
            40 + i,
            Vector3.Zero,
            [PlacedTemplate.At("registry", Vector3.Zero), QuietHero, .. extra]))];

    private static PlacedTemplate QuietHero => PlacedTemplate.At("hero", Vector3.Zero) with
    {
        Fields = [new FieldOverride(ComponentTypes.Of<Ee>().Field(nameof(Ee._hp)), 0)],
    };
}
