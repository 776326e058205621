"""The faces of the six bosses for the collection level's HUD: the monster the level's bar leads to, drawn in its own colours
with a dark rim so it reads on grass and sand alike. Each boss module in tools/scenes names its face (FACE) by the file
written here."""
from .canvas import Picture, circle, grow, hex_colour as c, polygon, rounded_box, segment, subtract, union

OUTLINE = c("#2B2140")
INK = c("#1E1226")
WHITE = c("#FFFFFF")
SIZE = 192


def ellipse(cx, cy, rx, ry):
    """An ellipse as a distance field (close to exact near its edge, which is all the soft edge needs)."""
    k = min(rx, ry)
    return lambda x, y: (((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2) ** 0.5 * k - k


def outlined(p, sdf, colour, width=7):
    p.fill(grow(sdf, width), OUTLINE)
    p.fill(sdf, colour)


def eye(p, cx, cy, r, look=(0, 0.15), pupil=0.5):
    outlined(p, circle(cx, cy, r), WHITE, 4)
    p.fill(circle(cx + look[0] * r, cy + look[1] * r, r * pupil), INK)
    p.fill(circle(cx + look[0] * r - r * 0.18, cy + look[1] * r - r * 0.2, r * 0.14), WHITE)


def brow(p, x0, y0, x1, y1, colour=OUTLINE, width=6):
    p.fill(segment(x0, y0, x1, y1, width), colour)


def gloop():
    """A green slime dome with goggle eyes, an antenna and a wide grin."""
    p = Picture(SIZE, SIZE)
    m = SIZE / 2
    p.fill(segment(m, 52, m + 18, 22, 5), OUTLINE)
    outlined(p, circle(m + 18, 20, 11), c("#FFE066"), 5)
    blob = union(ellipse(m, 110, 76, 60), ellipse(m, 146, 80, 28))
    outlined(p, blob, c("#5ED16A"))
    p.fill(ellipse(m - 30, 80, 16, 10), c("#B4F2A6", 0.8))
    eye(p, m - 30, 100, 24)
    eye(p, m + 30, 100, 24)
    mouth = subtract(ellipse(m, 140, 36, 20), rounded_box(m, 124, 40, 10, 0))
    p.fill(grow(mouth, 3), OUTLINE)
    p.fill(mouth, c("#2E7D3A"))
    for x in (m - 44, m + 50):
        outlined(p, ellipse(x, 168, 7, 11), c("#3FB457"), 4)
    return p


def rocko():
    """A block of stone with moss on top, a cyan crystal and glowing yellow eyes under a heavy brow."""
    p = Picture(SIZE, SIZE)
    m = SIZE / 2
    outlined(p, polygon([(m + 30, 44), (m + 48, 6), (m + 62, 46)]), c("#5CE1E6"), 5)
    outlined(p, polygon([(m + 12, 46), (m + 22, 20), (m + 34, 46)]), c("#A5F3F5"), 5)
    outlined(p, rounded_box(m, 110, 74, 66, 22), c("#8C95A8"))
    p.fill(rounded_box(m, 54, 70, 12, 10), c("#6DBA4F"))
    p.fill(rounded_box(m - 40, 70, 22, 10, 8), c("#6DBA4F"))
    p.fill(rounded_box(m, 88, 62, 10, 5), c("#6A7388"))
    for x in (m - 30, m + 30):
        outlined(p, rounded_box(x, 108, 18, 9, 6), c("#FFD84A"), 4)
    p.fill(segment(m - 30, 150, m + 30, 150, 6), c("#4A5163"))
    p.fill(segment(m - 46, 128, m - 30, 134, 3), c("#6A7388"))
    p.fill(segment(m + 40, 160, m + 58, 148, 3), c("#6A7388"))
    return p


def spikey():
    """A purple dino head with yellow spikes on top, big eyes and a toothy snout."""
    p = Picture(SIZE, SIZE)
    m = SIZE / 2
    for i, x in enumerate((m - 40, m, m + 40)):
        top = 12 if i == 1 else 26
        outlined(p, polygon([(x - 18, 62), (x, top), (x + 18, 62)]), c("#FFC93C"), 5)
    head = union(ellipse(m, 100, 76, 60), ellipse(m, 140, 66, 38))
    outlined(p, head, c("#9B5DE5"))
    p.fill(ellipse(m, 148, 48, 24), c("#FDE68A"))
    eye(p, m - 32, 92, 22, look=(0.2, 0.1))
    eye(p, m + 32, 92, 22, look=(-0.2, 0.1))
    brow(p, m - 52, 64, m - 16, 74)
    brow(p, m + 52, 64, m + 16, 74)
    p.fill(rounded_box(m, 146, 42, 8, 8), OUTLINE)
    for k in range(5):
        x = m - 34 + k * 17
        p.fill(polygon([(x - 6, 140), (x + 6, 140), (x, 154)]), WHITE)
    for x in (m - 14, m + 14):
        p.fill(circle(x, 124, 4), c("#7A3FC4"))
    return p


def cyclo():
    """An orange ogre with one huge blue eye, two horns and a grin with fangs."""
    p = Picture(SIZE, SIZE)
    m = SIZE / 2
    for sx in (-1, 1):
        outlined(p, polygon([(m + sx * 40, 62), (m + sx * 72, 8), (m + sx * 66, 70)]), c("#FFF3D6"), 5)
    outlined(p, ellipse(m, 108, 74, 70), c("#FF8C42"))
    for sx in (-1, 1):
        outlined(p, ellipse(m + sx * 78, 108, 12, 18), c("#E06C2B"), 5)
    outlined(p, circle(m, 92, 36), WHITE, 5)
    p.fill(circle(m, 96, 21), c("#3AA7FF"))
    p.fill(circle(m, 96, 11), INK)
    p.fill(circle(m - 8, 86, 6), WHITE)
    p.fill(rounded_box(m, 52, 36, 7, 6), c("#E06C2B"))
    mouth = rounded_box(m, 150, 38, 10, 10)
    p.fill(grow(mouth, 3), OUTLINE)
    p.fill(mouth, c("#5C1F1F"))
    for x in (m - 20, m + 20):
        p.fill(polygon([(x - 7, 141), (x + 7, 141), (x, 162)]), c("#FFF3D6"))
    return p


def shroom():
    """A grumpy toadstool: a red cap with white spots over a cream face with a frown."""
    p = Picture(SIZE, SIZE)
    m = SIZE / 2
    face = rounded_box(m, 132, 50, 46, 24)
    outlined(p, face, c("#F3E3C3"))
    cap = union(subtract(ellipse(m, 86, 84, 66), rounded_box(m, 150, 100, 52, 0)), rounded_box(m, 92, 84, 8, 8))
    outlined(p, cap, c("#E63946"))
    for x, y, r in ((m, 44, 14), (m - 44, 60, 11), (m + 46, 62, 12), (m - 66, 84, 8), (m + 68, 84, 8), (m - 18, 76, 8), (m + 22, 78, 7)):
        p.fill(circle(x, y, r), c("#FFF8F0"))
    for x in (m - 22, m + 22):
        eye(p, x, 126, 13, look=(0, 0.25))
    brow(p, m - 36, 108, m - 10, 116)
    brow(p, m + 36, 108, m + 10, 116)
    frown = subtract(ellipse(m, 166, 18, 11), ellipse(m, 172, 16, 9))
    p.fill(grow(frown, 1.5), OUTLINE)
    return p


def grumbun():
    """A grumpy burger: sesame bun with a pick and olive in it, angry eyes, a row of teeth, lettuce, cheese and patty."""
    p = Picture(SIZE, SIZE)
    m = SIZE / 2
    p.fill(segment(m + 22, 40, m + 36, 6, 3), OUTLINE)
    p.fill(polygon([(m + 36, 6), (m + 60, 10), (m + 36, 20)]), c("#E63946"))
    outlined(p, ellipse(m + 30, 26, 12, 10), c("#6B8E23"), 4)
    p.fill(circle(m + 28, 24, 4), c("#E63946"))
    outlined(p, rounded_box(m, 164, 72, 14, 10), c("#D98E32"))
    outlined(p, rounded_box(m, 146, 80, 12, 10), c("#6B3E26"))
    p.fill(polygon([(m - 70, 132), (m + 70, 132), (m + 44, 146), (m + 30, 158), (m + 18, 146), (m - 50, 146)]), c("#FFC93C"))
    outlined(p, rounded_box(m, 128, 84, 9, 9), c("#72B043"), 5)
    bun = union(subtract(ellipse(m, 96, 82, 68), rounded_box(m, 150, 100, 32, 0)), rounded_box(m, 112, 82, 8, 8))
    outlined(p, bun, c("#F0A94E"))
    for x, y in ((m - 46, 56), (m - 12, 44), (m + 52, 60), (m - 62, 82), (m + 66, 88), (m + 2, 62)):
        p.fill(ellipse(x, y, 6, 3.5), c("#FFF5DA"))
    eye(p, m - 26, 86, 15, look=(0.15, 0.2))
    eye(p, m + 26, 86, 15, look=(-0.15, 0.2))
    brow(p, m - 44, 64, m - 12, 74, c("#D98E32"), 5)
    brow(p, m + 44, 64, m + 12, 74, c("#D98E32"), 5)
    p.fill(rounded_box(m, 112, 36, 8, 4), c("#5C1020"))
    for k in range(5):
        p.fill(rounded_box(m - 28 + k * 14, 110, 5, 5, 1), WHITE)
    return p


PICTURES = {f"art/boss/face_{draw.__name__}.png": draw for draw in (gloop, rocko, spikey, cyclo, shroom, grumbun)}
