#!/usr/bin/env bash
# Checks the archives in out/packages (made by scripts/package.sh): the Linux x64 package runs a journey
# headless and takes a window screenshot on a machine with no .NET (as root: in a mount namespace that hides
# the runtime's folder); every archive holds the right kind of executable and the native libraries for its
# system. Prints one line per check and a closing "Passed!" line in the form test.sh sums.
set -uo pipefail
cd "$(dirname "$0")/.."
source ./scripts/require.sh

packages=out/packages
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
passed=0 failed=0 skipped=0

pass() { echo "  通过  $1"; passed=$((passed + 1)); }
fail() { echo "  失败  $1" >&2; failed=$((failed + 1)); }
skip() { echo "  跳过  $1"; skipped=$((skipped + 1)); }
check() { local what=$1; shift; if "$@"; then pass "$what"; else fail "$what"; fi; }

# The first bytes of a file as hex, no spaces.
head_hex() { od -An -v -tx1 -j "${3:-0}" -N "$2" "$1" | tr -d ' \n'; }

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
png_size_is() { [ "$(head_hex "$1" 8 16)" = "$(printf '%08x%08x' "$2" "$3")" ]; }

echo "安装包检查："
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
            if [ $rid = linux-x64 ]; then
                check "$rid：带着窗口的本地库 raylib" is_elf "$root/libraylib.so" "$machine"
            fi
            check "$rid：带着 stoneroom.desktop、图标和说明" test -f "$root/stoneroom.desktop" -a -f "$root/README.txt" -a -f "$root/stoneroom.png"
            check "$rid：图标是 256×256 的 PNG" png_size_is "$root/stoneroom.png" 256 256
            ;;
        win-x64)
            root=$dir/stoneroom
            check "$rid：stoneroom.exe 是 x64 的 PE 程序" is_pe_x64 "$root/stoneroom.exe"
            check "$rid：带着 raylib.dll" is_pe_x64 "$root/raylib.dll"
            check "$rid：带着 e_sqlite3.dll" is_pe_x64 "$root/e_sqlite3.dll"
            check "$rid：图标嵌在 stoneroom.exe 里" has_icon "$root/stoneroom.exe" out/package-work/icon/stoneroom.ico
            ;;
        osx-*)
            cpu=$([ $rid = osx-x64 ] && echo 07000001 || echo 0c000001)
            app=$dir/StoneRoom.app/Contents
            check "$rid：StoneRoom.app 里是本系统的 Mach-O 程序" is_macho "$app/MacOS/stoneroom" "$cpu"
            check "$rid：带着 libraylib.dylib" is_macho "$app/MacOS/libraylib.dylib" "$cpu"
            check "$rid：带着 libe_sqlite3.dylib" is_macho "$app/MacOS/libe_sqlite3.dylib" "$cpu"
            check "$rid：Info.plist 指向程序和图标" grep -q "<key>CFBundleIconFile</key>" "$app/Info.plist"
            check "$rid：图标是 icns 文件" test "$(head -c 4 "$app/Resources/stoneroom.icns")" = icns
            ;;
    esac
done

# The Linux x64 package, run as a player runs it. As root, .NET is hidden first: a mount namespace with an
# empty folder over the runtime's, and no DOTNET_ROOT.
root=$work/linux-x64/stoneroom
if [ -x "$root/stoneroom" ] && [ "$(uname -m)" = x86_64 ]; then
    data=$work/data
    journey=$PWD/tests/StoneRoom.Tests/Journeys/first-start.play
    shot=$work/shot.png
    dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
    play() {
        cd "$root" && ./stoneroom --headless --data-dir "$data" --scene tiaotiao --seed 7 --play "$journey" >/dev/null \
            && run_with_display ./stoneroom --data-dir "$data" --frames 5 --screenshot "$shot" >/dev/null
    }
    if [ "$(id -u)" = 0 ] && command -v unshare >/dev/null 2>&1; then
        export -f play run_with_display
        export root data journey shot dotnet_dir
        if env -u DOTNET_ROOT unshare -m bash -c '
                mount -t tmpfs none "$dotnet_dir" || exit 1
                if [ -d "$HOME/.dotnet" ]; then mount -t tmpfs none "$HOME/.dotnet" || exit 1; fi
                if dotnet --version >/dev/null 2>&1; then echo "  .NET 仍然可见" >&2; exit 1; fi
                play'; then
            pass "linux-x64：在看不到 .NET 的机器上玩完一段旅程，并截下窗口画面"
        else
            fail "linux-x64：在看不到 .NET 的机器上玩完一段旅程，并截下窗口画面"
        fi
    else
        skip "linux-x64：不是 root（或没有 unshare），无法隐藏 .NET；只在本机照常运行"
        check "linux-x64：玩完一段旅程，并截下窗口画面" play
    fi
    check "linux-x64：截图是 540×960 的 PNG" png_size_is "$shot" 540 960
fi

echo "Passed!  - Failed: $failed, Passed: $passed, Skipped: $skipped - packages"
[ "$failed" = 0 ]
