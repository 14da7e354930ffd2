namespace Gloop.Platform.Graphics;

/// <summary>Names of the textures the window host draws procedurally (see <see cref="Material.Texture"/>).</summary>
public static class MaterialTextures
{
    /// <summary>Floor tiles: soft-edged squares with thin grout lines, one per texture unit.</summary>
    public const string Tiles = "Tiles";

    /// <summary>A quiet two-tone checker, one square per texture unit.</summary>
    public const string Checker = "Checker";

    /// <summary>
    /// Floor tiles laid in world space (x, z) rather than on the mesh: pieces of floor that move
    /// or turn under the player join without a seam.
    /// </summary>
    public const string WorldTiles = "WorldTiles";
}
