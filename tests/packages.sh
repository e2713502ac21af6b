#!/usr/bin/env bash
# Proves the archives in out/packages (made by scripts/package.sh), each on its own system: first what every
# archive holds (the right kind of executable, the native libraries holding what the program reads from them,
# the icons, the fonts, the notices, the lowest system said), then, one after the other, the proofs under
# tests/packages/: Linux x64 run as a player runs it (with .NET hidden, with its fonts hidden, on the
# desktop), the .deb installed and removed, Linux ARM64 under qemu-user; then Windows under Wine. One at a
# time: side by side, their window tests (an input method's candidates, a display gone while the window
# opens) met timeouts on a busy machine that none of them meets alone. Each
# runs every test of the program marked [OnEveryArchive] on the archive's own program. Prints one line per check and a closing "Passed!" line in the form test.sh sums;
# the journeys' own test runs print theirs.
set -uo pipefail
cd "$(dirname "$0")/.."
source ./scripts/require.sh
# Windows are opened, read and shot on one screen for all the proofs: the real one, else a virtual one.
if [ -z "${DISPLAY:-}" ] && [ -z "${STONEROOM_PACKAGES_SCREEN:-}" ]; then
    STONEROOM_PACKAGES_SCREEN=1 run_with_display bash "$0" "$@"
    exit
fi
source tests/packages/checks.sh

packages=out/packages
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# ELF of the given machine (3e: x86-64, b7: AArch64).
is_elf() { [ "$(head_hex "$1" 4)" = 7f454c46 ] && [ "$(head_hex "$1" 1 18)" = "$2" ]; }
# PE for x64: "MZ", then "PE\0\0" at the offset in 0x3c, machine 0x8664.
is_pe_x64() {
    [ "$(head_hex "$1" 2)" = 4d5a ] || return 1
    local at
    at=$(od -An -tu4 -j 60 -N 4 "$1" | tr -d ' ')
    [ "$(head_hex "$1" 6 "$at")" = 504500006486 ]
}
# 64-bit Mach-O of the given CPU (07000001: x86-64, 0c000001: arm64), or a universal binary.
is_macho() {
    local magic
    magic=$(head_hex "$1" 4)
    [ "$magic" = cafebabe ] || { [ "$magic" = cffaedfe ] && [ "$(head_hex "$1" 4 4)" = "$2" ]; }
}
# The Windows icon is in the program: the smallest picture of the .ico appears byte for byte in the .exe.
has_icon() {
    local needle
    needle=$(od -An -v -tx1 "$2" | tr -d ' \n' | tail -c 1600)
    od -An -v -tx1 "$1" | tr -d ' \n' | grep -qF "$needle"
}
# An OpenType font that has a glyph for "石".
draws_chinese() { [ "$(head_hex "$1" 4)" = 4f54544f ] && fc-query -f '%{charset}\n' "$1" 2>/dev/null | grep -qw '77f3'; }

# Every native library the archive ships holds what its program reads from it (tests/packages/library-reads.py).
library_reads() {
    local rid=$1 program=$2 folder=$3
    python3 tests/packages/library-reads.py "$(assets_of "$rid")" "$rid" "$program" "$folder" | sed 's/^/    /' >&2
    return "${PIPESTATUS[0]}"
}
reads_check() { check "$1：随包的本地库里有程序要从中读的每个函数" library_reads "$@"; }

