"""The HUD's pictures: the pointer at the screen's edge that shows where food lies off screen."""
from .canvas import Picture, circle, grow, hex_colour as c, polygon, union

OUTLINE = c("#2B2140")


def food_pointer(size=96):
    """A round golden badge with a fat arrow head pointing right (the game turns it towards the food); a dark rim keeps it readable
    on light and dark ground alike."""
    p = Picture(size, size)
    m = size / 2
    r = size * 0.27
    badge = circle(m - size * 0.08, m, r)
    head = grow(polygon([(m + size * 0.36, m), (m + size * 0.04, m - size * 0.24), (m + size * 0.04, m + size * 0.24)]), size * 0.03)
    shape = union(badge, head)
    p.fill(grow(shape, size * 0.06), OUTLINE)
    p.fill(shape, c("#FFC93C"))
    p.fill(circle(m - size * 0.08, m, r * 0.55), c("#FFFFFF"))
    return p


PICTURES = {
    "art/hud/food_pointer.png": food_pointer,
}
