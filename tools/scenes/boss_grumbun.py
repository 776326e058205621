"""Boss of level 5, Grumbun: the last and largest boss, a towering grumpy burger with a cocktail pick and an olive stuck in its
top, a toothy grin between bun and patty, tomato and cheese hanging out, sesame seeds all over its bun and two fists."""
import math

from .boss_rig import Motion, Rig, boss_object, clips_for, controller, pair, part

INDEX = 5
NAME = "Grumbun"
# The boss's face on the collection level's HUD, drawn by the picture maker (tools/pictures/boss_faces.py).
FACE = "art/boss/face_grumbun.png"

BUN, BUN_DARK, PATTY, CHEESE, LETTUCE, TOMATO, GOLD = "#F0A94E", "#D98E32", "#6B3E26", "#FFC93C", "#72B043", "#E63946", "#FFD23F"


def seeds():
    """Sesame seeds over the top bun, on rings at fixed angles."""
    out = []
    for ring, (lat, count) in enumerate([(0.35, 8), (0.65, 6)]):
        for i in range(count):
            a = 2 * math.pi * (i + 0.5 * ring) / count
            x, z = math.cos(a) * 2.1 * math.cos(lat), math.sin(a) * 2.0 * math.cos(lat)
            y = 1.55 * math.sin(lat) + 0.15
            out.append(part(f"Seed {len(out)}", "Sphere", "#FFF5DA", (x, y, z), (0.3, 0.14, 0.18), (0, -math.degrees(a), 0)))
    return out


def rig():
    r = Rig()
    # A cocktail pick through the top bun, an olive on it and a little flag at its tip.
    pick = r.group("Torso/Top/Pick", (0.35, 1.75, 0.1), (0, 0, -12), children=[
        part("Pick", "Cylinder", "#E8D3A2", (0, 0.55, 0), (0.12, 0.6, 0.12), loose=False),
        part("Olive", "Sphere", "#6B8E23", (0, 0.4, 0), (0.6, 0.5, 0.5)),
        part("Pimento", "Sphere", "#E63946", (0, 0.43, -0.25), (0.24, 0.2, 0.1)),
        part("Flag", "Cube", "#E63946", (0.32, 1.05, 0), (0.6, 0.36, 0.04)),
        part("Flag Stripe", "Cube", GOLD, (0.32, 1.05, -0.03), (0.6, 0.1, 0.02)),
    ])
    top = r.group("Torso/Top", (0, 4.3, 0), children=[
        part("Top Bun", "Sphere", BUN, (0, 0.25, 0), (5.0, 3.1, 4.8), loose=False),
        *pair("Eye", "Sphere", "#FFFFFF", (0.85, 1.0, -1.95), (0.95, 1.0, 0.5), loose=False),
        *pair("Pupil", "Sphere", "#1E1226", (0.8, 0.95, -2.2), (0.44, 0.5, 0.14)),
        *pair("Brow", "Cube", BUN_DARK, (0.85, 1.62, -1.9), (0.9, 0.18, 0.2), (0, 0, 14)),
        *seeds(), pick,
    ])
    teeth = [part(f"Tooth {i}", "Cube", "#FFFFFF", (-1.2 + i * 0.48, 4.0, -2.2 + abs(i - 2.5) * 0.08), (0.38, 0.36, 0.2)) for i in range(6)]
    arm = lambda side, sx: r.group(f"Torso/Arm {side}", (sx * 2.55, 3.0, -0.1), (0, 0, sx * 18), children=[
        part(f"Arm {side}", "Capsule", BUN_DARK, (0, -0.8, 0), (0.55, 0.8, 0.55), loose=False),
        part(f"Glove {side}", "Sphere", "#FFFFFF", (0, -1.75, 0), (0.9, 0.85, 0.9)),
        part(f"Cuff {side}", "Cylinder", "#FFFFFF", (0, -1.25, 0), (0.75, 0.12, 0.75)),
    ])
    torso = r.group("Torso", children=[
        part("Bottom Bun", "Cylinder", BUN_DARK, (0, 1.05, 0), (4.6, 0.6, 4.4), loose=False),
        part("Patty", "Cylinder", PATTY, (0, 2.05, 0), (4.9, 0.42, 4.7), loose=False),
        part("Grill Marks", "Cube", "#4A2716", (0, 2.05, -2.32), (2.6, 0.12, 0.1)),
        part("Cheese", "Cube", CHEESE, (0, 2.6, 0), (4.2, 0.16, 4.2), (0, 45, 0), loose=False),
        *[part(f"Cheese Drip {i}", "Cube", CHEESE, (x, 2.25, z), (0.4, 0.55, 0.12), (0, ry, 0))
          for i, (x, z, ry) in enumerate([(-0.9, -2.2, 0), (1.3, -2.05, 10), (2.25, 0.6, 90), (-2.2, 0.9, -80)])],
        part("Lettuce", "Cylinder", LETTUCE, (0, 2.95, 0), (5.2, 0.12, 5.0), loose=False),
        *[part(f"Lettuce Frill {i}", "Sphere", "#8CCB5E", (math.cos(a) * 2.5, 2.85, math.sin(a) * 2.4), (0.9, 0.3, 0.6), (0, -math.degrees(a), 0))
          for i, a in enumerate([math.pi * (0.3 + 0.35 * k) for k in range(5)])],
        *[part(f"Tomato {i}", "Cylinder", TOMATO, (x, 3.3, z), (1.4, 0.1, 1.4)) for i, (x, z) in enumerate([(-1.4, -1.0), (1.3, -1.05), (0.1, 1.2)])],
        part("Mouth", "Cube", "#5C1020", (0, 3.75, -1.85), (3.0, 0.75, 0.4), loose=False),
        part("Tongue", "Sphere", "#FF6F91", (0.4, 3.55, -2.05), (1.0, 0.3, 0.5)),
        *teeth, top, arm("L", -1), arm("R", 1),
    ])
    legs = [
        *pair("Leg", "Capsule", BUN_DARK, (1.1, 0.45, 0), (0.6, 0.4, 0.6), loose=False),
        *pair("Shoe", "Sphere", "#C0392B", (1.15, 0.2, -0.35), (1.0, 0.45, 1.4)),
    ]
    motion = Motion(head="Torso/Top", arms=("Torso/Arm L", "Torso/Arm R"), breath=0.04, bob=0.14, lean=8, strike=150,
                    extra=[("Torso/Top/Pick", "Rotation", (0, 0, 6))], idle_seconds=2.4)
    return r, {"name": "Body", "children": [torso, *legs]}, motion


PATH = [(0, 0.45, -2.6), (0, 1.45, -2.6), (0, 2.6, -2.75), (0, 3.7, -2.6), (0, 4.9, -2.7), (0, 6.1, -2.0), (0, 6.95, -0.8),
        (0, 7.35, 0.2)]


def boss():
    _, body, _ = rig()
    return boss_object(INDEX, NAME, body, PATH, height=9.4, defending_height=3.0, splash="#FFC93C",
                       explosion_centre=(0, 3.5, 0), top=(0, 7.4, 0))


def make(out):
    r, _, motion = rig()
    out.write(f"animations/Boss{INDEX}.json", controller(clips_for(r, motion)))
