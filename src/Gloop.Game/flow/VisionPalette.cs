using Gloop.Platform.Graphics;

namespace Gloop.Game.Flow;

/// <summary>
/// The colours the game's hue cues take, for the player's colour vision. Every cue also differs
/// by shape or pattern whatever the palette; a palette only makes the hues themselves part too.
/// </summary>
public enum VisionPalette
{
    Normal = 0,
    Deuteranopia = 1,
    Protanopia = 2,
    Tritanopia = 3,
}

/// <summary>The colours of each palette: the rings under the blobs, and the first two shapes of the drop colour table (the figures and their baskets).</summary>
public static class VisionPalettes
{
    /// <summary>The names the options panel shows, by palette.</summary>
    public static string Name(VisionPalette palette) => palette switch
    {
        VisionPalette.Deuteranopia => "DEUTERANOPIA",
        VisionPalette.Protanopia => "PROTANOPIA",
        VisionPalette.Tritanopia => "TRITANOPIA",
        _ => "NORMAL",
    };

    // Red–green vision keeps blue against orange; blue–yellow vision keeps red against cyan.
    // Taken from the Okabe–Ito set where it serves.
    public static Color Prey(VisionPalette palette) => palette switch
    {
        VisionPalette.Deuteranopia or VisionPalette.Protanopia => Color.FromHex("#56B4E9"),
        VisionPalette.Tritanopia => Color.FromHex("#3FE0D0"),
        _ => Color.FromHex("#5CF08A"),
    };

    public static Color Threat(VisionPalette palette) => palette switch
    {
        VisionPalette.Deuteranopia or VisionPalette.Protanopia => Color.FromHex("#E69F00"),
        VisionPalette.Tritanopia => Color.FromHex("#FF3B5C"),
        _ => Color.FromHex("#FF4A4A"),
    };

    /// <summary>The colour of entry <paramref name="index"/> of a drop colour table: the palette's own for the first two, the table's otherwise.</summary>
    public static Color Table(VisionPalette palette, int index, Color table) => (palette, index) switch
    {
        (VisionPalette.Deuteranopia or VisionPalette.Protanopia, 0) => Color.FromHex("#E69F00"),
        (VisionPalette.Deuteranopia or VisionPalette.Protanopia, 1) => Color.FromHex("#0072B2"),
        (VisionPalette.Tritanopia, 0) => Color.FromHex("#E8336B"),
        (VisionPalette.Tritanopia, 1) => Color.FromHex("#00B3A4"),
        _ => table,
    };
}
