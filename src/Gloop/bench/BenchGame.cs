using Gloop.Game;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Game.Templates;
using Gloop.Platform.Runtime;

namespace Gloop.Bench;

/// <summary>One fresh engine with the game's scenes registered, for a benchmark to play and then throw away.</summary>
internal static class BenchGame
{
    /// <summary>Makes the engine, lets <paramref name="play"/> load and run it, then quits it and frees its physics.</summary>
    public static T Play<T>(EngineOptions options, IReadOnlyList<LevelLayout> layouts, Func<Engine, T> play)
    {
        var engine = new Engine(options);
        try
        {
            GameScenes.Register(engine, new GameContent(layouts, StandardTemplates.Create()));
            return play(engine);
        }
        finally
        {
            engine.Quit();
            engine.Physics.Dispose();
        }
    }
}
