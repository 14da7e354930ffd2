using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Services;
using Gloop.Platform.Storage;

namespace Gloop.Platform.Runtime;

/// <summary>
/// The root of the engine: owns the scene, time, random generator, physics, input, settings,
/// log and services. One frame runs in this order:
///  1. time advances; the input snapshot is taken;
///  2. physics ticks while the accumulator holds a step: first activations due, physics ticks,
///     the physics step, contact and overlap notifications, routines waiting for a physics tick
///     (inside this phase the frame time reads as the length of the tick under way);
///  3. first activations due; frame ticks;
///  (while game time is paused only the UI starts in phase 3, and phases 3 to 5 and 8 run only
///  for the UI: see <see cref="GameTime.IsPaused"/>)
///  4. routines waiting one frame or whose delay has passed;
///  5. late frame ticks;
///  6. removals due (removal handlers run, bodies leave the world);
///  7. drawing (window host only, between <see cref="RunFrame"/> and <see cref="EndFrame"/>);
///  8. routines waiting for the end of the frame, then the removals they asked for; a scene load
///     asked for during the frame happens last.
/// </summary>
public sealed partial class Engine
{
    private readonly List<Action<Engine>> _scenes = [];
    private int _pendingSceneLoad = -1;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new EngineLog(options.LogWriter, () => Time.RealSeconds, options.KeptLogLines);
        Random = new RandomGenerator(options.Seed);
        Settings = options.Settings ?? SettingsStore.InMemory();
        Settings.AttachLog(Log);
        Analytics = options.Analytics ?? new RecordingAnalytics();
        Haptics = options.Haptics ?? new RecordingHaptics();
        Vibrator = options.Vibrator ?? new RecordingVibrator();
        Sound = options.Sound ?? new RecordingSound();
        Routines = new RoutineScheduler(this);
        Scene = new Scene(this);
        Physics = new PhysicsWorld(this, options.MultiThreadedPhysics);
        RunHere();
    }

    public GameTime Time { get; } = new();
    public RandomGenerator Random { get; }
    public EngineLog Log { get; }
    public SettingsStore Settings { get; }
    public InputState Input { get; } = new();
    public IInputSource? InputSource { get; set; }
    public IAnalytics Analytics { get; }
    public IHaptics Haptics { get; }
    public IVibrator Vibrator { get; }
    public ISound Sound { get; }
    public Layers Layers { get; } = new();
    public Scene Scene { get; }
    public PhysicsWorld Physics { get; }
    public RoutineScheduler Routines { get; }

    /// <summary>Set once the application has started quitting.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>The game asked to end, as closing its window does; the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The scene build index loaded last.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>Registers a scene builder; returns its build index.</summary>
    public int AddScene(Action<Engine> build)
    {
        _scenes.Add(build);
        return _scenes.Count - 1;
    }

    /// <summary>Loads a scene now: everything of the current one is removed (handlers run), then the builder runs.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"there is no scene with build index {buildIndex}");
        }
        RunHere();
        Scene.RemoveAll();
        SceneIndex = buildIndex;
        _scenes[buildIndex](this);
    }

    /// <summary>Asks for a scene load at the end of this frame, as a scene's own control does.</summary>
    public void RequestSceneLoad(int buildIndex) => _pendingSceneLoad = buildIndex;

    /// <summary>Runs phases 1 to 6 of one frame.</summary>
    public void RunFrame(float unscaledSeconds)
    {
        RunHere();
        Time.Advance(unscaledSeconds);
        Input.BeginFrame(InputSource, this);
        RunPhysicsPhase();
        // Nothing of the world starts while game time stands still: what was made just before a
        // pause starts where it would have, at the first physics tick after it. The UI starts.
        Scene.RunFirstActivations();
        Scene.RunFrameTicks();
        Routines.ResumeFrameRoutines();
        Scene.RunLateFrameTicks();
        Scene.RunRemovals();
    }

    /// <summary>Runs phase 8: end-of-frame routines, their removals, and a scene load asked for.</summary>
    public void EndFrame()
    {
        RunHere();
        Routines.ResumeEndOfFrameRoutines();
        Scene.RunRemovals();
        if (_pendingSceneLoad >= 0)
        {
            var index = _pendingSceneLoad;
            _pendingSceneLoad = -1;
            LoadScene(index);
        }
    }

    /// <summary>One whole frame with nothing drawn: what the headless host and tests run.</summary>
    public void Step(float unscaledSeconds)
    {
        RunFrame(unscaledSeconds);
        EndFrame();
    }

    private void RunPhysicsPhase()
    {
        var step = Time.PhysicsStep;
        if (step <= 0f)
        {
            return;
        }
        while (Time.PhysicsAccumulator >= step - 1e-7)
        {
            Time.PhysicsAccumulator -= step;
            Time.TickLength = step;
            Time.InPhysics = true;
            try
            {
                Scene.RunFirstActivations();
                Scene.RunPhysicsTicks();
                Physics.Step(step);
                Physics.DeliverNotifications();
                Routines.ResumePhysicsRoutines();
                Time.PhysicsTickCount++;
            }
            finally
            {
                Time.InPhysics = false;
            }
            step = Time.PhysicsStep;
        }
    }

    /// <summary>Quits: quit handlers of every live component, then everything is removed.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        RunHere();
        foreach (var c in Scene.LiveComponents().ToArray())
        {
            Call(c, Hook.OnApplicationQuit);
        }
        Scene.RemoveAll();
        Log.Flush();
    }
}
