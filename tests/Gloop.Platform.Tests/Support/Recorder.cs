using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Support;

/// <summary>A component that writes every moment it sees into a shared list.</summary>
internal sealed class Recorder : Component
{
    public EventLog? Log;
    public string Tag = "";

    private void Add(string what) => Log?.Add(Tag + ":" + what);

    protected internal override void OnCreate() => Add("create");
    protected internal override void OnEnable() => Add("enable");
    protected internal override void OnDisable() => Add("disable");
    protected internal override void OnFirstActivation() => Add("first");
    protected internal override void FrameTick() => Add("frame");
    protected internal override void PhysicsTick() => Add("physics");
    protected internal override void LateFrameTick() => Add("late");
    protected internal override void OnRemoval() => Add("removal");
    protected internal override void OnApplicationQuit() => Add("quit");
    protected internal override void OnContactBegin(Contact contact) => Add("contact");
}

/// <summary>A list shared by reference: clones of a recorder keep writing into the same one.</summary>
internal sealed class EventLog : List<string>;

internal static class TestEngine
{
    public static Engine Make(int seed = 0) => new(new EngineOptions { Seed = seed });

    /// <summary>A step of 1/60 s: with the default physics step of 0.02 s every third frame has no physics tick.</summary>
    public const float Frame = 1f / 60f;
}
