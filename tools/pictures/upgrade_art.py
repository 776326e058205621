"""The upgrade screen's pictures: the three kind icons, the coin, the pointing hand and the live and dead button faces."""
import math

from .canvas import (Picture, circle, grow, hex_colour as c, polygon, ring, rounded_box, segment, subtract, union)

OUTLINE = c("#2B2140")


def outlined(p, sdf, colour, width=5, box=None):
    p.fill(grow(sdf, width), OUTLINE, box)
    p.fill(sdf, colour, box)


def stopwatch(size=160):
    p = Picture(size, size)
    cx, cy, r = size / 2, size / 2 + 8, size * 0.36
    outlined(p, rounded_box(cx, cy - r - 10, 12, 10, 4), c("#FF6B6B"))
    outlined(p, segment(cx + r * 0.72, cy - r * 0.72, cx + r * 0.9, cy - r * 0.9, 6), c("#FF6B6B"))
    outlined(p, circle(cx, cy, r), c("#FFFFFF"))
    p.fill(ring(cx, cy, r - 7, 4), c("#4DA3FF"))
    for k in range(12):
        a = k * math.pi / 6
        inner = r - 20 if k % 3 == 0 else r - 16
        p.fill(segment(cx + math.sin(a) * inner, cy - math.cos(a) * inner, cx + math.sin(a) * (r - 12), cy - math.cos(a) * (r - 12),
                       2.6 if k % 3 == 0 else 1.6), OUTLINE)
    p.fill(segment(cx, cy, cx, cy - r * 0.62, 4.5), OUTLINE)
    p.fill(segment(cx, cy, cx + r * 0.42, cy + r * 0.18, 4.5), c("#FF4D4D"))
    p.fill(circle(cx, cy, 7), OUTLINE)
    return p


def snake_icon(size=160):
    p = Picture(size, size)
    points = []
    for k in range(7):
        t = k / 6
        x = size * (0.16 + 0.62 * t)
        y = size * (0.62 + 0.16 * math.sin(t * math.pi * 2.0))
        points.append((x, y, 15 - k * 0.9))
    for x, y, r in reversed(points):
        outlined(p, circle(x, y, r), c("#3FBF5A"), 4)
        p.fill(circle(x - r * 0.3, y - r * 0.35, r * 0.35), c("#8BE39B", 0.8))
    hx, hy, _ = points[-1]
    hx += 14
    hy -= 8
    outlined(p, circle(hx, hy, 19), c("#2FA84F"), 4)
    p.fill(circle(hx + 4, hy - 6, 6), c("#FFFFFF"))
    p.fill(circle(hx + 6, hy - 6, 3), OUTLINE)
    # The "longer" arrow over the body.
    arrow = union(segment(size * 0.2, size * 0.24, size * 0.66, size * 0.24, 6),
                  polygon([(size * 0.64, size * 0.12), (size * 0.84, size * 0.24), (size * 0.64, size * 0.36)]))
    outlined(p, arrow, c("#FFD23F"), 4)
    return p


def coin_pile(size=160):
    p = Picture(size, size)
    for k, (x, y) in enumerate([(0.34, 0.8), (0.34, 0.68), (0.34, 0.56), (0.66, 0.8), (0.66, 0.68)]):
        cx, cy = size * x, size * y
        outlined(p, rounded_box(cx, cy, 30, 10, 10), c("#F2B632"), 4)
        p.fill(rounded_box(cx, cy - 3, 24, 5, 5), c("#FFE08A"))
    arrow = union(segment(size * 0.66, size * 0.56, size * 0.66, size * 0.3, 8),
                  polygon([(size * 0.5, size * 0.32), (size * 0.66, size * 0.1), (size * 0.82, size * 0.32)]))
    outlined(p, arrow, c("#5BD16B"), 4)
    return p


def coin(size=64):
    p = Picture(size, size)
    cx = cy = size / 2
    r = size * 0.44
    p.fill(circle(cx, cy, r), c("#B7791F"))
    p.fill(circle(cx, cy - 1.5, r - 3), c("#FFC93C"))
    p.fill(ring(cx, cy - 1.5, r - 9, 1.6), c("#E0A21F"))
    p.fill(rounded_box(cx, cy - 1.5, r * 0.16, r * 0.5, r * 0.12), c("#E0A21F"))
    p.fill(circle(cx - r * 0.45, cy - r * 0.45, r * 0.16), c("#FFF3C4", 0.9))
    return p


def hand(size=128):
    """A hand pointing up, its fingertip near the top at a third of the width (the hand's pivot sits there)."""
    p = Picture(size, size)
    s = size / 128
    finger = rounded_box(44 * s, 42 * s, 11 * s, 36 * s, 11 * s)
    palm = rounded_box(66 * s, 88 * s, 34 * s, 30 * s, 16 * s)
    knuckles = union(rounded_box(66 * s, 62 * s, 10 * s, 14 * s, 10 * s), rounded_box(86 * s, 66 * s, 10 * s, 13 * s, 10 * s))
    thumb = segment(34 * s, 92 * s, 22 * s, 74 * s, 10 * s)
    shape = union(finger, palm, knuckles, thumb)
    p.fill(grow(shape, 5 * s), OUTLINE)
    p.fill(shape, c("#FFFFFF"))
    p.fill(rounded_box(66 * s, 112 * s, 30 * s, 5 * s, 5 * s), c("#DDE3EE"))
    p.fill(segment(60 * s, 76 * s, 60 * s, 84 * s, 1.6 * s), c("#C5CCDA"))
    p.fill(segment(78 * s, 78 * s, 78 * s, 86 * s, 1.6 * s), c("#C5CCDA"))
    return p


def button_face(top, bottom, lip, width=300, height=360):
    p = Picture(width, height)
    r = 44
    p.fill(rounded_box(width / 2, height / 2 + 4, width / 2 - 4, height / 2 - 8, r), c("#00000040"))
    p.fill(rounded_box(width / 2, height / 2 + 2, width / 2 - 6, height / 2 - 8, r), lip)
    p.fill_gradient(rounded_box(width / 2, height / 2 - 6, width / 2 - 6, height / 2 - 12, r), top, bottom)
    p.fill(subtract(rounded_box(width / 2, height / 2 - 6, width / 2 - 16, height / 2 - 22, r - 10),
                    rounded_box(width / 2, height / 2 - 2, width / 2 - 16, height / 2 - 22, r - 10)), c("#FFFFFF", 0.35))
    return p


PICTURES = {
    "art/upgrade/icon_time.png": stopwatch,
    "art/upgrade/icon_length.png": snake_icon,
    "art/upgrade/icon_income.png": coin_pile,
    "art/upgrade/coin.png": coin,
    "art/upgrade/hand.png": hand,
    "art/upgrade/button_live.png": lambda: button_face(c("#FFB347"), c("#FF7A3D"), c("#C8502A")),
    "art/upgrade/button_dead.png": lambda: button_face(c("#B9BECB"), c("#9098A8"), c("#6B7282")),
}
