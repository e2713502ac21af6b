#!/usr/bin/env python3
"""Prints THIRD-PARTY-NOTICES.txt for one archive: what it carries that others wrote, and their licences.

    notices.py ASSETS-JSON RID KIND FONT-LICENCE

ASSETS-JSON is the program's project.assets.json from the archive's own publish, KIND is how the program was
built (native or single, as scripts/package.sh says), FONT-LICENCE the font's OFL.txt that the archive carries.
The packages and native libraries are those the build itself shipped; what each is, what is compiled into it,
its copyright and its licence come from packaging/third-party.toml, and a package or library not named there
stops the packaging, so a new dependency cannot ship unmentioned. Every licence is written out in full once,
at the end: the .NET runtime's own LICENSE.TXT and THIRD-PARTY-NOTICES.TXT from its packs, the others from
packaging/licences/ or Debian's copies in /usr/share/common-licenses.
"""
import json
import pathlib
import re
import sys
import tomllib
import xml.etree.ElementTree as ET

HERE = pathlib.Path(__file__).parent
TABLE = HERE / "third-party.toml"
LICENCES = HERE / "licences"
COMMON_LICENCES = pathlib.Path("/usr/share/common-licenses")
LICENCE_FILE = re.compile(r"^licen[cs]e(\.(txt|md))?$", re.IGNORECASE)
NOTICES_FILE = re.compile(r"^third-party-notices(\.(txt|md))?$", re.IGNORECASE)


def text_of(path):
    return path.read_text(encoding="utf-8-sig").replace("\r\n", "\n").rstrip() + "\n"


def licence_text(name):
    """A licence's text: ours in packaging/licences/, else Debian's copy of the common one."""
    for path in (LICENCES / f"{name}.txt", COMMON_LICENCES / name):
        if path.is_file():
            return text_of(path)
    sys.exit(f"没有许可证「{name}」的原文：packaging/licences/{name}.txt 和 {COMMON_LICENCES / name} 都不在")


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


def pack_files(root, name, version):
    folder = root / name.lower() / version.lower()
    nuspec = next(folder.glob("*.nuspec"), None)
    if nuspec is None:
        sys.exit(f"{name} {version}：在 {folder} 里找不到 .nuspec")
    meta = ET.parse(nuspec).getroot().find("{*}metadata")
    copyright_node = meta.find("{*}copyright")
    files = sorted(p for p in folder.iterdir() if p.is_file())
    licence = next((p for p in files if LICENCE_FILE.match(p.name)), None)
    notices = next((p for p in files if NOTICES_FILE.match(p.name)), None)
    if licence is None:
        sys.exit(f"{name} {version}：包里没有许可证文件")
    return (copyright_node.text.strip() if copyright_node is not None else "包里没有写明"), licence, notices


def shipped(assets, rid):
    """The packages whose libraries the program runs with, in the build's order, and the native files each gives."""
    target = assets["targets"][f"{next(iter(assets['project']['frameworks']))}/{rid}"]
    for key in sorted(target, key=str.lower):
        entry = target[key]
        if entry.get("type") == "package" and ("runtime" in entry or "native" in entry):
            name, version = key.split("/")
            yield name, version, [pathlib.PurePosixPath(p).name for p in entry.get("native", {})]


