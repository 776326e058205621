"""The game's icon, drawn afresh at every size a desktop asks for (a small one is drawn, not shrunk, so it stays crisp), and the
Windows (.ico) and macOS (.icns) icon files made of those drawings. The player packages carry them (tools/package.py)."""
import functools
import math
import struct

from .canvas import Picture, circle, grow, hex_colour as c, ring, rounded_box, subtract, union

OUTLINE = c("#2B2140")
SIZES = (16, 32, 48, 64, 128, 256, 512)


@functools.lru_cache(maxsize=None)
def icon(size):
    """A green snake that has run into its own body: the loop it drew glows gold round a bite of food, its tapering tail
    trails off in a wave below; on a plum tile."""
    p = Picture(size, size)
    s = size / 64.0
    m = size / 2
    p.fill_gradient(rounded_box(m, m, 31 * s, 31 * s, 12 * s), c("#5B3F8C"), c("#2B2140"))
    cx, cy, r = m - 3 * s, m - 4 * s, 16 * s
    w = 4.0 * s
    every = (cx - r - 9 * s, cy - r - 9 * s, cx + r + 9 * s, cy + r + 9 * s)
    # The tail: a wave of ever smaller discs from the loop's foot to the tile's lower right.
    tail = []
    for i in range(14):
        t = i / 13
        angle = math.pi * 0.5 - t * 0.9
        x = cx + math.cos(angle) * r + t * 13 * s
        y = cy + math.sin(angle) * r + t * 9 * s + math.sin(t * math.pi * 1.5) * 3 * s
        tail.append((x, y, w * (1 - 0.6 * t)))
    tail_shape = union(*(circle(x, y, hw) for x, y, hw in tail))
    tail_box = (cx - 2 * w, cy, m + 31 * s, m + 31 * s)
    p.fill(circle(cx, cy, r), c("#FFC93C", 0.95), every)
    p.fill(circle(cx, cy, r * 0.45), c("#FFE9A8", 0.9), every)
    # A bite of food caught in the loop.
    p.fill(circle(cx - 3 * s, cy + 3 * s, 4.2 * s), OUTLINE, every)
    p.fill(circle(cx - 3 * s, cy + 3 * s, 3.0 * s), c("#FF6B4A"), every)
    p.fill(grow(tail_shape, 2 * s), OUTLINE, tail_box)
    p.fill(ring(cx, cy, r, w + 2 * s), OUTLINE, every)
    p.fill(tail_shape, c("#5BD25B"), tail_box)
    p.fill(ring(cx, cy, r, w), c("#5BD25B"), every)
    if size >= 48:
        # A lighter stripe along the back, where small sizes would only blur it.
        p.fill(subtract(ring(cx, cy, r + 1.2 * s, 1.0 * s), circle(cx + r, cy + r, r * 0.9)), c("#A8F0A0"), every)
    hx, hy = cx + r * 0.71, cy - r * 0.71
    head = (hx - 10 * s, hy - 10 * s, hx + 10 * s, hy + 10 * s)
    p.fill(circle(hx, hy, 8.4 * s), OUTLINE, head)
    p.fill(circle(hx, hy, 6.6 * s), c("#5BD25B"), head)
    if size >= 32:
        for ex, ey in ((hx - 2.4 * s, hy - 1.4 * s), (hx + 2.4 * s, hy + 1.4 * s)):
            p.fill(circle(ex, ey, 2.2 * s), c("#FFFFFF"), head)
            p.fill(circle(ex + 0.6 * s, ey - 0.4 * s, 1.05 * s), OUTLINE, head)
    return p


class PackedIcons:
    """An icon file holding the PNG drawings of several sizes: Windows' .ico (PNG entries) or macOS' .icns."""

    def __init__(self, kind, sizes):
        self.kind, self.sizes = kind, sizes

    def save(self, path):
        images = [(size, icon(size).png_bytes()) for size in self.sizes]
        with open(path, "wb") as f:
            f.write(self._ico(images) if self.kind == "ico" else self._icns(images))

    @staticmethod
    def _ico(images):
        out = struct.pack("<HHH", 0, 1, len(images))
        offset = 6 + 16 * len(images)
        body = b""
        for size, data in images:
            side = 0 if size >= 256 else size
            out += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(data), offset + len(body))
            body += data
        return out + body

    @staticmethod
    def _icns(images):
        kinds = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09"}
        body = b"".join(kinds[size] + struct.pack(">I", 8 + len(data)) + data for size, data in images if size in kinds)
        return b"icns" + struct.pack(">I", 8 + len(body)) + body


PICTURES = {
    **{f"art/icon/lasso-{size}.png": (lambda size=size: icon(size)) for size in SIZES},
    "art/icon/lasso.ico": lambda: PackedIcons("ico", (16, 32, 48, 64, 128, 256)),
    "art/icon/lasso.icns": lambda: PackedIcons("icns", (16, 32, 64, 128, 256, 512)),
}
