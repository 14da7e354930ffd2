/*
 * Checks raycasts and sphere overlaps against boxes and balls at known places, and the layer
 * matrix that decides which layers collide. The scenes are laid out so that the expected distance
 * or membership can be worked out by hand. Two tests guard the order of results: colliders that
 * tie, or that are listed together, must come in the order they joined, because the world's own
 * search order is not stable.
 */
using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Platform.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Raycast_SkipsIgnoreRaycastByDefault_AndGivesPointNormalDistance()
    {
        using var s = new PhysicsScene();
        var near = s.Box("Near", new Vector3(0, 0, 3), Vector3.One);
        near.Layer = Layers.IgnoreRaycast;
        s.Box("Far", new Vector3(0, 0, 6), Vector3.One);
        s.Tick();

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Equal("Far", hit.Collider!.GameObject.Name);
        // A box of size 1 centred at Z 6 has its near face at 5.5, and that face's normal points
        // back along the ray.
        Assert.Equal(5.5f, hit.Distance, 4);
        Assert.Equal(5.5f, hit.Point.Z, 4);
        Assert.Equal(-1f, hit.Normal.Z, 4);

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, layerMask: ~0));
        Assert.Equal("Near", hit.Collider!.GameObject.Name);
        // The length limit of 5 stops short of the face at 5.5, and the default mask still passes
        // over "Near".
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _));
    }

    [Fact]
    public void Raycast_HitsTriggers_UnlessToldNotTo()
    {
        using var s = new PhysicsScene();
        s.Box("Volume", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        s.Box("Wall", new Vector3(0, 0, 6), Vector3.One);
        s.Tick();
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Equal("Volume", hit.Collider!.GameObject.Name);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, hitTriggers: false));
        Assert.Equal("Wall", hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void Raycast_StartingInside_DoesNotHitThatCollider()
    {
        using var s = new PhysicsScene();
        s.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        s.Box("Ahead", new Vector3(0, 0, 4), Vector3.One);
        s.Tick();
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Equal("Ahead", hit.Collider!.GameObject.Name);
        // Backwards the ray would cross only the far wall of the box it starts in, which must not
        // count.
        Assert.False(s.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10f, out _));
    }

    [Fact]
    public void OverlapSphere_ReturnsExactlyTheCollidersTouchingIt_OnAllLayers()
    {
        using var s = new PhysicsScene();
        // The nearest points are 0.9 away for "In" (1.2 - 0.3), 1.3 for "Out" and 0.9 for "Hidden"
        // (1.4 - 0.5), against a radius of 1.
        s.Ball("In", new Vector3(1.2f, 0, 0), radius: 0.3f, gravity: false);
        s.Ball("Out", new Vector3(1.6f, 0, 0), radius: 0.3f, gravity: false);
        s.Box("Hidden", new Vector3(0, -1.4f, 0), Vector3.One).Layer = Layers.IgnoreRaycast;
        s.Box("Corner", new Vector3(1.2f, 1.2f, 0), Vector3.One);
        s.Tick();
        var found = new List<Collider>();
        s.Physics.OverlapSphere(Vector3.Zero, 1f, found);
        // "Corner"'s box comes within 0.7 of the centre along each axis but its nearest point is 0.99 away.
        Assert.Equal(["Corner", "Hidden", "In"], found.Select(c => c.GameObject.Name).Order());

        // The same list is passed again with three entries in it, so an empty result also shows
        // that the query clears it first.
        s.Physics.OverlapSphere(Vector3.Zero, 0.8f, found);
        Assert.Empty(found);
    }

    // The tree's own order differs from process to process, so neither query may follow it.
    [Fact]
    public void Raycast_FacesAtOneDistance_HitTheColliderThatJoinedFirst_HoweverTheTreeIsShaped()
    {
        using var s = new PhysicsScene();
        foreach (var name in (string[])["A", "B", "C", "D"])
        {
            s.Box(name, new Vector3(0, 0, 3), Vector3.One);
        }
        for (var round = 0; round < 4; round++)
        {
            // Others joining and leaving reshape the tree between the casts.
            var passers = Enumerable.Range(0, 3 + round).Select(i => s.Box($"P{i}", new Vector3(i - 1.5f, round, 3), Vector3.One)).ToList();
            s.Tick();
            Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
            // The passers joined later, so they must not win either, though in round 0 the edge of
            // P1 lies on the ray at the same distance of 2.5.
            Assert.Equal("A", hit.Collider!.GameObject.Name);
            Assert.Equal(2.5f, hit.Distance, 4);
            passers.ForEach(p => s.Scene.Remove(p));
            s.Tick();
        }
    }

    [Fact]
    public void OverlapSphere_ListsTheCollidersInTheOrderTheyJoinedTheWorld()
    {
        using var s = new PhysicsScene();
        var joined = new List<string>();
        for (var i = 0; i < 9; i++)
        {
            // Scattered round the centre so the tree's order is not the order they came in.
            var angle = i * 2.4f;
            // The last factor scales the whole vector, height included, giving distances under
            // 0.9, so the sphere of radius 2 holds all nine boxes.
            s.Box($"B{i}", new Vector3(MathF.Cos(angle), (i % 3) * 0.3f, MathF.Sin(angle)) * (0.4f + (0.1f * (i % 4))), new Vector3(0.2f));
            joined.Add($"B{i}");
        }
        s.Tick();
        var found = new List<Collider>();
        s.Physics.OverlapSphere(Vector3.Zero, 2f, found);
        Assert.Equal(joined, found.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void LayerMatrix_KeepsLayersApart()
    {
        using var s = new PhysicsScene();
        s.Engine.Layers.Define(8, "Centre");
        s.Floor();
        var ball = s.Ball("Ball", new Vector3(0, 2, 0));
        ball.Layer = 8;
        s.Physics.SetLayerCollision(8, 0, false);
        // Set as (8, 0) and read as (0, 8): the pair has no order.
        Assert.False(s.Physics.GetLayerCollision(0, 8));
        s.Tick(100);
        // The floor reaches from 0 down to -1, so a centre below -1 has gone right through it.
        Assert.True(ball.Transform.Position.Y < -1f);
    }
}
