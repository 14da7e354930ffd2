using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Physics;
using Gloop.Platform.Scene;

namespace Gloop.Bot;

/// <summary>
/// Picks the x the course player should steer to: lanes across the course are scored by what
/// lies ahead in them (killing obstacles to keep the whole player clear of, points to collect)
/// and by how far the body would have to swerve. A lane the player has stopped in (pushing
/// against something it cannot move) is given up for a while.
/// </summary>
internal sealed class CourseLanes(bool seekKills)
{
    private const float LookAhead = 14f;
    private const float LaneStep = 0.25f;

    /// <summary>Most lanes weighed across the course, so a vast half width still ends the choice.</summary>
    private const int MostLanes = 64;

    /// <summary>Room to spare beside a killing obstacle, beyond the player's and the obstacle's half widths.</summary>
    private const float Margin = 0.3f;

    private const double StuckSeconds = 1.0;
    private const double AvoidSeconds = 2.0;

    private readonly List<box_> _boxes = [];
    private readonly Dictionary<box_, float> _halfWidths = [];
    private readonly List<Fun> _pieces = [];
    private GG? _player;
    private float _playerHalf;
    private double _checkedAt = double.NegativeInfinity;
    private float _checkedZ;
    private double _avoidUntil = double.NegativeInfinity;
    private float _avoidX;

    public float Choose(GG player, Vector3 body, double now, float finish)
    {
        if (player != _player)
        {
            _player = player;
            _playerHalf = HalfWidth(player.GameObject, solidOnly: true);
            _halfWidths.Clear();
            _checkedAt = double.NegativeInfinity;
        }
        NoticeStop(body, now, finish);
        var level = player.Transform.Root.GameObject;
        _boxes.Clear();
        _pieces.Clear();
        Collect(level.Transform, body.Z);
        var half = player._f_Half_Width;
        var best = body.X;
        if (!(half >= 0f) || !float.IsFinite(half))
        {
            return best;
        }
        var bestCost = float.MaxValue;
        // Counted lanes, not a running sum: a step lost in a huge width would never reach the far side.
        var lanes = (int)MathF.Min(MostLanes, MathF.Floor((half / LaneStep * 2f) + 1e-3f));
        var step = lanes > 0 ? MathF.Max(LaneStep, half / lanes * 2f) : 0f;
        for (var lane = 0; lane <= lanes; lane++)
        {
            var x = -half + (lane * step);
            var cost = Cost(x, body);
            if (now < _avoidUntil && MathF.Abs(x - _avoidX) < 1.5f)
            {
                cost += 50f;
            }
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
                var dx = MathF.Abs(x - p.X);
                if (seekKills)
                {
                    // Head on, so the body itself meets it.
                    cost -= dx < 0.3f ? 100f * near : 0f;
                }
                else if (dx < HalfWidthOf(box) + _playerHalf + Margin)
                {
                    cost += 100f * near;
                }
            }
            else if (box._b_Score && box._score >= 1 && Meets(box, MathF.Abs(x - p.X)))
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

    // An exploding obstacle goes off only at the front's wings, beside the body; others score at any touch.
    private bool Meets(box_ box, float dx) => box is box_Boom ? dx is > 0.9f and < 1.6f : dx < _playerHalf;

    // Before the finish the body always moves on; one that has hardly moved for a second is
    // pushing against something, so its lane is avoided for a while.
    private void NoticeStop(Vector3 body, double now, float finish)
    {
        if (now - _checkedAt < StuckSeconds)
        {
            return;
        }
        if (body.Z < finish && now - _checkedAt < StuckSeconds * 2 && body.Z - _checkedZ < 0.3f)
        {
            _avoidX = body.X;
            _avoidUntil = now + AvoidSeconds;
        }
        _checkedAt = now;
        _checkedZ = body.Z;
    }

    // A killing obstacle keeps its shape: measured once a level.
    private float HalfWidthOf(box_ box)
    {
        if (!_halfWidths.TryGetValue(box, out var half))
        {
            half = HalfWidth(box.GameObject, solidOnly: true);
            _halfWidths[box] = half;
        }
        return half;
    }

    // Half the width across the course of an object's colliders, from its own position.
    private static float HalfWidth(GameObject o, bool solidOnly)
    {
        var scale = Vector3.Abs(o.Transform.LossyScale);
        var half = 0f;
        foreach (var c in o.GetComponentsInChildren<Collider>())
        {
            if (solidOnly && c.IsTrigger)
            {
                continue;
            }
            var offset = MathF.Abs(c.Transform.Position.X - o.Transform.Position.X) + MathF.Abs(c.Center.X * scale.X);
            half = MathF.Max(half, offset + c switch
            {
                BoxCollider b => 0.5f * MathF.Max(b.Size.X * scale.X, b.Size.Z * scale.Z),
                SphereCollider s => s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)),
                _ => 0.5f,
            });
        }
        return half;
    }
}
