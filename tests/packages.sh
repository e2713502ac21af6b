#!/usr/bin/env bash
# Proves the archives in out/packages (made by scripts/package.sh), each on its own system: first that every
# archive holds the right kind of executable, the native libraries, the icons and the fonts for its system,
# then, side by side, the proofs under tests/packages/: Linux x64 run as a player runs it (with .NET hidden,
# with its fonts hidden, on the desktop), Linux ARM64 under qemu-user, Windows under Wine, and the .deb
# installed and removed. Prints one line per check and a closing "Passed!" line in the form test.sh sums;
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
    local rid=$1 program=$2 folder=$3 assets=out/package-work/$1/artifacts/obj/StoneRoom.Desktop/project.assets.json
    [ -f "$assets" ] || { echo "    没有 $assets（scripts/package.sh 的构建）" >&2; return 1; }
    python3 tests/packages/library-reads.py "$assets" "$rid" "$program" "$folder" | sed 's/^/    /' >&2
    return "${PIPESTATUS[0]}"
}
reads_check() { check "$1：随包的本地库里有程序要从中读的每个函数" library_reads "$@"; }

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
                if [ $rid = linux-x64 ]; then
                    check "$rid：带着窗口的本地库 raylib" is_elf "$root/libraylib.so" "$machine"
                fi
                check "$rid：带着中文字体和它的许可证（OFL）" \
                    bash -c "$(declare -f draws_chinese head_hex); draws_chinese '$root/fonts/NotoSansCJKsc-Regular-subset.otf' && grep -q 'SIL OPEN FONT LICENSE' '$root/fonts/OFL.txt'"
                check "$rid：带着 install.sh、菜单项和说明" test -x "$root/install.sh" -a -f "$root/desktop/stoneroom.desktop" -a -f "$root/README.txt"
                check "$rid：THIRD-PARTY-NOTICES.txt 写着带来的每个组件和它的许可证" has_notices "$root/THIRD-PARTY-NOTICES.txt"
                check "$rid：图标主题里最大的图标是 256×256 的 PNG" png_size_is "$root/desktop/hicolor/256x256/apps/stoneroom.png" 256 256
                ;;
            win-x64)
                root=$dir/stoneroom
                check "$rid：stoneroom.exe 是 x64 的 PE 程序" is_pe_x64 "$root/stoneroom.exe"
                check "$rid：带着 raylib.dll" is_pe_x64 "$root/raylib.dll"
                check "$rid：带着 e_sqlite3.dll" is_pe_x64 "$root/e_sqlite3.dll"
                reads_check "$rid" "$root/stoneroom.exe" "$root"
                check "$rid：图标嵌在 stoneroom.exe 里" has_icon "$root/stoneroom.exe" out/package-work/icon/stoneroom.ico
                check "$rid：THIRD-PARTY-NOTICES.txt 写着带来的每个组件和它的许可证" has_notices "$root/THIRD-PARTY-NOTICES.txt"
                ;;
            osx-*)
                cpu=$([ $rid = osx-x64 ] && echo 07000001 || echo 0c000001)
                app=$dir/StoneRoom.app/Contents
                check "$rid：StoneRoom.app 里是本系统的 Mach-O 程序" is_macho "$app/MacOS/stoneroom" "$cpu"
                check "$rid：带着 libraylib.dylib" is_macho "$app/MacOS/libraylib.dylib" "$cpu"
                check "$rid：带着 libe_sqlite3.dylib" is_macho "$app/MacOS/libe_sqlite3.dylib" "$cpu"
                reads_check "$rid" "$app/MacOS/stoneroom" "$app/MacOS"
                check "$rid：Info.plist 指向程序和图标" grep -q "<key>CFBundleIconFile</key>" "$app/Info.plist"
                check "$rid：图标是 icns 文件" test "$(head -c 4 "$app/Resources/stoneroom.icns")" = icns
                check "$rid：StoneRoom.app 里的 THIRD-PARTY-NOTICES.txt 写着带来的每个组件和它的许可证" has_notices "$app/Resources/THIRD-PARTY-NOTICES.txt"
                check "$rid：StoneRoom.app 旁边也有一份 THIRD-PARTY-NOTICES.txt" has_notices "$dir/THIRD-PARTY-NOTICES.txt"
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
x64=$work/linux-x64/stoneroom/stoneroom
if [ -x "$x64" ] && [ "$(uname -m)" = x86_64 ]; then
    prove linux_x64 tests/packages/linux-x64.sh "$work/linux-x64" "$work/proof-linux-x64"
    [ -d "$work/win-x64/stoneroom" ] && prove win_x64 tests/packages/windows.sh "$work/win-x64" "$work/proof-win-x64" "$x64"
    deb=$(ls "$packages"/stoneroom_*_amd64.deb 2>/dev/null | head -1)
    if [ -n "$deb" ]; then prove deb tests/packages/deb.sh "$deb" "$work/proof-deb"; else fail "deb：没有 .deb" | tee -a "$work/driver.log"; fi
fi
[ -d "$work/linux-arm64/stoneroom" ] && prove linux_arm64 tests/packages/linux-arm64.sh "$work/linux-arm64" "$work/proof-linux-arm64"
for name in "${proofs[@]}"; do
    eval "wait \$pid_$name"
    code=$?
    cat "$work/$name.log"
    [ "$code" = 0 ] || fail "$name：检查本身出错（退出码 $code）" | tee -a "$work/driver.log"
done

logs=$(cat "$work"/*.log)
passed=$(grep -c '^  通过  ' <<< "$logs")
failed=$(grep -c '^  失败  ' <<< "$logs")
skipped=$(grep -c '^  跳过  ' <<< "$logs")
echo "Passed!  - Failed: $failed, Passed: $passed, Skipped: $skipped - packages"
[ "$failed" = 0 ]
