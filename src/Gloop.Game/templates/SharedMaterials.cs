using Gloop.Game.Templates.Course;
using Gloop.Platform.Graphics;

namespace Gloop.Game.Templates;

/// <summary>The materials every layout draws with; each level's colour theme recolours them.</summary>
public sealed class SharedMaterials
{
    public Material Ground { get; } = new("Ground", new Color(0.55f, 0.8f, 0.55f)) { Texture = MaterialTextures.WorldTiles, TextureScale = new(1f / 3f, 1f / 3f) };
    public Material Block { get; } = new("Block", new Color(0.95f, 0.78f, 0.37f));
    public Material Accent { get; } = new("Accent", new Color(0.94f, 0.44f, 0.42f));

    /// <summary>The course pieces' fixed materials; themes do not recolour them.</summary>
    public CourseMaterials Course { get; } = new();

    /// <summary>In theme order: colour i of a theme's list recolours material i.</summary>
    public Material[] All => [Ground, Block, Accent];
}
