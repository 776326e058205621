"""Boss of level 4, Shroom: a grumpy toadstool with a spotted red cap, root feet and leafy arms."""
import math

from .boss_rig import Motion, Rig, boss_object, clips_for, controller, pair, part

INDEX = 4
NAME = "Shroom"
# The boss's face on the collection level's HUD, drawn by the picture maker (tools/pictures/boss_faces.py).
FACE = "art/boss/face_shroom.png"

CAP, CAP_DARK, SPOT, STALK, LEAF = "#E63946", "#B82A35", "#FFF8F0", "#F3E3C3", "#52B788"

# Spots on the cap: (x, z, size); their height follows the cap's dome.
SPOTS = [(0, -1.3, 0.65), (-1.2, -0.9, 0.5), (1.15, -0.85, 0.55), (-0.6, 0.2, 0.5), (0.7, 0.4, 0.5), (-1.75, 0.3, 0.4),
         (1.7, 0.2, 0.42), (0.05, -0.35, 0.45), (-0.2, 1.3, 0.45), (1.9, -0.5, 0.35), (-1.9, -0.45, 0.35)]


def on_cap(x, z):
    """A point on the cap's dome (half-sizes 2.3, 1.15, 2.2 about y = 0.55), sunk a little into it."""
    u = 1 - (x / 2.3) ** 2 - (z / 2.2) ** 2
    return x, 0.55 + 1.15 * math.sqrt(max(u, 0.0)) - 0.06, z


def rig():
    r = Rig()
    cap = r.group("Torso/Cap", (0, 4.0, 0), children=[
        part("Cap", "Sphere", CAP, (0, 0.55, 0), (4.6, 2.3, 4.4), loose=False),
        part("Gills", "Cylinder", "#F2C6A0", (0, -0.05, 0), (3.9, 0.12, 3.7), loose=False),
        *[part(f"Spot {i}", "Sphere", SPOT, on_cap(x, z), (s, s * 0.4, s), (z * 25, 0, -x * 25)) for i, (x, z, s) in enumerate(SPOTS)],
    ])
    face = r.group("Torso/Face", (0, 2.9, -1.05), children=[
        *pair("Eye", "Sphere", "#FFFFFF", (0.4, 0.15, 0), (0.55, 0.6, 0.3), loose=False),
        *pair("Pupil", "Sphere", "#2A1B16", (0.38, 0.08, -0.14), (0.26, 0.3, 0.1)),
        *pair("Brow", "Cube", "#6B4F3A", (0.42, 0.55, -0.08), (0.5, 0.1, 0.1), (0, 0, 18)),
        part("Frown", "Cube", "#6B3F2A", (0, -0.45, -0.04), (0.55, 0.1, 0.1)),
        *pair("Blush", "Sphere", "#F7A8A8", (0.72, -0.22, 0.05), (0.28, 0.16, 0.1)),
    ])
    leaf = lambda side, sx: r.group(f"Torso/Arm {side}", (sx * 0.95, 2.5, -0.2), (0, 0, sx * 25), children=[
        part(f"Twig {side}", "Cylinder", "#8D6E4F", (0, -0.45, 0), (0.16, 0.45, 0.16), loose=False),
        part(f"Leaf {side}", "Sphere", LEAF, (0, -1.1, -0.05), (0.5, 0.85, 0.16)),
        part(f"Leaf Tip {side}", "Sphere", "#74C69D", (sx * 0.2, -0.7, -0.08), (0.32, 0.45, 0.12), (0, 0, sx * 40)),
    ])
    torso = r.group("Torso", children=[
        part("Stalk", "Cylinder", STALK, (0, 2.2, 0), (1.9, 1.9, 1.8), loose=False),
        part("Skirt", "Cylinder", "#EAD7B0", (0, 3.35, 0), (2.3, 0.12, 2.2)),
        part("Moss", "Sphere", LEAF, (0.75, 1.0, -0.7), (0.7, 0.4, 0.5)),
        part("Sprout", "Cone", "#95D5B2", (-0.7, 1.5, -0.82), (0.2, 0.45, 0.2), (-20, 0, 15)),
        cap, face, leaf("L", -1), leaf("R", 1),
    ])
    roots = [
        *pair("Root", "Capsule", "#C9A87C", (0.75, 0.25, -0.35), (0.45, 0.45, 0.45), (60, 30, 0), loose=False),
        part("Root Back", "Capsule", "#C9A87C", (0, 0.25, 0.8), (0.45, 0.45, 0.45), (-60, 0, 0)),
        *pair("Pebble", "Sphere", "#A8A29E", (1.4, 0.15, -0.9), (0.35, 0.25, 0.3)),
    ]
    motion = Motion(head="Torso/Face", arms=("Torso/Arm L", "Torso/Arm R"), breath=0.06, bob=0.05, lean=8, strike=130,
                    extra=[("Torso/Cap", "Rotation", (0, 0, 4))], idle_seconds=2.8)
    return r, {"name": "Body", "children": [torso, *roots]}, motion


PATH = [(0, 0.45, -1.4), (0, 1.3, -1.25), (0, 2.4, -1.3), (0, 3.55, -2.1), (0, 4.7, -1.9), (0, 5.5, -0.9), (0, 5.75, 0.1)]


def boss():
    _, body, _ = rig()
    return boss_object(INDEX, NAME, body, PATH, height=7.3, defending_height=2.6, splash="#FF6B6B",
                       explosion_centre=(0, 3.2, 0), top=(0, 5.8, 0))


def make(out):
    r, _, motion = rig()
    out.write(f"animations/Boss{INDEX}.json", controller(clips_for(r, motion)))
