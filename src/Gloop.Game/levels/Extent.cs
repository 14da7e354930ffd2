namespace Gloop.Game.Levels;

/// <summary>
/// A part of a placed piece that it surely fills: an x-z rectangle over a band of heights, in
/// the coordinates of its layout.
/// </summary>
internal readonly record struct Extent(float X0, float X1, float Z0, float Z1, float Y0, float Y1)
{
    public static Extent Square(float x, float z, float half, float y) => new(x - half, x + half, z - half, z + half, y, y);

    public bool SharesHeightWith(Extent other) => Y0 <= other.Y1 && other.Y0 <= Y1;

    public Extent Moved(float dx, float dy, float dz) => new(X0 + dx, X1 + dx, Z0 + dz, Z1 + dz, Y0 + dy, Y1 + dy);
}
