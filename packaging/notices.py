#!/usr/bin/env python3
"""Prints THIRD-PARTY-NOTICES.txt for one archive: what it carries that others wrote, and their licences.

    notices.py ASSETS-JSON RID KIND FONT-LICENCE

ASSETS-JSON is the program's project.assets.json from the archive's own publish, KIND is how the program was
built (native or single, as scripts/package.sh says), FONT-LICENCE the font's OFL.txt that the archive carries.
Every package the program ships is listed from the build itself, so a new dependency cannot go unmentioned.
A licence is written down only as its package states it: a licence file in the package, else the nuspec's
licence expression; the .NET runtime's own LICENSE.TXT and THIRD-PARTY-NOTICES.TXT follow in full.
"""
import json
import pathlib
import re
import sys
import xml.etree.ElementTree as ET

# What each package is in the game, for a player. A package not named here is listed with its own description.
ROLES = {
    "ppy.SDL3-CS": "SDL3 的 C# 接口，和 SDL3 本身（窗口、按键和触摸、输入法、手柄、声音），本地库随包",
    "StbTrueTypeSharp": "把字体里的字画成像素（stb_truetype 的 C# 版）",
    "StbImageWriteSharp": "把截图写成 PNG 文件（stb_image_write 的 C# 版）",
    "Microsoft.Data.Sqlite": "存档用的 SQLite 接口（ADO.NET）",
    "Microsoft.Data.Sqlite.Core": "存档用的 SQLite 接口（ADO.NET）的主体",
    "SQLitePCLRaw.bundle_e_sqlite3": "把 Microsoft.Data.Sqlite 接到 SQLite 本地库 e_sqlite3 上的一层",
    "SQLitePCLRaw.core": "把 Microsoft.Data.Sqlite 接到 SQLite 本地库 e_sqlite3 上的一层",
    "SQLitePCLRaw.provider.e_sqlite3": "把 Microsoft.Data.Sqlite 接到 SQLite 本地库 e_sqlite3 上的一层",
    "SQLitePCLRaw.lib.e_sqlite3": "SQLite 本身（为 SQLitePCLRaw 编译的本地库 e_sqlite3）",
}

LICENCE_FILE = re.compile(r"^licen[cs]e(\.(txt|md))?$", re.IGNORECASE)
# Debian's copies of the common licences (base-files), for the one of them a package names only by its
# expression and whose terms ask that its text go with every copy.
COMMON_LICENCES = pathlib.Path("/usr/share/common-licenses")
FULL_TEXT_WANTED = {"Apache-2.0"}
NOTICES_FILE = re.compile(r"^third-party-notices(\.(txt|md))?$", re.IGNORECASE)


def text_of(path):
    return path.read_text(encoding="utf-8-sig").replace("\r\n", "\n").rstrip() + "\n"


class Package:
    def __init__(self, root, name, version):
        self.name, self.version = name, version
        self.folder = root / name.lower() / version.lower()
        nuspec = next(self.folder.glob("*.nuspec"), None)
        if nuspec is None:
            sys.exit(f"{name} {version}：在 {self.folder} 里找不到 .nuspec")
        meta = ET.parse(nuspec).getroot().find("{*}metadata")
        self._meta = {child.tag.split("}")[1]: child for child in meta}
        self.files = {p.name: p for p in self.folder.iterdir() if p.is_file()}

    def meta(self, key):
        node = self._meta.get(key)
        return node.text.strip() if node is not None and node.text else None

    def licence(self):
        """The licence as the package states it: (what it says, the text that comes with it, if any)."""
        node = self._meta.get("license")
        if node is not None and node.get("type") == "file":
            return f"包里附带的 {node.text.strip()}，原文照录在最后", text_of(self.folder / node.text.strip())
        for file_name, path in sorted(self.files.items()):
            if LICENCE_FILE.match(file_name):
                return f"包里附带的 {file_name}，原文照录在最后", text_of(path)
        url = self.meta("licenseUrl")
        if node is not None and node.get("type") == "expression":
            said = f"包声明为 {node.text.strip()}" + (f"（{url}）" if url else "")
            # A licence that asks for its own text to go with the program gets the system's copy of it.
            standard = COMMON_LICENCES / node.text.strip()
            if node.text.strip() in FULL_TEXT_WANTED and standard.is_file():
                return said + "，原文照录在最后", text_of(standard)
            return said, None
        return (f"包里只给了地址：{url}" if url else "包里没有写明"), None

    def describe(self, indent):
        said, _ = self.licence()
        return [f"{indent}版权：{self.meta('copyright') or '包里没有写明'}", f"{indent}许可证：{said}"]

    def notices(self):
        return next((text_of(p) for n, p in sorted(self.files.items()) if NOTICES_FILE.match(n)), None)


