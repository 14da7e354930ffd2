using System.Collections.Concurrent;
using System.Reflection;

namespace Gloop.Platform.Scene;

/// <summary>Which handlers a component class overrides, so components that tick in no way are never called.</summary>
public sealed partial class Scene
{
    private static readonly ConcurrentDictionary<Type, Hooks> HooksByType = new();

    [Flags]
    private enum Hooks { None = 0, Frame = 1, Physics = 2, Late = 4 }

    private static Hooks HooksOf(Type type) => HooksByType.GetOrAdd(type, t =>
    {
        var h = Hooks.None;
        if (Overrides(t, nameof(Component.FrameTick)))
        {
            h |= Hooks.Frame;
        }
        if (Overrides(t, nameof(Component.PhysicsTick)))
        {
            h |= Hooks.Physics;
        }
        if (Overrides(t, nameof(Component.LateFrameTick)))
        {
            h |= Hooks.Late;
        }
        return h;
    });

    /// <summary>Whether a component class overrides one of <see cref="Component"/>'s handlers (found by its parameter types).</summary>
    internal static bool Overrides(Type t, string method, params Type[] parameters)
        => t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters)?.DeclaringType != typeof(Component);
}
