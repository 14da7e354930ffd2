using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Bot;

/// <summary>
/// Picks the x the course player should steer to: lanes across the course are scored by what
/// lies ahead in them (killing obstacles to keep the whole player clear of, points to collect)
/// and by how far the body would have to swerve. A lane the player has stopped in (pushing
/// against something it cannot move) is given up for a while. It weighs either every object of
/// the level or only what a sighted player saw. A player who reacts late also keeps from
/// cutting across the front of a killing obstacle close ahead (<paramref name="guardCrossing"/>).
/// </summary>
internal sealed class CourseLanes(bool seekKills, float lookAhead = CourseLanes.LookAhead, bool guardCrossing = false)
{
    public const float LookAhead = 14f;

    /// <summary>Closer than this ahead, a killing obstacle between the body and a lane bars that lane.</summary>
    private const float CrossingGuard = 9f;
    private const float LaneStep = 0.25f;

    /// <summary>Most lanes weighed across the course, so a vast half width still ends the choice.</summary>
    private const int MostLanes = 64;

    /// <summary>Room to spare beside a killing obstacle, beyond the player's and the obstacle's half widths.</summary>
    private const float Margin = 0.3f;

    private const double StuckSeconds = 1.0;
    private const double AvoidSeconds = 2.0;

    private readonly List<SeenBox> _boxes = [];
    private readonly Dictionary<box_, float> _halfWidths = [];
    private readonly List<Vector3> _pieces = [];
    private GG? _player;
    private float _playerHalf;
    private double _checkedAt = double.NegativeInfinity;
    private float _checkedZ;
    private double _avoidUntil = double.NegativeInfinity;
    private float _avoidX;

    /// <summary>An obstacle as it was when seen: where, and whether it still gave points.</summary>
    public readonly record struct SeenBox(box_ Box, Vector3 Position, bool Scores);

    /// <summary>Chooses from every object of the level around the body.</summary>
    public float Choose(GG player, Vector3 body, double now, float finish)
    {
        Start(player);
        _boxes.Clear();
        _pieces.Clear();
        Collect(player.Transform.Root, body.Z);
        return Best(player, body, now, finish);
    }

    /// <summary>Chooses from what was seen, the body where it was seen at that time.</summary>
    public float Choose(GG player, Vector3 body, double now, float finish, IReadOnlyList<SeenBox> boxes, IReadOnlyList<Vector3> pieces)
    {
        Start(player);
        _boxes.Clear();
        _pieces.Clear();
        foreach (var box in boxes)
        {
            var dz = box.Position.Z - body.Z;
            if (dz > -1.5f && dz < lookAhead)
            {
                _boxes.Add(box);
            }
        }
        foreach (var piece in pieces)
        {
            var dz = piece.Z - body.Z;
            if (dz > -1.5f && dz < lookAhead)
            {
                _pieces.Add(piece);
            }
        }
        return Best(player, body, now, finish);
    }

    private void Start(GG player)
    {
        if (player != _player)
        {
            _player = player;
            _playerHalf = HalfWidth(player.GameObject, solidOnly: true);
            _halfWidths.Clear();
            _checkedAt = double.NegativeInfinity;
        }
    }

    private float Best(GG player, Vector3 body, double now, float finish)
    {
        NoticeStop(body, now, finish);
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
        foreach (var (box, p, scores) in _boxes)
        {
            var near = 1f + ((lookAhead - (p.Z - body.Z)) / lookAhead);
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
                else if (guardCrossing && p.Z - body.Z < CrossingGuard && Crosses(body.X, x, p.X, HalfWidthOf(box) + _playerHalf + Margin))
                {
                    cost += 100f * near;
                }
            }
            else if (scores && Meets(box, MathF.Abs(x - p.X)))
            {
                cost -= box._score * near;
            }
        }
        foreach (var piece in _pieces)
        {
            if (MathF.Abs(x - piece.X) < 1.2f)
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
            if (dz > -1.5f && dz < lookAhead)
            {
                if (o.GetComponent<box_>() is { } box)
                {
                    _boxes.Add(new SeenBox(box, child.Position, box._b_Score && box._score >= 1));
                }
                else if (o.GetComponent<Fun>() is { } piece)
                {
                    _pieces.Add(piece.Transform.Position);
                }
            }
            Collect(child, bodyZ);
        }
    }

    // Whether going from one x to another passes within reach of an obstacle's x.
    private static bool Crosses(float from, float to, float at, float reach)
        => MathF.Min(from, to) < at + reach && MathF.Max(from, to) > at - reach;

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
