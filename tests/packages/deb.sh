#!/usr/bin/env bash
# The .deb: lintian finds no error in it, and it carries the third-party notices; installed on this machine,
# its command passes every test of the program in its window and the journeys, its desktop entry and icon
# are where the menus look; removed, it leaves nothing behind.
#   tests/packages/deb.sh DEB-FILE WORK-FOLDER       (installs and removes only as root)
set -uo pipefail
cd "$(dirname "$0")/../.."
source tests/packages/checks.sh
deb=$1 work=$2
mkdir -p "$work"

lintian --fail-on error "$deb" > "$work/lintian.txt" 2>&1
check "deb：lintian 没有报错" bash -c "[ $? = 0 ] && ! grep -q '^E:' '$work/lintian.txt'"
grep '^[EW]:' "$work/lintian.txt" | sed 's/^/        /'
dpkg-deb -x "$deb" "$work/contents"
check "deb：/usr/share/doc/stoneroom 里有 THIRD-PARTY-NOTICES.txt，写着带来的每个组件和它的许可证" \
    has_notices linux-x64 "$work/contents" "$work/contents/usr/share/doc/stoneroom/THIRD-PARTY-NOTICES.txt"

check "deb：说明书（man 6 stoneroom）的用法和选项里没有开发用的 ./play.sh" \
    bash -c "zcat '$work/contents/usr/share/man/man6/stoneroom.6.gz' | grep -q '^.B stoneroom' && ! zcat '$work/contents/usr/share/man/man6/stoneroom.6.gz' | grep -q 'play.sh'"

if [ "$(id -u)" != 0 ]; then
    skip "deb：不是 root，不安装"
    exit 0
fi
if dpkg-query -W -f='${Status}' stoneroom 2>/dev/null | grep -q 'ok installed'; then
    skip "deb：这台机器上已经装着 stoneroom，不去动它"
    exit 0
fi

# Every run on this machine installs the same package: one at a time, from installing to removing.
exec 9>/run/lock/stoneroom-deb-test.lock
flock -w 900 9 || { fail "deb：等不到别的测试装完、卸掉 stoneroom"; exit 0; }

apt() { DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=900 -y -qq "$@" > "$work/apt.txt" 2>&1; }
check "deb：用 apt-get 安装" apt install --no-install-recommends "$(readlink -f "$deb")"
# Every test of the program in its window, and the journeys headless, on the command the package installed.
play_on_archive /usr/games/stoneroom "deb（安装好的 /usr/games/stoneroom）" || fail "deb：窗口里的测试和旅程"
check "deb：菜单项指向这个命令，图标在 hicolor 主题里" \
    bash -c "desktop-file-validate /usr/share/applications/stoneroom.desktop \
        && grep -qx 'Exec=/usr/games/stoneroom' /usr/share/applications/stoneroom.desktop \
        && grep -qx 'Icon=stoneroom' /usr/share/applications/stoneroom.desktop \
        && [ -f /usr/share/icons/hicolor/256x256/apps/stoneroom.png ]"
check "deb：带着系统没有中文字体时用的字体" test -f /usr/lib/stoneroom/fonts/NotoSansCJKsc-Regular-subset.otf
check "deb：软件中心读的 AppStream 说明装在 /usr/share/metainfo 里，有效，指向菜单项" \
    bash -c "appstreamcli validate --no-net /usr/share/metainfo/org.example.stoneroom.metainfo.xml >/dev/null \
        && grep -q '<launchable type=\"desktop-id\">stoneroom.desktop</launchable>' /usr/share/metainfo/org.example.stoneroom.metainfo.xml"
check "deb：--help 的用法写着 /usr/games/stoneroom" bash -c "[ \"\$(/usr/games/stoneroom --help | head -1)\" = '用法：/usr/games/stoneroom [选项]' ]"
check "deb：卸载" apt remove --purge stoneroom
check "deb：卸载后什么也没留下" \
    bash -c "! dpkg-query -W stoneroom >/dev/null 2>&1 && ! [ -e /usr/games/stoneroom ] && ! [ -e /usr/lib/stoneroom ] \
        && ! [ -e /usr/share/applications/stoneroom.desktop ] && ! [ -e /usr/share/icons/hicolor/256x256/apps/stoneroom.png ] \
        && ! [ -e /usr/share/metainfo/org.example.stoneroom.metainfo.xml ]"
exit 0
