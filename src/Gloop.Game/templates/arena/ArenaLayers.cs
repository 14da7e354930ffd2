using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Templates.Arena;

/// <summary>
/// The arena's layers: drops collide with drops, the floor and walls; blob centres collide only
/// with walls and the floor (and meet pads as overlaps), so they never push drops around.
/// </summary>
public static class ArenaLayers
{
    public const int Drop = 8;
    public const int Blob = 9;

    public static void Define(Engine engine)
    {
        engine.Layers.Define(Drop, "Drop");
        engine.Layers.Define(Blob, "Blob");
        engine.Physics.SetLayerCollision(Blob, Drop, false);
        engine.Physics.SetLayerCollision(Blob, Blob, false);
        engine.Physics.SetLayerCollision(Blob, Layers.UI, false);
    }
}
