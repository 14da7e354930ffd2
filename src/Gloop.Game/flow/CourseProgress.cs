using Gloop.Game.Arena;
using Gloop.Game.Course;

namespace Gloop.Game.Flow;

/// <summary>
/// How far along its course the course player's body is, from where the level started it
/// (0) to the finish (1). A level with a live player's blob follows the blob's road value
/// instead, so this applies only where there is none.
/// </summary>
internal sealed class CourseProgress
{
    private readonly GG _player;
    private readonly float _startZ;
    private readonly float _finishZ;

    private CourseProgress(GG player, float finishZ)
    {
        _player = player;
        _startZ = Z(player);
        _finishZ = finishZ;
    }

    /// <summary>The progress of this level's course player, or null where the level is an arena.</summary>
    public static CourseProgress? Of(ALL all)
    {
        var hero = HERO.Slot.Peek;
        if (hero is not null && hero.GameObject.Exists)
        {
            return null;
        }
        return all._GG is { } player ? new CourseProgress(player, all._f_Finish) : null;
    }

    public float Value
    {
        get
        {
            var length = _finishZ - _startZ;
            var z = Z(_player);
            if (length <= 0f)
            {
                return z >= _finishZ ? 1f : 0f;
            }
            return Math.Clamp((z - _startZ) / length, 0f, 1f);
        }
    }

    private static float Z(GG player) => player._rig_Lf.Need().Transform.Position.Z;
}
