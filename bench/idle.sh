#!/usr/bin/env bash
# The game's window against two bare loops of the same size with the same flags, a Raylib-cs one
# (bench/BareWindow --idle) and an SDL3 one (bench/BareSdl --idle), side by side on one virtual screen of
# 3840 x 2160 (software GL), the runs interleaved so that a busy moment of the machine falls on all alike.
# Cases, all of them when none is named:
#
#   idle-540 idle-1080 idle-full   the room idling from a new save (the privacy notice up, the stone on show
#                                  breathing), in a window of 540x960, of 1080x1920, or filling the screen
#   panels                         540x960: the room's four panels opened and closed, one every half second
#   scenes                         540x960: the room, the title card, the cover and back, again and again
#   start                          the whole process started into the room (--scene yi --frames 1) against
#                                  the bare window's start (one frame of text): wall time and peak memory
#
# Both windows open at 540x960 and are resized from outside (xdotool) right after they appear, the way a
# player drags one. Every game run gets a new save folder. CPU: each program's own count from the end of its
# first frame, all threads (the rasteriser's included), a frame; frames a second and the 95th percentile of
# the frame intervals from the same runs (the game's --stats, the bare loop's own line); peak memory: the
# process's largest resident set (/usr/bin/time). Figures are medians of the runs; ratios are game / bare,
# against the raylib loop first and the SDL3 loop second.
#
#   bench/idle.sh                       the build output (dotnet <dll>), every case
#   bench/idle.sh --package idle-1080   the linux-x64 archive's native program (scripts/package.sh)
#   GAME=DIR/StoneRoom.Desktop bench/idle.sh   a program built elsewhere, e.g. a native publish
#   RUNS=9 FRAMES=1200 bench/idle.sh    more and longer runs (defaults 5 and 720; START_RUNS=11)
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${IDLE_UNDER_XVFB:-}" ]; then
    command -v xvfb-run >/dev/null || { echo "bench/idle.sh needs xvfb-run (apt-get install xvfb)" >&2; exit 1; }
    command -v xdotool >/dev/null || { echo "bench/idle.sh needs xdotool (apt-get install xdotool)" >&2; exit 1; }
    IDLE_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 3840x2160x24 -nolisten tcp" "$0" "$@"
fi

package=false
if [ "${1:-}" = "--package" ]; then
    package=true
    shift
fi
cases=("$@")
[ ${#cases[@]} -gt 0 ] || cases=(idle-540 idle-1080 idle-full panels scenes start)
runs=${RUNS:-5}
frames=${FRAMES:-720}
start_runs=${START_RUNS:-11}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for p in src/StoneRoom.Desktop bench/BareWindow bench/BareSdl; do dotnet build "$p" -c Release --nologo -v quiet >/dev/null; done
if [ -n "${GAME:-}" ]; then
    game=("$GAME")
    mode="$GAME"
elif $package; then
    scripts/package.sh linux-x64 >/dev/null
    mkdir -p "$work/package"
    tar -C "$work/package" -xzf out/packages/stoneroom-linux-x64.tar.gz
    game=("$work/package/stoneroom/stoneroom")
    mode="the linux-x64 archive's native program"
else
    game=(dotnet src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll)
    mode="build output, dotnet <dll>"
fi
font_file=$(fc-match -f '%{file}' 'sans-serif:lang=zh-cn')
font_face=$(fc-match -f '%{index}' 'sans-serif:lang=zh-cn')
bare=(dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll "$font_file" "$font_face")
sdl=(dotnet bench/BareSdl/bin/Release/net10.0/BareSdl.dll "$font_file" "$font_face")

# The active cases' scripts: as many rounds as fill the frames asked for.
{
    echo "click yinsixiangguan.guan"
    for ((t = 0; t < frames / 60; t++)); do
        for p in "" "#2" "#3" "#4"; do
            printf 'click PanelSwitch.Open%s\nwait 0.25\nclick PanelSwitch.Close%s\nwait 0.25\n' "$p" "$p"
        done
    done
} >"$work/panels.play"
{
    echo "click yinsixiangguan.guan"
    for ((t = 0; t < frames / 300 + 1; t++)); do
        printf 'click kai.kaikai\nwait 0.3\nclick tiaozhuantiao\nwait 4\nclick tiao.Tiaozhuankaishi\nwait 0.7\n'
    done
} >"$work/scenes.play"

size_of() {
    case $1 in
        idle-1080) echo 1080x1920 ;;
        idle-full) echo 3840x2160 ;;
        *) echo 540x960 ;;
    esac
}

