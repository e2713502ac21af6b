#!/usr/bin/env bash
# The game's window against bare loops of the same size with the same flags, side by side on one virtual
# screen of 3840 x 2160 (software GL), the runs interleaved so that a busy moment of the machine falls on all
# alike. The bare loops are compiled as the game is (natively, PlayerBuild.props) and do nothing but keep
# their window on the screen: an SDL3 one that clears it each frame (bench/BareSdl --idle, the floor every
# ratio is taken against), the same drawing one window-sized texture over it each frame (bench/BareSdl
# --texture --idle, shown beside it), and a raylib one that clears it (bench/BareWindow --idle, the library
# the window was opened with before). Cases, all of them when none is named:
#
#   idle-540 idle-1080 idle-full   the room idling from a new save (the privacy notice up, the stone on show
#                                  breathing), in a window of 540x960, of 1080x1920, or filling the screen
#   panels                         540x960: the room's four panels opened and closed, one every half second
#   scenes                         540x960: the room, the title card, the cover and back, again and again
#   start                          the whole process started into the room (--scene yi --frames 1) against
#                                  each bare program's start to its first frame: wall time and peak memory
#
# The windows open at 540x960 and are resized from outside (xdotool) right after they appear, the way a
# player drags one. Every game run gets a new save folder. CPU: each program's own count from the end of its
# first frame, all threads (the rasteriser's included), a frame; frames a second and the 95th percentile of
# the frame intervals from the same runs (the game's --stats, the bare loops' own line); peak memory: the
# process's largest resident set (/usr/bin/time). Figures are medians of the runs, in the order game / SDL3
# clear / SDL3 texture / raylib clear; ratios are the game's against the SDL3 clear loop, then against the
# raylib one.
#
#   bench/idle.sh                       the build output (dotnet <dll>), every case
#   bench/idle.sh --package idle-1080   the linux-x64 archive's native program (scripts/package.sh)
#   GAME=DIR/stoneroom bench/idle.sh    a program built elsewhere, e.g. another commit's archive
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

# The bare loops, compiled natively as the archive's program is.
for p in BareSdl BareWindow; do
    dotnet publish "bench/$p" -c Release -r linux-x64 -p:PlayerBuild=native -o "$work/$p" --nologo -v quiet >/dev/null
done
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
    dotnet build src/StoneRoom.Desktop -c Release --nologo -v quiet >/dev/null
    game=(dotnet src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll)
    mode="build output, dotnet <dll>"
fi
# The bare programs by the short names the figures use.
bares=(clear texture raylib)
declare -A bare_command=(
    [clear]="$work/BareSdl/BareSdl"
    [texture]="$work/BareSdl/BareSdl --texture"
    [raylib]="$work/BareWindow/BareWindow"
)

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
# One run of the bare program $1 ("clear", "texture", "raylib") in the case's size $2, output to $3.
bare_run() {
    # shellcheck disable=SC2086 # the command is meant to split into its words
    run_one "$3" "--name ^bare\$" "$2" ${bare_command[$1]} --idle "$frames"
}

# Fields of the programs' reports: CPU ms a frame, frames a second, 95th percentile interval ms.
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
# "a / b / c / d" of the values given, in one or more words each.
joined() { echo "$@" | tr -s ' \n' '  ' | sed 's/ $//; s: : / :g'; }

echo "bench/idle.sh: $mode; $runs interleaved runs of $frames frames a case; $(nproc) cores; $(date -u +%Y-%m-%dT%H:%MZ)"
echo "figures: game / SDL3 clear / SDL3 texture / raylib clear; ratios: game / SDL3 clear, game / raylib clear"

