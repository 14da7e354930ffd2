using System.Globalization;
using Gloop.Game.Arena;
using Gloop.Game.Course;

namespace Gloop.Game.Flow;

/// <summary>
/// Ends a course level that can no longer end by itself: its course player taken away with no
/// win or loss, its car stalled short of the finish, or the level running far past the time its
/// drive takes. It says so once, as a warning, and ends the level as the course would have: won
/// once the car had reached the finish, lost before. The level checker refuses the layouts that
/// must end up here; this is for what play still finds.
/// </summary>
internal sealed class LevelWatch
{
    /// <summary>Game seconds without the car moving on before the finish that count as a stall for good.</summary>
    public const double StallSeconds = 20;

    /// <summary>Game seconds past its drive that a course may run: more than any victory wait a level file may set.</summary>
    public const double SpareSeconds = 90;

    private const float Moved = 0.5f;

    private readonly ALL _all;
    private readonly GG _player;
    private readonly double _limit;
    private double _since;
    private float _z;
    private bool _reached;
    private bool _ended;

    private LevelWatch(ALL all, GG player)
    {
        _all = all;
        _player = player;
        _z = Z(player);
        _since = all.Time.GameSeconds;
        _limit = _since + (Math.Max(0f, all._f_Finish - _z) / GG.Speed) + SpareSeconds;
    }

    /// <summary>The watch over this level's course player, or null where the level is an arena.</summary>
    public static LevelWatch? Of(ALL all)
    {
        var hero = HERO.Slot.Peek;
        if (hero is not null && hero.GameObject.Exists)
        {
            return null;
        }
        return all._GG is { } player && player._rig_Lf is not null ? new LevelWatch(all, player) : null;
    }

    /// <summary>Once a frame, while the level runs.</summary>
    public void Tick()
    {
        if (_ended || _all._cg_Again.Need().GameObject.ActiveSelf || _all._cg_Finish.Need().GameObject.ActiveSelf)
        {
            return;
        }
        var now = _all.Time.GameSeconds;
        string? why;
        if (!_player.GameObject.Exists)
        {
            why = "its course player was taken away";
        }
        else if (!_player.GameObject.ActiveSelf)
        {
            // Killed: the loss is on its way.
            return;
        }
        else
        {
            why = Progress(now);
        }
        if (why is null)
        {
            return;
        }
        _ended = true;
        var layout = _all._trn_Level_S.Need().GetChild(_all._lvl_Real).GameObject.Name;
        var outcome = _reached ? "won" : "lost";
        _all.Engine.Log.Warning($"level {(_all._lvl_N + 1L).ToString(CultureInfo.InvariantCulture)} (layout {layout}) cannot end: {why}; ended as {outcome}");
        _all.StartRoutine(_reached ? _all.ie_Vict() : _all.ie_Lose());
    }

    private string? Progress(double now)
    {
        var z = Z(_player);
        _reached |= z >= _all._f_Finish;
        if (_reached || z - _z >= Moved)
        {
            _z = z;
            _since = now;
        }
        else if (now - _since > StallSeconds)
        {
            return $"the car has not moved on for {StallSeconds.ToString(CultureInfo.InvariantCulture)} s before the finish";
        }
        return now > _limit ? $"it has run {SpareSeconds.ToString(CultureInfo.InvariantCulture)} s past the drive to its finish" : null;
    }

    private static float Z(GG player) => player._rig_Lf.Need().Transform.Position.Z;
}
