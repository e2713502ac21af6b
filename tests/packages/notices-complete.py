#!/usr/bin/env python3
"""Checks an archive's THIRD-PARTY-NOTICES.txt against what the archive holds.

    notices-complete.py ASSETS-JSON RID FOLDER NOTICES

Every native library under FOLDER must be named in packaging/third-party.toml, and the notices must give,
for it and for every component compiled into it, the name, each copyright line and the full text of each
licence; so must they for every package the build (ASSETS-JSON, for RID) put into the program, and for the
.NET runtime and the font. Where a library has a symbol table, the components it is said to hold must show
in it, and no other known component may. Prints one line per shortfall and exits 1 then.
"""
import json
import pathlib
import subprocess
import sys
import tomllib

ROOT = pathlib.Path(__file__).resolve().parents[2]
TABLE = tomllib.loads((ROOT / "packaging/third-party.toml").read_text(encoding="utf-8"))
LIBRARY_ENDINGS = (".so", ".dll", ".dylib")


def licence_text(name):
    for path in (ROOT / "packaging/licences" / f"{name}.txt", pathlib.Path("/usr/share/common-licenses") / name):
        if path.is_file():
            return path.read_text(encoding="utf-8").strip()
    return None


def symbols(path):
    """The names of the library's full symbol table (none for a stripped library or a DLL)."""
    out = subprocess.run(["llvm-nm", "--defined-only", str(path)], capture_output=True, text=True).stdout
    names = [line.split()[-1] for line in out.splitlines() if len(line.split()) >= 3]
    if path.read_bytes()[:4] in (b"\xcf\xfa\xed\xfe", b"\xca\xfe\xba\xbe"):  # Mach-O names begin with an underscore
        names = [name[1:] if name.startswith("_") else name for name in names]
    return names


def main(assets_path, rid, folder, notices_path):
    notices = pathlib.Path(notices_path).read_text(encoding="utf-8").replace("\r\n", "\n")
    components = TABLE["components"]
    problems = []

    def told(component_key, where):
        component = components[component_key]
        for part in [component["name"], *component["copyright"]]:
            if part not in notices:
                problems.append(f"{where}：没有写「{part}」")
        for name in component["licence"]:
            text = licence_text(name)
            if text is None or text not in notices:
                problems.append(f"{where}：{component['name']} 的许可证 {name} 没有原文")

    for path in sorted(pathlib.Path(folder).rglob("*")):
        if not path.is_file() or not path.name.endswith(LIBRARY_ENDINGS):
            continue
        library_key = TABLE["files"].get(path.name)
        if library_key is None:
            problems.append(f"{path.name}：packaging/third-party.toml 里没有它")
            continue
        library = TABLE["libraries"][library_key]
        if path.name not in notices or library["what"] not in notices:
            problems.append(f"{path.name}：没有写它是什么")
        for key in library["components"]:
            told(key, path.name)
        found = symbols(path)
        if not found:
            continue
        listed = tuple(prefix for key in library["components"] for prefix in components[key].get("symbols", ()))
        # Names a listed component shows are that one's, whatever other component begins its names the same way.
        unclaimed = [name for name in found if not name.startswith(listed)]
        for key, component in components.items():
            prefixes = tuple(component.get("symbols", ()))
            if not prefixes:
                continue
            if key in library["components"]:
                if not any(name.startswith(prefixes) for name in found):
                    problems.append(f"{path.name}：说里面有 {component['name']}，它的符号表里却找不到")
            elif any(name.startswith(prefixes) for name in unclaimed):
                problems.append(f"{path.name}：里面有 {component['name']}，却没有写进它的组件")

    assets = json.loads(pathlib.Path(assets_path).read_text(encoding="utf-8"))
    target = assets["targets"][f"{next(iter(assets['project']['frameworks']))}/{rid}"]
    for key, entry in target.items():
        if entry.get("type") == "package" and "runtime" in entry:
            name = key.split("/")[0]
            if name not in TABLE["packages"]:
                problems.append(f"NuGet 包 {name}：packaging/third-party.toml 里没有它")
            else:
                told(TABLE["packages"][name], f"NuGet 包 {name}")
    for part in (".NET 运行时", "LICENSE.TXT", "THIRD-PARTY-NOTICES.TXT", ".NET Runtime uses third-party libraries",
                 "Noto Sans CJK SC", "SIL OPEN FONT LICENSE"):
        if part not in notices:
            problems.append(f"没有写「{part}」")
    for line in problems:
        print(line)
    return 1 if problems else 0


if __name__ == "__main__":
    if len(sys.argv) != 5:
        sys.exit(__doc__.strip())
    sys.exit(main(*sys.argv[1:]))
