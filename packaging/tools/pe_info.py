"""Prints what a Windows executable says of itself, as JSON: its machine, its subsystem (2 a
desktop program, 3 a console one), the icon sizes, the version and the manifest in its resources.
Read from the PE headers and the resource tree alone, so it runs on any machine."""
import json
import struct
import sys

RT_ICON, RT_GROUP_ICON, RT_VERSION, RT_MANIFEST = 3, 14, 16, 24


def read(path):
    data = open(path, "rb").read()
    if data[:2] != b"MZ":
        raise ValueError("not a PE file (no MZ header)")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file (no PE signature)")
    machine, sections, _, _, _, optional_size, _ = struct.unpack_from("<HHIIIHH", data, pe + 4)
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    resource_rva, resource_size = struct.unpack_from("<II", data, directories + 2 * 8)
    table = optional + optional_size
    spans = []
    for i in range(sections):
        _, vsize, va, raw_size, raw_ptr = struct.unpack_from("<8sIIII", data, table + 40 * i)
        spans.append((va, max(vsize, raw_size), raw_ptr))

    def offset(rva):
        for va, size, raw in spans:
            if va <= rva < va + size:
                return raw + rva - va
        raise ValueError(f"RVA {rva:#x} is in no section")

    resources = {}
    if resource_rva:
        base = offset(resource_rva)

        def entries(at):
            named, ids = struct.unpack_from("<HH", data, base + at + 12)
            for i in range(named + ids):
                name, target = struct.unpack_from("<II", data, base + at + 16 + 8 * i)
                yield name, target

        for kind, level2 in entries(0):
            for name, level3 in entries(level2 & 0x7FFFFFFF):
                for _, leaf in entries(level3 & 0x7FFFFFFF):
                    rva, size = struct.unpack_from("<II", data, base + leaf)
                    resources.setdefault(kind & 0x7FFFFFFF, {})[name] = data[offset(rva):offset(rva) + size]
    return machine, subsystem, resources


def version(block):
    # VS_VERSIONINFO: a header, the key "VS_VERSION_INFO", then VS_FIXEDFILEINFO on a 4-byte boundary.
    at = block.find(struct.pack("<I", 0xFEEF04BD))
    if at < 0:
        return None
    ms, ls = struct.unpack_from("<II", block, at + 8)
    return f"{ms >> 16}.{ms & 0xFFFF}.{ls >> 16}.{ls & 0xFFFF}"


def main():
    machine, subsystem, resources = read(sys.argv[1])
    icons = []
    for group in resources.get(RT_GROUP_ICON, {}).values():
        count = struct.unpack_from("<H", group, 4)[0]
        for i in range(count):
            width, height = group[6 + 14 * i], group[7 + 14 * i]
            icon_id = struct.unpack_from("<H", group, 6 + 14 * i + 12)[0]
            if icon_id in resources.get(RT_ICON, {}):
                icons.append(width or 256)
    versions = [version(v) for v in resources.get(RT_VERSION, {}).values()]
    manifests = [m.decode("utf-8", "replace") for m in resources.get(RT_MANIFEST, {}).values()]
    print(json.dumps({"machine": machine, "subsystem": subsystem, "icons": sorted(icons),
                      "version": next((v for v in versions if v), None), "manifest": "\n".join(manifests)}))


if __name__ == "__main__":
    try:
        main()
    except (OSError, ValueError, struct.error, IndexError) as e:
        sys.exit(f"{sys.argv[1]}: {e}")
