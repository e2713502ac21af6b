#!/usr/bin/env bash
# The Linux x64 archive, run as a player runs it: with .NET hidden, with the system's fonts hidden (the font
# it carries draws the Chinese), with no font at all (the window says so), its window's class and icon as
# the desktop reads them, and install.sh putting it into a menu and taking it out again.
#   tests/packages/linux-x64.sh UNPACKED-FOLDER WORK-FOLDER      (needs a display; as root for the hiding)
set -uo pipefail
cd "$(dirname "$0")/../.."
source tests/packages/checks.sh
root=$1/stoneroom work=$2
mkdir -p "$work"
journey=$PWD/tests/StoneRoom.Tests/Journeys/first-start.play
as_root=$([ "$(id -u)" = 0 ] && command -v unshare >/dev/null 2>&1 && echo yes || echo no)

# Runs a command in a mount namespace where each folder given before -- is covered by an empty one.
hidden() {
    local folders=()
    while [ "$1" != -- ]; do folders+=("$1"); shift; done
    shift
    unshare -m bash -c '
        n=$1; shift
        for folder in "${@:1:$n}"; do [ -d "$folder" ] && { mount -t tmpfs none "$folder" || exit 97; }; done
        shift "$n"
        exec "$@"' hidden "${#folders[@]}" "${folders[@]}" "$@"
}

# No .NET: the folder of the runtime and the user's own are covered, and DOTNET_ROOT is dropped.
dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
no_dotnet() {
    hidden "$dotnet_dir" "$HOME/.dotnet" -- env -u DOTNET_ROOT bash -c \
        '! dotnet --version >/dev/null 2>&1 || { echo ".NET 仍然可见" >&2; exit 98; }; '"$(declare -f shoot_title)"'; "$@"' no-dotnet "$@"
}
# No fonts: the folders fontconfig reads, its caches, and the user's own fonts.
no_fonts() {
    hidden /usr/share/fonts /usr/local/share/fonts /var/cache/fontconfig "$HOME/.fonts" "$HOME/.local/share/fonts" \
        "$HOME/.cache/fontconfig" -- bash -c \
        '[ -z "$(fc-list 2>/dev/null)" ] || { echo "字体仍然可见" >&2; exit 98; }; '"$(declare -f shoot_title)"'; "$@"' no-fonts "$@"
}

if [ "$as_root" = yes ]; then
    check "linux-x64：看不到 .NET 时玩完一段旅程" \
        no_dotnet "$root/stoneroom" --headless --data-dir "$work/no-dotnet" --scene tiaotiao --seed 7 --play "$journey"
    check "linux-x64：看不到 .NET 时截下窗口画面（540×960）" no_dotnet shoot_title "$root/stoneroom" "$work/plain.png"
else
    skip "linux-x64：不是 root（或没有 unshare），无法隐藏 .NET；只在本机照常运行"
    check "linux-x64：截下窗口画面（540×960）" shoot_title "$root/stoneroom" "$work/plain.png"
fi
check "linux-x64：截图是 540×960 的 PNG" png_size_is "$work/plain.png" 540 960

if [ "$as_root" = yes ]; then
    shoot_title "$root/stoneroom" "$work/system-font.png"
    no_fonts shoot_title "$root/stoneroom" "$work/carried-font.png"
    check "linux-x64：系统没有字体时，随包的字体画出中文（标题与用系统字体时一样，不是方框）" \
        same_in "$work/system-font.png" "$work/carried-font.png" "$TITLE_BOX"
    # Without the carried font either: the program's own notice face tells the player.
    cp -r "$root" "$work/no-font" && rm -rf "$work/no-font/fonts"
    no_fonts "$work/no-font/stoneroom" --data-dir "$work/no-font-data" --scene tiaotiao --seed 1 \
        --frames 75 --screenshot "$work/no-font.png" >/dev/null 2>"$work/no-font.err"
    check "linux-x64：哪里都没有中文字体时，窗口里有一张提醒卡片" \
        different_in "$work/system-font.png" "$work/no-font.png" "$NOTICE_TITLE_BOX"
    check "linux-x64：哪里都没有中文字体时，终端上也说明了" grep -q "没有找到带中文字形的字体" "$work/no-font.err"
else
    skip "linux-x64：不是 root，无法隐藏系统的字体"
fi

# The usage names the program as the player started it, not the development script.
usage_names() {
    local first
    first=$(cd "$1" && "$2" --help | head -1)
    [ "$first" = "用法：$2 [选项]" ] || { echo "    第一行是「$first」" >&2; return 1; }
}
check "linux-x64：--help 的用法写着玩家启动它的命令（./stoneroom）" usage_names "$root" ./stoneroom
# Without the window library, on a display that takes a window: one line naming it, status 3.
cp -r "$root" "$work/no-window-library" && rm "$work/no-window-library/libSDL3.so"
"$work/no-window-library/stoneroom" --data-dir "$work/no-window-library-data" --frames 5 >/dev/null 2>"$work/no-window-library.err"
check "linux-x64：没有窗口库时，一行中文说缺了 libSDL3.so，退出码 3" \
    bash -c "[ $? = 3 ] && [ \$(wc -l < '$work/no-window-library.err') = 1 ] && grep -q '找不到窗口库.*libSDL3.so' '$work/no-window-library.err'"