# The lowest system an archive's binaries run on, read from them here (not as packaging read it): the newest
# glibc symbol version any ELF file needs, the highest macOS minimum of any Mach-O file.
newest_glibc() {
    local file
    for file; do
        [ "$(head_hex "$file" 4)" = 7f454c46 ] && readelf --dyn-syms -W "$file" 2>/dev/null | grep -o 'GLIBC_[0-9.]*'
    done | sed 's/^GLIBC_//' | sort -uV | tail -1
}
highest_macos() { llvm-readobj --macho-version-min "$@" | sed -n 's/^ *Version: //p' | sort -V | tail -1; }
# README.txt says the archive's lowest system as WHAT (say "glibc 2.35 或更新").
readme_says() { grep -qF "$2" "$1" || { echo "    $1 里没有「$2」" >&2; return 1; }; }
# Every file of a tarball is 0644 or 0755, its libraries 0644 and its programs 0755.
sane_modes() {
    tar -tvzf "$1" | awk '
        { mode = $1; name = $NF }
        mode ~ /^d/ { if (mode != "drwxr-xr-x") { print "    " name " " mode; bad = 1 }; next }
        name ~ /\.so$/ && mode != "-rw-r--r--" { print "    " name " " mode; bad = 1; next }
        name ~ /\/(stoneroom|install\.sh)$/ && mode != "-rwxr-xr-x" { print "    " name " " mode; bad = 1; next }
        mode != "-rw-r--r--" && mode != "-rwxr-xr-x" { print "    " name " " mode; bad = 1 }
        END { exit bad }' >&2
}
# The AppStream metainfo is valid, and every picture it shows is one of docs/images.
good_metainfo() {
    appstreamcli validate --no-net "$1" > "$work/appstream.txt" 2>&1 || { sed 's/^/    /' "$work/appstream.txt" >&2; return 1; }
    local image
    for image in $(sed -n 's:.*<image>.*/\([^/<]*\)</image>.*:\1:p' "$1"); do
        [ -f "docs/images/$image" ] || { echo "    docs/images 里没有 $image" >&2; return 1; }
    done
}

# The PE subsystem of a Windows program (2: a windowed program, 3: one with a console window).
pe_subsystem_is() { [ "$(od -An -tu2 -j $(($(od -An -tu4 -j 60 -N 4 "$1" | tr -d ' ') + 92)) -N 2 "$1" | tr -d ' ')" = "$2" ]; }
# The program's version information gives the game's name, version and description as its build states them.
names_the_game() {
    /usr/bin/python3 tests/packages/pe-version.py "$1" > "$work/version.txt" || return 1
    local csproj=src/StoneRoom.Desktop/StoneRoom.Desktop.csproj field
    property() { sed -n "s:.*<$1>\\(.*\\)</$1>.*:\\1:p" "$csproj"; }
    for field in "FileDescription=$(property AssemblyTitle)" "ProductName=$(property Product)" "Comments=$(property Description)" \
            "CompanyName=$(property Company)" "ProductVersion=$(property Version)"; do
        grep -qF "$field" "$work/version.txt" || { echo "    版本信息里没有「$field」：$(tr '\n' ' ' < "$work/version.txt")" >&2; return 1; }
    done
}

# The pixel sizes of the PNG pictures in a macOS icon family, smallest first.
icns_sizes() {
    python3 -c '
import struct, sys
data = open(sys.argv[1], "rb").read()
at, sizes = 8, set()
while at + 8 <= len(data):
    length = struct.unpack(">I", data[at + 4:at + 8])[0]
    if data[at + 8:at + 16] == b"\x89PNG\r\n\x1a\n":
        sizes.add(struct.unpack(">I", data[at + 24:at + 28])[0])
    at += max(length, 8)
print(" ".join(map(str, sorted(sizes))))' "$1"
}
# The icon has every size macOS shows an app at, 16 to 1024 pixels.
icns_complete() {
    local sizes
    sizes=$(icns_sizes "$1")
    [ "$sizes" = "16 32 64 128 256 512 1024" ] || { echo "    $1 里的图：$sizes" >&2; return 1; }
}

