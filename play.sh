#!/usr/bin/env bash
# Builds the game and opens its window; with no display it runs under a virtual screen (xvfb-run).
# Arguments are passed to the game: ./play.sh --help lists them.
set -euo pipefail
cd "$(dirname "$0")"
source ./scripts/require.sh
require_tools
# The game is compiled ahead of time (ReadyToRun) so that it starts quickly; where that cannot be done
# (no compiler package for this machine), the plain build runs instead. Quiet when it works; the full
# report when nothing builds.
game=out/game/StoneRoom.Desktop.dll
if ! build_log=$(dotnet publish src/StoneRoom.Desktop/StoneRoom.Desktop.csproj -c Release --use-current-runtime \
        --self-contained false -p:PublishReadyToRun=true -o out/game --nologo 2>&1); then
    game=src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll
    if ! build_log=$(dotnet build src/StoneRoom.Desktop/StoneRoom.Desktop.csproj -c Release --nologo 2>&1); then
        echo "$build_log" >&2
        exit 1
    fi
fi
# The usage needs no screen, virtual or real.
for arg in "$@"; do
    if [ "$arg" = --help ] || [ "$arg" = -h ]; then
        exec dotnet "$game" "$@"
    fi
done
run_with_display dotnet "$game" "$@"
