#!/usr/bin/env bash
# Runs every test of the game: the headless host, the game's rules, and the real window under a virtual
# screen. On Debian/Ubuntu as root it first installs what the machine lacks.
set -euo pipefail
cd "$(dirname "$0")"
source ./scripts/require.sh
APT_PACKAGES+=("${TEST_APT_PACKAGES[@]}")
require_tools

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
# The archives players download are built once; the journeys then run through the native program among the
# tests, and tests/packages.sh checks each archive.
if scripts/package.sh 2>&1 | tee -a "$log"; then
    export STONEROOM_PROGRAM=$PWD/out/package-work/linux-x64/stage/stoneroom/stoneroom
else
    status=1
    echo "Failed!  - Failed: 1, Passed: 0, Skipped: 0 - scripts/package.sh" | tee -a "$log"
fi
run_with_display dotnet test StoneRoom.slnx -c Release --nologo 2>&1 | tee -a "$log" || status=$?
bash tests/packages.sh 2>&1 | tee -a "$log" || status=$?

# One closing line that any reader understands, summed over the test assemblies.
awk '/(Passed|Failed)!/ {
       for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) }
     }
     END { printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
