# Shared by scripts/package.sh and scripts/notice-font.sh: subsets of Noto Sans CJK SC, taken from Debian's
# fonts-noto-cjk, with the licence that comes with it. Sourced, not run.

NOTO_CJK=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
# The collection's faces are JP, KR, SC, TC, HK: simplified Chinese is the third.
NOTO_CJK_SC_FACE=2

# cut_font CHARACTERS-FILE OUTPUT [UNICODES]: the face of Noto Sans CJK SC holding just those characters
# (and the ranges of UNICODES, in pyftsubset's form), as an OpenType file. The game draws glyph by glyph
# and its rasterizer ignores hints, so neither layout features nor hints are kept.
cut_font() {
    pyftsubset "$NOTO_CJK" --font-number="$NOTO_CJK_SC_FACE" --text-file="$1" ${3:+--unicodes="$3"} \
        --layout-features= --no-hinting --output-file="$2"
}

# The copyright and the SIL Open Font License of the font: its own copyright line, and the licence text of
# the package's copyright file.
font_licence() {
    echo "Noto Sans CJK SC, cut down to the characters this game needs (a Modified Version under the licence)."
    /usr/bin/python3 -c 'import sys; from fontTools.ttLib import TTCollection
print(TTCollection(sys.argv[1]).fonts[int(sys.argv[2])]["name"].getDebugName(0))' "$NOTO_CJK" "$NOTO_CJK_SC_FACE"
    echo "Copyright 2010-2012, Google Corporation."
    echo
    awk '/^License: SIL-1.1$/ { n++; next } n == 2 && /^License: / { exit }
         n == 2 { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' /usr/share/doc/fonts-noto-cjk/copyright
}
