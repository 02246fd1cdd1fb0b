#!/usr/bin/env python3
"""Keeps only one architecture's slice of each universal (fat) Mach-O file, in place. A slice is a whole Mach-O
image with its own load commands and code signature, so the file that remains loads and verifies as that slice
did inside the universal one; files of a single architecture are left as they are.

Usage: macho_thin.py ARCH FILE|DIR...   (ARCH: arm64 or x86_64)
Exits 1 when a universal file has no slice for ARCH."""
import os
import struct
import sys

from macho_min import CPU, FAT_MAGIC, FAT_MAGIC_64, files


def slices(data):
    """(arch, offset, size) of each slice of a universal file; none for any other file."""
    if len(data) < 8:
        return []
    magic, count = struct.unpack_from(">2I", data, 0)
    if magic == FAT_MAGIC:
        rows = [struct.unpack_from(">5I", data, 8 + i * 20) for i in range(count)]
    elif magic == FAT_MAGIC_64:
        rows = [struct.unpack_from(">2i2QII", data, 8 + i * 32) for i in range(count)]
    else:
        return []
    return [(CPU.get(r[0] & 0xFFFFFFFF, hex(r[0])), r[2], r[3]) for r in rows]


def main(argv):
    if len(argv) < 2:
        print(__doc__, file=sys.stderr)
        return 2
    arch = argv[0]
    for path in files(argv[1:]):
        with open(path, "rb") as f:
            data = f.read()
        found = slices(data)
        if not found:
            continue
        keep = [s for s in found if s[0] == arch]
        if not keep:
            print(f"macho_thin: {path} has no {arch} slice (only {', '.join(s[0] for s in found)})", file=sys.stderr)
            return 1
        _, offset, size = keep[0]
        mode = os.stat(path).st_mode
        with open(path + ".thin", "wb") as f:
            f.write(data[offset:offset + size])
        os.chmod(path + ".thin", mode)
        os.replace(path + ".thin", path)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
