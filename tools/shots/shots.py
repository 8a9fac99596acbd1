#!/usr/bin/env python3
"""Takes window screenshots of the game's stage flow under Xvfb.

Usage: shots.py DISPLAY OUTDIR LANG -- command...
The game runs with LUMARA_DEMO_SWAPS=1 (its board swaps) and LUMARA_DEMO_CLICKS=1 (its popup and map presses);
each "DEMO shot NAME" line it prints is grabbed from the screen into OUTDIR/LANG-NAME.png."""
import ctypes, os, struct, subprocess, sys, time, zlib

x11 = ctypes.cdll.LoadLibrary("libX11.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XFlush.argtypes = [ctypes.c_void_p]


class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.POINTER(ctypes.c_ubyte)), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]


W, H = 540, 960
# the window's corner on a 720 x 1100 screen, where the host centres its 540 x 960 window
OX, OY = 90, 70


class Screen:
    def __init__(self, display):
        self.d = x11.XOpenDisplay(display.encode())
        if not self.d:
            raise SystemExit("cannot open display " + display)
        self.root = x11.XDefaultRootWindow(self.d)

    def grab(self):
        p = x11.XGetImage(self.d, self.root, OX, OY, W, H, 0xFFFFFFFF, 2)
        img = ctypes.cast(p, ctypes.POINTER(XImage)).contents
        raw = ctypes.string_at(img.data, img.bytes_per_line * H)
        return raw, img.bytes_per_line

    def pixel(self, shot, x, y):
        raw, stride = shot
        i = y * stride + x * 4
        return raw[i + 2], raw[i + 1], raw[i]

    def save(self, shot, path):
        raw, stride = shot
        rgb = bytearray(W * H * 3)
        for y in range(H):
            row = raw[y * stride:y * stride + W * 4]
            rgb[y * W * 3:(y + 1) * W * 3:3] = row[2::4]
            rgb[y * W * 3 + 1:(y + 1) * W * 3:3] = row[1::4]
            rgb[y * W * 3 + 2:(y + 1) * W * 3:3] = row[0::4]
        rows = b"".join(b"\x00" + bytes(rgb[y * W * 3:(y + 1) * W * 3]) for y in range(H))

        def chunk(kind, data):
            return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

        with open(path, "wb") as f:
            f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 2, 0, 0, 0)) +
                    chunk(b"IDAT", zlib.compress(rows, 6)) + chunk(b"IEND", b""))
        print("shot", path, flush=True)


def main():
    display, out, lang = sys.argv[1], sys.argv[2], sys.argv[3]
    cmd = sys.argv[sys.argv.index("--") + 1:]
    os.makedirs(out, exist_ok=True)
    log = open(os.path.join(out, lang + "-log.txt"), "w")
    proc = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, bufsize=1)
    s = Screen(display)
    want = {"goals", "clear-character", "result", "map-after-move", "continue", "game-over"}
    got = set()
    deadline = time.time() + 600
    for line in proc.stdout:
        log.write(line)
        if time.time() > deadline or got >= want:
            break
        if not line.startswith("DEMO shot "):
            continue
        name = line[len("DEMO shot "):].strip()
        key = "result" if name.startswith("result") else name
        if key in got or key not in want or (key == "result" and name != "result-3-stars"):
            continue
        time.sleep(0.15)
        s.save(s.grab(), os.path.join(out, lang + "-" + name + ".png"))
        got.add(key)
    proc.terminate()
    log.close()
    print(lang, "got", sorted(got), "missing", sorted(want - got), flush=True)


if __name__ == "__main__":
    main()
