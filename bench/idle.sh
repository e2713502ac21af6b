#!/usr/bin/env bash
# The game idling in the room against a bare Raylib-cs loop (bench/BareWindow --idle) with the same window
# size and flags, side by side, the runs interleaved so that a busy moment of the machine falls on both
# alike. Two CPU figures for the same number of frames at the 60 fps cap, all threads: the loop's, from the
# end of the first frame on, as each program reports it (--stats, and the bare loop's own line): that is
# the idle cost; and the whole process's (user + system), which adds starting and the first frame. The
# game's frame intervals and main-thread drawing come from its --stats.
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
printf '%-4s %-24s %-24s   %s\n' "run" "loop CPU s: game / bare" "process CPU s: game / bare" "game: frame interval median / 95th, main-thread drawing median"
for ((r = 1; r <= runs; r++)); do
    g=$(cpu "$log/game$r" "${game[@]}")
    b=$(cpu "$log/bare$r" "${bare[@]}")
    gl=$(sed -n 's/^CPU（第一帧之后，所有线程）：共 \([0-9.]*\) 秒.*/\1/p' "$log/game$r")
    bl=$(sed -n 's/^bare loop: .* CPU \([0-9.]*\) s.*/\1/p' "$log/bare$r")
    echo "$g" >>"$log/g"; echo "$b" >>"$log/b"; echo "$gl" >>"$log/gl"; echo "$bl" >>"$log/bl"
    interval=$(sed -n 's/^帧间隔：中位数 \([0-9.]*\) 毫秒，95% \([0-9.]*\) 毫秒.*/\1 \/ \2 ms/p' "$log/game$r")
    drawing=$(sed -n 's/^主线程绘制：每帧中位数 \([0-9.]*\) 毫秒.*/\1 ms/p' "$log/game$r")
    printf '%-4s %-24s %-24s   %s, %s\n' "$r" "$gl / $bl" "$g / $b" "$interval" "$drawing"
done
gm=$(median <"$log/g"); bm=$(median <"$log/b"); glm=$(median <"$log/gl"); blm=$(median <"$log/bl")
echo "idle room, $frames frames, median of $runs interleaved runs ($(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg), $(date -u +%Y-%m-%d)):"
printf 'loop:    game %.2f s, bare %.2f s: %.2fx the bare loop'"'"'s CPU (target 1.3x)\n' "$glm" "$blm" "$(bc -l <<<"$glm / $blm")"
printf 'process: game %.2f s, bare %.2f s: %.2fx\n' "$gm" "$bm" "$(bc -l <<<"$gm / $bm")"
echo "last game run's statistics:"
cat "$log/game$runs"
