namespace Gloop.Platform.Objects;

/// <summary>
/// The handlers of <see cref="Component"/> a class may override that the engine calls for every
/// live component: it calls only those a class overrides, so the many components that tick in no
/// way and hear no contact cost nothing. Each name is the handler's own.
/// </summary>
[Flags]
public enum ComponentHandlers
{
    None = 0,
    FrameTick = 1 << 0,
    PhysicsTick = 1 << 1,
    LateFrameTick = 1 << 2,
    OnContactBegin = 1 << 3,
    OnContactContinue = 1 << 4,
    OnContactEnd = 1 << 5,
    OnOverlapBegin = 1 << 6,
    OnOverlapContinue = 1 << 7,
    OnOverlapEnd = 1 << 8,
}
