using Gloop.Platform.Graphics;

namespace Gloop.Game.Flow;

/// <summary>The level catalogue: its children are the layouts; it owns the shared materials that themes recolour.</summary>
public sealed class Level_S : LiveComponent<Level_S>
{
    public Material[] _mat_Gamma = [];
}
