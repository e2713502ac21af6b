#!/usr/bin/env bash
# Builds the game and opens its window; with no display it runs under a virtual screen (xvfb-run).
# Arguments are passed to the game: ./play.sh --help lists them.
set -euo pipefail
cd "$(dirname "$0")"
source ./scripts/require.sh
require_tools
dotnet build src/StoneRoom.Desktop/StoneRoom.Desktop.csproj -c Release --nologo -v quiet -clp:NoSummary >/dev/null || dotnet build src/StoneRoom.Desktop/StoneRoom.Desktop.csproj -c Release --nologo -v quiet
run_with_display dotnet src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll "$@"
