using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Physics;
using Gloop.Platform.Scene;

namespace Gloop.Bot;

/// <summary>
/// Picks the x the course player should steer to: lanes across the course are scored by what
/// lies ahead in them (killing obstacles to keep the body clear of, points to collect) and by
/// how far the body would have to swerve.
/// </summary>
internal sealed class CourseLanes(bool seekKills)
{
    private const float LookAhead = 14f;
    private const float LaneStep = 0.25f;

    /// <summary>Half the body's width plus room to spare: a killing obstacle must stay this far beyond its own half width.</summary>
    private const float Clearance = 1.05f;

    private readonly List<box_> _boxes = [];
    private readonly List<Fun> _pieces = [];

    public float Choose(GG player, Vector3 body)
    {
        var level = player.Transform.Root.GameObject;
        _boxes.Clear();
        _pieces.Clear();
        Collect(level.Transform, body.Z);
        var half = player._f_Half_Width;
        var best = body.X;
        var bestCost = float.MaxValue;
        for (var x = -half; x <= half + 1e-4f; x += LaneStep)
        {
            var cost = Cost(x, body);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = x;
            }
        }
        return best;
    }

    private float Cost(float x, Vector3 body)
    {
        var cost = 0.15f * MathF.Abs(x - body.X);
        foreach (var box in _boxes)
        {
            var p = box.Transform.Position;
            var near = 1f + ((LookAhead - (p.Z - body.Z)) / LookAhead);
            if (box is box_Kill)
            {
                var inLane = MathF.Abs(x - p.X) < HalfWidth(box.GameObject) + Clearance;
                if (inLane)
                {
                    cost += seekKills ? -100f * near : 100f * near;
                }
            }
            else if (box._b_Score && box._score >= 1 && MathF.Abs(x - p.X) < 1f)
            {
                cost -= box._score * near;
            }
        }
        foreach (var piece in _pieces)
        {
            if (MathF.Abs(x - piece.Transform.Position.X) < 1.2f)
            {
                cost -= 0.5f;
            }
        }
        return cost;
    }

    private void Collect(Transform t, float bodyZ)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var o = child.GameObject;
            if (!o.Exists || !o.ActiveSelf)
            {
                continue;
            }
            var dz = child.Position.Z - bodyZ;
            if (dz is > -1.5f and < LookAhead)
            {
                if (o.GetComponent<box_>() is { } box)
                {
                    _boxes.Add(box);
                }
                else if (o.GetComponent<Fun>() is { } piece)
                {
                    _pieces.Add(piece);
                }
            }
            Collect(child, bodyZ);
        }
    }

    private static float HalfWidth(GameObject o)
    {
        var scale = Vector3.Abs(o.Transform.LossyScale);
        var half = 0f;
        foreach (var c in o.GetComponentsInChildren<Collider>())
        {
            half = MathF.Max(half, c switch
            {
                BoxCollider b => 0.5f * MathF.Max(b.Size.X * scale.X, b.Size.Z * scale.Z),
                SphereCollider s => s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)),
                _ => 0.5f,
            });
        }
        return half;
    }
}