# One run of "$@", its window (found by the xdotool search $2, "--class stoneroom" or "--name ^bare$") sized
# to $3; output to $1, and $1.time holds "user sys peak-KB".
run_one() {
    local out=$1 search=$2 size=$3 window
    shift 3
    /usr/bin/time -f '%U %S %M' -o "$out.time" "$@" >"$out" 2>"$out.err" &
    local pid=$!
    if [ "$size" != 540x960 ]; then
        # shellcheck disable=SC2086
        window=$(timeout 30 xdotool search --sync $search 2>/dev/null | head -1) || true
        [ -n "$window" ] && xdotool windowmove "$window" 0 0 windowsize "$window" "${size%x*}" "${size#*x}"
    fi
    wait "$pid" || true
}

game_run() { # case size out
    local data
    data=$(mktemp -d "$work/data.XXXX")
    local args=(--frames "$frames" --stats --data-dir "$data")
    case $1 in
        # --play-on-save: a start run again finds the save the one before it made.
        panels) args=(--play "$work/panels.play" --play-on-save --stats --data-dir "$data") ;;
        scenes) args=(--play "$work/scenes.play" --play-on-save --stats --data-dir "$data") ;;
    esac
    # A start that dies before its first frame (a fault of the window's start, not of drawing) is run again, and counted.
    for attempt in 1 2 3; do
        run_one "$3" "--class stoneroom" "$2" "${game[@]}" --scene yi "${args[@]}"
        grep -q '^统计' "$3" && break
        echo "$1" >>"$work/failed-starts"
    done
}
bare_run() { run_one "$3" "--name ^bare\$" "$2" "${bare[@]}" --idle "$frames"; }
sdl_run() { run_one "$3" "--name ^bare\$" "$2" "${sdl[@]}" --idle "$frames"; }

# Fields of the two programs' reports: CPU ms a frame, frames a second, 95th percentile interval ms.
game_fields() {
    sed -n 's/^CPU（第一帧之后，所有线程）：共 [0-9.]* 秒，每帧 \([0-9.]*\) 毫秒.*/cpu \1/p' "$1"
    sed -n 's/.*每秒 \([0-9.]*\) 帧.*/fps \1/p' "$1"
    sed -n 's/^帧间隔：中位数 [0-9.]* 毫秒，95% \([0-9.]*\) 毫秒.*/p95 \1/p' "$1"
    sed -n 's/.*其中 \([0-9]*\) 帧画面没有可见的变化.*/kept \1/p' "$1"
    sed -n 's/.*之后 \([0-9]*\) 帧用时.*/frames \1/p' "$1"
}
bare_fields() {
    sed -n 's/^bare loop: .* \([0-9.]*\) a second, CPU [0-9.]* s, \([0-9.]*\) ms a frame, interval median [0-9.]* ms, 95% \([0-9.]*\) ms.*/fps \1\ncpu \2\np95 \3/p' "$1"
}
field() { awk -v k="$2" '$1 == k { print $2 }' "$1"; }
peak_mb() { tail -1 "$1.time" | awk '{ printf "%.1f\n", $3 / 1024 }'; }
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "-" || b == "-" || b == 0) print "-"; else printf "%.2f", a / b }'; }

echo "bench/idle.sh: $mode; $runs interleaved runs of $frames frames a case; $(nproc) cores; $(date -u +%Y-%m-%dT%H:%MZ)"

