#!/usr/bin/env python3
"""Connects to the input method that XMODIFIERS names, over X's input-method protocol, as an X program does
when it starts, and makes an input context for a window of its own. Exits 0 once the input method has
answered both; 1 when the screen or the input method cannot be reached. Waits as long as Xlib waits."""
import ctypes
import sys

x11 = ctypes.CDLL("libX11.so.6")
libc = ctypes.CDLL(None)
libc.setlocale.argtypes = [ctypes.c_int, ctypes.c_char_p]
libc.setlocale.restype = ctypes.c_char_p
x11.XSetLocaleModifiers.argtypes = [ctypes.c_char_p]
x11.XSetLocaleModifiers.restype = ctypes.c_char_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XCreateSimpleWindow.argtypes = [ctypes.c_void_p, ctypes.c_ulong] + [ctypes.c_int] * 2 + [ctypes.c_uint] * 3 + [ctypes.c_ulong] * 2
x11.XCreateSimpleWindow.restype = ctypes.c_ulong
x11.XOpenIM.argtypes = [ctypes.c_void_p] * 4
x11.XOpenIM.restype = ctypes.c_void_p
x11.XCreateIC.restype = ctypes.c_void_p

LC_ALL = 6
XIM_PREEDIT_NOTHING, XIM_STATUS_NOTHING = 0x0008, 0x0400

libc.setlocale(LC_ALL, b"")
x11.XSetLocaleModifiers(b"")
display = x11.XOpenDisplay(None)
if not display:
    sys.exit(1)
window = x11.XCreateSimpleWindow(display, x11.XDefaultRootWindow(display), 0, 0, 1, 1, 0, 0, 0)
im = x11.XOpenIM(display, None, None, None)
if not im:
    sys.exit(1)
ic = x11.XCreateIC(ctypes.c_void_p(im), b"inputStyle", ctypes.c_long(XIM_PREEDIT_NOTHING | XIM_STATUS_NOTHING),
                   b"clientWindow", ctypes.c_ulong(window), None)
sys.exit(0 if ic else 1)
