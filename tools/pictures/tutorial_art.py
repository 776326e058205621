"""The first level's tutorial picture: a hand pressing the screen, with rings of touch round its fingertip, that traces the drag."""
from .canvas import Picture, grow, hex_colour as c, ring, rounded_box, segment, union

OUTLINE = c("#2B2140")
# The fingertip sits here in the picture; the hand's rect pivot points at it (x / width, 1 - y / height).
TIP = (58, 40)


def drag_hand(width=176, height=192):
    """A hand seen from behind as it presses, fingertip near the top left; two soft rings show the touch."""
    p = Picture(width, height)
    tx, ty = TIP
    p.fill(ring(tx, ty, 30, 5), c("#FFFFFF", 0.45))
    p.fill(ring(tx, ty, 17, 4), c("#FFFFFF", 0.8))
    s = 1.25
    # The hand is drawn from the fingertip down and to the right.
    ox, oy = tx - 44 * s, ty - 8 * s

    def box(cx, cy, hw, hh, r):
        return rounded_box(ox + cx * s, oy + cy * s, hw * s, hh * s, r * s)

    finger = box(44, 42, 11, 34, 11)
    palm = box(66, 88, 34, 30, 16)
    knuckles = union(box(66, 62, 10, 14, 10), box(86, 66, 10, 13, 10), box(103, 74, 8, 11, 8))
    thumb = segment(ox + 34 * s, oy + 92 * s, ox + 20 * s, oy + 72 * s, 10 * s)
    shape = union(finger, palm, knuckles, thumb)
    p.fill(grow(shape, 5), OUTLINE)
    p.fill(shape, c("#FFFFFF"))
    p.fill(box(66, 112, 30, 5, 5), c("#DDE3EE"))
    p.fill(segment(ox + 60 * s, oy + 76 * s, ox + 60 * s, oy + 84 * s, 2), c("#C5CCDA"))
    p.fill(segment(ox + 78 * s, oy + 78 * s, ox + 78 * s, oy + 86 * s, 2), c("#C5CCDA"))
    p.fill(segment(ox + 44 * s, oy + 14 * s, ox + 44 * s, oy + 22 * s, 2), c("#E4E8F0"))
    return p


PICTURES = {
    "art/tutorial/drag_hand.png": drag_hand,
}