sed 's/^/        /' "$work/no-window-library.err"

# The window as the desktop sees it: its class (what StartupWMClass names) and its icon.
has_identity() {
    xprop -id "$1" WM_CLASS _NET_WM_NAME _NET_WM_ICON > "$work/xprop.txt" 2>&1
    grep -qx 'WM_CLASS(STRING) = "stoneroom", "stoneroom"' "$work/xprop.txt" \
        && grep -qx '_NET_WM_NAME(UTF8_STRING) = "石头小屋"' "$work/xprop.txt" \
        && grep -q '_NET_WM_ICON(CARDINAL) = .*Icon (64 x 64)' <(tr -d '\n' < "$work/xprop.txt")
}
window_properties() {
    local id
    id=$(window_of "$1") && eventually has_identity "$id" && return 0
    sed 's/^/        /' "$work/xprop.txt" | head -4
    return 1
}
"$root/stoneroom" --data-dir "$work/window-data" >/dev/null 2>&1 &
game=$!
check "linux-x64：窗口的 WM_CLASS 是 stoneroom、标题是石头小屋、带 64×64 的 _NET_WM_ICON" window_properties "$game"
kill -TERM "$game" 2>/dev/null
wait "$game"
check "linux-x64：窗口收到 SIGTERM 后正常退出" test $? = 0

# install.sh, from a folder whose path has a space, a dollar sign and Chinese in it.
home=$work/xdg
folder="$work/我的 \$游戏/stoneroom"
mkdir -p "$home/applications" "$(dirname "$folder")"
cp -r "$root" "$folder"
touch "$home/applications/other.desktop"
entry=$home/applications/stoneroom.desktop
XDG_DATA_HOME=$home "$folder/install.sh" >/dev/null
check "install.sh：菜单项写进了 XDG 文件夹，desktop-file-validate 没有意见" desktop-file-validate "$entry"
check "install.sh：菜单项在游戏类（Categories=Game;Simulation;）" grep -qx 'Categories=Game;Simulation;' "$entry"
check "install.sh：软件中心读的 AppStream 说明在 XDG 的 metainfo 文件夹里，有效" \
    bash -c "appstreamcli validate --no-net '$home/metainfo/org.example.stoneroom.metainfo.xml' >/dev/null"
check "install.sh：Icon=stoneroom 在图标主题里找得到（256×256 的 PNG）" \
    bash -c "grep -qx 'Icon=stoneroom' '$entry' && [ -f '$home/icons/hicolor/256x256/apps/stoneroom.png' ]" \
    && png_size_is "$home/icons/hicolor/256x256/apps/stoneroom.png" 256 256
# A launcher starts it as a menu does; the window it opens must carry the class the entry names.
launched_class() {
    local class id
    class=$(sed -n 's/^StartupWMClass=//p' "$entry")
    XDG_DATA_HOME=$home gio launch "$entry" >/dev/null 2>&1 || return 1
    for _ in $(seq 600); do
        id=$(xdotool search --onlyvisible --classname "^$class\$" 2>/dev/null | while read -r w; do
            [ "$(readlink -f "/proc/$(xdotool getwindowpid "$w" 2>/dev/null)/exe" 2>/dev/null)" = "$(readlink -f "$folder/stoneroom")" ] && echo "$w"
        done | head -1)
        [ -n "$id" ] && break
        sleep 0.1
    done
    [ -n "$id" ] || return 1
    local pid
    pid=$(xdotool getwindowpid "$id")
    kill -TERM "$pid"
    # The save went where a player's goes: the data folder under XDG_DATA_HOME.
    for _ in $(seq 600); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
    [ -f "$home/stoneroom/prefs.db" ]
}
check "install.sh：从菜单项启动，窗口的类名与 StartupWMClass 一致，存档在 XDG 数据文件夹里" launched_class
XDG_DATA_HOME=$home "$folder/install.sh" --uninstall >/dev/null
check "install.sh --uninstall：菜单项、图标和说明都拿掉了，没留下空文件夹，别的文件和存档都还在" \
    bash -c "[ ! -e '$entry' ] && [ -z \"\$(find '$home' -name stoneroom.png -o -name '*.metainfo.xml' -o -type d -empty)\" ] \
        && [ -f '$home/applications/other.desktop' ] && [ -f '$home/stoneroom/prefs.db' ]"
XDG_DATA_HOME=$home "$folder/install.sh" --bogus >/dev/null 2>&1
check "install.sh：不认识的参数，退出码 2" test $? = 2

# Every test of the program in its window, and the journeys headless, on the program the archive holds.
play_on_archive "$root/stoneroom" "linux-x64（原生编译）" || fail "linux-x64：窗口里的测试和旅程"
exit 0
