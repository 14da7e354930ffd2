using System.Security.Cryptography;
using Gloop.Game.Levels;
using Gloop.Platform.Storage;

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
        // The files the catalogue reads, no others: an editor's lock beside them changes nothing.
        foreach (var file in LevelCatalogue.Files(levelDirectory, _ => { }))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n"));
            hash.AppendData(RegularFile.ReadAllBytes(file, LevelCatalogue.MaxBytes));
        }
        return $"{Version}-{Convert.ToHexStringLower(hash.GetHashAndReset())[..12]}";
    }
}
