#!/usr/bin/env bash
# Draws each scene with the game itself and keeps the pictures under docs/images/ for the README.
set -euo pipefail
cd "$(dirname "$0")/.."
source ./scripts/require.sh
require_tools
dotnet build src/StoneRoom.Desktop -c Release --nologo -v quiet >/dev/null
game=(dotnet src/StoneRoom.Desktop/bin/Release/net10.0/StoneRoom.Desktop.dll --seed 1)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

shot() { # scene, frames before the picture
    rm -rf "$data"/*
    run_with_display "${game[@]}" --data-dir "$data" --scene "$1" --frames "$2" --screenshot "docs/images/$1.png" >/dev/null
}
shot tiaotiao 75
shot fengmian 30
shot juqing 800
shot qianzi 30
rm -rf "$data"/*
run_with_display "${game[@]}" --data-dir "$data" --scene yi --play scripts/room-tour.play >/dev/null
# A few more states of the room, each from a new game.
for tour in room-first-visit room-two-stones; do
    rm -rf "$data"/*
    run_with_display "${game[@]}" --data-dir "$data" --scene yi --play "scripts/$tour.play" >/dev/null
done
echo "docs/images/ 已更新。"
