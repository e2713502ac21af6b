#!/usr/bin/env bash
# Builds the archives players download, into out/packages/:
#   scripts/package.sh [RID...]     linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64 (all five when none is given)
# Linux: stoneroom-<rid>.tar.gz holding stoneroom/ (the program, its native libraries, stoneroom.desktop, the
# icon and README.txt); Windows: stoneroom-win-x64.zip holding stoneroom/ with stoneroom.exe (icon embedded);
# macOS: stoneroom-<rid>.zip holding StoneRoom.app and README.txt.
# The program is compiled natively where this machine's compiler can target the system (Linux on this
# machine's own processor); elsewhere it is one self-contained file, compiled ahead of time (ReadyToRun).
set -euo pipefail
cd "$(dirname "$0")/.."
source ./scripts/require.sh
require_tools

all=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
    [[ " ${all[*]} " == *" $rid "* ]] || { echo "不认识的系统：$rid（可选：${all[*]}）" >&2; exit 2; }
done

out=out/packages
work=out/package-work
mkdir -p "$out" "$work"

# The icon, drawn by the game's own painter (it needs a display: a virtual one when there is none).
if ! log=$(dotnet build tools/StoneRoom.IconPainter -c Release --nologo -v quiet 2>&1) \
   || ! log+=$(run_with_display dotnet tools/StoneRoom.IconPainter/bin/Release/net10.0/StoneRoom.IconPainter.dll "$work/icon" 2>&1); then
    echo "$log" >&2
    exit 1
fi

# native or single: how the program is built for a system.
build_kind() {
    local host_arch
    case "$(uname -m)" in x86_64) host_arch=x64 ;; aarch64 | arm64) host_arch=arm64 ;; *) host_arch=none ;; esac
    if [ "$1" = "linux-$host_arch" ] && [ "$(uname)" = Linux ] && native_tools_present; then
        echo native
    else
        echo single
    fi
}

publish() {
    local rid=$1 kind=$2 dir=$3
    rm -rf "$dir"
    if ! log=$(dotnet publish src/StoneRoom.Desktop/StoneRoom.Desktop.csproj -c Release -r "$rid" -p:PlayerBuild="$kind" \
            -p:ApplicationIcon="$PWD/$work/icon/stoneroom.ico" -p:DebugType=none -o "$dir" --nologo 2>&1); then
        echo "$log" >&2
        exit 1
    fi
}

for rid in "${rids[@]}"; do
    kind=$(build_kind "$rid")
    echo "正在打包 $rid（$([ "$kind" = native ] && echo 原生编译 || echo 自带运行时的单个文件)）"
    build="$work/$rid/build"
    stage="$work/$rid/stage"
    publish "$rid" "$kind" "$build"
    rm -rf "$stage" && mkdir -p "$stage"
    case "$rid" in
        linux-*)
            dir="$stage/stoneroom"
            mkdir -p "$dir"
            cp "$build/StoneRoom.Desktop" "$dir/stoneroom"
            cp "$build"/*.so "$dir/" 2>/dev/null || true
            cp packaging/stoneroom.desktop packaging/README.txt "$work/icon/stoneroom.png" "$dir/"
            chmod 755 "$dir/stoneroom" "$dir/stoneroom.desktop"
            tar -C "$stage" -czf "$out/stoneroom-$rid.tar.gz" stoneroom
            ;;
        win-*)
            dir="$stage/stoneroom"
            mkdir -p "$dir"
            cp "$build/StoneRoom.Desktop.exe" "$dir/stoneroom.exe"
            cp "$build"/*.dll "$dir/"
            sed 's/$/\r/' packaging/README.txt > "$dir/README.txt"
            (cd "$stage" && rm -f "../stoneroom-$rid.zip" && zip -qr9 "../stoneroom-$rid.zip" stoneroom)
            mv "$work/$rid/stoneroom-$rid.zip" "$out/"
            ;;
        osx-*)
            app="$stage/StoneRoom.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            cp "$build/StoneRoom.Desktop" "$app/MacOS/stoneroom"
            cp "$build"/*.dylib "$app/MacOS/"
            chmod 755 "$app/MacOS/stoneroom"
            cp packaging/Info.plist "$app/"
            cp "$work/icon/stoneroom.icns" "$app/Resources/"
            cp packaging/README.txt "$stage/"
            (cd "$stage" && rm -f "../stoneroom-$rid.zip" && zip -qr9 -y "../stoneroom-$rid.zip" StoneRoom.app README.txt)
            mv "$work/$rid/stoneroom-$rid.zip" "$out/"
            ;;
    esac
    echo "  $out/$(basename "$(ls "$out"/stoneroom-"$rid".*)")"
done