def runtime_packs(assets, rid, kind):
    """The .NET runtime packs whose code the program carries, with the versions the build used."""
    # A native program is linked from the native-compilation pack alone; a single file is the runtime pack's
    # libraries inside the host pack's program.
    wanted = ([f"Microsoft.NETCore.App.Runtime.NativeAOT.{rid}"] if kind == "native"
              else [f"Microsoft.NETCore.App.Runtime.{rid}", f"Microsoft.NETCore.App.Host.{rid}"])
    versions = {}
    for framework in assets["project"]["frameworks"].values():
        for dep in framework.get("downloadDependencies", []):
            versions[dep["name"].lower()] = dep["version"].strip("[]").split(",")[0].strip()
    for name in wanted:
        if name.lower() not in versions:
            sys.exit(f"这次构建没有用到 {name}，说不清程序里是哪一版 .NET 运行时")
    return [(name, versions[name.lower()]) for name in wanted]


def shipped_packages(assets, rid):
    """The packages whose libraries the program runs with: those with run-time or native files for the system."""
    target = assets["targets"][f"{next(iter(assets['project']['frameworks']))}/{rid}"]
    order = list(ROLES)

    def place(key):  # in the order of ROLES, any other package after them
        name = key.split("/")[0]
        return (order.index(name) if name in order else len(order), key.lower())

    for key in sorted(target, key=place):
        entry = target[key]
        if entry.get("type") == "package" and ("runtime" in entry or "native" in entry):
            name, version = key.split("/")
            native = [pathlib.PurePosixPath(p).name for p in entry.get("native", {})]
            yield name, version, native


def main(assets_path, rid, kind, font_licence):
    assets = json.loads(pathlib.Path(assets_path).read_text(encoding="utf-8"))
    root = pathlib.Path(next(iter(assets["packageFolders"])))
    out = []
    texts = []  # (heading, text), each text once

    def keep(heading, text):
        if text is not None and all(text != t for _, t in texts):
            texts.append((heading, text))

    out += [
        "石头小屋 StoneRoom：随游戏带着的别人的组件",
        "Third-party notices for StoneRoom",
        "",
        "这个安装包里除了游戏自己的代码、画和声音，还带着下面这些别人写的组件。每一项写着它从哪个",
        "NuGet 包来、哪一版，包里写明的版权和许可证；包里附带的许可证原文照录在最后。",
        "",
    ]

    packs = [Package(root, n, v) for n, v in runtime_packs(assets, rid, kind)]
    how = "原生编译进程序里" if kind == "native" else "和游戏一起编进那一个程序文件里"
    out.append(f"1. .NET 运行时（.NET runtime），{how}")
    for p in packs:
        out += [f"   {p.name} {p.version}", *p.describe("     ")]
        keep(f".NET 运行时的许可证（{p.name} 里的许可证文件）", p.licence()[1])
        keep(f".NET 运行时用到的别人的代码（{p.name} 里的 THIRD-PARTY-NOTICES.TXT）", p.notices())
    out += ["   .NET 运行时自己用到的别人的代码，见最后照录的 THIRD-PARTY-NOTICES.TXT。", ""]

    number = 1
    for name, version, native in shipped_packages(assets, rid):
        number += 1
        p = Package(root, name, version)
        role = ROLES.get(name) or p.meta("description") or name
        out.append(f"{number}. {name} {version}：{role}")
        if native:
            out.append("   随包的本地库：" + "、".join(native))
        out += [*p.describe("   "), ""]
        keep(f"{name} 的许可证（原文）", p.licence()[1])

    number += 1
    out += [
        f"{number}. 字体 Noto Sans CJK SC，裁成游戏要用的字形（来自 Debian 的 fonts-noto-cjk）",
        "   许可证：SIL Open Font License 1.1，原文照录在最后，也在字体旁边的 OFL.txt 里",
        "",
    ]
    keep("Noto Sans CJK SC 的许可证（OFL.txt）", text_of(pathlib.Path(font_licence)))

    for heading, text in texts:
        out += ["=" * 78, heading, "=" * 78, "", text]
    sys.stdout.buffer.write("\n".join(out).encode("utf-8"))


if __name__ == "__main__":
    if len(sys.argv) != 5 or sys.argv[3] not in ("native", "single"):
        sys.exit(__doc__.strip())
    main(*sys.argv[1:])
