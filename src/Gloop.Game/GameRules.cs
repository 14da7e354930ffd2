using System.Security.Cryptography;

namespace Gloop.Game;

/// <summary>
/// Names the rules a game is played under, so a recording made under other rules is refused
/// rather than replayed into another game: the version of the game's code, raised whenever a
/// change makes the same input play differently, and a digest of the level files.
/// </summary>
public static class GameRules
{
    public const int Version = 3;

    public static string Id(string levelDirectory)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in Directory.GetFiles(levelDirectory, "*.json").Order(StringComparer.Ordinal))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n"));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return $"{Version}-{Convert.ToHexStringLower(hash.GetHashAndReset())[..12]}";
    }
}
