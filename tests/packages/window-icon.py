#!/usr/bin/env python3
"""Writes the largest image of a window's _NET_WM_ICON as a PAM file and prints its size.

    window-icon.py XPROP-OUTPUT OUT.pam

XPROP-OUTPUT is what `xprop -id WINDOW -notype 32c _NET_WM_ICON` printed: width, height, then as many pixels
(ARGB, one 32-bit number each), for every image the window carries. Prints "WIDTH HEIGHT"; status 1 when the
window has no icon.
"""
import sys


def images(numbers):
    at = 0
    while at + 2 <= len(numbers):
        width, height = numbers[at], numbers[at + 1]
        pixels = numbers[at + 2:at + 2 + width * height]
        if width <= 0 or height <= 0 or len(pixels) < width * height:
            return
        yield width, height, pixels
        at += 2 + width * height


def main(source, out):
    text = open(source, encoding="ascii", errors="replace").read()
    if "=" not in text:
        return 1
    numbers = [int(n) for n in text.split("=", 1)[1].replace("\n", "").split(",") if n.strip()]
    found = max(images(numbers), key=lambda image: image[0] * image[1], default=None)
    if found is None:
        return 1
    width, height, pixels = found
    with open(out, "wb") as pam:
        pam.write(f"P7\nWIDTH {width}\nHEIGHT {height}\nDEPTH 4\nMAXVAL 255\nTUPLTYPE RGB_ALPHA\nENDHDR\n".encode())
        pam.write(bytes(b for p in pixels for b in ((p >> 16) & 255, (p >> 8) & 255, p & 255, (p >> 24) & 255)))
    print(width, height)
    return 0


if __name__ == "__main__":
    sys.exit(main(*sys.argv[1:]))
