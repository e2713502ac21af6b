#!/usr/bin/env bash
# Makes the .deb for Debian and Ubuntu players from a Linux archive's folder:
#   packaging/deb.sh STAGED-FOLDER HICOLOR-FOLDER DEB-ARCHITECTURE WORK-FOLDER OUTPUT-FOLDER
# The program and what it carries go to /usr/lib/stoneroom, the command to /usr/games/stoneroom, the desktop
# entry, the icons and the AppStream metainfo to /usr/share. The dependencies are read off the binaries by dpkg-shlibdeps, with the
# libraries the window library opens by name at run time added.
set -euo pipefail
cd "$(dirname "$0")/.."
stage=$1 hicolor=$2 arch=$3 work=$4 out=$5

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/StoneRoom.Desktop/StoneRoom.Desktop.csproj)
maintainer="StoneRoom <stoneroom@example.org>"
root=$work/root
rm -rf "$work" && mkdir -p "$root/DEBIAN" "$work/debian"

lib=$root/usr/lib/stoneroom
mkdir -p "$lib" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/doc/stoneroom" "$root/usr/share/man/man6"
cp -r "$stage/stoneroom" "$stage"/*.so "$stage/fonts" "$lib/"
ln -s ../lib/stoneroom/stoneroom "$root/usr/games/stoneroom"
sed -e 's|^TryExec=.*|TryExec=/usr/games/stoneroom|' -e 's|^Exec=.*|Exec=/usr/games/stoneroom|' \
    packaging/stoneroom.desktop > "$root/usr/share/applications/stoneroom.desktop"
mkdir -p "$root/usr/share/icons" "$root/usr/share/metainfo"
cp -r "$hicolor" "$root/usr/share/icons/hicolor"
cp "$stage/desktop/org.example.stoneroom.metainfo.xml" "$root/usr/share/metainfo/"

doc=$root/usr/share/doc/stoneroom
cp "$stage/README.txt" "$doc/README.txt"
cp "$stage/THIRD-PARTY-NOTICES.txt" "$doc/THIRD-PARTY-NOTICES.txt"
{
    sed -e "s|@FONT_COPYRIGHT@|$(sed -n 2p "$stage/fonts/OFL.txt")|" packaging/copyright
    sed -n '/SIL OPEN FONT LICENSE/,$p' "$stage/fonts/OFL.txt" | sed -e 's/^$/./' -e 's/^/ /'
} > "$doc/copyright"
# A changelog dated by the version's own entry, so that the same sources make the same package.
gzip -9n < packaging/changelog > "$doc/changelog.gz"
# The manual page: the options as the program lists them to a player who types `stoneroom --help`, less
# the usage line, which the page has a section of its own for.
{
    sed -e "s/@VERSION@/$version/" packaging/stoneroom.6
    (PATH="$stage:$PATH" stoneroom --help) | tail -n +2 | sed -e 's/\\/\\\\/g' -e 's/^-/\\-/' -e 's/^\./\\\&./'
    echo '.fi'
} | gzip -9n > "$root/usr/share/man/man6/stoneroom.6.gz"

# The libraries ship as their packages give them, which is what the tests ran (the program reads the window
# library's symbol table): lintian is told so.
mkdir -p "$root/usr/share/lintian/overrides"
for library in "$lib"/*.so; do
    echo "stoneroom: unstripped-binary-or-object [usr/lib/stoneroom/${library##*/}]"
done > "$root/usr/share/lintian/overrides/stoneroom"

find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$lib/stoneroom"

# The libraries the program and its own libraries link against, as packages.
printf 'Source: stoneroom\n\nPackage: stoneroom\nArchitecture: any\n' > "$work/debian/control"
linked=$(cd "$work" && dpkg-shlibdeps -O -e"root/usr/lib/stoneroom/stoneroom" \
    -e"root/usr/lib/stoneroom/libSDL3.so" -e"root/usr/lib/stoneroom/libe_sqlite3.so" 2>/dev/null \
    | sed -n 's/^shlibs:Depends=//p')
# The window library opens GL and the X libraries by name when the window opens.
depends="$linked, libgl1, libx11-6, libxext6, libxrandr2, libxcursor1, libxi6, libxfixes3"

cat > "$root/DEBIAN/control" <<EOF
Package: stoneroom
Version: $version
Architecture: $arch
Maintainer: $maintainer
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: $depends
Recommends: libasound2, fontconfig
Suggests: fonts-noto-cjk
Section: games
Priority: optional
Description: small, cosy single-player game of stones and decorations
 StoneRoom (石头小屋) is a quiet game in Chinese: tap to earn hearts and
 scrolls, buy little stones and decorations, put a stone on the showcase,
 fit a decoration on it and give every stone a name. Progress is kept
 between runs.
EOF
(cd "$root" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
dpkg-deb --root-owner-group -Zxz --build "$root" "$out/stoneroom_${version}_$arch.deb" >/dev/null
