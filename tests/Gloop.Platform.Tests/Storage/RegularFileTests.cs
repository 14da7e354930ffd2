/*
 * Checks FileFacts, which tells a file's kind, size and identity, and RegularFile, which refuses
 * to open a file past a byte limit. The tests write zero-filled files of a chosen size into a
 * temporary folder.
 */
using Gloop.Platform.Storage;

namespace Gloop.Platform.Tests.Storage;

/// <summary>Which names are one file, and how large a file the game reads.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-regular-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, int bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, new byte[bytes]);
        return path;
    }

    [Fact]
    public void TwoNamesOfOneFile_AreOneFile_AndTwoFilesOfOneSize_AreNot()
    {
        // Size and contents are equal, so only the file's identity can tell these two apart.
        var a = Write("a.json", 64);
        var b = Write("b.json", 64);
        var link = Path.Combine(_dir, "link.json");
        File.CreateSymbolicLink(link, a);
        var (fa, fb, fl) = (FileFacts.Of(a), FileFacts.Of(b), FileFacts.Of(link));
        Assert.Equal((FileKind.Regular, 64L), (fa.Kind, fa.Size));
        Assert.False(fa.SameFileAs(fb));
        // Only Linux tells a file's identity; elsewhere no two names are known to be one.
        Assert.Equal(OperatingSystem.IsLinux(), fa.SameFileAs(fl));
        // Path.Combine keeps the dot, so this is a second spelling of the same path.
        Assert.Equal(OperatingSystem.IsLinux(), fa.SameFileAs(FileFacts.Of(Path.Combine(_dir, ".", "a.json"))));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void AFile_IsOpenedUpToItsLimit_AndRefusedPastIt(int bytes, bool opens)
    {
        var path = Write("level.json", bytes);
        if (opens)
        {
            using var stream = RegularFile.OpenRead(path, maxBytes: 100);
            Assert.Equal(bytes, stream.Length);
            // Every zero byte decodes to one character, so the text is as long as the file.
            Assert.Equal(bytes, RegularFile.ReadAllText(path, maxBytes: 100).Length);
            return;
        }
        // The limit is inclusive: 100 bytes open, 101 do not. The message is a sentence without
        // its subject, so a caller can put the file's name before it.
        Assert.Equal("is larger than the 100 bytes it may be", Assert.Throws<UnreadableFileException>(() => RegularFile.OpenRead(path, maxBytes: 100)).Message);
        Assert.Throws<UnreadableFileException>(() => RegularFile.ReadAllText(path, maxBytes: 100));
    }
}