# What each archive holds.
headers() {
    for rid in linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64; do
        case $rid in linux-*) archive=$packages/stoneroom-$rid.tar.gz ;; *) archive=$packages/stoneroom-$rid.zip ;; esac
        if [ ! -f "$archive" ]; then
            fail "$rid：没有 $archive"
            continue
        fi
        dir=$work/$rid
        mkdir -p "$dir"
        case $rid in linux-*) tar -C "$dir" -xzf "$archive" ;; *) unzip -q "$archive" -d "$dir" ;; esac
        case $rid in
            linux-x64 | linux-arm64)
                machine=$([ $rid = linux-x64 ] && echo 3e || echo b7)
                root=$dir/stoneroom
                check "$rid：stoneroom 是本系统的 ELF 可执行文件" is_elf "$root/stoneroom" "$machine"
                check "$rid：带着 SQLite 的本地库" is_elf "$root/libe_sqlite3.so" "$machine"
                reads_check "$rid" "$root/stoneroom" "$root"
                check "$rid：带着窗口的本地库 SDL3" is_elf "$root/libSDL3.so" "$machine"
                check "$rid：带着中文字体和它的许可证（OFL）" \
                    bash -c "$(declare -f draws_chinese head_hex); draws_chinese '$root/fonts/NotoSansCJKsc-Regular-subset.otf' && grep -q 'SIL OPEN FONT LICENSE' '$root/fonts/OFL.txt'"
                check "$rid：带着 install.sh、菜单项和说明" test -x "$root/install.sh" -a -f "$root/desktop/stoneroom.desktop" -a -f "$root/README.txt"
                check "$rid：THIRD-PARTY-NOTICES.txt 写着带来的每个组件和它的许可证" has_notices "$rid" "$root" "$root/THIRD-PARTY-NOTICES.txt"
                check "$rid：图标主题里最大的图标是 256×256 的 PNG" png_size_is "$root/desktop/hicolor/256x256/apps/stoneroom.png" 256 256
                check "$rid：文件的权限是 0644 或 0755（库 0644，程序 0755）" sane_modes "$archive"
                glibc=$(newest_glibc "$root/stoneroom" "$root"/*.so)
                check "$rid：README.txt 写着程序和库要的最新的 glibc（$glibc）" readme_says "$root/README.txt" "glibc $glibc 或更新"
                check "$rid：软件中心读的 AppStream 说明有效，截图都在 docs/images 里" good_metainfo "$root/desktop/org.example.stoneroom.metainfo.xml"
                ;;
            win-x64)
                root=$dir/stoneroom
                check "$rid：stoneroom.exe 是 x64 的 PE 程序" is_pe_x64 "$root/stoneroom.exe"
                check "$rid：stoneroom.exe 是窗口程序，旁边不开控制台窗口（PE 子系统 2）" pe_subsystem_is "$root/stoneroom.exe" 2
                check "$rid：stoneroom.exe 的版本信息写着游戏的名字、版本和说明" names_the_game "$root/stoneroom.exe"
                check "$rid：带着 SDL3.dll" is_pe_x64 "$root/SDL3.dll"
                check "$rid：带着 e_sqlite3.dll" is_pe_x64 "$root/e_sqlite3.dll"
                reads_check "$rid" "$root/stoneroom.exe" "$root"
                check "$rid：图标嵌在 stoneroom.exe 里" has_icon "$root/stoneroom.exe" out/package-work/icon/stoneroom.ico
                check "$rid：THIRD-PARTY-NOTICES.txt 写着带来的每个组件和它的许可证" has_notices "$rid" "$root" "$root/THIRD-PARTY-NOTICES.txt"
                ;;
            osx-*)
                cpu=$([ $rid = osx-x64 ] && echo 07000001 || echo 0c000001)
                app=$dir/StoneRoom.app/Contents
                check "$rid：StoneRoom.app 里是本系统的 Mach-O 程序" is_macho "$app/MacOS/stoneroom" "$cpu"
                check "$rid：带着 libSDL3.dylib" is_macho "$app/MacOS/libSDL3.dylib" "$cpu"
                check "$rid：带着 libe_sqlite3.dylib" is_macho "$app/MacOS/libe_sqlite3.dylib" "$cpu"
                reads_check "$rid" "$app/MacOS/stoneroom" "$app/MacOS"
                check "$rid：Info.plist 指向程序和图标" grep -q "<key>CFBundleIconFile</key>" "$app/Info.plist"
                lowest=$(highest_macos "$app/MacOS"/*)
                check "$rid：Info.plist 的最低系统是里面每个程序和库要的最高的那个（macOS $lowest）" \
                    grep -qzF "<key>LSMinimumSystemVersion</key>"$'\n'"    <string>$lowest</string>" "$app/Info.plist"
                processor=$([ $rid = osx-x64 ] && echo "Intel 处理器的 Mac" || echo "Apple 芯片（M1 及以后）的 Mac")
                other=$([ $rid = osx-x64 ] && echo osx-arm64 || echo osx-x64)
                check "$rid：README.txt 写着它适用于$processor、macOS $lowest 或更新，另一种 Mac 用 stoneroom-$other.zip" \
                    bash -c "$(declare -f readme_says); readme_says '$dir/README.txt' 'stoneroom-$rid.zip：$processor，macOS $lowest 或更新' && readme_says '$dir/README.txt' 'stoneroom-$other.zip'"
                check "$rid：图标是 icns 文件" test "$(head -c 4 "$app/Resources/stoneroom.icns")" = icns
                check "$rid：图标有 macOS 用到的每种大小（16 到 1024 像素）" icns_complete "$app/Resources/stoneroom.icns"
                check "$rid：StoneRoom.app 里的 THIRD-PARTY-NOTICES.txt 写着带来的每个组件和它的许可证" has_notices "$rid" "$app" "$app/Resources/THIRD-PARTY-NOTICES.txt"
                check "$rid：StoneRoom.app 旁边也有一份 THIRD-PARTY-NOTICES.txt" has_notices "$rid" "$app" "$dir/THIRD-PARTY-NOTICES.txt"
                ;;
        esac
    done
}
echo "安装包检查："
headers > "$work/headers.log"
cat "$work/headers.log"

# The proofs run side by side, each into a log of its own, shown in order when all have ended.
proofs=()
prove() {
    local name=$1
    shift
    proofs+=("$name")
    bash "$@" > "$work/$name.log" 2>&1 &
    eval "pid_$name=\$!"
}
# Waits for the proofs started so far and shows their logs.
finish() {
    for name in "${proofs[@]}"; do
        eval "wait \$pid_$name"
        code=$?
        cat "$work/$name.log"
        [ "$code" = 0 ] || fail "$name：检查本身出错（退出码 $code）" | tee -a "$work/driver.log"
    done
    proofs=()
}
x64=$work/linux-x64/stoneroom/stoneroom
if [ -x "$x64" ] && [ "$(uname -m)" = x86_64 ]; then
    prove linux_x64 tests/packages/linux-x64.sh "$work/linux-x64" "$work/proof-linux-x64"
    finish
    deb=$(ls "$packages"/stoneroom_*_amd64.deb 2>/dev/null | head -1)
    if [ -n "$deb" ]; then prove deb tests/packages/deb.sh "$deb" "$work/proof-deb"; finish; else fail "deb：没有 .deb" | tee -a "$work/driver.log"; fi
fi
[ -d "$work/linux-arm64/stoneroom" ] && prove linux_arm64 tests/packages/linux-arm64.sh "$work/linux-arm64" "$work/proof-linux-arm64"
finish
# The Windows archive after the others, on a quieter machine: a .NET program under Wine meets faults of
# Wine's own on busy cores that Windows does not have.
if [ -x "$x64" ] && [ "$(uname -m)" = x86_64 ] && [ -d "$work/win-x64/stoneroom" ]; then
    prove win_x64 tests/packages/windows.sh "$work/win-x64" "$work/proof-win-x64" "$x64"
    finish
fi

logs=$(cat "$work"/*.log)
passed=$(grep -c '^  通过  ' <<< "$logs")
failed=$(grep -c '^  失败  ' <<< "$logs")
skipped=$(grep -c '^  跳过  ' <<< "$logs")
echo "Passed!  - Failed: $failed, Passed: $passed, Skipped: $skipped - packages"
[ "$failed" = 0 ]
