#!/usr/bin/env bash
# The Windows archive under Wine: the statuses of a bad argument and of a screenshot that cannot be written,
# the notice when Windows has no Chinese font, the title drawn in Chinese once a font is placed in Windows'
# own font folder, the window's icon, and every test of the program in its window (but those of what only a
# Linux program does) with the journeys headless.
#   tests/packages/windows.sh UNPACKED-FOLDER WORK-FOLDER LINUX-X64-PROGRAM      (needs a display)
# WINEPREFIX names a prefix made already (test.sh makes one while the archives build); else one is made.
set -uo pipefail
cd "$(dirname "$0")/../.."
source tests/packages/checks.sh
root=$1/stoneroom work=$2 linux_program=$3
mkdir -p "$work"

if ! command -v wine >/dev/null 2>&1; then
    skip "win-x64：没有 Wine，无法运行"
    exit 0
fi
# No Mono or Gecko to install into the prefix; no debugger that waits on a program that failed, so that it
# ends as it would on Windows; and no sound driver where the machine has no sound card, whose complaints
# would reach the program's error stream as if they were the game's.
export WINEDEBUG=-all WINEDLLOVERRIDES="mscoree=;mshtml=;winedbg.exe=d;winealsa.drv=d;winepulse.drv=d"
# The tests of the program ask this for what only a Linux program does.
export STONEROOM_PROGRAM_SYSTEM=windows
if [ -n "${WINEPREFIX:-}" ]; then
    # Waits for the prefix test.sh is making, if it is still being made.
    wineserver -w 2>/dev/null
    # A prefix whose making stopped half-way lacks Windows' own libraries, and every program fails in it
    # ("could not load kernel32.dll"): what its making said is shown, and a prefix of this proof's own made.
    if [ ! -f "$WINEPREFIX/drive_c/windows/system32/kernel32.dll" ]; then
        echo "  win-x64：事先准备的 Wine 前缀不完整（没有 kernel32.dll），另做一个。准备时 Wine 说："
        tail -20 "$WINEPREFIX.log" 2>/dev/null | sed 's/^/    /'
        unset WINEPREFIX
    fi
fi
if [ -z "${WINEPREFIX:-}" ]; then
    export WINEPREFIX=$work/prefix
    DISPLAY= wineboot -i >/dev/null 2>&1
fi
wineserver -w 2>/dev/null
# Wine 8 lacks the placeholder reservation of memory (VirtualAlloc2 with MEM_RESERVE_PLACEHOLDER) with which
# a single-file .NET program maps its own parts; this switch makes the runtime read them instead. It is
# Wine's gap, not the game's: Windows has the call, so only this test sets the switch.
export DOTNET_PELoader_DisableMapping=1

# What this proof starts as the program, on its one screen, with the prefix as it is.
printf '#!/bin/sh\nexec wine %s "$@"\n' "$root/stoneroom.exe" > "$work/plain"
chmod 755 "$work/plain"
# What the tests of the program start in its place. Each screen they open gets a Wine prefix of its own, copied
# from this one when first used: as hard links, but for the registry files, which Wine writes in place when
# they have more than one link. A prefix is one Windows desktop, whose one foreground window takes the keys
# and taps of every screen: with one prefix, programs on several screens at once would take each other's input.
screens=$work/screens
mkdir -p "$screens"
cat > "$work/stoneroom" <<SCRIPT
#!/bin/sh
screen=\${DISPLAY:-none}
prefix="$screens/\${screen#:}"
if [ ! -d "\$prefix" ]; then
    flock "$screens/.lock" sh -c '[ -d "\$1" ] || { cp -al "\$2" "\$1.new" && cp --remove-destination "\$2"/*.reg "\$1.new/" && mv "\$1.new" "\$1"; }' copy "\$prefix" "$WINEPREFIX"
fi
WINEPREFIX=\$prefix exec wine "$root/stoneroom.exe" "\$@"
SCRIPT
chmod 755 "$work/stoneroom"

"$work/plain" --bogus >/dev/null 2>"$work/bogus.err"
check "win-x64：不认识的参数，退出码 2，并说明了" bash -c "[ $? = 2 ] && grep -q '未知的参数' '$work/bogus.err'"
# A file stands where the picture's folder would be made.
"$work/plain" --data-dir "$work/shot-data" --frames 2 --screenshot "$work/bogus.err/shot.png" >/dev/null 2>"$work/shot.err"
check "win-x64：截图写不进去，退出码 5，并说明了" bash -c "[ $? = 5 ] && grep -q '无法写入截图' '$work/shot.err'"

