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
# The window library this archive's program opens its window with, when the archive carries one.
window_library=$(ls "$root"/libraylib.so "$root"/libSDL3.so 2>/dev/null | head -1)
if [ -n "$window_library" ]; then
    play_on_archive "$work/stoneroom" "linux-arm64（原生编译，在 qemu-user 下）" || fail "linux-arm64：窗口里的测试和旅程"
else
    # Asked for a window without one: one line naming it, status 3 (not a crash).
    "$work/stoneroom" --data-dir "$work/window-data" --frames 5 >/dev/null 2>"$work/window.err"
    check "linux-arm64：安装包没有带窗口库，要开窗口时一行中文说缺了 libSDL3.so，退出码 3" \
        bash -c "[ $? = 3 ] && [ \$(wc -l < '$work/window.err') = 1 ] && grep -q '找不到窗口库.*libSDL3.so' '$work/window.err'"
    sed 's/^/        /' "$work/window.err"
    skip "linux-arm64：安装包没有带窗口库，窗口里的测试不在这里运行"
    play_on_archive "$work/stoneroom" "linux-arm64（原生编译，在 qemu-user 下）" "&FullyQualifiedName~PlayerBuildJourneyTests" \
        || fail "linux-arm64：旅程"
fi
exit 0
