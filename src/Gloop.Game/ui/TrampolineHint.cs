using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Templates;
using Gloop.Game.Templates.Course;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>
/// Teaches a level with a trampoline: what to draw and where, for its first few seconds, until
/// the player's first stroke or first figure in its basket, whichever comes first (it fades out
/// when its time is up), so it does not cover the road for the whole level; and, for a moment,
/// why a trampoline let go behind the car is fading. Every new level with a trampoline starts it again.
/// </summary>
public sealed class TrampolineHint : Component
{
    public static readonly (string Line, string Detail) Teach = ("DRAW A TRAMPOLINE ON THE RINGS", "IT BOUNCES EACH SHAPE INTO ITS BASKET");
    public static readonly (string Line, string Detail) Refused = ("TOO LATE: DRAW AHEAD OF THE CAR", "ON THE RING UNDER A FALLING SHAPE");

    /// <summary>How long the word on a trampoline behind the car stays, in game seconds.</summary>
    public const double RefusedSeconds = 2.5;

    /// <summary>How long the teaching line shows at most, in game seconds; its last half second fades.</summary>
    public const double TeachSeconds = 6;
    private const double FadeSeconds = 0.5;

    public GameObject? _obj_Panel;
    public Label? _txt_Line;
    public Label? _txt_Detail;

    private TRAMP? _tramp;
    private int _scoredBefore;
    private double _teachFrom;
    private bool _stroked;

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
            if (panel.GetComponent<Panel>() is { } fade)
            {
                var left = TeachSeconds - (Time.GameSeconds - _teachFrom);
                fade.Opacity = text == Teach ? (float)Math.Clamp(left / FadeSeconds, 0, 1) : 1f;
            }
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
            _teachFrom = Time.GameSeconds;
            _stroked = false;
        }
        // A press in the play is a stroke begun; one on a panel over a held game is not.
        _stroked |= !Time.IsPaused && Engine.Input.GetMouseButtonDown(0);
        if (tramp.GetComponent<TrampolineReach>() is { RefusedAt: >= 0 } reach && Time.GameSeconds - reach.RefusedAt < RefusedSeconds)
        {
            return Refused;
        }
        var taught = _stroked || colours._list_N_Color.Count > _scoredBefore || Time.GameSeconds - _teachFrom >= TeachSeconds;
        return taught ? null : Teach;
    }
}
