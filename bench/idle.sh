#!/usr/bin/env bash
# The game idling in the room against a bare Raylib-cs loop (bench/BareWindow --idle) with the same window
# size and flags, side by side: CPU seconds of the whole process (user + system, all threads) for the same
# number of frames at the 60 fps cap, the runs interleaved so that a busy moment of the machine falls on
# both alike. The game's own --stats lines (frame intervals, main-thread drawing) are kept for each run.
#
#   bench/idle.sh                 RUNS=5 pairs of FRAMES=720 frames (12 s each)
#   RUNS=9 FRAMES=1200 bench/idle.sh
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ] && [ -z "${IDLE_UNDER_XVFB:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    IDLE_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

runs=${RUNS:-5}
frames=${FRAMES:-720}
data=$(mktemp -d)
log=$(mktemp -d)
trap 'rm -rf "$data" "$log"' EXIT

dotnet build StoneRoom.slnx -c Release --nologo -v quiet >/dev/null
game=(dotnet src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll --scene yi --frames "$frames" --stats --data-dir "$data")
font_file=$(fc-match -f '%{file}' 'sans-serif:lang=zh-cn')
font_face=$(fc-match -f '%{index}' 'sans-serif:lang=zh-cn')
bare=(dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll "$font_file" "$font_face" --idle "$frames")

# One run: prints the whole process's CPU seconds; its output goes to $2.
cpu() {
    local out=$1; shift
    /usr/bin/time -f '%U %S' -o "$log/time" "$@" >"$out" 2>/dev/null
    awk '{ printf "%.2f\n", $1 + $2 }' "$log/time"
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# A first run of each fills the file cache and creates the save; it is not counted.
cpu "$log/warm" "${game[@]}" >/dev/null
cpu "$log/warm" "${bare[@]}" >/dev/null
printf '%-4s %12s %12s %8s   %s\n' "run" "game CPU s" "bare CPU s" "ratio" "game --stats: frame interval median / 95th, main-thread drawing median"
for ((r = 1; r <= runs; r++)); do
    g=$(cpu "$log/game$r" "${game[@]}")
    b=$(cpu "$log/bare$r" "${bare[@]}")
    echo "$g" >>"$log/g"
    echo "$b" >>"$log/b"
    interval=$(sed -n 's/^帧间隔：中位数 \([0-9.]*\) 毫秒，95% \([0-9.]*\) 毫秒.*/\1 \/ \2 ms/p' "$log/game$r")
    drawing=$(sed -n 's/^主线程绘制：每帧中位数 \([0-9.]*\) 毫秒.*/\1 ms/p' "$log/game$r")
    printf '%-4s %12s %12s %7.2fx   %s, %s\n' "$r" "$g" "$b" "$(bc -l <<<"$g / $b")" "$interval" "$drawing"
done
gm=$(median <"$log/g")
bm=$(median <"$log/b")
echo "idle room, $frames frames, median of $runs interleaved runs ($(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg), $(date -u +%Y-%m-%d)):"
printf 'game %.2f s, bare loop %.2f s: %.2fx the bare loop'"'"'s CPU (target 1.3x)\n' "$gm" "$bm" "$(bc -l <<<"$gm / $bm")"
echo "last game run's statistics:"
cat "$log/game$runs"
