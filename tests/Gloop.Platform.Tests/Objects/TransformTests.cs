/*
 * Fixes the conventions for rotation and hierarchy that other code can rely on: forward is +Z, up
 * is +Y, and Euler angles are degrees applied about z, then x, then y. The Euler tests work on
 * bare quaternions; the others build objects through an engine. No test calls Step, so poses and
 * activation must be right as soon as they are written.
 */
using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.Tests.Support;

namespace Gloop.Platform.Tests.Objects;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance of 0.0001 covers the whole vector and not each axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-45f)]
    public void UpTurnedAboutZ_GivesMinusSinCos(float a)
    {
        var rad = a * MathF.PI / 180f;
        // For 90 degrees this gives (-1, 0, 0): a positive turn about z tips up towards -x.
        Near(new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0), Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(0, 0, a)));
    }

    [Fact]
    public void EulerAngles_ApplyZThenXThenY()
    {
        // y 90 turns forward to the right; x 90 turns forward down.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 0, 0)));
        // z first, then x: up turned 90 about z points to -x, which an x turn leaves alone; then y 90 takes -x to +z.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(90, 90, 90)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 5f, 180f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // The angles may come back in another form, such as -10 for 350, so rotations are compared
        // instead. A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void WorldPose_FollowsParents_AndWorldWritesKeepIt()
    {
        var engine = TestEngine.Make();
        var parent = engine.Scene.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = engine.Scene.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), turns to (2, 0, 0)
        // and is moved by 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        child.Transform.Position = new Vector3(10, 4, 0);
        // The way back: the offset from the parent is (0, 4, 0), the turn about y leaves it alone,
        // and dividing by the scale of 2 gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        child.Transform.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
        // Leaving the parent keeps the world pose, so the child's own scale takes over the
        // parent's factor of 2.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var engine = TestEngine.Make();
        var o = engine.Scene.CreateObject("o");
        o.Transform.Position = new Vector3(0, 10, -10);
        o.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), o.Transform.Forward);
        // Forward alone leaves the roll open; this rules out an upside-down result.
        Assert.True(o.Transform.Up.Y > 0);
    }

    [Fact]
    public void Activation_InHierarchy_AndComponentLookup()
    {
        var engine = TestEngine.Make();
        var parent = engine.Scene.CreateObject("p");
        var child = engine.Scene.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Same(r, parent.GetComponentInChildren<Recorder>());
        parent.SetActive(false);
        // ActiveSelf is the object's own switch, while ActiveInHierarchy also depends on its
        // parents.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Same(r, parent.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal(2, engine.Layers.IndexOf("Ignore Raycast"));
    }
}
