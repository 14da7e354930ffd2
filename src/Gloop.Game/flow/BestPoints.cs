using System.Globalization;
using Gloop.Platform.Storage;

namespace Gloop.Game.Flow;

/// <summary>
/// The most points won in each level of the catalogue, one settings key per level number
/// (<c>_best_1</c>, <c>_best_2</c> …), kept apart from the progress keys: a progress reset
/// leaves them, and a level past the catalogue (a random layout) keeps none.
/// </summary>
public static class BestPoints
{
    public static string Key(long level) => "_best_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best points of level <paramref name="level"/> (from 1), 0 when it was never won.</summary>
    public static int Of(SettingsStore settings, int level) => Math.Max(0, settings.GetInt(Key(level)));

    /// <summary>Keeps the points of a won level when they beat its best; true when they did.</summary>
    public static bool Offer(SettingsStore settings, long level, int layoutCount, float points)
    {
        if (level < 1 || level > layoutCount || !float.IsFinite(points))
        {
            return false;
        }
        var rounded = (int)Math.Clamp(MathF.Round(points), 0, int.MaxValue);
        if (rounded <= Of(settings, (int)level))
        {
            return false;
        }
        settings.SetInt(Key(level), rounded);
        return true;
    }

    /// <summary>What the level select shows under a level's number (the card says what it is): its best points, or nothing before a win.</summary>
    public static string Line(int points) => points > 0 ? points.ToString(CultureInfo.InvariantCulture) : "";
}
