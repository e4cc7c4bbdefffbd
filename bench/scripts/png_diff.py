#!/usr/bin/env python3
"""Compares two PNG screenshots pixel by pixel (8-bit RGB or RGBA, not interlaced); no libraries.

    python3 bench/scripts/png_diff.py /tmp/frame.png /tmp/frame-raw.png
    python3 bench/scripts/png_diff.py A.png B.png --where 40 --map /tmp/diff.png

--where N also counts the differing pixels by how many levels they differ and lists the N-pixel
cells of the picture where they are (pixels, worst difference); --map FILE writes a picture of
them: the first image dimmed, each differing pixel red, brighter the more it differs.
"""
import struct, sys, zlib


def read(path):
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", path
    pos, idat, w = 8, b"", None
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, depth, ctype, _, _, interlace = struct.unpack(">IIBBBBB", body)
            assert depth == 8 and ctype in (2, 6) and interlace == 0, "unsupported PNG"
            bpp = 3 if ctype == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    raw = zlib.decompress(idat)
    stride = w * bpp
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if f == 1:
                line[i] = (line[i] + a) & 255
            elif f == 2:
                line[i] = (line[i] + b) & 255
            elif f == 3:
                line[i] = (line[i] + ((a + b) >> 1)) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    # Compare colour only: the window's alpha says nothing about the picture.
    return w, h, [bytes(r[i] for i in range(len(r)) if bpp == 3 or i % 4 != 3) for r in rows]


def write(path, w, h, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw)) + chunk(b"IEND", b""))


args = sys.argv[1:]
cell = int(args[args.index("--where") + 1]) if "--where" in args else 0
out = args[args.index("--map") + 1] if "--map" in args else None
w1, h1, a = read(args[0])
w2, h2, b = read(args[1])
if (w1, h1) != (w2, h2):
    print(f"sizes differ: {w1}x{h1} against {w2}x{h2}")
    sys.exit(1)
worst, differing = 0, 0
levels, cells, shown = {}, {}, []
for y, (ra, rb) in enumerate(zip(a, b)):
    line = bytearray()
    for i in range(0, len(ra), 3):
        d = max(abs(ra[i] - rb[i]), abs(ra[i + 1] - rb[i + 1]), abs(ra[i + 2] - rb[i + 2]))
        if d:
            differing += 1
            worst = max(worst, d)
            levels[d] = levels.get(d, 0) + 1
            if cell:
                key = (i // 3 // cell, y // cell)
                n, m = cells.get(key, (0, 0))
                cells[key] = (n + 1, max(m, d))
            line += bytes((min(255, 128 + d), 0, 0))
        else:
            line += bytes((ra[i] // 3, ra[i + 1] // 3, ra[i + 2] // 3))
    shown.append(line)
print(f"{w1}x{h1}: {differing} pixels differ, by at most {worst} colour levels")
if cell and differing:
    print("by levels: " + ", ".join(f"{d}: {n}" for d, n in sorted(levels.items())))
    for (cx, cy), (n, m) in sorted(cells.items(), key=lambda kv: (kv[0][1], kv[0][0])):
        print(f"  cell x {cx * cell}-{cx * cell + cell - 1}, y {cy * cell}-{cy * cell + cell - 1}: {n} pixels, at most {m} levels")
if out:
    write(out, w1, h1, shown)
sys.exit(0 if differing == 0 else 2)
