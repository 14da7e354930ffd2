using System.Runtime.InteropServices;

namespace Gloop.Platform.Storage;

public enum FileKind { Missing, Regular, Folder, Fifo, CharDevice, BlockDevice, Socket, LinkLoop, Unknown }

/// <summary>
/// What a path names on disk, links followed, as the file system records it: its kind, its
/// device and inode (the same pair for every name of one file) and its size. Read with statx on
/// Linux; elsewhere only the kind is known, from .NET's own checks.
/// </summary>
public readonly partial record struct FileFacts(FileKind Kind, (ulong Device, ulong Inode)? Id, long Size)
{
    private const int CurrentFolder = -100;
    private const uint BasicStats = 0x7ff;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int TooManyLinks = 40;

    public static FileFacts Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return Linux(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A libc without statx: fall through to what .NET can tell.
            }
        }
        return File.Exists(path) ? new(FileKind.Regular, null, new FileInfo(path).Length)
            : Directory.Exists(path) ? new(FileKind.Folder, null, 0)
            : new(FileKind.Missing, null, 0);
    }

    /// <summary>Whether both are one file on disk (two names of it: a hard link, a symbolic link, another path).</summary>
    public bool SameFileAs(FileFacts other) => Id is { } id && other.Id == id;

    /// <summary>The kind in words, for a line that says why a file is refused: "a FIFO (named pipe)".</summary>
    public string KindText => Kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.CharDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.LinkLoop => "a symbolic link in a loop",
        _ => "a file that cannot be looked at",
    };

    private static FileFacts Linux(string path)
    {
        var buffer = new byte[256];
        if (Statx(CurrentFolder, path, 0, BasicStats, buffer) != 0)
        {
            return Marshal.GetLastPInvokeError() switch
            {
                NoSuchFile or NotAFolder => new(FileKind.Missing, null, 0),
                TooManyLinks => new(FileKind.LinkLoop, null, 0),
                _ => new(FileKind.Unknown, null, 0),
            };
        }
        // struct statx: stx_mode at 28, stx_ino at 32, stx_size at 40, stx_dev_major/minor at 136/140.
        var mode = BitConverter.ToUInt16(buffer, 28) & 0xf000;
        var kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharDevice,
            0x6000 => FileKind.BlockDevice,
            0xc000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
        var device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
        return new(kind, (device, BitConverter.ToUInt64(buffer, 32)), (long)BitConverter.ToUInt64(buffer, 40));
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] buffer);
}
