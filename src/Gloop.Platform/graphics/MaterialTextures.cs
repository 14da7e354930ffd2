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

    /// <summary>A soft ring over a faint disc, with a dark rim so it reads on light and dark floors alike; the colour tints the ring.</summary>
    public const string Ring = "Ring";

    /// <summary>The ring cut into dashes, for a cue that must not rest on hue alone.</summary>
    public const string DashedRing = "DashedRing";

    /// <summary>Bright chevrons pointing along +v inside a lit border: a pad that pushes that way (scroll the offset's v to move them).</summary>
    public const string Chevrons = "Chevrons";

    /// <summary>A round pad of rings running outward from its centre as the offset's v grows; clear outside the circle.</summary>
    public const string RadialPulse = "RadialPulse";
}
