using Gloop.Platform.Runtime;

namespace Gloop.Game.Content;

/// <summary>The game's figures for the headless summary.</summary>
public static class GameFigures
{
    public static void Collect(Engine engine, IDictionary<string, object> into)
    {
        _ = engine;
        _ = into;
    }
}
