#!/usr/bin/env bash
# Cuts the notice face built into the program (src/StoneRoom.Desktop/Text/notice-font.otf) from Noto Sans CJK
# SC: the characters of the notice that no Chinese font was found, and the printable ASCII. Run it again
# whenever the notice's wording (src/StoneRoom.Desktop/Game/FontNotice.cs) changes; a test says when.
# Needs Debian's fonts-noto-cjk and fonttools.
set -euo pipefail
cd "$(dirname "$0")/.."
source ./scripts/fonts.sh
out=src/StoneRoom.Desktop/Text
chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
python3 packaging/font-characters.py notice src/StoneRoom.Desktop/Game/FontNotice.cs > "$chars"
cut_font "$chars" "$out/notice-font.otf"
font_licence > "$out/notice-font.OFL.txt"
echo "$out/notice-font.otf: $(wc -c < "$out/notice-font.otf") 字节"
