#!/usr/bin/env python3
"""Checks that every native library an archive ships still holds what its program reads from it.

    library-reads.py ASSETS-JSON RID PROGRAM FOLDER

ASSETS-JSON is the project.assets.json of the archive's own build, which says which native libraries its
packages gave for RID; FOLDER is where the archive keeps them beside PROGRAM. What the program reads from a
library are the library's own function names (as the package gives it, which is what the tests ran) that
the program names, in its code's strings or its import tables: the functions it calls, and those it looks
up by name in the library's symbol table. Each must still be defined in the shipped library, among its
exported or its other symbols. Prints one line per library that falls short and exits 1 then.
"""
import json
import pathlib
import re
import subprocess
import sys

IDENTIFIER = re.compile(rb"[A-Za-z_][A-Za-z0-9_]{3,}")
# UTF-16 text as the native compiler lays out its strings: the last character's high byte may be left out.
IDENTIFIER_UTF16 = re.compile(rb"[A-Za-z_]\x00(?:[A-Za-z0-9_]\x00){2,}[A-Za-z0-9_]")


def tool(*args):
    return subprocess.run(args, check=True, capture_output=True, text=True).stdout


def defined(path):
    """The function names a library defines: its dynamic and full symbol tables, or its exports."""
    head = pathlib.Path(path).read_bytes()[:4]
    if head[:2] == b"MZ":
        return set(re.findall(r"^\s*Name: (\S+)$", tool("llvm-readobj", "--coff-exports", path), re.MULTILINE))
    names = set()
    for flags in (["--defined-only"], ["-D", "--defined-only"]):
        out = subprocess.run(["llvm-nm", *flags, path], capture_output=True, text=True).stdout
        for line in out.splitlines():
            parts = line.split()
            if len(parts) >= 3 and parts[1] in "TtWiI":
                names.add(parts[2])
    if head in (b"\xcf\xfa\xed\xfe", b"\xca\xfe\xba\xbe"):  # Mach-O names begin with an underscore
        names = {n[1:] if n.startswith("_") else n for n in names}
    return names


def named_by(program):
    """Every identifier the program holds, as bytes of UTF-8 or of UTF-16 (the code's own strings)."""
    data = pathlib.Path(program).read_bytes()
    found = {m.decode("ascii") for m in IDENTIFIER.findall(data)}
    found |= {m[0::2].decode("ascii") for m in IDENTIFIER_UTF16.findall(data)}
    return found


def main(assets_path, rid, program, folder):
    assets = json.loads(pathlib.Path(assets_path).read_text(encoding="utf-8"))
    packages = pathlib.Path(next(iter(assets["packageFolders"])))
    target = assets["targets"][f"{next(iter(assets['project']['frameworks']))}/{rid}"]
    names = named_by(program)
    problems = []
    for key, entry in sorted(target.items()):
        for native in entry.get("native", {}):
            reference = packages / key.lower() / native
            shipped = pathlib.Path(folder) / pathlib.PurePosixPath(native).name
            if not shipped.is_file():
                problems.append(f"{shipped.name}：{key} 给了它，安装包里却没有")
                continue
            wanted = defined(reference) & names
            missing = sorted(wanted - defined(shipped))
            if missing:
                problems.append(f"{shipped.name} 里缺了程序要用的 {len(missing)} 个函数：{'、'.join(missing[:8])}")
            elif not wanted:
                problems.append(f"{shipped.name}：程序里找不到它的任何一个函数名，这个检查读不出程序要用它的什么")
    for line in problems:
        print(line)
    return 1 if problems else 0


if __name__ == "__main__":
    if len(sys.argv) != 5:
        sys.exit(__doc__.strip())
    sys.exit(main(*sys.argv[1:]))