for c in "${cases[@]}"; do
    [ "$c" = start ] && continue
    size=$(size_of "$c")
    dir="$work/$c"
    mkdir -p "$dir"
    load_before=$(cut -d' ' -f1 /proc/loadavg)
    # A first run of each fills the file cache; it is not counted.
    game_run "$c" "$size" "$dir/warm"
    bare_run "$c" "$size" "$dir/warm-bare"
    sdl_run "$c" "$size" "$dir/warm-sdl"
    for ((r = 1; r <= runs; r++)); do
        game_run "$c" "$size" "$dir/game$r"
        bare_run "$c" "$size" "$dir/bare$r"
        sdl_run "$c" "$size" "$dir/sdl$r"
        game_fields "$dir/game$r" >"$dir/g$r"
        bare_fields "$dir/bare$r" >"$dir/b$r"
        bare_fields "$dir/sdl$r" >"$dir/s$r"
        printf '  %-9s run %d: CPU %s / %s / %s ms a frame, %s / %s / %s fps, 95th %s / %s / %s ms, peak %s / %s / %s MB, %s of %s frames kept\n' \
            "$c" "$r" "$(field "$dir/g$r" cpu)" "$(field "$dir/b$r" cpu)" "$(field "$dir/s$r" cpu)" \
            "$(field "$dir/g$r" fps)" "$(field "$dir/b$r" fps)" "$(field "$dir/s$r" fps)" \
            "$(field "$dir/g$r" p95)" "$(field "$dir/b$r" p95)" "$(field "$dir/s$r" p95)" \
            "$(peak_mb "$dir/game$r")" "$(peak_mb "$dir/bare$r")" "$(peak_mb "$dir/sdl$r")" \
            "$(field "$dir/g$r" kept)" "$(field "$dir/g$r" frames)"
    done
    declare -A m=()
    for k in cpu fps p95; do
        m[g$k]=$(for ((r = 1; r <= runs; r++)); do field "$dir/g$r" "$k"; done | median)
        m[b$k]=$(for ((r = 1; r <= runs; r++)); do field "$dir/b$r" "$k"; done | median)
        m[s$k]=$(for ((r = 1; r <= runs; r++)); do field "$dir/s$r" "$k"; done | median)
    done
    m[gmb]=$(for ((r = 1; r <= runs; r++)); do peak_mb "$dir/game$r"; done | median)
    m[bmb]=$(for ((r = 1; r <= runs; r++)); do peak_mb "$dir/bare$r"; done | median)
    m[smb]=$(for ((r = 1; r <= runs; r++)); do peak_mb "$dir/sdl$r"; done | median)
    printf '%-9s %9s: CPU %s / %s / %s ms a frame = %sx / %sx; %s / %s / %s fps; 95th %s / %s / %s ms; peak %s / %s / %s MB = %sx / %sx (load %s to %s)\n' \
        "$c" "$size" "${m[gcpu]}" "${m[bcpu]}" "${m[scpu]}" "$(ratio "${m[gcpu]}" "${m[bcpu]}")" "$(ratio "${m[gcpu]}" "${m[scpu]}")" \
        "${m[gfps]}" "${m[bfps]}" "${m[sfps]}" "${m[gp95]}" "${m[bp95]}" "${m[sp95]}" \
        "${m[gmb]}" "${m[bmb]}" "${m[smb]}" "$(ratio "${m[gmb]}" "${m[bmb]}")" "$(ratio "${m[gmb]}" "${m[smb]}")" \
        "$load_before" "$(cut -d' ' -f1 /proc/loadavg)"
    unset m
done

if [ -s "$work/failed-starts" ]; then
    echo "game starts that died before their first frame and were run again: $(wc -l <"$work/failed-starts") ($(sort "$work/failed-starts" | uniq -c | tr -s ' ' | tr '\n' ';'))"
fi

if [[ " ${cases[*]} " == *" start "* ]]; then
    dir="$work/start"
    mkdir -p "$dir"
    load_before=$(cut -d' ' -f1 /proc/loadavg)
    timed() { # out command...: wall milliseconds into out.ms
        local out=$1 t0
        shift
        t0=$EPOCHREALTIME
        /usr/bin/time -f '%U %S %M' -o "$out.time" "$@" >/dev/null 2>&1 || true
        echo $(( (${EPOCHREALTIME/./} - ${t0/./}) / 1000 )) >"$out.ms"
    }
    data=$(mktemp -d "$work/data.XXXX")
    timed "$dir/warm" "${game[@]}" --scene yi --frames 1 --data-dir "$data"
    timed "$dir/warm-bare" "${bare[@]}"
    timed "$dir/warm-sdl" "${sdl[@]}"
    for ((r = 1; r <= start_runs; r++)); do
        data=$(mktemp -d "$work/data.XXXX")
        timed "$dir/game$r" "${game[@]}" --scene yi --frames 1 --data-dir "$data"
        timed "$dir/bare$r" "${bare[@]}"
        timed "$dir/sdl$r" "${sdl[@]}"
    done
    cpu_s() { awk '{ printf "%.3f\n", $1 + $2 }' "$1.time"; }
    declare -A s=()
    for who in game bare sdl; do
        s[${who}ms]=$(cat "$dir"/$who[0-9]*.ms | median)
        s[${who}cpu]=$(for ((r = 1; r <= start_runs; r++)); do cpu_s "$dir/$who$r"; done | median)
        s[${who}mb]=$(for ((r = 1; r <= start_runs; r++)); do peak_mb "$dir/$who$r"; done | median)
    done
    printf 'start       room: wall %s / %s / %s ms = %sx / %sx; CPU %s / %s / %s s = %sx / %sx; peak %s / %s / %s MB = %sx / %sx (median of %d; load %s to %s)\n' \
        "${s[gamems]}" "${s[barems]}" "${s[sdlms]}" "$(ratio "${s[gamems]}" "${s[barems]}")" "$(ratio "${s[gamems]}" "${s[sdlms]}")" \
        "${s[gamecpu]}" "${s[barecpu]}" "${s[sdlcpu]}" "$(ratio "${s[gamecpu]}" "${s[barecpu]}")" "$(ratio "${s[gamecpu]}" "${s[sdlcpu]}")" \
        "${s[gamemb]}" "${s[baremb]}" "${s[sdlmb]}" "$(ratio "${s[gamemb]}" "${s[baremb]}")" "$(ratio "${s[gamemb]}" "${s[sdlmb]}")" \
        "$start_runs" "$load_before" "$(cut -d' ' -f1 /proc/loadavg)"
fi
