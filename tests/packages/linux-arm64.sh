#!/usr/bin/env bash
# The Linux ARM64 archive on this machine's other processor: its natively compiled program run under
# qemu-user, with the arm64 C library, GL (Mesa's software renderer) and X libraries of Debian's arm64
# architecture: the journeys headless, and in its window a journey through every scene and a picture of the room.
#   tests/packages/linux-arm64.sh UNPACKED-FOLDER WORK-FOLDER
set -uo pipefail
cd "$(dirname "$0")/../.."
source tests/packages/checks.sh
root=$1/stoneroom work=$2
mkdir -p "$work"

if [ "$(uname -m)" = aarch64 ]; then
    run=("$root/stoneroom")
elif command -v qemu-aarch64 >/dev/null 2>&1 && [ -e /lib/ld-linux-aarch64.so.1 ]; then
    run=(qemu-aarch64 "$root/stoneroom")
else
    skip "linux-arm64：没有 qemu-aarch64 或 arm64 的 C 库，无法运行"
    exit 0
fi
# What the journeys' runner starts in place of the program.
printf '#!/bin/sh\nexec %s "$@"\n' "${run[*]}" > "$work/stoneroom"
chmod 755 "$work/stoneroom"

"$work/stoneroom" --bogus >/dev/null 2>"$work/bogus.err"
check "linux-arm64：不认识的参数，退出码 2，并说明了" bash -c "[ $? = 2 ] && grep -q '未知的参数' '$work/bogus.err'"
play_journeys "$work/stoneroom" "linux-arm64（原生编译，在 qemu-user 下）" || fail "linux-arm64：旅程"

# Its window, on a virtual screen: a new game from the title card into the room leaves the save it leaves
# headless, and the room it shows is the room the build beside the tests shows.
journey=tests/StoneRoom.Tests/Journeys/first-start.play
for mode in window headless; do
    flag=(); [ $mode = headless ] && flag=(--headless)
    "$work/stoneroom" "${flag[@]}" --data-dir "$work/$mode" --scene tiaotiao --seed 7 --play "$journey" \
        >/dev/null 2>"$work/$mode.err"
    echo $? > "$work/$mode.status"
done
check "linux-arm64：在窗口里从标题卡一路玩到小屋，退出码 0" test "$(cat "$work/window.status")" = 0
rows() { python3 -c 'import sqlite3, sys; print(sorted(sqlite3.connect(sys.argv[1]).execute("SELECT key, value FROM prefs")))' "$1"; }
check "linux-arm64：窗口里玩过的存档和无窗口时的一样" test "$(rows "$work/window/prefs.db")" = "$(rows "$work/headless/prefs.db")"
room() { "$1" --data-dir "$(mktemp -d)" --scene yi --seed 7 --frames 60 --screenshot "$2" >/dev/null 2>&1; }
room "$work/stoneroom" "$work/room-arm64.png"
check "linux-arm64：窗口画出了小屋" png_size_is "$work/room-arm64.png" 540 960
build=src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop
if [ -x "$build" ] && room "$build" "$work/room-x64.png"; then
    check "linux-arm64：画出的小屋和 x64 的一样" same_in "$work/room-arm64.png" "$work/room-x64.png" 540x960+0+0
fi
exit 0
