#!/usr/bin/env python3
"""Prints the lowest macOS each Mach-O file given runs on, one "FILE VERSION" line each.

    macho-minimum.py FILE...

The version is the one the file's load commands state: LC_BUILD_VERSION's minos, or LC_VERSION_MIN_MACOSX's
version for files built for older systems. A file that is no Mach-O, or states neither, is said to be one.
"""
import struct
import sys

MAGIC_64, FAT, FAT_64 = 0xFEEDFACF, 0xCAFEBABE, 0xCAFEBABF
LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION = 0x24, 0x32


def version(encoded):
    return f"{encoded >> 16}.{(encoded >> 8) & 0xFF}" + (f".{encoded & 0xFF}" if encoded & 0xFF else "")


def minimum(data, at=0):
    magic, = struct.unpack_from("<I", data, at)
    if struct.unpack_from(">I", data, at)[0] in (FAT, FAT_64):
        count, = struct.unpack_from(">I", data, at + 4)
        found = [minimum(data, struct.unpack_from(">II", data, at + 8 + 20 * i + 8)[0]) for i in range(count)]
        return max(found, key=lambda v: tuple(int(p) for p in v.split(".")))
    if magic != MAGIC_64:
        raise ValueError("no 64-bit Mach-O")
    commands, = struct.unpack_from("<I", data, at + 16)
    offset = at + 32
    for _ in range(commands):
        command, size = struct.unpack_from("<II", data, offset)
        if command == LC_BUILD_VERSION:
            return version(struct.unpack_from("<I", data, offset + 12)[0])
        if command == LC_VERSION_MIN_MACOSX:
            return version(struct.unpack_from("<I", data, offset + 8)[0])
        offset += size
    raise ValueError("no minimum version stated")


status = 0
for path in sys.argv[1:]:
    try:
        with open(path, "rb") as f:
            print(path, minimum(f.read()))
    except (ValueError, struct.error) as e:
        print(f"{path}：{e}", file=sys.stderr)
        status = 1
sys.exit(status)
