using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>
/// An exploding obstacle: hit by the course player's front or by another obstacle it goes off
/// at the end of the frame, leaving its area marker, scoring and clearing every obstacle in
/// its radius. Exploding obstacles caught in the blast go off in turn.
/// </summary>
public sealed class box_Boom : box_
{
    /// <summary>How far it tilts about x at creation, before its random turn about y.</summary>
    public const float TiltDegrees = 30f;

    public Transform? _trn_Area;
    private readonly float _f_Radius_Boom = 2.4f;
    private readonly List<Collider> _caught = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        GameObject.Name = "box_Boom";
        Transform.Rotation = Euler.ToQuaternion(new Vector3(TiltDegrees, Engine.Random.Range(0, 360), 0));
    }

    protected override void OnContactBegin(Contact contact)
    {
        base.OnContactBegin(contact);
        if (contact.Other.GameObject.Name == CourseNames.Front || contact.OtherObject.GetComponent<box_>() is not null)
        {
            Engine.Scene.Remove(GameObject);
        }
    }

    protected override void OnRemoval()
    {
        var all = ALL._;
        // A scene being cleared has no score or level left to explode into.
        if (all._b_isApplicationQuitting || Engine.Scene.IsClearing)
        {
            return;
        }
        var at = Transform.Position;
        var area = Engine.Scene.Clone(_trn_Area.Need().GameObject, at, Quaternion.Identity, all._cur_LEVEL.Need());
        area.Transform.LocalScale = new Vector3(2f * _f_Radius_Boom);
        Engine.Physics.OverlapSphere(at, _f_Radius_Boom, _caught);
        foreach (var collider in _caught)
        {
            if (collider.GameObject.GetComponent<box_>() is not { } box)
            {
                continue;
            }
            if (box._b_Score && box._score >= 1)
            {
                box._b_Score = false;
                SCORE._.fn_SCORE(box._score, box.Transform.Position);
            }
            Engine.Scene.Remove(collider.GameObject);
        }
        _caught.Clear();
    }
}
