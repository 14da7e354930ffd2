namespace Gloop.Platform.Runtime;

/// <summary>The moments the engine calls a component at; the names appear in fault lines.</summary>
public enum Hook
{
    OnCreate,
    OnEnable,
    OnDisable,
    OnFirstActivation,
    FrameTick,
    PhysicsTick,
    LateFrameTick,
    OnContactBegin,
    OnContactContinue,
    OnContactEnd,
    OnOverlapBegin,
    OnOverlapContinue,
    OnOverlapEnd,
    OnRemoval,
    OnApplicationQuit,
}
