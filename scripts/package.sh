#!/usr/bin/env bash
# Builds what players download, into out/packages/:
#   scripts/package.sh [RID...]     linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64 (all five when none is given)
# Linux: stoneroom-<rid>.tar.gz holding stoneroom/ (the program, its native libraries, a Chinese font for
# systems that have none, install.sh with the desktop entry and icons it installs, and README.txt), and for x64
# stoneroom_<version>_amd64.deb; Windows: stoneroom-win-x64.zip holding stoneroom/ with stoneroom.exe (icon
# embedded); macOS: stoneroom-<rid>.zip holding StoneRoom.app and README.txt. Each carries THIRD-PARTY-NOTICES.txt.
# The program is compiled natively where this machine's compilers can target the system (Linux on either
# processor: the other one through the cross linker and Debian's arm64 libraries); elsewhere it is one
# self-contained file, compiled ahead of time (ReadyToRun). The systems are built side by side.
set -euo pipefail
cd "$(dirname "$0")/.."
source ./scripts/require.sh
source ./scripts/fonts.sh
require_tools archives

all=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
    [[ " ${all[*]} " == *" $rid "* ]] || { echo "不认识的系统：$rid（可选：${all[*]}）" >&2; exit 2; }
done

out=out/packages
work=out/package-work
mkdir -p "$out" "$work"

# Runs a step quietly; its output is shown only when it fails.
quietly() {
    local log
    if ! log=$("$@" 2>&1); then
        echo "$log" >&2
        return 1
    fi
}

# The icon, drawn by the game's own painter (it needs a display: a virtual one when there is none).
# Built apart from the everyday build, so the tests can build and run at the same time.
paint_icon() {
    local artifacts=$PWD/$work/icon-painter
    quietly dotnet build tools/StoneRoom.IconPainter -c Release --nologo -v quiet \
            -p:UseArtifactsOutput=true -p:ArtifactsPath="$artifacts" \
        && quietly run_with_display dotnet "$artifacts/bin/StoneRoom.IconPainter/release/StoneRoom.IconPainter.dll" "$work/icon"
}

# The Chinese font the Linux archives carry (FontFinder.BundledFile): every character the game draws and the
# common ones players type, cut from Debian's Noto Sans CJK SC, with its licence.
cut_bundled_font() {
    local chars=$work/font/characters.txt
    mkdir -p "$work/font"
    python3 packaging/font-characters.py game src > "$chars"
    quietly cut_font "$chars" "$work/font/font.otf" 'U+3000-303F,U+FF01-FF5E'
    font_licence > "$work/font/OFL.txt"
}

# native or single: how the program is built for a system.
build_kind() {
    case "$1" in
        linux-x64 | linux-arm64)
            if [ "$(uname)" = Linux ] && native_tools_present "${1#linux-}"; then echo native; else echo single; fi ;;
        *) echo single ;;
    esac
}

# Each system builds in a folder of its own, every project's intermediate files included, so that the
# systems can be built at the same time.
publish() {
    local rid=$1 kind=$2 dir=$3
    rm -rf "$dir"
    quietly dotnet publish src/StoneRoom.Desktop/StoneRoom.Desktop.csproj -c Release -r "$rid" -p:PlayerBuild="$kind" \
        -p:UseArtifactsOutput=true -p:ArtifactsPath="$PWD/$work/$rid/artifacts" \
        -p:ApplicationIcon="$PWD/$work/icon/stoneroom.ico" -p:DebugType=none -o "$dir" --nologo
}

# THIRD-PARTY-NOTICES.txt for a system: what its program carries that others wrote, read off its own publish
# (packaging/notices.py), and the licence of the font the archive carries.
write_notices() {
    local rid=$1 kind=$2 font_licence=$3
    python3 packaging/notices.py "$work/$rid/artifacts/obj/StoneRoom.Desktop/project.assets.json" "$rid" "$kind" \
        "$font_licence" > "$work/$rid/THIRD-PARTY-NOTICES.txt"
}

