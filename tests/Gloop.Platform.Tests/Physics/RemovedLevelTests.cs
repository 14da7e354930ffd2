/*
 * Checks that the engine lets go of a removed group of objects, so the garbage collector can
 * reclaim it. `Build` makes a level of 300 balls that tick, run a routine and record contacts, and
 * hands back only a weak reference; `Remove` finds the level through it. Both are kept from being
 * inlined, since a reference left in the test's own frame could keep the level alive.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Physics;

public sealed class RemovedLevelTests
{
    /// <summary>Ticks every frame and keeps a routine waiting on the physics.</summary>
    internal sealed class Busy : Component
    {
        protected internal override void OnFirstActivation() => StartRoutine(EveryTick());

        protected internal override void FrameTick() { }

        private static IEnumerator<Wait?> EveryTick()
        {
            while (true)
            {
                yield return Wait.NextPhysicsTick;
            }
        }
    }

    // Built and removed out of line, so no local of the test holds the level.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Build(PhysicsScene s)
    {
        var level = s.Scene.CreateObject("Level");
        for (var i = 0; i < 300; i++)
        {
            // Each ball starts in touch with the floor, so contacts are open when the level goes.
            var ball = s.Ball("Drop", new Vector3((i % 20) - 10, 0.5f, (i / 20) - 7));
            ball.Transform.SetParent(level.Transform);
            ball.AddComponent<Busy>();
            PhysicsScene.Listen(ball);
        }
        s.Box("Post", new Vector3(0, 1, 0), Vector3.One).Transform.SetParent(level.Transform);
        // The first child stands for the whole level, because parent and child reach each other.
        return new WeakReference(level.Transform.GetChild(0).GameObject);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Remove(PhysicsScene s, WeakReference child)
        => s.Scene.Remove(((GameObject)child.Target!).Transform.Parent!.GameObject);

    [Fact]
    public void ARemovedLevel_IsNotKeptAlive_ByTickSlots_StoppedRoutines_ClosedContacts_OrContactRecords()
    {
        using var s = new PhysicsScene(step: 1f / 60f);
        PhysicsScene.Listen(s.Floor());
        var drop = Build(s);
        s.Tick(10);
        Remove(s, drop);
        s.Tick();
        // The second collection reclaims what was still held for finalizers during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(drop.IsAlive, "the engine still holds a removed level");
        // The world goes on without it.
        s.Ball("Late", new Vector3(0, 0.5f, 0));
        s.Tick(5);
        Assert.Equal(0, s.Engine.Log.ErrorCount);
    }
}
