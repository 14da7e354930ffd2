/*
 * Runs one crowded scene twice in the same process and requires the final poses to match to the
 * last bit, not within a tolerance. `Run` builds the scene afresh, steps it 600 frames and folds
 * each body's position and rotation into one hash for the test to compare.
 */
using System.Numerics;
using Gloop.Platform.Physics;

namespace Gloop.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void SameScene_TwoRuns_SamePosesBitForBit()
    {
        var (first, contacts) = Run();
        var (second, _) = Run();
        Assert.True(contacts > 50, "the scene must have contacts to prove anything");
        Assert.Equal(first, second);
    }

    // Ten seconds of balls dropped in a heap, pulled to the middle, with a trigger in their way.
    private static (ulong Hash, long Contacts) Run()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 40; i++)
        {
            // Eight layers of five, 0.6 apart and 0.5 wide, so none overlap at the start. Ball 7
            // gets (0, 2, 2) * 0.6 = (0, 1.2, 1.2).
            var at = new Vector3((i % 5) - 2f, 1f + (i / 5), ((i * 7) % 5) - 2f) * 0.6f;
            var ball = s.Ball($"B{i}", at, radius: 0.25f);
            ball.AddComponent<Pull>();
            bodies.Add(ball.GetComponent<RigidBody>()!);
        }
        for (var f = 0; f < 600; f++)
        {
            s.Engine.Step(1f / 60f);
        }
        var hash = 14695981039346656037UL;
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            foreach (var v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
            }
        }
        return (hash, s.Physics.ContactsBegun);
    }

    internal sealed class Pull : Gloop.Platform.Objects.Component
    {
        protected internal override void PhysicsTick()
        {
            var rb = GameObject.GetComponent<RigidBody>()!;
            // The pull grows with the distance from the vertical axis: at X = 1.2 it adds -0.06
            // each tick.
            rb.AddVelocityChange(-Transform.Position with { Y = 0 } * 0.05f);
        }
    }
}
