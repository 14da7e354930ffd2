/*
 * Runs a component's handlers on behalf of the engine and turns whatever they throw into an error
 * line in the log. The three Call overloads differ in what the handler receives: nothing, a
 * Contact or the other Collider. Each marks this engine as the running one on the thread, picks
 * the handler by its Hook value, and passes a caught exception to ReportFault.
 */
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Platform.Runtime;

// Every call into game code goes through here, so a fault is logged once, in one place, and the frame goes on.
public sealed partial class Engine
{
    internal void Call(Component c, Hook hook)
    {
        // Must precede the handler, since EngineLocal values read inside it resolve through the
        // engine set here.
        RunHere();
        try
        {
            switch (hook)
            {
                case Hook.OnCreate: c.OnCreate(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnFirstActivation: c.OnFirstActivation(); break;
                case Hook.FrameTick: c.FrameTick(); break;
                case Hook.PhysicsTick: c.PhysicsTick(); break;
                case Hook.LateFrameTick: c.LateFrameTick(); break;
                case Hook.OnRemoval: c.OnRemoval(); break;
                case Hook.OnApplicationQuit: c.OnApplicationQuit(); break;
                // Thrown inside the try, so a hook of another overload does not reach the caller:
                // Call(c, Hook.OnContactBegin) runs no handler and logs an
                // ArgumentOutOfRangeException against c.
                default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "takes an argument");
            }
        }
        catch (Exception e)
        {
            // The caller carries on as after a normal return, so Quit still reaches the remaining
            // components; what the handler changed before throwing stays changed.
            ReportFault(c, hook.ToString(), e);
        }
    }

    internal void Call(Component c, Hook hook, Contact contact)
    {
        RunHere();
        try
        {
            switch (hook)
            {
                case Hook.OnContactBegin: c.OnContactBegin(contact); break;
                case Hook.OnContactContinue: c.OnContactContinue(contact); break;
                case Hook.OnContactEnd: c.OnContactEnd(contact); break;
                default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "is not a contact moment");
            }
        }
        catch (Exception e)
        {
            ReportFault(c, hook.ToString(), e);
        }
    }

    internal void Call(Component c, Hook hook, Collider other)
    {
        RunHere();
        try
        {
            switch (hook)
            {
                case Hook.OnOverlapBegin: c.OnOverlapBegin(other); break;
                case Hook.OnOverlapContinue: c.OnOverlapContinue(other); break;
                case Hook.OnOverlapEnd: c.OnOverlapEnd(other); break;
                default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "is not an overlap moment");
            }
        }
        catch (Exception e)
        {
            ReportFault(c, hook.ToString(), e);
        }
    }

    /// <summary>One log line: object, component, handler, the error and where it was thrown.</summary>
    internal void ReportFault(Component c, string handler, Exception e)
    {
        var objectName = c.GameObject.Name;
        // EngineLog counts repeats by the exact text, so a detail that varies per call would make
        // every frame's fault a new line.
        Log.Error($"{objectName} {c.GetType().Name}.{handler}: {e.GetType().Name}: {e.Message} ({FaultTrace.Of(e)})");
    }
}
