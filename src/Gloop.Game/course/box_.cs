using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>
/// A scoring obstacle: gives its points once, at its first contact, and can remove itself a
/// set time after a contact. Pointer rays pass through obstacles. Subclasses that override
/// creation or contact-begins call these first.
/// </summary>
public class box_ : Component
{
    public RigidBody? _Rig;
    public bool _b_Score = true;

    /// <summary>Seconds from a contact to removal; −1 or less: never removed by a contact.</summary>
    public float _life = -1;
    public int _score;
    public bool _b_score_only_GG;

    protected override void OnCreate()
    {
        _Rig = GetComponent<RigidBody>();
        GameObject.Layer = Layers.IgnoreRaycast;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (_b_Score && _score >= 1)
        {
            _b_Score = false;
            var score = SCORE._;
            if (_b_score_only_GG && contact.Other.GameObject.Name != CourseNames.Front)
            {
                score.fn_SCORE_Hide(_score, Transform.Position);
            }
            else
            {
                score.fn_SCORE(_score, Transform.Position);
            }
        }
        if (_life > -1)
        {
            Engine.Scene.Remove(GameObject, _life);
        }
    }
}
