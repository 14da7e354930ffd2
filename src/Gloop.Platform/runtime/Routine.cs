using Gloop.Platform.Objects;

namespace Gloop.Platform.Runtime;

/// <summary>A running stepped routine, owned by one component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    // Worked out when asked (a fault report) and not kept: a drop starts a routine every time it is made.
    public string Name => NameOf(Body);
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait?> Body { get; }
    /// <summary>What the routine waits for now.</summary>
    internal Wait.Kind Waiting { get; set; }
    internal bool Executing { get; set; }
    internal long YieldFrame { get; set; }
    internal double ResumeAt { get; set; }

    // The owner's running routines form a chain through the routines themselves, so a component
    // needs no list of its own.
    internal Routine? PreviousOfOwner { get; set; }
    internal Routine? NextOfOwner { get; set; }

    internal void JoinOwner()
    {
        PreviousOfOwner = Owner.LastRoutine;
        if (PreviousOfOwner is not null)
        {
            PreviousOfOwner.NextOfOwner = this;
        }
        Owner.LastRoutine = this;
    }

    internal void LeaveOwner()
    {
        if (PreviousOfOwner is not null)
        {
            PreviousOfOwner.NextOfOwner = NextOfOwner;
        }
        if (NextOfOwner is not null)
        {
            NextOfOwner.PreviousOfOwner = PreviousOfOwner;
        }
        else if (Owner.LastRoutine == this)
        {
            Owner.LastRoutine = PreviousOfOwner;
        }
        PreviousOfOwner = null;
        NextOfOwner = null;
    }

    // Compiler-made iterator classes are named "<ie_A>d__12": the method name is the useful part.
    private static string NameOf(IEnumerator<Wait?> body)
    {
        var typeName = body.GetType().Name;
        var open = typeName.IndexOf('<', StringComparison.Ordinal);
        var close = typeName.IndexOf('>', StringComparison.Ordinal);
        return open >= 0 && close > open ? typeName[(open + 1)..close] : typeName;
    }
}
