#!/usr/bin/env bash
# Draws each scene with the game itself and keeps the pictures under docs/images/ for the README. Each
# picture is a new game on a save folder of its own; the room's are the last frames of scripts/room-*.play.
set -euo pipefail
cd "$(dirname "$0")/.."
source ./scripts/require.sh
require_tools
dotnet build src/StoneRoom.Desktop -c Release --nologo -v quiet >/dev/null
game=(dotnet src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll --seed 1)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

shot() { # picture, then the game's own arguments
    local picture=$1
    shift
    rm -rf "${data:?}"/*
    run_with_display "${game[@]}" --data-dir "$data" --screenshot "docs/images/$picture.png" "$@" >/dev/null
}
shot tiaotiao --scene tiaotiao --frames 75
shot fengmian --scene fengmian --frames 30
shot juqing --scene juqing --frames 800
shot qianzi --scene qianzi --frames 30
shot yi --play scripts/room-tour.play
shot yi-first --play scripts/room-first-visit.play
shot yi-two --play scripts/room-two-stones.play
shot yi-ask --play scripts/room-asking.play
shot yi-wearing --play scripts/room-wearing.play
shot yi-naming --play scripts/room-naming.play
shot yi-keys --play scripts/room-keys.play
shot yi-settings --play scripts/room-settings.play
shot yi-refused --play scripts/room-refused.play
echo "docs/images/ 已更新。"
