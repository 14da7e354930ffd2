using System.Globalization;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Flow;

/// <summary>
/// The furthest level the player has reached, as a level counter (0 for level 1), under a key of
/// its own: the progress key "_lvl_N" follows the level being played, so choosing an earlier
/// level in the level select moves it back, and this one never does. Only a victory raises it
/// and only a progress reset lowers it.
/// </summary>
public static class FurthestLevel
{
    public const string Key = "progress_furthest";

    /// <summary>The furthest counter; a file from before this key was kept reads as the level it was playing.</summary>
    public static int Read(Engine engine)
    {
        var settings = engine.Settings;
        if (!settings.HasKey(Key))
        {
            return Math.Max(settings.GetInt("_lvl_N"), 0);
        }
        var stored = settings.GetInt(Key);
        if (stored < 0)
        {
            engine.Log.WarningOnce(Key, $"settings: {Key} is {stored.ToString(CultureInfo.InvariantCulture)}, below the first level; read as 0");
            stored = 0;
        }
        return stored;
    }

    /// <summary>Keeps a level as reached, if it is further than any before.</summary>
    public static void Reach(Engine engine, int counter)
    {
        var furthest = Read(engine);
        if (counter > furthest || !engine.Settings.HasKey(Key))
        {
            engine.Settings.SetInt(Key, Math.Max(counter, furthest));
        }
    }

    /// <summary>The progress reset: back to the first level.</summary>
    public static void Reset(Engine engine) => engine.Settings.SetInt(Key, 0);
}
