namespace Gloop.Game.Levels;

/// <summary>A level file that cannot be used: which file, where in it and why, on one line.</summary>
public sealed class LevelCatalogueException(string file, string place, string reason)
    : Exception($"{file}: {place}: {reason}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
    public string Reason { get; } = reason;
}
