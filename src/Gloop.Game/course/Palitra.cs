using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Course;

/// <summary>
/// A colour target: accepts the figures named <see cref="_name_color"/> once each, for a point
/// and an entry in the colour list, and removes every other figure that reaches it. As a
/// trigger figures fall in and score after a short wait; as a solid surface they score on
/// landing, and anything else that stays on it is removed.
/// </summary>
public sealed class Palitra : Component
{
    public string? _name_color;

    /// <summary>The solid surface removes an accepted figure at once.</summary>
    public bool _b_destroy = true;

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.GetComponent<Fig_>() is not { } figure)
        {
            return;
        }
        if (!figure._b_score && other.GameObject.Name == _name_color)
        {
            figure._b_score = true;
            SCORE_COLOR._._list_N_Color.Add(figure._n_color);
            StartRoutine(ie_Score(other.Transform, Engine.Random.Range(0f, 0.5f), 1, other.Transform.Position));
        }
        else
        {
            Engine.Scene.Remove(other.GameObject, Engine.Random.Range(0f, 0.5f));
        }
    }

    /// <summary>Waits, adds the points with a popup one unit further along z, and removes the figure.</summary>
    public IEnumerator<Wait?> ie_Score(Transform _trn, float _t_destroy, float _delta_score, Vector3 _v_Pos)
    {
        var t = 0f;
        while (t < _t_destroy)
        {
            t += Time.FrameTime;
            yield return Wait.NextFrame;
        }
        SCORE._.fn_SCORE(_delta_score, _v_Pos + new Vector3(0, 0, 1));
        if (_trn.GameObject.Exists)
        {
            Engine.Scene.Remove(_trn.GameObject);
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        var hit = contact.OtherObject;
        if (hit.GetComponent<Fig_>() is not { } figure)
        {
            return;
        }
        if (!figure._b_score && hit.Name == _name_color)
        {
            figure._b_score = true;
            SCORE._.fn_SCORE(1, hit.Transform.Position);
            if (figure.Transform.Position.Z < ALL._._f_Finish)
            {
                SCORE_COLOR._._list_N_Color.Add(figure._n_color);
            }
            if (_b_destroy)
            {
                Engine.Scene.Remove(hit);
            }
        }
        else
        {
            Engine.Scene.Remove(hit);
        }
    }

    protected override void OnContactContinue(Contact contact)
    {
        if (contact.OtherObject.Name != _name_color)
        {
            Engine.Scene.Remove(contact.OtherObject);
        }
    }
}
