using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Templates.Course;

/// <summary>
/// Shows when the trampoline can no longer catch anything: once it lies behind the course
/// player's car the figures, which all fall ahead, can never reach it. Drawn there it turns grey,
/// and once solid there it fades out, so a trampoline in the wrong place is never silently
/// useless. It changes only the look; the trampoline keeps its colliders.
/// </summary>
public sealed class TrampolineReach : Component
{
    /// <summary>Seconds a trampoline behind the car takes to fade out.</summary>
    public const float FadeSeconds = 0.6f;

    public Material? _mat_Useless;
    public Material? _mat_Fading;

    private bool _b_drawn;
    private bool _b_drawing;
    private double _t_fading = -1;

    /// <summary>Game time at which the player last let go of a trampoline behind the car; −1 if never.</summary>
    public double RefusedAt { get; private set; } = -1;

    /// <summary>Whether the trampoline is fading (or faded) out behind the car.</summary>
    public bool Fading => _t_fading >= 0;

    protected override void LateFrameTick()
    {
        var tramp = GetComponent<TRAMP>().Need();
        var ren = tramp._Ren.Need();
        var back = tramp._Ren_Back.Need();
        var drawing = ren.Enabled && !tramp._Coll.Need().Enabled;
        _b_drawn |= drawing;
        var behind = _b_drawn && Behind(tramp);
        if (_b_drawing && !drawing && behind)
        {
            RefusedAt = Time.GameSeconds;
        }
        _b_drawing = drawing;
        if (!_b_drawn)
        {
            return;
        }
        Material look;
        if (drawing)
        {
            _t_fading = -1;
            look = behind ? _mat_Useless.Need() : tramp._mat[0];
        }
        else if (behind)
        {
            if (_t_fading < 0)
            {
                _t_fading = Time.GameSeconds;
            }
            look = _mat_Fading.Need();
            var left = 1f - (float)((Time.GameSeconds - _t_fading) / FadeSeconds);
            look.Color = look.Color.WithAlpha(Math.Clamp(left, 0f, 1f));
        }
        else
        {
            _t_fading = -1;
            look = tramp._mat[1];
        }
        ren.SharedMaterial = look;
        back.SharedMaterial = look;
    }

    // The far edge of the mat is behind the car's tail.
    private bool Behind(TRAMP tramp)
    {
        if (ALL._._GG is not { _rig_Lf: { } body } player || !player.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        var mat = tramp._Coll.Need().Transform;
        var size = mat.LossyScale;
        var far = mat.Position.Z + (MathF.Abs(mat.Forward.Z) * size.Z / 2f) + (MathF.Abs(mat.Right.Z) * size.X / 2f);
        return far < body.Transform.Position.Z - CoursePlayer.HalfLength;
    }
}
