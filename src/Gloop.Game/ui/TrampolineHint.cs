using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Templates;
using Gloop.Platform.Scene;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>
/// Teaches a level with a trampoline: what to draw and where, until the player's first figure
/// lands in its basket; and, for a moment, why a trampoline let go behind the car is fading.
/// Every new level with a trampoline starts it again.
/// </summary>
public sealed class TrampolineHint : Component
{
    public static readonly (string Line, string Detail) Teach = ("DRAW A TRAMPOLINE ON THE RINGS", "IT BOUNCES EACH SHAPE INTO ITS BASKET");
    public static readonly (string Line, string Detail) Refused = ("TOO LATE: DRAW AHEAD OF THE CAR", "ON THE RING UNDER A FALLING SHAPE");

    /// <summary>How long the word on a trampoline behind the car stays, in game seconds.</summary>
    public const double RefusedSeconds = 2.5;

    public GameObject? _obj_Panel;
    public Label? _txt_Line;
    public Label? _txt_Detail;

    private TRAMP? _tramp;
    private int _scoredBefore;

    /// <summary>What the hint says now; null while it is hidden.</summary>
    public (string Line, string Detail)? Showing { get; private set; }

    protected override void FrameTick()
    {
        Showing = Choose();
        var panel = _obj_Panel.Need();
        if (panel.ActiveSelf != Showing is not null)
        {
            panel.SetActive(Showing is not null);
        }
        if (Showing is { } text)
        {
            _txt_Line.Need().Text = text.Line;
            _txt_Detail.Need().Text = text.Detail;
        }
    }

    private (string, string)? Choose()
    {
        if (!TRAMP.InPlay || SCORE_COLOR.Slot.Peek is not { } colours)
        {
            _tramp = null;
            return null;
        }
        var tramp = TRAMP._;
        if (tramp != _tramp)
        {
            _tramp = tramp;
            _scoredBefore = colours._list_N_Color.Count;
        }
        if (tramp.GetComponent<TrampolineReach>() is { RefusedAt: >= 0 } reach && Time.GameSeconds - reach.RefusedAt < RefusedSeconds)
        {
            return Refused;
        }
        return colours._list_N_Color.Count > _scoredBefore ? null : Teach;
    }
}
