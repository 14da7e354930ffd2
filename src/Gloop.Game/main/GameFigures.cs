/*
 * Copies the run's level counts and score into the caller's dictionary, replacing entries already
 * under those keys.
 */
using Gloop.Game.Flow;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Main;

/// <summary>The game's figures for the headless summary.</summary>
public static class GameFigures
{
    public static void Collect(Engine engine, IDictionary<string, object> into)
    {
        var record = FlowRecord.Of(engine);
        into["levels_started"] = record.LevelsStarted;
        into["levels_won"] = record.LevelsWon;
        into["levels_lost"] = record.LevelsLost;
        // Without a live SCORE in the slot, the figure falls back to the stored setting.
        into["score"] = SCORE.Slot.Peek?._real ?? engine.Settings.GetFloat("_real_Score");
    }
}
