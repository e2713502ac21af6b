#!/bin/sh
# 把石头小屋放进本用户的应用菜单：菜单项、图标和软件中心读的说明写进 XDG 的数据文件夹
# （默认 ~/.local/share），菜单项指向这个文件夹里的程序。
#   ./install.sh               放进菜单（把文件夹挪走以后，再运行一次即可）
#   ./install.sh --uninstall   从菜单里拿掉（存档不动）
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/stoneroom.desktop
icons=$data/icons/hicolor
metainfo=$data/metainfo/org.example.stoneroom.metainfo.xml

# Tells the menus and the icon theme that something changed; both tools are optional.
refresh() {
    if command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database -q "$data/applications" 2>/dev/null || true
    fi
    if [ -d "$icons" ]; then
        touch "$icons"
    fi
}

# A path as one argument of a desktop entry's Exec: in double quotes, with ", `, $ and \ escaped, and then
# every backslash and per cent sign doubled, as the entry's string values and field codes require.
exec_argument() {
    printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
}

# A path as a plain string value (TryExec): only backslashes are escaped.
string_value() {
    printf '%s' "$1" | sed -e 's/\\/\\\\/g'
}

case "${1:-}" in
    "") ;;
    --uninstall)
        rm -f "$entry" "$metainfo"
        for icon in "$icons"/*/apps/stoneroom.png; do
            [ -e "$icon" ] && rm -f "$icon"
        done
        # The folders the install made, where nothing else is left in them.
        for folder in "$icons"/*/apps "$icons"/* "$icons" "$data/icons" "$data/metainfo" "$data/applications"; do
            [ ! -d "$folder" ] || rmdir "$folder" 2>/dev/null || true
        done
        refresh
        echo "石头小屋已经从应用菜单里拿掉了（存档还在）。"
        exit 0
        ;;
    -h | --help)
        sed -n '2,5s/^# \{0,1\}//p' "$0"
        exit 0
        ;;
    *)
        echo "不认识的参数「$1」；可用的只有 --uninstall。" >&2
        exit 2
        ;;
esac

case "$here" in
    *'
'*)
        echo "文件夹的路径里有换行，菜单项写不下它；请把文件夹挪到别处再运行。" >&2
        exit 1
        ;;
esac
if [ ! -x "$here/stoneroom" ]; then
    echo "这个文件夹里没有 stoneroom 程序：请在解压出来的 stoneroom 文件夹里运行 install.sh。" >&2
    exit 1
fi

mkdir -p "$data/applications" "$data/metainfo"
cp "$here/desktop/org.example.stoneroom.metainfo.xml" "$metainfo"
for size in "$here"/desktop/hicolor/*; do
    mkdir -p "$icons/${size##*/}/apps"
    cp "$size/apps/stoneroom.png" "$icons/${size##*/}/apps/stoneroom.png"
done
program=$here/stoneroom
# Written beside and moved into place, so a menu never reads half an entry. The lines go to awk through
# its environment, which (unlike -v) leaves their backslashes as they are.
EXEC_LINE="Exec=$(exec_argument "$program")" TRYEXEC_LINE="TryExec=$(string_value "$program")" awk '
    /^Exec=/ { print ENVIRON["EXEC_LINE"]; next }
    /^TryExec=/ { print ENVIRON["TRYEXEC_LINE"]; next }
    { print }' "$here/desktop/stoneroom.desktop" > "$entry.new"
mv "$entry.new" "$entry"
refresh
echo "石头小屋已经放进应用菜单：$entry"
