/*
 * Works out which contact and overlap handlers a component class overrides, as a set of bit flags.
 * Of checks a type against the Handlers table and keeps the answer in a shared dictionary, while
 * For turns a hook into its single flag. A caller can then test one against the other with a
 * bitwise and.
 */
using System.Collections.Concurrent;
using Gloop.Platform.Runtime;
using Gloop.Platform.Scene;

namespace Gloop.Platform.Physics;

/// <summary>
/// Which contact and overlap moments a component class overrides. Every touching pair is told
/// each step, so the engine skips the empty handlers of the many components that override none.
/// </summary>
[Flags]
internal enum ContactMoments
{
    None = 0,
    ContactBegin = 1 << 0,
    ContactContinue = 1 << 1,
    ContactEnd = 1 << 2,
    OverlapBegin = 1 << 3,
    OverlapContinue = 1 << 4,
    OverlapEnd = 1 << 5,
}

internal static class ContactMomentsOf
{
    private static readonly ConcurrentDictionary<Type, ContactMoments> ByType = new();

    /// <summary>
    /// A class overriding only OnContactBegin and OnOverlapEnd gives 1 | 32 = 33. Threads meeting a
    /// new type together may both compute it, but only one result is stored.
    /// </summary>
    public static ContactMoments Of(Type type) => ByType.GetOrAdd(type, t =>
    {
        var m = ContactMoments.None;
        foreach (var (name, arg, moment) in Handlers)
        {
            if (Scene.Scene.Overrides(t, name, arg))
            {
                m |= moment;
            }
        }
        return m;
    });

    public static ContactMoments For(Hook hook) => hook switch
    {
        Hook.OnContactBegin => ContactMoments.ContactBegin,
        Hook.OnContactContinue => ContactMoments.ContactContinue,
        Hook.OnContactEnd => ContactMoments.ContactEnd,
        Hook.OnOverlapBegin => ContactMoments.OverlapBegin,
        Hook.OnOverlapContinue => ContactMoments.OverlapContinue,
        Hook.OnOverlapEnd => ContactMoments.OverlapEnd,
        _ => ContactMoments.None,
    };

    /// <summary>
    /// A handler missing here never gets its bit, even when overridden, so keep this table in step
    /// with For and the enum.
    /// </summary>
    private static readonly (string Name, Type Arg, ContactMoments Moment)[] Handlers =
    [
        (nameof(Component.OnContactBegin), typeof(Contact), ContactMoments.ContactBegin),
        (nameof(Component.OnContactContinue), typeof(Contact), ContactMoments.ContactContinue),
        (nameof(Component.OnContactEnd), typeof(Contact), ContactMoments.ContactEnd),
        (nameof(Component.OnOverlapBegin), typeof(Collider), ContactMoments.OverlapBegin),
        (nameof(Component.OnOverlapContinue), typeof(Collider), ContactMoments.OverlapContinue),
        (nameof(Component.OnOverlapEnd), typeof(Collider), ContactMoments.OverlapEnd),
    ];
}
