using Gloop.Platform.Runtime;

namespace Gloop.Platform.Objects;

/// <summary>The tick lists: which live components are called each frame, physics step and late frame.</summary>
public sealed partial class Scene
{
    private readonly TickList _frameTicks = new();
    private readonly TickList _physicsTicks = new();
    private readonly TickList _lateTicks = new();

    private readonly Action<Component> _callFrame;
    private readonly Action<Component> _callPhysics;
    private readonly Action<Component> _callLate;

    private void CallFrame(Component c)
    {
        if (!IsHeld(c))
        {
            Engine.Call(c, Hook.FrameTick);
        }
    }

    private void CallPhysics(Component c) => Engine.Call(c, Hook.PhysicsTick);

    private void CallLate(Component c)
    {
        if (!IsHeld(c))
        {
            Engine.Call(c, Hook.LateFrameTick);
        }
    }

    /// <summary>
    /// While game time is paused the world holds still: only components on a canvas or under one
    /// (the UI that paused it, and its effects) tick and resume their routines.
    /// </summary>
    internal bool IsHeld(Component c) => Engine.Time.IsPaused && c.GameObject.GetComponentInParent<UI.Canvas>() is null;

    private void Register(Component c)
    {
        if (c.Overrides(ComponentHandlers.FrameTick))
        {
            _frameTicks.Add(c);
        }
        if (c.Overrides(ComponentHandlers.PhysicsTick))
        {
            _physicsTicks.Add(c);
        }
        if (c.Overrides(ComponentHandlers.LateFrameTick))
        {
            _lateTicks.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        _frameTicks.Remove(c);
        _physicsTicks.Remove(c);
        _lateTicks.Remove(c);
    }

    internal void RunFrameTicks() => _frameTicks.Run(_callFrame);
    internal void RunPhysicsTicks() => _physicsTicks.Run(_callPhysics);
    internal void RunLateFrameTicks() => _lateTicks.Run(_callLate);
}
