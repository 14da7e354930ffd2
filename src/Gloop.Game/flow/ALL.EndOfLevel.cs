using Gloop.Game.Feedback;
using Gloop.Platform.Runtime;
using Gloop.Platform.UI;

namespace Gloop.Game.Flow;

// The victory and defeat sequences. Their callers start them on ALL._, never on themselves, so
// the stop-all at their end (or a reset) ends every routine of the flow at once.
public sealed partial class ALL
{
    /// <summary>Advances and stores the progress, reports the won level, shows confetti and the victory panel.</summary>
    public IEnumerator<Wait?> ie_Vict()
    {
        HapticsController._.Vibrate();
        SoundController._.fn_Victory();
        ResetTimeForPanels();
        // The last counter stays the last: one more would wrap to a negative level. The won level
        // is still named as the player saw it.
        var won = _lvl_N + 1L;
        if (_lvl_N < int.MaxValue)
        {
            _lvl_N++;
        }
        var settings = Engine.Settings;
        settings.SetInt("_lvl_N", _lvl_N);
        settings.SetInt("_lvl_Color", _lvl_Color);
        settings.SetInt("_lvl_Real", _lvl_Real);
        FurthestLevel.Reach(Engine, _lvl_N);
        var score = SCORE._;
        Engine.Analytics.LevelFinish(Text(won), score._real - score._start);
        FlowRecord.Of(Engine).LevelsWon++;
        ShowConfetti();
        var panel = _cg_Finish.Need().GameObject;
        panel.SetActive(true);
        panel.Transform.GetChild(2).GameObject.GetComponent<Label>().Need().Text = "Level " + Text(won);
        panel.Transform.Find(PointsLabel).Need().GameObject.GetComponent<Label>().Need().Text = PointsLine(score._real - score._start);
        panel.Transform.Find("Subtitle").Need().GameObject.GetComponent<Label>().Need().Text =
            _figures > 0 ? ShapesLine((SCORE_COLOR.Slot.Peek?._list_N_Color.Count ?? 0) - _scoredBefore, _figures) : "completed";
        while (panel.ActiveSelf)
        {
            yield return Wait.NextFrame;
        }
        // The score of the won level is kept only once the player has seen the panel through.
        settings.SetFloat("_real_Score", SCORE._._real);
        StopAllRoutines();
        StartRoutine(ie_A());
    }

    /// <summary>The victory card's line with the points scored in the level.</summary>
    public const string PointsLabel = "Points";

    public static string PointsLine(float points) => "+" + Text((long)MathF.Round(points)) + " points";

    /// <summary>The victory card's result on a level with baskets.</summary>
    public static string ShapesLine(int scored, int figures) => Text(Math.Clamp(scored, 0, figures)) + " of " + Text(figures) + " shapes in their baskets";

    /// <summary>Shows confetti and the retry panel; stores nothing, so the same level is built again.</summary>
    public IEnumerator<Wait?> ie_Lose()
    {
        ResetTimeForPanels();
        ShowConfetti();
        var panel = _cg_Again.Need().GameObject;
        // Two contacts in one frame can swallow the emptied player twice: one lost level, not two.
        if (!panel.ActiveSelf)
        {
            FlowRecord.Of(Engine).LevelsLost++;
        }
        panel.SetActive(true);
        while (panel.ActiveSelf)
        {
            yield return Wait.NextFrame;
        }
        StopAllRoutines();
        StartRoutine(ie_A());
    }

    private IEnumerator<Wait?> ie_stop_Confeti()
    {
        yield return Wait.Seconds(5);
        CONFET._.GameObject.SetActive(false);
    }

    // A slow motion left running by a trampoline must not carry into the panels.
    private void ResetTimeForPanels()
    {
        Time.TimeScale = 1;
        Time.PhysicsStep = 0.02f * Time.TimeScale;
    }

    private void ShowConfetti()
    {
        CONFET._.GameObject.SetActive(true);
        StartRoutine(ie_stop_Confeti());
    }
}
