using Gloop.Platform.Scene;

namespace Gloop.Platform.Runtime;

/// <summary>A running stepped routine, owned by one component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
        Name = NameOf(body);
    }

    public Component Owner { get; }
    public string Name { get; }
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait?> Body { get; }
    internal Wait? Current { get; set; }
    internal bool Executing { get; set; }
    internal long YieldFrame { get; set; }
    internal double ResumeAt { get; set; }

    // Compiler-made iterator classes are named "<ie_A>d__12": the method name is the useful part.
    private static string NameOf(IEnumerator<Wait?> body)
    {
        var typeName = body.GetType().Name;
        var open = typeName.IndexOf('<', StringComparison.Ordinal);
        var close = typeName.IndexOf('>', StringComparison.Ordinal);
        return open >= 0 && close > open ? typeName[(open + 1)..close] : typeName;
    }
}
