namespace Gloop.Platform.Runtime;

/// <summary>The engine's clocks. Inside a physics tick the frame time reads as that tick's length.</summary>
public sealed class GameTime
{
    private readonly HashSet<object> _holds = [];
    private float _frameTime;

    /// <summary>Longest frame the engine will simulate; a longer hitch is cut so physics cannot spiral.</summary>
    public const float MaxFrameTime = 1f / 3f;

    public float FrameTime => InPhysics ? TickLength : _frameTime;
    public float UnscaledFrameTime { get; private set; }
    public double GameSeconds { get; internal set; }
    public double RealSeconds { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// The player's game speed: it multiplies the game time of every frame on top of the time
    /// scale, which the game itself sets and resets, so a slow motion or an end-of-level reset
    /// never undoes it.
    /// </summary>
    public float Speed { get; set; } = 1f;
    public float PhysicsStep { get; set; } = 0.02f;
    public long FrameCount { get; private set; }
    public long PhysicsTickCount { get; internal set; }
    public bool InPhysics { get; internal set; }

    /// <summary>
    /// The length of the physics tick under way: a handler that changes <see cref="PhysicsStep"/>
    /// changes the next tick, so the handlers after it in this one still read what is simulated.
    /// </summary>
    internal float TickLength { get; set; }

    internal double PhysicsAccumulator { get; set; }

    /// <summary>
    /// True while anything holds the game still: frames then pass no game time, so no physics
    /// step, timer or delayed removal moves on, and nothing outside a canvas ticks, starts or
    /// resumes a routine; real time and the UI go on. The time scale is left as it was set, so
    /// the game resumes at the same speed and from the same state.
    /// </summary>
    public bool IsPaused => _holds.Count > 0;

    /// <summary>Holds game time still until the same holder lets go; several holders may overlap.</summary>
    public void Pause(object holder) => _holds.Add(holder);

    public void Resume(object holder) => _holds.Remove(holder);

    internal void Advance(float unscaledSeconds)
    {
        var dt = Math.Clamp(unscaledSeconds, 0f, MaxFrameTime);
        UnscaledFrameTime = dt;
        _frameTime = IsPaused ? 0f : dt * Math.Max(TimeScale, 0f) * Math.Max(Speed, 0f);
        GameSeconds += _frameTime;
        RealSeconds += dt;
        PhysicsAccumulator += _frameTime;
        FrameCount++;
    }
}
