#!/usr/bin/env bash
# Builds the game and opens its window; with no display it runs under a virtual screen (xvfb-run).
# Arguments are passed to the game: ./play.sh --help lists them.
set -euo pipefail
cd "$(dirname "$0")"
source ./scripts/require.sh
# The usage needs no screen, virtual or real, and no packages: nothing waits on the package manager for it.
help=false
for arg in "$@"; do
    if [ "$arg" = --help ] || [ "$arg" = -h ]; then help=true; fi
done
if $help; then require_dotnet; else require_tools; fi
# The game is compiled natively where the compiler's tools are here (clang and zlib's headers, which
# require_tools installs when run as root), else ahead of time (ReadyToRun) for the installed runtime, else
# the plain build runs. It is built again only when a source has changed since the last build.
if native_tools_present; then kind=native; else kind=r2r; fi
build=out/play/$kind
stamp=$build/.built
changed=$(find src Directory.Build.props \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null || echo missing)
if [ ! -e "$stamp" ] || [ -n "$changed" ]; then
    echo "正在构建游戏（$([ $kind = native ] && echo 原生编译 || echo 预编译)）……" >&2
    started=$(mktemp)
    common=(src/StoneRoom.Desktop/StoneRoom.Desktop.csproj -c Release --use-current-runtime --nologo -o "$build")
    rm -rf "$build"
    if { [ $kind = native ] && build_log=$(dotnet publish "${common[@]}" -p:PlayerBuild=native 2>&1); } \
       || { kind=r2r && build_log=$(dotnet publish "${common[@]}" --self-contained false -p:PublishReadyToRun=true 2>&1); } \
       || { kind=plain && build_log=$(dotnet build src/StoneRoom.Desktop/StoneRoom.Desktop.csproj -c Release --nologo -o "$build" 2>&1); }; then
        echo "$kind" > "$build/.kind"
        mv "$started" "$stamp"
    else
        rm -f "$started"
        echo "$build_log" >&2
        exit 1
    fi
fi
if [ "$(cat "$build/.kind")" = native ]; then
    game=("$build/StoneRoom.Desktop")
else
    game=(dotnet "$build/StoneRoom.Desktop.dll")
fi
# The game names itself in its usage and its crash reports as the player starts it: here, as this script.
export STONEROOM_COMMAND=./play.sh
if $help; then
    exec "${game[@]}" "$@"
fi
# Without a display the window opens on a virtual screen that nobody sees, and runs until it is stopped;
# headless, the game needs no screen at all.
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [ "$(uname)" = Linux ] && command -v xvfb-run >/dev/null 2>&1 \
   && [[ " $* " != *" --headless "* ]]; then
    echo "没有显示器：游戏在一个谁也看不见的虚拟屏幕上运行，按 Ctrl+C 结束。" >&2
fi
run_game "${game[@]}" "$@"