# The folder a Linux archive unpacks to: stoneroom/.
stage_linux() {
    local rid=$1 build=$2 dir=$3
    mkdir -p "$dir/fonts"
    cp "$build/StoneRoom.Desktop" "$dir/stoneroom"
    # The libraries as their packages give them, which is what the tests ran: nothing after the tests changes
    # a binary (stripping the window library once took away the symbol table its event code read).
    cp "$build"/*.so "$dir/"
    chmod 644 "$dir"/*.so
    cp "$work/font/font.otf" "$dir/$(bundled_font_file)"
    cp "$work/font/OFL.txt" "$dir/fonts/OFL.txt"
    cp packaging/install.sh "$work/$rid/THIRD-PARTY-NOTICES.txt" "$dir/"
    readme_for "$rid" "$(newest_glibc "$dir/stoneroom" "$dir"/*.so)" > "$dir/README.txt"
    # What install.sh puts into the player's menu: the entry (its Exec made to point here), the icons, and
# what software centres show of the game (AppStream).
    mkdir -p "$dir/desktop"
    cp packaging/stoneroom.desktop "$dir/desktop/"
    sed "s/@VERSION@/$(game_version)/" packaging/stoneroom.metainfo.xml > "$dir/desktop/org.example.stoneroom.metainfo.xml"
    cp -r "$work/icon/hicolor" "$dir/desktop/hicolor"
    chmod 755 "$dir/stoneroom" "$dir/install.sh"
}

# The game's version, as the program's build gives it (src/StoneRoom.Desktop/StoneRoom.Desktop.csproj).
game_version() {
    sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/StoneRoom.Desktop/StoneRoom.Desktop.csproj
}

# The lowest system the binaries given run on, read from the binaries themselves: for Linux the newest glibc
# symbol version any of them needs, for macOS the highest minimum any of them was built for.
newest_glibc() {
    llvm-objdump -T "$@" | grep -o 'GLIBC_[0-9.]*' | sed 's/^GLIBC_//' | sort -uV | tail -1
}
highest_macos() {
    local binary
    for binary; do
        llvm-objdump --macho --private-headers "$binary" \
            | awk '$1 == "cmd" { cmd = $2 } $1 == "minos" || ($1 == "version" && cmd == "LC_VERSION_MIN_MACOSX") { print $2 }'
    done | sort -V | tail -1
}

# README.txt for a system's archive, saying which system it is for and the lowest one it runs on.
readme_for() {
    local rid=$1 lowest=$2 line
    case $rid in
        linux-x64) line="stoneroom-linux-x64.tar.gz 和 stoneroom_$(game_version)_amd64.deb：x86-64 处理器的 Linux，glibc $lowest 或更新（终端里 ldd --version 的第一行写着系统的 glibc 版本）。" ;;
        linux-arm64) line="stoneroom-linux-arm64.tar.gz：ARM64 处理器的 Linux（例如树莓派 4、5 上的 64 位系统），glibc $lowest 或更新（终端里 ldd --version 的第一行写着系统的 glibc 版本）。" ;;
        win-x64) line="stoneroom-win-x64.zip：x64 处理器的 Windows 10 或 11。" ;;
        osx-x64) line="stoneroom-osx-x64.zip：Intel 处理器的 Mac，macOS $lowest 或更新。Apple 芯片（M1 及以后）的 Mac 请用 stoneroom-osx-arm64.zip。" ;;
        osx-arm64) line="stoneroom-osx-arm64.zip：Apple 芯片（M1 及以后）的 Mac，macOS $lowest 或更新。Intel 处理器的 Mac 请用 stoneroom-osx-x64.zip。" ;;
    esac
    LINE=$line awk '/^@SYSTEM@$/ { print "  " ENVIRON["LINE"]; next } { print }' packaging/README.txt
}

# Where FontFinder looks for the font the archive carries.
bundled_font_file() {
    sed -n 's/.*BundledFile = "\(.*\)";/\1/p' src/StoneRoom.Desktop/Text/FontFinder.cs
}

package() {
    local rid=$1 kind build stage dir app
    kind=$(build_kind "$rid")
    build="$work/$rid/build"
    stage="$work/$rid/stage"
    rm -f "$out/stoneroom-$rid".*
    [ "$rid" != linux-x64 ] || rm -f "$out"/stoneroom_*_amd64.deb
    publish "$rid" "$kind" "$build" || return 1
    rm -rf "$stage" && mkdir -p "$stage"
    case "$rid" in linux-*) write_notices "$rid" "$kind" "$work/font/OFL.txt" ;;
        *) write_notices "$rid" "$kind" src/StoneRoom.Desktop/Text/notice-font.OFL.txt ;;
    esac || return 1
    case "$rid" in
        linux-*)
            stage_linux "$rid" "$build" "$stage/stoneroom"
            tar -C "$stage" -czf "$out/stoneroom-$rid.tar.gz" stoneroom
            if [ "$rid" = linux-x64 ]; then
                bash packaging/deb.sh "$stage/stoneroom" "$work/icon/hicolor" amd64 "$work/$rid/deb" "$out" || return 1
            fi
            ;;
        win-*)
            dir="$stage/stoneroom"
            mkdir -p "$dir"
            cp "$build/StoneRoom.Desktop.exe" "$dir/stoneroom.exe"
            cp "$build"/*.dll "$dir/"
            readme_for "$rid" "" | sed 's/$/\r/' > "$dir/README.txt"
            sed 's/$/\r/' "$work/$rid/THIRD-PARTY-NOTICES.txt" > "$dir/THIRD-PARTY-NOTICES.txt"
            sed 's/$/\r/' src/StoneRoom.Desktop/Text/notice-font.OFL.txt > "$dir/OFL.txt"
            (cd "$stage" && rm -f "../stoneroom-$rid.zip" && zip -qr9 "../stoneroom-$rid.zip" stoneroom)
            mv "$work/$rid/stoneroom-$rid.zip" "$out/"
            ;;
        osx-*)
            app="$stage/StoneRoom.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            cp "$build/StoneRoom.Desktop" "$app/MacOS/stoneroom"
            cp "$build"/*.dylib "$app/MacOS/"
            chmod 755 "$app/MacOS/stoneroom"
            # The bundle opens on the lowest macOS that every binary in it runs on.
            lowest=$(highest_macos "$app/MacOS"/*)
            sed -e "s/@VERSION@/$(game_version)/" -e "s/@MACOS_MINIMUM@/$lowest/" packaging/Info.plist > "$app/Info.plist"
            cp "$work/icon/stoneroom.icns" "$app/Resources/"
            cp src/StoneRoom.Desktop/Text/notice-font.OFL.txt "$app/Resources/OFL.txt"
            # The notices go inside the app, which is all a player keeps, and beside it for reading first.
            cp "$work/$rid/THIRD-PARTY-NOTICES.txt" "$app/Resources/"
            readme_for "$rid" "$lowest" > "$stage/README.txt"
            cp "$work/$rid/THIRD-PARTY-NOTICES.txt" "$stage/"
            (cd "$stage" && rm -f "../stoneroom-$rid.zip" && zip -qr9 -y "../stoneroom-$rid.zip" StoneRoom.app README.txt THIRD-PARTY-NOTICES.txt)
            mv "$work/$rid/stoneroom-$rid.zip" "$out/"
            ;;
    esac
    echo "  $rid：$([ "$kind" = native ] && echo 原生编译 || echo 自带运行时的单个文件)"
}

echo "正在打包：${rids[*]}"
paint_icon &
icon=$!
font_status=0
cut_bundled_font || font_status=$?
wait "$icon" || { echo "无法绘制图标。" >&2; exit 1; }
[ "$font_status" = 0 ] || { echo "无法裁出随包的中文字体。" >&2; exit 1; }
pids=()
for rid in "${rids[@]}"; do
    package "$rid" &
    pids+=($!)
done
status=0
for i in "${!pids[@]}"; do
    wait "${pids[$i]}" || { echo "打包 ${rids[$i]} 失败。" >&2; status=1; }
done
ls -1 "$out" | sed "s|^|  $out/|"
exit "$status"
