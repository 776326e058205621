"""UI elements and the layout helpers that place them.

Screens place their elements through a few named helpers rather than raw anchors and offsets:
a `TopBar` (a row of elements hung from the top edge), a `centred_panel`, a `Column` (elements stacked
top-down with a gap), `above`/`below` (next to a sibling, on its anchor), `pin` (at an anchor, such as a
corner) and `stretch` (filling the parent, less an inset). Sizes and positions are in canvas units of the
canvas's reference size; y grows upwards.
"""

TOP = (0.5, 1.0)
TOP_RIGHT = (1, 1)
BOTTOM = (0.5, 0)
CENTRE = (0.5, 0.5)
LEFT = (0, 0.5)


def rect(anchor_min, anchor_max, pos=(0, 0), size=(0, 0), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(anchor_min), "anchorMax": list(anchor_max),
            "anchoredPosition": list(pos), "sizeDelta": list(size), "pivot": list(pivot)}


def _whole(v):
    """Keeps whole numbers whole, so a computed 40.0 is written as 40 like a typed one."""
    return int(v) if float(v).is_integer() else v


def pin(anchor, pos, size):
    """An element of a fixed size whose centre sits at pos from an anchor point of the parent."""
    return rect(anchor, anchor, tuple(_whole(v) for v in pos), size)


def stretch(inset=(0, 0), offset=(0, 0)):
    """An element filling its parent, less inset on each side, moved by offset."""
    return rect((0, 0), (1, 1), offset, (_whole(-2 * inset[0]), _whole(-2 * inset[1])))


def centred_panel(size, y=0):
    """A panel about the centre of the screen, y above it."""
    return pin(CENTRE, (0, y), size)


class TopBar:
    """A row of elements hung from the top edge, their centres `y` from it (negative: down)."""

    def __init__(self, y):
        self.y = y

    def slot(self, x, size):
        """An element of the bar, its centre x from the middle of the screen."""
        return pin(TOP, (x, self.y), size)


class Column:
    """Elements stacked top-down on one anchor and x, starting at the edge `top` with `gap` between them."""

    def __init__(self, anchor, x, top, gap):
        self.anchor, self.x, self.gap = anchor, x, gap
        self.edge = top        # the bottom edge of the column so far; its top before the first element
        self.empty = True

    def add(self, size, gap=None):
        """The next element of the column; gap overrides the column's gap above this one."""
        top = self.edge if self.empty else self.edge - (self.gap if gap is None else gap)
        self.empty = False
        self.edge = top - size[1]
        return pin(self.anchor, (self.x, top - size[1] / 2), size)


def _placed(r):
    (x, y), (w, h) = r["anchoredPosition"], r["sizeDelta"]
    return r["anchorMin"], x, y, h


def above(sibling, size, gap):
    """An element centred over a sibling on the same anchor, gap between their edges."""
    anchor, x, y, h = _placed(sibling)
    return pin(tuple(anchor), (x, y + h / 2 + gap + size[1] / 2), size)


def below(sibling, size, gap):
    """An element centred under a sibling on the same anchor, gap between their edges."""
    anchor, x, y, h = _placed(sibling)
    return pin(tuple(anchor), (x, y - h / 2 - gap - size[1] / 2), size)


def ui(name, r, *components, children=None, active=True):
    """A UI object: its rect first, then its components and children."""
    o = {"name": name, "components": [r] + list(components)}
    if children:
        o["children"] = children
    if not active:
        o["active"] = False
    return o


def image(color, radius=0, sprite=None, **extra):
    c = {"type": "Image", "color": color, "cornerRadius": radius}
    if sprite:
        c["sprite"] = {"$sprite": sprite}
    c.update(extra)
    return c


def text(s, size, color="#FFFFFF", align="Center", shadow=True):
    return {"type": "Text", "text": s, "fontSize": size, "color": color, "alignment": align, "shadow": shadow}


def view(shown, seconds, **extra):
    """A view that shows and hides with a fade over the given seconds."""
    return dict({"type": "UiView", "startShown": shown, "animationSeconds": seconds}, **extra)
