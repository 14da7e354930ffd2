"""Says whether a published .NET program carries its runtime: exits 0 and prints how ("single
file", "folder", "native") if it does, 1 with the reason if it needs a .NET installed. It reads
the files only (a single-file bundle's manifest, a runtimeconfig.json), so it judges any
platform's package on any machine.

    runtime_inside.py PROGRAM"""
import json
import os
import struct
import sys

# The apphost marks a single-file bundle with this signature after the bundle's header offset.
BUNDLE_SIGNATURE = bytes([
    0x8B, 0x12, 0x02, 0xB9, 0x6A, 0x61, 0x20, 0x38, 0x72, 0x7B, 0x93, 0x02, 0x14, 0xD7, 0xA0, 0x32,
    0x13, 0xF5, 0xB9, 0xE6, 0xEF, 0xAE, 0x33, 0x18, 0xEE, 0x3B, 0x2D, 0xCE, 0x24, 0xB3, 0x6A, 0xAE])


def read_string(data, at):
    length, shift = 0, 0
    while True:
        byte = data[at]
        at += 1
        length |= (byte & 0x7F) << shift
        shift += 7
        if byte < 0x80:
            break
    return data[at:at + length].decode("utf-8"), at + length


def bundle_files(data):
    """The bundled files' paths and, for runtimeconfig.json, its text; None if not a bundle."""
    mark = data.find(BUNDLE_SIGNATURE)
    if mark < 8:
        return None
    header = struct.unpack_from("<q", data, mark - 8)[0]
    if header <= 0:
        return None  # the apphost's placeholder: a plain apphost, not a bundle
    major, _, count = struct.unpack_from("<IIi", data, header)
    _, at = read_string(data, header + 12)
    if major >= 2:
        at += 8 * 4 + 8  # the deps.json and runtimeconfig.json locations, and the flags
    files = {}
    for _ in range(count):
        offset, size = struct.unpack_from("<qq", data, at)
        at += 16
        compressed = 0
        if major >= 6:
            compressed = struct.unpack_from("<q", data, at)[0]
            at += 8
        at += 1  # the file's type
        path, at = read_string(data, at)
        text = data[offset:offset + size] if path.endswith("runtimeconfig.json") and compressed == 0 else b""
        files[path] = text
    return files


def frameworks(config_text):
    options = json.loads(config_text).get("runtimeOptions", {})
    return [f.get("name", "?") for f in options.get("frameworks", []) + ([options["framework"]] if "framework" in options else [])]


def main(program):
    data = open(program, "rb").read()
    folder = os.path.dirname(os.path.abspath(program))
    files = bundle_files(data)
    if files is not None:
        for path, text in files.items():
            if path.endswith("runtimeconfig.json") and text and frameworks(text):
                return f"a single file that needs the {', '.join(frameworks(text))} framework installed"
        if "System.Private.CoreLib.dll" not in files:
            return "a single file without the runtime (no System.Private.CoreLib.dll in it)"
        print("single file")
        return None
    configs = [f for f in os.listdir(folder) if f.endswith(".runtimeconfig.json")]
    if configs:
        for config in configs:
            needed = frameworks(open(os.path.join(folder, config), "rb").read())
            if needed:
                return f"{config} needs the {', '.join(needed)} framework installed"
        if not os.path.exists(os.path.join(folder, "System.Private.CoreLib.dll")):
            return "a folder without the runtime (no System.Private.CoreLib.dll)"
        print("folder")
        return None
    if b"hostfxr" in data and b"System.Private.CoreLib" not in data:
        return "an apphost with nothing to run (no bundle, no runtimeconfig.json)"
    print("native")
    return None


if __name__ == "__main__":
    try:
        problem = main(sys.argv[1])
    except (OSError, ValueError, struct.error, IndexError, UnicodeDecodeError) as e:
        problem = f"cannot be read: {e}"
    if problem:
        print(problem)
        sys.exit(1)
