#!/usr/bin/env bash
# Builds the game and opens its window; with no display it runs under a virtual screen (xvfb-run).
# Arguments are passed to the game: ./play.sh --help lists them.
set -euo pipefail
cd "$(dirname "$0")"
source ./scripts/require.sh
require_tools
# Quiet when the build succeeds; its full report when it does not.
if ! build_log=$(dotnet build src/StoneRoom.Desktop/StoneRoom.Desktop.csproj -c Release --nologo 2>&1); then
    echo "$build_log" >&2
    exit 1
fi
run_with_display dotnet src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll "$@"
