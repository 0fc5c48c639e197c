"""Pointer-to-screen latency from outside a window, under an X server of the caller's.

The pointer and its button are driven through the XTest extension, as a player's mouse would
be, and the screen is read back through the X server: a thin column of the screen is read over
and over until it changes, and the time from the input to that change is the latency. Used by
bench/versus-bare for the game and the bare loop alike, so both are timed the same way.

Two measures, a sample each:
  pick-up   the press on a resting piece to the first frame that shows it picked up
  carry     a move of the held piece across the screen to the first frame that shows it there
"""
import ctypes
import os
import random
import subprocess
import time

ALL_PLANES = 0xFFFFFFFF
Z_PIXMAP = 2
# XImage on 64-bit systems: the data pointer and the bytes of a row
IMAGE_DATA = 16
IMAGE_ROW_BYTES = 44


class Screen:
    def __init__(self, display):
        self.x11 = ctypes.CDLL("libX11.so.6")
        self.xtst = ctypes.CDLL("libXtst.so.6")
        x, t = self.x11, self.xtst
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XDefaultRootWindow.restype = ctypes.c_ulong
        x.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
        x.XGetImage.restype = ctypes.c_void_p
        x.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint,
                                ctypes.c_ulong, ctypes.c_int]
        x.XFree.argtypes = [ctypes.c_void_p]
        x.XFlush.argtypes = [ctypes.c_void_p]
        x.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
        x.XCloseDisplay.argtypes = [ctypes.c_void_p]
        t.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
        t.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.display = x.XOpenDisplay(display.encode())
        if not self.display:
            raise RuntimeError(f"cannot open the display {display}")
        self.root = x.XDefaultRootWindow(self.display)
        x.XDisplayHeight.argtypes = [ctypes.c_void_p, ctypes.c_int]
        self.height = x.XDisplayHeight(self.display, 0)

    def close(self):
        self.x11.XCloseDisplay(self.display)

    def move(self, x, y):
        self.xtst.XTestFakeMotionEvent(self.display, -1, int(x), int(y), 0)
        self.x11.XSync(self.display, 0)

    def button(self, down):
        self.xtst.XTestFakeButtonEvent(self.display, 1, 1 if down else 0, 0)
        self.x11.XSync(self.display, 0)

    def column(self, x, top, bottom):
        """The pixels of a 2-pixel column of the screen, as bytes."""
        image = self.x11.XGetImage(self.display, self.root, int(x), int(top), 2, int(bottom - top), ALL_PLANES, Z_PIXMAP)
        if not image:
            raise RuntimeError("XGetImage failed")
        data = ctypes.c_void_p.from_address(image + IMAGE_DATA).value
        rows = ctypes.c_int.from_address(image + IMAGE_ROW_BYTES).value
        pixels = ctypes.string_at(data, rows * int(bottom - top))
        self.x11.XFree(data)
        self.x11.XFree(image)
        return pixels

    def until_changed(self, act, x, top, bottom, timeout=1.0):
        """Milliseconds from act() to the first change of the column, or None."""
        before = self.column(x, top, bottom)
        start = time.monotonic_ns()
        act()
        while time.monotonic_ns() - start < timeout * 1e9:
            if self.column(x, top, bottom) != before:
                return (time.monotonic_ns() - start) / 1e6
        return None


def window_view(display, title, logical=(1080, 1920)):
    """The window's logical screen on the X screen: origin of the logical screen's top-left and its scale."""
    out = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--name", title, "getwindowgeometry", "--shell"],
                         capture_output=True, text=True, timeout=60, env=dict(os.environ, DISPLAY=display)).stdout
    geometry = dict(line.split("=", 1) for line in out.split() if "=" in line)
    x, y, w, h = (int(geometry[k]) for k in ("X", "Y", "WIDTH", "HEIGHT"))
    scale = min(w / logical[0], h / logical[1])
    return (x + (w - logical[0] * scale) // 2, y + (h - logical[1] * scale) // 2), scale


def measure(screen, view, grab, away, samples, first_click=None):
    """Pick-up and carry latencies (ms) over `samples` rounds; grab and away are logical points, y down."""
    (ox, oy), scale = view

    def at(p):
        return ox + p[0] * scale, oy + p[1] * scale

    def column(p):
        # the held piece is drawn at the pointer or lifted above it: a column from above to below it
        x, y = at(p)
        return x, max(0, y - 450 * scale), min(screen.height, y + 150 * scale)

    if first_click:
        # a card over the screen waits for a click
        screen.move(*at(first_click))
        screen.button(True)
        screen.button(False)
        time.sleep(1.0)
    pick, carry = [], []
    for _ in range(samples):
        screen.move(*at(grab))
        time.sleep(0.4 + random.random() / 60)
        pick.append(screen.until_changed(lambda: screen.button(True), *column(grab)))
        for target in (away, grab):
            time.sleep(0.25 + random.random() / 60)
            carry.append(screen.until_changed(lambda t=target: screen.move(*at(t)), *column(target)))
        time.sleep(0.1)
        screen.button(False)
        time.sleep(0.6)
    return [p for p in pick if p is not None], [c for c in carry if c is not None]
