"""Prints the newest macOS version any of the given Mach-O files needs (LC_BUILD_VERSION's minos,
or LC_VERSION_MIN_MACOSX in older files; each slice of a universal file), as "15.0"."""
import struct
import sys

LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION, PLATFORM_MACOS = 0x24, 0x32, 1


def version(v):
    text = f"{v >> 16}.{(v >> 8) & 0xFF}"
    return text + (f".{v & 0xFF}" if v & 0xFF else "")


def slice_minos(data, at):
    magic = struct.unpack_from("<I", data, at)[0]
    if magic not in (0xFEEDFACF, 0xFEEDFACE):
        raise ValueError("not a Mach-O file")
    ncmds = struct.unpack_from("<I", data, at + 16)[0]
    cmd_at = at + (32 if magic == 0xFEEDFACF else 28)
    found = []
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, cmd_at)
        if cmd == LC_BUILD_VERSION:
            platform, minos = struct.unpack_from("<II", data, cmd_at + 8)
            if platform == PLATFORM_MACOS:
                found.append(minos)
        elif cmd == LC_VERSION_MIN_MACOSX:
            found.append(struct.unpack_from("<I", data, cmd_at + 8)[0])
        cmd_at += size
    if not found:
        raise ValueError("names no macOS version it needs")
    return max(found)


def file_minos(path):
    data = open(path, "rb").read()
    if struct.unpack_from(">I", data, 0)[0] == 0xCAFEBABE:
        count = struct.unpack_from(">I", data, 4)[0]
        return max(slice_minos(data, struct.unpack_from(">IIIII", data, 8 + 20 * i)[2]) for i in range(count))
    return slice_minos(data, 0)


if __name__ == "__main__":
    try:
        print(version(max(file_minos(p) for p in sys.argv[1:])))
    except (OSError, ValueError, struct.error) as e:
        sys.exit(f"macho_minos: {e}")
