#!/usr/bin/env python3
"""The oldest macOS that can load a set of Mach-O files, read from their load commands (LC_BUILD_VERSION, else
LC_VERSION_MIN_MACOSX), for every architecture of a universal file.

Usage: macho_min.py [--arch ARCH] FILE|DIR...         the newest minimum among them ("15.0"), of the slices for
                                                       ARCH only (x86_64, arm64) if given; other files are skipped
       macho_min.py --list [--arch ARCH] FILE|DIR...  one line per Mach-O file and architecture: "MIN ARCH PATH"
Exits 1 when no Mach-O file is found, or one has no minimum version."""
import os
import struct
import sys

MH_MAGIC_64, MH_CIGAM_64, MH_MAGIC, MH_CIGAM = 0xFEEDFACF, 0xCFFAEDFE, 0xFEEDFACE, 0xCEFAEDFE
FAT_MAGIC, FAT_MAGIC_64 = 0xCAFEBABE, 0xCAFEBABF
LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION = 0x24, 0x32
PLATFORM_MACOS = 1
CPU = {0x01000007: "x86_64", 0x0100000C: "arm64", 7: "i386", 12: "arm"}


def version(v):
    return (v >> 16, (v >> 8) & 0xFF, v & 0xFF)


def thin(data, offset):
    """(arch, minimum) of the single-architecture Mach-O image at offset."""
    magic = struct.unpack_from("<I", data, offset)[0]
    if magic in (MH_MAGIC_64, MH_MAGIC):
        e = "<"
    elif magic in (MH_CIGAM_64, MH_CIGAM):
        e = ">"
    else:
        raise ValueError("not a Mach-O image")
    cputype, _, _, ncmds, _, _ = struct.unpack_from(e + "6I", data, offset + 4)
    pos = offset + (32 if magic in (MH_MAGIC_64, MH_CIGAM_64) else 28)
    found = None
    for _ in range(ncmds):
        cmd, size = struct.unpack_from(e + "2I", data, pos)
        if cmd == LC_BUILD_VERSION:
            platform, minos = struct.unpack_from(e + "2I", data, pos + 8)
            if platform == PLATFORM_MACOS:
                found = version(minos)
        elif cmd == LC_VERSION_MIN_MACOSX and found is None:
            found = version(struct.unpack_from(e + "I", data, pos + 8)[0])
        if size < 8:
            raise ValueError("a broken load command")
        pos += size
    return CPU.get(cputype, hex(cputype)), found


def images(path):
    with open(path, "rb") as f:
        data = f.read()
    if len(data) < 8:
        return []
    magic = struct.unpack_from(">I", data, 0)[0]
    if magic in (FAT_MAGIC, FAT_MAGIC_64):
        count = struct.unpack_from(">I", data, 4)[0]
        out = []
        for i in range(count):
            if magic == FAT_MAGIC:
                off = struct.unpack_from(">5I", data, 8 + i * 20)[2]
            else:
                off = struct.unpack_from(">2i2QII", data, 8 + i * 32)[2]
            out.append(thin(data, off))
        return out
    if struct.unpack_from("<I", data, 0)[0] in (MH_MAGIC_64, MH_CIGAM_64, MH_MAGIC, MH_CIGAM):
        return [thin(data, 0)]
    return []


def files(args):
    for a in args:
        if os.path.isdir(a):
            for d, _, names in os.walk(a):
                for n in sorted(names):
                    p = os.path.join(d, n)
                    if not os.path.islink(p):
                        yield p
        else:
            yield a


def main(argv):
    listing = argv[:1] == ["--list"]
    if listing:
        argv = argv[1:]
    only = None
    if argv[:1] == ["--arch"]:
        only, argv = argv[1], argv[2:]
    rows = []
    for p in files(argv):
        for arch, minimum in images(p):
            if only and arch != only:
                continue
            if minimum is None:
                print(f"macho_min: {p} ({arch}) names no minimum macOS", file=sys.stderr)
                return 1
            rows.append((minimum, arch, p))
    if not rows:
        print("macho_min: no Mach-O file found", file=sys.stderr)
        return 1
    if listing:
        for minimum, arch, p in sorted(rows):
            print("%d.%d" % minimum[:2] + ("" if minimum[2] == 0 else ".%d" % minimum[2]), arch, p)
    else:
        m = max(r[0] for r in rows)
        print("%d.%d" % m[:2] + ("" if m[2] == 0 else ".%d" % m[2]))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
