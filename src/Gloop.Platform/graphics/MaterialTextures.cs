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

    /// <summary>The ring with a thinner second ring inside it: a mark told from the plain ring by its shape.</summary>
    public const string DoubleRing = "DoubleRing";

    /// <summary>The ring drawn as a rounded square: the mark of something square.</summary>
    public const string SquareRing = "SquareRing";

    /// <summary>Bright chevrons pointing along +v inside a lit border: a pad that pushes that way (scroll the offset's v to move them).</summary>
    public const string Chevrons = "Chevrons";

    /// <summary>A round pad of rings running outward from its centre as the offset's v grows; clear outside the circle.</summary>
    public const string RadialPulse = "RadialPulse";

    /// <summary>Dark diagonal bands over the colour, on every face: something that goes off.</summary>
    public const string Hazard = "Hazard";

    /// <summary>A plate with a dark border and a stud in each corner of every face: something heavy.</summary>
    public const string Rivets = "Rivets";

    /// <summary>Dark bands round it, one above the other: a spring.</summary>
    public const string Coil = "Coil";

    /// <summary>
    /// How dark a pattern's marks are drawn, as a share of the material's colour (1 for a
    /// texture without such marks): what the marks add to the colour in a greyscale view.
    /// </summary>
    public static float Shade(string? texture) => texture switch
    {
        Hazard => 0.3f,
        Rivets => 0.45f,
        Coil => 0.45f,
        _ => 1f,
    };
}
