using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Physics;

namespace Gloop.Platform.Objects;

/// <summary>
/// One number for where everything in a scene is, bit for bit: every object in hierarchy order
/// (name, whether active, pose), every body's velocity and every live particle. Two runs of
/// one game end with the same digest; a digest that differs shows they parted, long before a
/// log line or a score might.
/// </summary>
public static class SceneDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Scene scene)
    {
        var h = Offset;
        foreach (var root in scene.Roots)
        {
            Add(root.Transform, ref h);
        }
        return h;
    }

    private static void Add(Transform t, ref ulong h)
    {
        var o = t.GameObject;
        foreach (var ch in o.Name)
        {
            Mix(ref h, ch);
        }
        Mix(ref h, o.ActiveSelf ? 1u : 0u);
        Mix(ref h, t.Position);
        var q = t.Rotation;
        Mix(ref h, new Vector3(q.X, q.Y, q.Z));
        Mix(ref h, BitConverter.SingleToUInt32Bits(q.W));
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case RigidBody body:
                    Mix(ref h, body.Velocity);
                    Mix(ref h, body.AngularVelocity);
                    break;
                case ParticleSystem particles:
                    foreach (var p in particles.Particles)
                    {
                        Mix(ref h, p.Position);
                        Mix(ref h, BitConverter.SingleToUInt32Bits(p.Rotation));
                    }
                    break;
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Add(t.GetChild(i), ref h);
        }
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static void Mix(ref ulong h, uint bits) => h = (h ^ bits) * Prime;
}