def main(assets_path, rid, kind, font_licence):
    table = tomllib.loads(TABLE.read_text(encoding="utf-8"))
    components = table["components"]
    assets = json.loads(pathlib.Path(assets_path).read_text(encoding="utf-8"))
    root = pathlib.Path(next(iter(assets["packageFolders"])))
    out = []
    texts = {}  # licence heading -> text, each once, in the order first used
    used_by = {}  # licence heading -> the components under it

    def licence_line(component):
        names = component["licence"]
        joined = "，或（任选其一）".join(names) if component.get("choice") else " 和 ".join(names)
        for name in names:
            texts.setdefault(name, licence_text(name))
            used_by.setdefault(name, []).append(component["name"])
        return f"许可证：{joined}，原文照录在最后"

    def describe(component, indent):
        return [f"{indent}版权：{'；'.join(component['copyright'])}", f"{indent}{licence_line(component)}"]

    out += [
        "石头小屋 StoneRoom：随游戏带着的别人的组件",
        "Third-party notices for StoneRoom",
        "",
        "这个安装包里除了游戏自己的代码、画和声音，还带着下面这些别人写的组件：编进程序里的，",
        "随包的本地库，以及编进这些本地库里的。每一项写着它是什么、版权归谁、按什么许可证发布；",
        "许可证的原文都照录在最后。",
        "",
    ]

    how = "原生编译进程序里" if kind == "native" else "和游戏一起编进那一个程序文件里"
    out.append(f"1. .NET 运行时（.NET runtime），{how}")
    runtime_texts = []
    for name, version in runtime_packs(assets, rid, kind):
        copyright_line, licence, notices = pack_files(root, name, version)
        out += [f"   {name} {version}", f"     版权：{copyright_line}", f"     许可证：包里附带的 {licence.name}，原文照录在最后"]
        for heading, path in ((f".NET 运行时的许可证（{name} 里的 {licence.name}）", licence),
                              (f".NET 运行时用到的别人的代码（{name} 里的 {notices.name if notices else ''}）", notices)):
            if path is not None and all(text_of(path) != t for _, t in runtime_texts):
                runtime_texts.append((heading, text_of(path)))
    out += ["   .NET 运行时自己用到的别人的代码，见最后照录的 THIRD-PARTY-NOTICES.TXT。", ""]

    packages = list(shipped(assets, rid))
    sources = {}  # component -> the packages it comes in
    for name, version, _ in packages:
        key = table["packages"].get(name)
        if key is None:
            sys.exit(f"程序带着 NuGet 包 {name}，packaging/third-party.toml 的 [packages] 里却没有它")
        sources.setdefault(key, []).append(f"{name} {version}")
    number = 1
    for key, names in sources.items():
        number += 1
        component = components[key]
        out += [f"{number}. {component['name']}（NuGet 包 {'、'.join(names)}）：{component['what']}", *describe(component, "   "), ""]
    for name, version, native in packages:
        for file_name in native:
            library_key = table["files"].get(file_name)
            if library_key is None:
                sys.exit(f"安装包带着本地库 {file_name}（来自 {name}），packaging/third-party.toml 的 [files] 里却没有它")
            library = table["libraries"][library_key]
            number += 1
            out.append(f"{number}. 本地库 {file_name}（来自 NuGet 包 {name} {version}）：{library['what']}。里面编进了：")
            for part in library["components"]:
                component = components[part]
                out += [f"   - {component['name']}：{component['what']}", *describe(component, "     ")]
            out.append("")

    number += 1
    # The copyright lines come first in the licence file, before its own text.
    font_lines = text_of(pathlib.Path(font_licence)).split("SIL OPEN FONT LICENSE")[0].splitlines()
    font_copyright = " ".join(line.strip() for line in font_lines if line.startswith(("Copyright", "©")))
    out += [
        f"{number}. 字体 Noto Sans CJK SC，裁成游戏要用的字形（来自 Debian 的 fonts-noto-cjk）",
        f"   版权：{font_copyright}",
        "   许可证：SIL Open Font License 1.1，原文照录在最后，也在字体旁边的 OFL.txt 里",
        "",
    ]

    for heading, text in runtime_texts:
        out += ["=" * 78, heading, "=" * 78, "", text]
    for name, text in texts.items():
        out += ["=" * 78, f"{name}（{'、'.join(dict.fromkeys(used_by[name]))}）", "=" * 78, "", text]
    out += ["=" * 78, "SIL Open Font License 1.1（Noto Sans CJK SC，OFL.txt）", "=" * 78, "", text_of(pathlib.Path(font_licence))]
    sys.stdout.buffer.write("\n".join(out).encode("utf-8"))


if __name__ == "__main__":
    if len(sys.argv) != 5 or sys.argv[3] not in ("native", "single"):
        sys.exit(__doc__.strip())
    main(*sys.argv[1:])
