#!/usr/bin/env python3
"""Converts a 24/32-bit X window dump (xwd -root) into a PNG, with the standard library only."""
import struct, sys, zlib
data = open(sys.argv[1], 'rb').read()
hdr = struct.unpack('>25I', data[:100])
header_size, version, fmt, depth, width, height, xoff, byte_order, bitmap_unit, bitmap_order, bitmap_pad, bpp, bpl, visual_class, red_mask, green_mask, blue_mask, bits_rgb, cmap_entries, ncolors = hdr[:20]
off = header_size + ncolors * 12
# a pixel is 4 bytes, or 3 where the server packs 24-bit pixels (rows still padded to bytes_per_line)
step = 3 if bpp == 24 else 4
rows = []
for y in range(height):
    row = data[off + y * bpl: off + y * bpl + width * step]
    out = bytearray(b'\x00')
    for x in range(width):
        px = row[x*step:x*step+step]
        if step == 3: px = px + b'\x00' if byte_order == 0 else b'\x00' + px
        v = struct.unpack('<I' if byte_order == 0 else '>I', px)[0]
        out += bytes(((v >> 16) & 255, (v >> 8) & 255, v & 255))
    rows.append(bytes(out))
raw = b''.join(rows)
def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', width, height, 8, 2, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(raw, 6)) + chunk(b'IEND', b'')
open(sys.argv[2], 'wb').write(png)
