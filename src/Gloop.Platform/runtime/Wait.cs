namespace Gloop.Platform.Runtime;

/// <summary>What a stepped routine yields: the moment it wants to resume at.</summary>
public sealed class Wait
{
    internal enum Kind : byte { NextFrame, Seconds, RealSeconds, NextPhysicsTick, EndOfFrame }

    internal Kind What { get; }
    internal float Duration { get; }

    private Wait(Kind what, float duration)
    {
        What = what;
        Duration = duration;
    }

    public static Wait NextFrame { get; } = new(Kind.NextFrame, 0);
    public static Wait NextPhysicsTick { get; } = new(Kind.NextPhysicsTick, 0);
    public static Wait EndOfFrame { get; } = new(Kind.EndOfFrame, 0);

    /// <summary>Seconds of game time (scaled by the time scale).</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds);

    /// <summary>Seconds of real time, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds);
}
