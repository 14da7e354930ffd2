using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Course;

/// <summary>
/// Wins a course level: once the course player's body reaches the finish, the victory starts
/// a few seconds later, time for the scoring after the finish to land. It sits beside
/// <see cref="GG"/>, so a course player killed before then (deactivated) never wins.
/// </summary>
public sealed class GG_Win : Component
{
    /// <summary>Seconds of game time from reaching the finish to the victory.</summary>
    public float _t_Vict = 3f;

    private bool _b_finish;

    protected override void FrameTick()
    {
        if (_b_finish)
        {
            return;
        }
        var body = GetComponent<GG>().Need()._rig_Lf.Need();
        if (body.Transform.Position.Z >= ALL._._f_Finish)
        {
            _b_finish = true;
            StartRoutine(ie_Finish());
        }
    }

    private IEnumerator<Wait?> ie_Finish()
    {
        yield return Wait.Seconds(_t_Vict);
        var all = ALL._;
        if (!all._cg_Again.Need().GameObject.ActiveSelf)
        {
            all.StartRoutine(all.ie_Vict());
        }
    }
}
