#!/usr/bin/env bash
# Whole-process start of the game against the bare programs, side by side in one run: median wall time and
# median peak memory (resident set) over RUNS runs of each, the commands interleaved so that a busy moment
# of the machine falls on all of them alike. The window's start is timed to the first frame of the title
# card (the first scene of a new game) and of the room (the scene most starts open on, and the heaviest),
# against bare programs that open the same window and show one frame: cleared by SDL3 (bench/BareSdl, the
# floor the ratios are taken against), the same with one window-sized texture drawn (bench/BareSdl
# --texture), and cleared by raylib (bench/BareWindow). The headless start is held to a .NET console
# program that prints a line (bench/BareConsole), run as `dotnet <dll>`.
# A run that ends with any status but 0, a signal included, stops the benchmark with its status and output.
#
#   bench/startup.sh            the build output, as play.sh runs it (dotnet <dll>), every program
#   bench/startup.sh --r2r      ahead-of-time compiled (ReadyToRun) publishes of every program
#   bench/startup.sh --package  the linux-x64 archive players download (scripts/package.sh), against the
#                               bare window programs compiled as it is (natively) and the console as `dotnet <dll>`
#   RUNS=31 bench/startup.sh    more runs
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ] && [ -z "${STARTUP_UNDER_XVFB:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    STARTUP_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

runs=${RUNS:-15}
out=bench/out
mkdir -p "$out"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

if [ "${1:-}" = "--r2r" ]; then
    mode="ReadyToRun publish"
    for p in src/StoneRoom.Desktop bench/BareSdl bench/BareWindow bench/BareConsole; do
        dotnet publish "$p" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
            -o "$out/$(basename "$p")" --nologo -v quiet >/dev/null
    done
    game=("$out/StoneRoom.Desktop/StoneRoom.Desktop")
    sdl=("$out/BareSdl/BareSdl")
    raylib=("$out/BareWindow/BareWindow")
    console=("$out/BareConsole/BareConsole")
elif [ "${1:-}" = "--package" ]; then
    mode="linux-x64 package against natively compiled bare windows and a dotnet <dll> console"
    scripts/package.sh linux-x64 >/dev/null
    rm -rf "$out/package" && mkdir -p "$out/package"
    tar -C "$out/package" -xzf out/packages/stoneroom-linux-x64.tar.gz
    for p in bench/BareSdl bench/BareWindow; do
        dotnet publish "$p" -c Release -r linux-x64 -p:PlayerBuild=native -o "$out/$(basename "$p")" --nologo -v quiet >/dev/null
    done
    dotnet build bench/BareConsole -c Release --nologo -v quiet >/dev/null
    game=("$out/package/stoneroom/stoneroom")
    sdl=("$out/BareSdl/BareSdl")
    raylib=("$out/BareWindow/BareWindow")
    console=(dotnet bench/BareConsole/bin/Release/net10.0/BareConsole.dll)
else
    mode="build output, dotnet <dll>"
    dotnet build StoneRoom.slnx -c Release --nologo -v quiet >/dev/null
    game=(dotnet src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll)
    sdl=(dotnet bench/BareSdl/bin/Release/net10.0/BareSdl.dll)
    raylib=(dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll)
    console=(dotnet bench/BareConsole/bin/Release/net10.0/BareConsole.dll)
fi

names=("game window --frames 1" "game window, room" "bare SDL3 window, clear" "bare SDL3 window, texture"
       "bare raylib window, clear" "game --headless --frames 1" "bare console")
commands=(
    "${game[*]} --frames 1 --stats --data-dir $data"
    "${game[*]} --scene yi --frames 1 --stats --data-dir $data"
    "${sdl[*]}"
    "${sdl[*]} --texture"
    "${raylib[*]}"
    "${game[*]} --headless --frames 1 --data-dir $data"
    "${console[*]}"
)
# One run: prints "milliseconds kilobytes first-frame-milliseconds" (the last from --stats, 0 without), or "failed" with the run's status and output on the error
# stream: a crashed start is not a fast one.
measure() {
    local start end status=0
    start=$EPOCHREALTIME
    # shellcheck disable=SC2086 # the command is meant to split into its words
    /usr/bin/time -f '%M' -o "$data/rss" $1 >"$data/out" 2>&1 || status=$?
    end=$EPOCHREALTIME
    if [ "$status" != 0 ]; then
        echo "失败：「$1」的退出码为 $status$([ "$status" -gt 128 ] && echo "（信号 $((status - 128))）")" >&2
        grep -v '^Command ' "$data/out" | tail -5 >&2
        echo failed
        return
    fi
    local first
    first=$(sed -n 's/.*第一帧用了 \([0-9]*\) 毫秒.*/\1/p' "$data/out")
    echo "$(( (${end/./} - ${start/./}) / 1000 )) $(tail -1 "$data/rss") ${first:-0}"
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : int((v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

# A first run of each fills the file cache and creates the save; it is not counted.
for c in "${commands[@]}"; do [ "$(measure "$c")" != failed ] || exit 1; done
declare -A ms kb first
for ((r = 0; r < runs; r++)); do
    for i in "${!commands[@]}"; do
        read -r t m f < <(measure "${commands[$i]}")
        [ "$t" != failed ] || exit 1
        ms[$i]+="$t "
        kb[$i]+="$m "
        first[$i]+="$f "
    done
done

echo "start of the whole process, $mode: median of $runs runs ($(nproc) cores, $(date -u +%Y-%m-%d))"
printf '%-28s %10s %14s %16s\n' "program" "wall ms" "peak RSS MB" "first frame ms"
for i in "${!commands[@]}"; do
    med_ms[$i]=$(tr ' ' '\n' <<<"${ms[$i]}" | grep . | median)
    med_kb[$i]=$(tr ' ' '\n' <<<"${kb[$i]}" | grep . | median)
    med_first=$(tr ' ' '\n' <<<"${first[$i]}" | grep . | median)
    printf '%-28s %10d %14.1f %16s\n' "${names[$i]}" "${med_ms[$i]}" "$(bc -l <<<"${med_kb[$i]} / 1024")" \
        "$([ "$med_first" != 0 ] && echo "$med_first" || echo -)"
done
printf 'window:   time %.2fx, memory %.2fx of the bare SDL3 window (%.2fx, %.2fx of the raylib one)\n' \
    "$(bc -l <<<"${med_ms[0]} / ${med_ms[2]}")" "$(bc -l <<<"${med_kb[0]} / ${med_kb[2]}")" \
    "$(bc -l <<<"${med_ms[0]} / ${med_ms[4]}")" "$(bc -l <<<"${med_kb[0]} / ${med_kb[4]}")"
printf 'room:     time %.2fx, memory %.2fx of the bare SDL3 window (target 1.1x time; %.2fx, %.2fx of the raylib one)\n' \
    "$(bc -l <<<"${med_ms[1]} / ${med_ms[2]}")" "$(bc -l <<<"${med_kb[1]} / ${med_kb[2]}")" \
    "$(bc -l <<<"${med_ms[1]} / ${med_ms[4]}")" "$(bc -l <<<"${med_kb[1]} / ${med_kb[4]}")"
if [ "${1:-}" = "--package" ]; then target=0.7x; else target=2x; fi
printf 'headless: time %.2fx of the bare console (target %s), memory %.2fx\n' \
    "$(bc -l <<<"${med_ms[5]} / ${med_ms[6]}")" "$target" "$(bc -l <<<"${med_kb[5]} / ${med_kb[6]}")"
