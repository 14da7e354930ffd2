using System.Numerics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.Physics;

/// <summary>A world position and rotation.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

/// <summary>
/// How the drawing shifts an object and everything under it: from where the rules hold it to
/// where it is drawn. A body's offset carries its children along with it.
/// </summary>
public readonly record struct DrawnOffset(Vector3 From, Vector3 To, Quaternion Turn)
{
    public static readonly DrawnOffset None = new(Vector3.Zero, Vector3.Zero, Quaternion.Identity);

    public bool IsNone => From == To && Turn == Quaternion.Identity;

    public Vector3 Apply(Vector3 position) => IsNone ? position : To + Vector3.Transform(position - From, Turn);

    public Quaternion Apply(Quaternion rotation) => Turn == Quaternion.Identity ? rotation : Quaternion.Normalize(Turn * rotation);
}

/// <summary>
/// Where bodies are drawn between physics ticks. Physics steps at its own rate and a display at
/// another, so a frame falls somewhere inside a tick: each body is drawn at its pose that far
/// between the start and the end of the last tick, which moves it evenly from frame to frame
/// (one tick behind the rules). Nothing here is ever read by the rules, and asking changes
/// nothing: the drawing alone sees these poses.
/// A body the game put somewhere since the last tick (its transform written) is drawn where it
/// was put; one teleported, or moved farther than <see cref="SnapDistance"/> in one tick, starts
/// the next tick from where it landed instead of sliding there.
/// </summary>
public sealed class DrawnPoses
{
    /// <summary>A move of a body longer than this in one tick is a jump, not a motion to draw.</summary>
    public const float SnapDistance = 1f;

    /// <summary>A turn of a body larger than this in one tick, in radians, is a jump too.</summary>
    public const float SnapAngle = MathF.PI / 4f;

    private readonly Runtime.GameTime _time;

    internal DrawnPoses(Runtime.GameTime time) => _time = time;

    /// <summary>How far the frame is into the next tick: 0 at a tick, toward 1 just before the next.</summary>
    public float Blend
    {
        get
        {
            var step = _time.PhysicsStep;
            return step <= 0f ? 1f : Math.Clamp((float)(_time.PhysicsAccumulator / step), 0f, 1f);
        }
    }

    /// <summary>The pose a body is drawn at this frame.</summary>
    public Pose Of(RigidBody body)
    {
        var t = body.Transform;
        var now = new Pose(t.Position, t.Rotation);
        if (body.Handle is null || body.DrawnVersion != t.Version)
        {
            return now;
        }
        var blend = Blend;
        return new Pose(
            PortableBlend.Lerp(body.DrawFrom.Position, now.Position, blend),
            // Within one tick a turn is small: the normalised straight blend is as good as a slerp, and cheaper.
            PortableBlend.Lerp(body.DrawFrom.Rotation, now.Rotation, blend));
    }

    /// <summary>The offset of an object's drawing: its own body's, else the one it inherits from above.</summary>
    public DrawnOffset OffsetOf(GameObject o, in DrawnOffset inherited)
    {
        if (o.GetComponent<RigidBody>() is not { Handle: not null } body)
        {
            return inherited;
        }
        var t = body.Transform;
        var drawn = Of(body);
        var turn = Quaternion.Normalize(drawn.Rotation * Quaternion.Conjugate(t.Rotation));
        return new DrawnOffset(t.Position, drawn.Position, turn);
    }

    /// <summary>The pose any object is drawn at: carried by the nearest body at or above it.</summary>
    public Pose Of(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<RigidBody>() is { Handle: not null })
            {
                var offset = OffsetOf(at.GameObject, DrawnOffset.None);
                return new Pose(offset.Apply(t.Position), offset.Apply(t.Rotation));
            }
        }
        return new Pose(t.Position, t.Rotation);
    }

    /// <summary>Whether a move from one pose to another in one tick is a jump rather than motion.</summary>
    internal static bool IsJump(Pose from, Pose to)
        => Vector3.DistanceSquared(from.Position, to.Position) > SnapDistance * SnapDistance
            || AngleBetween(from.Rotation, to.Rotation) > SnapAngle;

    private static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * PortableMath.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f));
}
