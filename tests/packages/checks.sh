# What the archive checks share: one line per check, pictures compared, windows found and read, the
# journeys played by an archive's program. Sourced by tests/packages.sh and the proofs beside this file.

pass() { echo "  通过  $1"; }
fail() { echo "  失败  $1"; }
skip() { echo "  跳过  $1"; }
check() { local what=$1; shift; if "$@"; then pass "$what"; else fail "$what"; fi; }

# The first bytes of a file as hex, no spaces.
head_hex() { od -An -v -tx1 -j "${3:-0}" -N "$2" "$1" | tr -d ' \n'; }
png_size_is() { [ "$(head_hex "$1" 8 16)" = "$(printf '%08x%08x' "$2" "$3")" ]; }

# The project.assets.json of a system's build by scripts/package.sh: which packages and native libraries it took.
assets_of() { echo "out/package-work/$1/artifacts/obj/StoneRoom.Desktop/project.assets.json"; }

# THIRD-PARTY-NOTICES.txt (FILE) gives, for every native library under FOLDER and everything compiled into it,
# for every package in the program and for the .NET runtime and the font, the copyright and the licence's full
# text (tests/packages/notices-complete.py, against packaging/third-party.toml and the libraries' symbols).
has_notices() {
    local rid=$1 folder=$2 file=$3
    [ -f "$file" ] || { echo "    没有 $file" >&2; return 1; }
    python3 tests/packages/notices-complete.py "$(assets_of "$rid")" "$rid" "$folder" "$file" | head -12 | sed 's/^/    /' >&2
    return "${PIPESTATUS[0]}"
}

# Where the title card shows its title (石头小屋), in canvas pixels, and where a notice card laid at the
# font notice's place shows its title.
TITLE_BOX=220x70+160+198
NOTICE_TITLE_BOX=200x40+170+309
# Pixels of a box that may differ between two pictures of the same glyphs: their edges may be blended a
# shade apart. Boxes in place of glyphs differ in more than half of the title's.
SAME_AT_MOST=300

# How many pixels of the box (WIDTHxHEIGHT+X+Y) differ clearly between two pictures.
differing_pixels() {
    compare -metric AE -fuzz 10% -extract "$3" "$1" "$2" null: 2>&1 | cut -d' ' -f1
}
same_in() { [ "$(differing_pixels "$1" "$2" "$3")" -le "$SAME_AT_MOST" ] 2>/dev/null; }
different_in() { [ "$(differing_pixels "$1" "$2" "$3")" -gt $((SAME_AT_MOST * 10)) ] 2>/dev/null; }

# The title card, 75 frames in (its title fully shown), from a new game: program and arguments, then the file.
# Each run gets a data folder of its own.
shoot_title() {
    local shot=${*: -1} data
    data=$(mktemp -d)
    "${@:1:$#-1}" --data-dir "$data" --scene tiaotiao --seed 1 --frames 75 --screenshot "$shot" >/dev/null 2>&1
    local code=$?
    rm -rf "$data"
    return $code
}

# The id of the first window that process PID shows, waiting for it (a generous bound that only guards
# against a program that never opens one).
window_of() {
    local pid=$1 id
    for _ in $(seq 600); do
        id=$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -1)
        [ -n "$id" ] && { echo "$id"; return 0; }
        kill -0 "$pid" 2>/dev/null || return 1
        sleep 0.1
    done
    return 1
}

# Waits until COMMAND holds (the same generous bound): a window is shown before its program has given it
# its title and icon.
eventually() {
    for _ in $(seq 600); do
        "$@" && return 0
        sleep 0.1
    done
    return 1
}

# Every test of the game's program marked [OnEveryArchive] in tests/StoneRoom.Desktop.Tests (each test that
# opens its window must be, and the headless journeys are), played by PROGRAM: an archive's program, or a
# script that runs one under an emulator. MORE adds terms to the test filter (the Windows proof leaves out the
# Linux-only tests); what follows it are settings of the test runner. Its closing line is the test runner's
# own, which test.sh sums with the rest; a failing test's message follows it.
play_on_archive() {
    local program=$1 label=$2 more=${3:-} build=() log settings=("${@:4}")
    [ -f tests/StoneRoom.Desktop.Tests/bin/Release/net10.0/StoneRoom.Desktop.Tests.dll ] && build=(--no-build)
    log=$(mktemp)
    echo "  $label：标着 OnEveryArchive 的测试（窗口里的和无窗口的旅程）"
    STONEROOM_PROGRAM=$program dotnet test tests/StoneRoom.Desktop.Tests -c Release "${build[@]}" --nologo \
        --filter "Category=OnEveryArchive$more" ${settings[@]:+-- "${settings[@]}"} > "$log" 2>&1
    local code=$?
    grep -E '(Passed|Failed)!' "$log"
    grep -E -A6 '^\s+Failed StoneRoom' "$log" | grep -v -E '^\s+at |Stack Trace' | sed 's/^/    /'
    rm -f "$log"
    return "$code"
}
