#!/usr/bin/env python3
"""Prints the characters a subset of a font must hold, for pyftsubset --text-file.

    font-characters.py notice FILE...   every non-ASCII character of the files, and the printable ASCII
    font-characters.py game SRC-FOLDER  every non-ASCII character of the C# sources under the folder (all the
                                        game draws), the printable ASCII, and the 3,755 characters of
                                        GB2312's first level: the common characters players type
"""
import pathlib
import sys

ASCII = {chr(c) for c in range(0x20, 0x7F)}


def characters_of(paths):
    found = set()
    for path in paths:
        found.update(c for c in path.read_text(encoding="utf-8") if ord(c) > 0x7E and c.isprintable())
    return found


def gb2312_level_one():
    # Rows 16 to 55 of GB2312 (0xB0A1 to 0xD7F9), sorted by reading: the characters in everyday use.
    found = set()
    for high in range(0xB0, 0xD8):
        for low in range(0xA1, 0xFF):
            try:
                found.add(bytes([high, low]).decode("gb2312"))
            except UnicodeDecodeError:
                pass  # the last row ends early
    return found


def main(argv):
    if len(argv) < 3 or argv[1] not in ("notice", "game"):
        print(__doc__.strip(), file=sys.stderr)
        return 2
    if argv[1] == "notice":
        chars = ASCII | characters_of(pathlib.Path(p) for p in argv[2:])
    else:
        sources = (p for p in pathlib.Path(argv[2]).rglob("*.cs") if not {"bin", "obj"} & set(p.parts))
        chars = ASCII | characters_of(sources) | gb2312_level_one()
    sys.stdout.write("".join(sorted(chars)))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
