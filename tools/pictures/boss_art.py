"""The boss level's end pictures (a trophy in a burst of light for a win, a cracked heart for a loss) and the two button faces."""
import math

from .canvas import Picture, circle, grow, hex_colour as c, polygon, ring, rounded_box, segment, subtract, union

OUTLINE = c("#2B2140")


def outlined(p, sdf, colour, width=6, box=None):
    p.fill(grow(sdf, width), OUTLINE, box)
    p.fill(sdf, colour, box)


def rays(p, cx, cy, inner, outer, count, colour):
    for k in range(count):
        a0 = (k - 0.22) * 2 * math.pi / count
        a1 = (k + 0.22) * 2 * math.pi / count
        p.fill(polygon([(cx + math.cos(a0) * inner, cy + math.sin(a0) * inner), (cx + math.cos(a0) * outer, cy + math.sin(a0) * outer),
                        (cx + math.cos(a1) * outer, cy + math.sin(a1) * outer), (cx + math.cos(a1) * inner, cy + math.sin(a1) * inner)]),
               colour)


def star(cx, cy, r, inner=0.45, turn=-math.pi / 2):
    pts = []
    for k in range(10):
        rr = r if k % 2 == 0 else r * inner
        a = turn + k * math.pi / 5
        pts.append((cx + math.cos(a) * rr, cy + math.sin(a) * rr))
    return polygon(pts)


def trophy(w=420, h=340):
    p = Picture(w, h)
    cx, cy = w / 2, h * 0.46
    p.fill(circle(cx, cy, h * 0.46), c("#FFE066", 0.35))
    rays(p, cx, cy, h * 0.2, h * 0.52, 14, c("#FFD23F", 0.55))
    gold, light, dark = c("#FFC93C"), c("#FFE9A3"), c("#E0A21F")
    handles = union(ring(cx - 78, cy - 40, 34, 10), ring(cx + 78, cy - 40, 34, 10))
    cup = union(rounded_box(cx, cy - 58, 78, 40, 14), circle(cx, cy - 30, 78))
    cup = subtract(cup, rounded_box(cx, cy - 170, 120, 70, 0))
    body = union(cup, handles, rounded_box(cx, cy + 62, 16, 26, 6), rounded_box(cx, cy + 98, 58, 14, 7),
                 rounded_box(cx, cy + 120, 76, 14, 7))
    p.fill(grow(body, 6), OUTLINE)
    p.fill(handles, dark)
    p.fill(cup, gold)
    p.fill(rounded_box(cx, cy + 62, 16, 26, 6), dark)
    p.fill(rounded_box(cx, cy + 98, 58, 14, 7), gold)
    p.fill(rounded_box(cx, cy + 120, 76, 14, 7), dark)
    p.fill(rounded_box(cx - 42, cy - 60, 12, 34, 12), light)
    outlined(p, star(cx + 6, cy - 30, 34), c("#FFFFFF"), 4)
    for x, y, r in ((cx - 150, cy - 110, 16), (cx + 160, cy - 80, 12), (cx + 130, cy + 110, 14), (cx - 140, cy + 90, 10)):
        p.fill(star(x, y, r, 0.4), c("#FFFFFF", 0.9))
    return p


def heart_shape(cx, cy, s):
    return union(circle(cx - s * 0.5, cy - s * 0.25, s * 0.56), circle(cx + s * 0.5, cy - s * 0.25, s * 0.56),
                 polygon([(cx - s * 1.02, cy - s * 0.05), (cx, cy + s * 1.08), (cx + s * 1.02, cy - s * 0.05), (cx, cy - s * 0.45)]))


def cracked_heart(w=420, h=340):
    p = Picture(w, h)
    cx, cy, s = w / 2, h * 0.46, 110
    p.fill(circle(cx, cy + 10, h * 0.44), c("#8C7AA6", 0.3))
    heart = heart_shape(cx, cy, s)
    zig = [(cx - 6, cy - s * 0.6), (cx + 18, cy - s * 0.2), (cx - 14, cy + s * 0.15), (cx + 14, cy + s * 0.5), (cx - 2, cy + s * 1.2)]
    crack = union(*[segment(x0, y0, x1, y1, 7) for (x0, y0), (x1, y1) in zip(zig, zig[1:])])
    left = subtract(heart, union(crack, polygon([(cx + 40, cy - s * 1.2)] + [(x + 1, y) for x, y in zig] + [(cx + 200, cy + s * 1.4),
                                                                                                       (cx + 200, cy - s * 1.2)])))
    right = subtract(heart, union(crack, polygon([(cx - 200, cy - s * 1.2)] + [(x - 1, y) for x, y in zig] + [(cx - 200, cy + s * 1.4)])))

    def moved(sdf, dx, dy):
        return lambda x, y: sdf(x - dx, y - dy)

    for half, dx, dy in ((left, -12, 6), (right, 12, -2)):
        shape = moved(half, dx, dy)
        p.fill(grow(shape, 6), OUTLINE)
        p.fill(shape, c("#FF5D6C"))
    p.fill(moved(circle(cx - s * 0.55, cy - s * 0.35, s * 0.18), -12, 6), c("#FFB3BB", 0.9))
    for x, y, r in ((cx - 150, cy + 80, 10), (cx + 150, cy + 95, 8), (cx + 120, cy - 110, 7)):
        outlined(p, circle(x, y, r), c("#FF5D6C"), 4)
    return p


def button_face(top, bottom, lip, width=480, height=140):
    p = Picture(width, height)
    r = height / 2 - 6
    p.fill(rounded_box(width / 2, height / 2 + 4, width / 2 - 4, height / 2 - 6, r), c("#00000040"))
    p.fill(rounded_box(width / 2, height / 2 + 2, width / 2 - 6, height / 2 - 6, r), lip)
    p.fill_gradient(rounded_box(width / 2, height / 2 - 4, width / 2 - 6, height / 2 - 10, r - 4), top, bottom)
    p.fill(rounded_box(width / 2, height * 0.28, width / 2 - 34, 9, 9), c("#FFFFFF", 0.3))
    return p


PICTURES = {
    "art/boss/win.png": trophy,
    "art/boss/lost.png": cracked_heart,
    "art/boss/button_win.png": lambda: button_face(c("#6EE07F"), c("#3FBF5A"), c("#2A8A3E")),
    "art/boss/button_lost.png": lambda: button_face(c("#FFB347"), c("#FF7A3D"), c("#C8502A")),
}
