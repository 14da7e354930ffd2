using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Course;

/// <summary>
/// The course's layers. The player's own trampoline never stops the player (a trampoline drawn
/// across the road would otherwise wall it in for good), and pointer rays pass through both to
/// the road beneath.
/// </summary>
public static class CourseLayers
{
    public const int Player = 10;
    public const int Trampoline = 11;

    /// <summary>What pointer rays may hit: the default layers but the player and the trampoline.</summary>
    public const int PointerMask = Layers.DefaultRaycastMask & ~(1 << Player) & ~(1 << Trampoline);

    public static void Define(Engine engine)
    {
        engine.Layers.Define(Player, "Course Player");
        engine.Layers.Define(Trampoline, "Trampoline");
        engine.Physics.SetLayerCollision(Player, Trampoline, false);
    }

    /// <summary>Puts an object and everything under it on a layer.</summary>
    public static void Put(GameObject root, int layer)
    {
        root.Layer = layer;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            Put(root.Transform.GetChild(i).GameObject, layer);
        }
    }
}
