using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Tests.Support;

/// <summary>An engine with one empty scene, for components that need no game around them.</summary>
internal sealed class BareScene : IDisposable
{
    public BareScene(int seed = 0)
    {
        Engine = new Engine(new EngineOptions { Seed = seed });
        Engine.AddScene(_ => { });
        Engine.LoadScene(0);
    }

    public Engine Engine { get; }

    /// <summary>An inactive object: add components, set their fields, then activate it.</summary>
    public GameObject Object(string name = "Thing")
    {
        var o = Engine.Scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    public void Step(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    // The game's class-wide state lives in this engine, so nothing is left to clear; the
    // physics world's unmanaged memory is freed.
    public void Dispose() => Engine.Physics.Dispose();
}
