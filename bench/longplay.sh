#!/usr/bin/env bash
# A long play in the real window against a short one: what an idle room costs at the end of each.
# The long play is 10,000 earnings (the ten tasks in turn, a frame after each), 1,000 openings of the room's
# panels (three frames open, three closed) and 102 scene changes (the room, the title card, the cover and
# back, 34 times); the short one is one earning, one panel and one round of scenes. Both then leave the
# room idle: the script takes a screenshot as its mark, idles 15 s, and quits. From one second after the
# mark, this reads the process's own CPU time over eight seconds, and its resident and peak resident set
# at their end, from /proc. Figures are medians of RUNS pairs, the short and the long run taken in turn;
# the headless counterpart is `dotnet run -c Release -- long` in bench/StoneRoom.Bench.
#
#   bench/longplay.sh                          the build output (dotnet <dll>)
#   GAME=DIR/stoneroom bench/longplay.sh       a program built elsewhere, e.g. the linux-x64 archive's
#   RUNS=5 bench/longplay.sh                   more pairs (default 3)
#   EARNINGS=100 PANELS=10 ROUNDS=1 bench/longplay.sh   a shorter long play, to try the bench itself
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${LONGPLAY_UNDER_XVFB:-}" ]; then
    command -v xvfb-run >/dev/null || { echo "bench/longplay.sh needs xvfb-run (apt-get install xvfb)" >&2; exit 1; }
    LONGPLAY_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24 -nolisten tcp" "$0" "$@"
fi

runs=${RUNS:-3}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if [ -n "${GAME:-}" ]; then
    game=("$GAME")
    mode="$GAME"
else
    dotnet build src/StoneRoom.Desktop -c Release --nologo -v quiet >/dev/null
    game=(dotnet src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll)
    mode="build output, dotnet <dll>"
fi

tasks=(qianbi.zeng juan.zengjiajuan qianbi.zengjiaguanggao juan.zengjiaguanggao qianbi.zeng1
    juan.zeng1 qianbi.zeng2 juan.zeng2 qianbi.zeng3 juan.zeng3)
opens=(kai.kaikai PanelSwitch.Open PanelSwitch.Open#2 PanelSwitch.Open#3)
closes=(kai.guanguan PanelSwitch.Close PanelSwitch.Close#2 PanelSwitch.Close#3)

# play EARNINGS PANELS ROUNDS MARK: the script of a play of that length, ending in the idle measured.
play() {
    local earnings=$1 panels=$2 rounds=$3 mark=$4 i
    echo "scene yi"
    echo "click yinsixiangguan.guan"
    echo "click dkaideng.kai"
    echo "click PanelSwitch.Open#3"
    for ((i = 0; i < earnings; i++)); do
        printf 'click %s\nframes 1\n' "${tasks[i % 10]}"
    done
    echo "click PanelSwitch.Close#3"
    echo "frames 30"
    for ((i = 0; i < panels; i++)); do
        printf 'click %s\nframes 3\nclick %s\nframes 3\n' "${opens[i % 4]}" "${closes[i % 4]}"
    done
    for ((i = 0; i < rounds; i++)); do
        printf 'click kai.kaikai\nwait 0.3\nclick tiaozhuantiao\nwait 4\nclick tiao.Tiaozhuankaishi\nwait 0.7\n'
    done
    # Long enough for whatever the play set going to have run its course.
    echo "wait 10"
    echo "shot $mark"
    echo "wait 15"
    echo "quit"
}

ticks=$(getconf CLK_TCK)
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
memory_kb() { awk -v k="$2:" '$1 == k { print $2 }' "/proc/$1/status"; }

# One run of the script $1: "cpu-ms-a-second resident-MB peak-MB" into $2.
run_one() {
    local script=$1 out=$2 mark=$3 data pid c1 c2 t1 t2
    data=$(mktemp -d "$work/data.XXXX")
    rm -f "$mark"
    "${game[@]}" --play "$script" --data-dir "$data" --stats >"$out.log" 2>&1 &
    pid=$!
    until [ -s "$mark" ] || ! kill -0 "$pid" 2>/dev/null; do sleep 0.1; done
    if ! kill -0 "$pid" 2>/dev/null; then
        echo "the play ended before its mark; its output:" >&2
        cat "$out.log" >&2
        exit 1
    fi
    sleep 1
    c1=$(cpu_ticks "$pid") t1=$EPOCHREALTIME
    sleep 8
    c2=$(cpu_ticks "$pid") t2=$EPOCHREALTIME
    local rss peak
    rss=$(memory_kb "$pid" VmRSS)
    peak=$(memory_kb "$pid" VmHWM)
    wait "$pid" || { echo "the play failed; its output:" >&2; cat "$out.log" >&2; exit 1; }
    awk -v c="$((c2 - c1))" -v hz="$ticks" -v a="${t1/./}" -v b="${t2/./}" -v rss="$rss" -v peak="$peak" \
        'BEGIN { printf "%.2f %.1f %.1f\n", c / hz * 1000 / ((b - a) / 1e6), rss / 1024, peak / 1024 }' >"$out"
}

play "${EARNINGS:-10000}" "${PANELS:-1000}" "${ROUNDS:-34}" "$work/long-mark.png" >"$work/long.play"
play 1 1 1 "$work/short-mark.png" >"$work/short.play"
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

echo "bench/longplay.sh: $mode; $runs pairs; $(nproc) cores; $(date -u +%Y-%m-%dT%H:%MZ); load $(cut -d' ' -f1 /proc/loadavg)"
for ((r = 1; r <= runs; r++)); do
    run_one "$work/short.play" "$work/short$r" "$work/short-mark.png"
    run_one "$work/long.play" "$work/long$r" "$work/long-mark.png"
    read -r sc sr sp <"$work/short$r"
    read -r lc lr lp <"$work/long$r"
    printf '  pair %d: idle CPU %s / %s ms a second (short / long), resident %s / %s MB, peak %s / %s MB\n' \
        "$r" "$sc" "$lc" "$sr" "$lr" "$sp" "$lp"
done
col() { for ((r = 1; r <= runs; r++)); do awk -v k="$2" '{ print $k }' "$work/$1$r"; done | median; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
for k in 1 2 3; do
    s[k]=$(col short "$k")
    l[k]=$(col long "$k")
done
printf 'idle room after the play, short / long: CPU %s / %s ms a second = %sx; resident %s / %s MB = %sx; peak %s / %s MB = %sx (load %s)\n' \
    "${s[1]}" "${l[1]}" "$(ratio "${l[1]}" "${s[1]}")" "${s[2]}" "${l[2]}" "$(ratio "${l[2]}" "${s[2]}")" \
    "${s[3]}" "${l[3]}" "$(ratio "${l[3]}" "${s[3]}")" "$(cut -d' ' -f1 /proc/loadavg)"