for c in "${cases[@]}"; do
    [ "$c" = start ] && continue
    size=$(size_of "$c")
    dir="$work/$c"
    mkdir -p "$dir"
    load_before=$(cut -d' ' -f1 /proc/loadavg)
    # A first run of each fills the file cache; it is not counted.
    game_run "$c" "$size" "$dir/warm"
    for b in "${bares[@]}"; do bare_run "$b" "$size" "$dir/warm-$b"; done
    for ((r = 1; r <= runs; r++)); do
        game_run "$c" "$size" "$dir/game$r"
        game_fields "$dir/game$r" >"$dir/game$r.f"
        for b in "${bares[@]}"; do
            bare_run "$b" "$size" "$dir/$b$r"
            bare_fields "$dir/$b$r" >"$dir/$b$r.f"
        done
        line=()
        for k in cpu fps p95; do
            line+=("$(joined "$(field "$dir/game$r.f" $k)" "$(for b in "${bares[@]}"; do field "$dir/$b$r.f" $k; done)")")
        done
        printf '  %-9s run %d: CPU %s ms a frame, %s fps, 95th %s ms, peak %s MB, %s of %s frames kept\n' "$c" "$r" \
            "${line[0]}" "${line[1]}" "${line[2]}" \
            "$(joined "$(peak_mb "$dir/game$r")" "$(for b in "${bares[@]}"; do peak_mb "$dir/$b$r"; done)")" \
            "$(field "$dir/game$r.f" kept)" "$(field "$dir/game$r.f" frames)"
    done
    declare -A m=()
    for who in game "${bares[@]}"; do
        for k in cpu fps p95; do
            m[$who$k]=$(for ((r = 1; r <= runs; r++)); do field "$dir/$who$r.f" "$k"; done | median)
        done
        m[${who}mb]=$(for ((r = 1; r <= runs; r++)); do peak_mb "$dir/$who$r"; done | median)
    done
    printf '%-9s %9s: CPU %s ms a frame = %sx / %sx; %s fps; 95th %s ms; peak %s MB = %sx / %sx (load %s to %s)\n' "$c" "$size" \
        "$(joined "${m[gamecpu]}" "${m[clearcpu]}" "${m[texturecpu]}" "${m[raylibcpu]}")" \
        "$(ratio "${m[gamecpu]}" "${m[clearcpu]}")" "$(ratio "${m[gamecpu]}" "${m[raylibcpu]}")" \
        "$(joined "${m[gamefps]}" "${m[clearfps]}" "${m[texturefps]}" "${m[raylibfps]}")" \
        "$(joined "${m[gamep95]}" "${m[clearp95]}" "${m[texturep95]}" "${m[raylibp95]}")" \
        "$(joined "${m[gamemb]}" "${m[clearmb]}" "${m[texturemb]}" "${m[raylibmb]}")" \
        "$(ratio "${m[gamemb]}" "${m[clearmb]}")" "$(ratio "${m[gamemb]}" "${m[raylibmb]}")" \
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
    # shellcheck disable=SC2086 # the commands are meant to split into their words
    start_round() { # suffix: one start of each program
        timed "$dir/game$1" "${game[@]}" --scene yi --frames 1 --data-dir "$(mktemp -d "$work/data.XXXX")"
        for b in "${bares[@]}"; do timed "$dir/$b$1" ${bare_command[$b]}; done
    }
    start_round -warm
    for ((r = 1; r <= start_runs; r++)); do start_round "$r"; done
    cpu_s() { awk '{ printf "%.3f\n", $1 + $2 }' "$1.time"; }
    declare -A s=()
    for who in game "${bares[@]}"; do
        s[${who}ms]=$(for ((r = 1; r <= start_runs; r++)); do cat "$dir/$who$r.ms"; done | median)
        s[${who}cpu]=$(for ((r = 1; r <= start_runs; r++)); do cpu_s "$dir/$who$r"; done | median)
        s[${who}mb]=$(for ((r = 1; r <= start_runs; r++)); do peak_mb "$dir/$who$r"; done | median)
    done
    printf 'start       room: wall %s ms = %sx / %sx; CPU %s s = %sx / %sx; peak %s MB = %sx / %sx (median of %d; load %s to %s)\n' \
        "$(joined "${s[gamems]}" "${s[clearms]}" "${s[texturems]}" "${s[raylibms]}")" \
        "$(ratio "${s[gamems]}" "${s[clearms]}")" "$(ratio "${s[gamems]}" "${s[raylibms]}")" \
        "$(joined "${s[gamecpu]}" "${s[clearcpu]}" "${s[texturecpu]}" "${s[raylibcpu]}")" \
        "$(ratio "${s[gamecpu]}" "${s[clearcpu]}")" "$(ratio "${s[gamecpu]}" "${s[raylibcpu]}")" \
        "$(joined "${s[gamemb]}" "${s[clearmb]}" "${s[texturemb]}" "${s[raylibmb]}")" \
        "$(ratio "${s[gamemb]}" "${s[clearmb]}")" "$(ratio "${s[gamemb]}" "${s[raylibmb]}")" \
        "$start_runs" "$load_before" "$(cut -d' ' -f1 /proc/loadavg)"
fi
