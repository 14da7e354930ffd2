using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;
using Gloop.Platform.Tests.Support;

namespace Gloop.Platform.Tests.Objects;

/// <summary>
/// Games clone and remove small objects all the time (a drop a physics tick); what each costs
/// the collector is pinned here with room to spare, so a regression of a few hundred bytes shows (about 700 now).
/// </summary>
public class CloneAllocationTests
{
    internal sealed class Pulse : Component
    {
        public float Strength = 1f;

        protected internal override void OnCreate() => StartRoutine(Beat());

        private IEnumerator<Wait?> Beat()
        {
            while (true)
            {
                GetComponent<RigidBody>()!.AddVelocityChange(Vector3.UnitY * Strength * 0.01f);
                yield return Wait.NextPhysicsTick;
            }
        }
    }

    private static GameObject Drop()
    {
        var o = new GameObject("Drop");
        o.Transform.LocalScale = new Vector3(0.4f);
        o.AddComponent<RigidBody>().Mass = 0.1f;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        o.AddComponent<Pulse>();
        return o;
    }

    [Fact]
    public void CloneAndRemove_OfABodyWithAColliderAndARoutine_AllocatesUnder1000Bytes()
    {
        var engine = TestEngine.Make();
        var template = Drop();
        var live = new Queue<GameObject>();
        const int Held = 50, Warmup = 300, Measured = 2000;
        long start = 0;
        for (var i = 0; i < Warmup + Measured; i++)
        {
            if (i == Warmup)
            {
                start = GC.GetAllocatedBytesForCurrentThread();
            }
            // Far apart, so no pair of them ever touches: this is the cost of the objects alone.
            var at = new Vector3(i % 40 * 3f, 0f, i / 40 % 40 * 3f);
            live.Enqueue(engine.Scene.Clone(template, at, Quaternion.Identity));
            if (live.Count > Held)
            {
                engine.Scene.Remove(live.Dequeue());
            }
            engine.Step(TestEngine.Frame);
        }
        var perClone = (GC.GetAllocatedBytesForCurrentThread() - start) / (double)Measured;

        Assert.True(perClone < 1000, $"a clone and its removal allocated {perClone:F0} bytes");
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
