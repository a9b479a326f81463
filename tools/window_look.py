#!/usr/bin/env python3
"""Counts the pixels of a kind in a box of a screen grab, so that a window script can wait for something to
show or for the view to settle: window_look.py GRAB X0 Y0 X1 Y1 KIND [OTHER_GRAB]. A grab is a raw X window
dump (xwd -root) or a PNG written by xwd2png.py; KIND is one of
  gold     warm light colours: the title's logo, lamps, the clock's rim;
  lit      anything not night-dark (a brightness over 60);
  changed  pixels that differ clearly from the same pixel of OTHER_GRAB (the view still moving).
Every second pixel of every second row is looked at, so that a grab is read in a fraction of a second (the
count is of those). Prints the count."""
import struct, sys, zlib


def load(path):
    """Answers (width, height, pixel(x, y) -> (r, g, b))."""
    data = open(path, 'rb').read()
    if data[:8] == b'\x89PNG\r\n\x1a\n':
        i, idat, w, h = 8, b'', 0, 0
        while i < len(data):
            n = struct.unpack('>I', data[i:i + 4])[0]
            kind = data[i + 4:i + 8]
            if kind == b'IHDR':
                w, h = struct.unpack('>II', data[i + 8:i + 16])
            elif kind == b'IDAT':
                idat += data[i + 8:i + 8 + n]
            i += 12 + n
        raw, row = zlib.decompress(idat), w * 3 + 1
        return w, h, lambda x, y: tuple(raw[y * row + 1 + x * 3: y * row + 4 + x * 3])
    hdr = struct.unpack('>25I', data[:100])
    header_size, w, h, byte_order, bpl, ncolors = hdr[0], hdr[4], hdr[5], hdr[7], hdr[12], hdr[19]
    off = header_size + ncolors * 12
    fmt = '<I' if byte_order == 0 else '>I'

    def pixel(x, y):
        v = struct.unpack_from(fmt, data, off + y * bpl + x * 4)[0]
        return (v >> 16) & 255, (v >> 8) & 255, v & 255
    return w, h, pixel


def main():
    path, x0, y0, x1, y1, kind = sys.argv[1], *map(int, sys.argv[2:6]), sys.argv[6]
    w, h, px = load(path)
    other = load(sys.argv[7])[2] if kind == 'changed' else None
    count = 0
    for y in range(max(0, y0), min(h, y1), 2):
        for x in range(max(0, x0), min(w, x1), 2):
            r, g, b = px(x, y)
            if other is not None:
                r2, g2, b2 = other(x, y)
                count += abs(r - r2) + abs(g - g2) + abs(b - b2) > 30
            elif kind == 'gold':
                count += r > 190 and g > 150 and r - b > 50
            else:
                count += (r + g + b) / 3 > 60
    print(count)


if __name__ == '__main__':
    main()
