/*
 * Registers the main scene with the engine as a callback that builds it from the given content.
 */
using Gloop.Platform.Runtime;

namespace Gloop.Game.Main;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    public const int Main = 0;

    public static void Register(Engine engine, GameContent content)
    {
        // Register this scene before any other, or its index will not equal Main.
        var index = engine.AddScene(e => MainScene.Build(e, content));
        System.Diagnostics.Debug.Assert(index == Main, "the main scene is the first one registered");
    }
}