first=$("$work/plain" --help 2>/dev/null | head -1 | tr -d '\r')
check "win-x64：--help 的用法写着玩家启动它的程序（stoneroom.exe）" \
    bash -c "[[ '$first' == 用法：*stoneroom.exe\ \[选项\] ]] && [[ '$first' != *play.sh* ]]"
# Without the window library: one line naming it, status 3.
cp -r "$root" "$work/no-window-library" && rm "$work/no-window-library/SDL3.dll"
wine "$work/no-window-library/stoneroom.exe" --data-dir "$work/no-window-library-data" --frames 5 >/dev/null 2>"$work/no-window-library.err"
check "win-x64：没有窗口库时，一行中文说缺了 SDL3.dll，退出码 3" \
    bash -c "[ $? = 3 ] && [ \$(grep -c . '$work/no-window-library.err') = 1 ] && grep -q '找不到窗口库.*SDL3.dll' '$work/no-window-library.err'"

fonts=$WINEPREFIX/drive_c/windows/Fonts
rm -f "$fonts/msyh.ttc"
shoot_title "$work/plain" "$work/no-font.png" 2>/dev/null
shoot_title "$linux_program" --font /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc "$work/reference.png"
check "win-x64：Windows 里没有中文字体时，窗口里有一张提醒卡片" different_in "$work/reference.png" "$work/no-font.png" "$NOTICE_TITLE_BOX"
# A Chinese font collection where Windows keeps Microsoft YaHei, under its name: the game's Windows
# font list finds it there, and only there (the Linux folders are not Windows places).
mkdir -p "$fonts"
cp /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc "$fonts/msyh.ttc"
shoot_title "$work/plain" "$work/font.png"
check "win-x64：字体放进 Windows 的字体文件夹后，标题画出中文（与 Linux 上同一字体画的一样）" \
    same_in "$work/reference.png" "$work/font.png" "$TITLE_BOX"
# While the font is there, so that no notice lies over the room (each screen's prefix is copied with it): every
# test of the program in its window but those of what only a Linux program does, and the journeys headless.
# One test class at a time (each still plays side by side what it plays so): a .NET program under Wine meets
# faults of Wine's own on busy cores, which Windows does not have.
play_on_archive "$work/stoneroom" "win-x64（在 Wine 下）" "&Systems!=Linux" xUnit.ParallelizeTestCollections=false \
    || fail "win-x64：窗口里的测试和旅程"
rm -f "$fonts/msyh.ttc"

# Wine hands the icons a Windows program gives its window to X11 as _NET_WM_ICON. SDL gives Windows the game's
# picture at the sizes Windows asks a window's icons in (32 x 32 and 16 x 16 on a screen of 96 dpi), so the
# largest must be the game's icon at its size, as the Linux archive's icon theme holds it: not a stand-in of
# Wine's, nor the picture cut or shifted.
wine "$root/stoneroom.exe" --data-dir "$work/window-data" >/dev/null 2>&1 &
game=$!
theme=$(dirname "$linux_program")/desktop/hicolor
icon_is_the_games() {
    local size theirs
    xprop -id "$1" -notype 32c _NET_WM_ICON > "$work/icon.txt" 2>/dev/null || return 1
    size=$(python3 tests/packages/window-icon.py "$work/icon.txt" "$work/icon.pam") || return 1
    theirs=$theme/${size% *}x${size#* }/apps/stoneroom.png
    [ "${size% *}" -ge 32 ] && [ -f "$theirs" ] || return 1
    convert "$work/icon.pam" -background white -flatten "$work/icon.png" \
        && convert "$theirs" -background white -flatten "$work/theme-icon.png" || return 1
    # The root mean square of the difference, 0 to 1: about 0.09 between two scalings of the same picture.
    awk -v e="$(compare -metric RMSE "$work/icon.png" "$work/theme-icon.png" null: 2>&1 | sed 's/.*(\(.*\))/\1/')" 'BEGIN { exit !(e < 0.15) }'
}
icon_of() {
    local id
    id=$(window_of "$1") && eventually icon_is_the_games "$id"
}
check "win-x64：窗口带着游戏的图标（Windows 要的 32×32 或更大，与图标主题里同样大小的一样）" icon_of "$game"
kill -TERM "$game" 2>/dev/null
wait "$game" 2>/dev/null
exit 0
