#!/usr/bin/env bash
# Runs every test of the game: the headless host, the game's rules, and the real window under a virtual
# screen; and proves the archives players download, each on its own system. On Debian/Ubuntu as root it
# first installs what the machine lacks.
set -euo pipefail
cd "$(dirname "$0")"
source ./scripts/require.sh
require_tools archives

log=$(mktemp)
scratch=$(mktemp -d)
background=()
trap 'for p in "${background[@]}"; do kill "$p" 2>/dev/null || true; done; rm -rf "$log" "$scratch"' EXIT
status=0
# The archives build while the tests run, each system's in folders of its own (scripts/package.sh), and
# below the tests' priority: the tests' programs start windows and answer signals as on a quiet machine.
nice -n 10 scripts/package.sh > "$scratch/package.log" 2>&1 &
package=$!
background+=("$package")
# Meanwhile a Wine prefix is made for the Windows archive's proof: it takes several seconds, once a run.
if command -v wineboot >/dev/null 2>&1; then
    export WINEPREFIX=$scratch/wine
    (DISPLAY= WINEDEBUG=-all WINEDLLOVERRIDES="mscoree=;mshtml=" wineboot -i >"$scratch/wine.log" 2>&1; wineserver -w) &
    prefix=$!
    background+=("$prefix")
fi
run_with_display dotnet test StoneRoom.slnx -c Release --nologo 2>&1 | tee -a "$log" || status=1
# Then each archive is checked: what it holds, and its program run on its own system (tests/packages.sh).
if wait "$package"; then
    tee -a "$log" < "$scratch/package.log"
    [ -z "${prefix:-}" ] || wait "$prefix" || true
    bash tests/packages.sh 2>&1 | tee -a "$log" || status=1
else
    status=1
    cat "$scratch/package.log"
    echo "Failed!  - Failed: 1, Passed: 0, Skipped: 0 - scripts/package.sh" | tee -a "$log"
fi

# One closing line that any reader understands, summed over the test assemblies; a test run that was aborted
# (its host crashed) counts as one failed test, since the tests it never reached are not in its own line.
awk '/^Test Run Aborted/ { f++ }
     /(Passed|Failed)!/ {
       for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) }
     }
     END { printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
