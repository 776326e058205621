"""Boss of level 1, Rocko: a squat stone golem of blocks, moss on its shoulders, crystals growing out of its back and glowing eyes."""
from .boss_rig import Motion, Rig, boss_object, clips_for, controller, pair, part

INDEX = 1
NAME = "Rocko"
# The boss's face on the collection level's HUD, drawn by the picture maker (tools/pictures/boss_faces.py).
FACE = "art/boss/face_rocko.png"

STONE, STONE_DARK, MOSS, CRYSTAL, GLOW = "#8C95A8", "#6A7388", "#6DBA4F", "#5CE1E6", "#FFD84A"


def arm(r, side):
    sx = -1 if side == "L" else 1
    return r.group(f"Torso/Arm {side}", (sx * 1.75, 3.0, -0.1), (0, 0, sx * 12), children=[
        part(f"Shoulder {side}", "Cube", STONE_DARK, (sx * 0.2, 0.1, 0), (1.2, 1.0, 1.2), (0, 0, sx * 8), loose=False),
        part(f"Moss {side}", "Cube", MOSS, (sx * 0.2, 0.66, 0), (1.1, 0.16, 1.0)),
        part(f"Upper Arm {side}", "Cube", STONE, (sx * 0.25, -0.85, 0), (0.8, 1.1, 0.8)),
        part(f"Fist {side}", "Cube", STONE_DARK, (sx * 0.3, -1.85, -0.05), (1.1, 1.0, 1.1), (0, 15, 0)),
        part(f"Knuckle {side}", "Cube", STONE, (sx * 0.3, -1.75, -0.62), (0.9, 0.3, 0.2)),
    ])


def rig():
    r = Rig()
    head = r.group("Torso/Head", (0, 3.55, -0.35), children=[
        part("Skull", "Cube", STONE, (0, 0.45, 0), (1.5, 1.1, 1.3), loose=False),
        part("Brow", "Cube", STONE_DARK, (0, 0.72, -0.62), (1.4, 0.25, 0.3)),
        *pair("Eye", "Cube", GLOW, (0.35, 0.45, -0.66), (0.3, 0.22, 0.1)),
        part("Jaw", "Cube", STONE_DARK, (0, -0.05, -0.2), (1.2, 0.35, 0.95)),
        part("Moss Tuft", "Cube", MOSS, (0.3, 1.05, 0.1), (0.7, 0.14, 0.6), (0, 20, 0)),
    ])
    torso = r.group("Torso", children=[
        part("Chest", "Cube", STONE, (0, 2.55, 0), (2.8, 1.9, 2.0), loose=False),
        part("Belly Stone", "Cube", STONE_DARK, (0, 1.35, -0.05), (2.3, 0.9, 1.7), (0, 8, 0), loose=False),
        part("Chest Plate", "Cube", "#A3ACBF", (0, 2.6, -1.02), (1.6, 1.1, 0.12)),
        part("Rune", "Cube", CRYSTAL, (0, 2.6, -1.1), (0.35, 0.55, 0.06)),
        part("Crystal Big", "Cone", CRYSTAL, (-0.5, 3.9, 0.75), (0.55, 1.2, 0.55), (-20, 0, 10)),
        part("Crystal Mid", "Cone", "#8AF0F2", (0.45, 3.75, 0.85), (0.45, 0.9, 0.45), (-25, 0, -18)),
        part("Crystal Small", "Cone", CRYSTAL, (0.05, 3.6, 1.0), (0.3, 0.6, 0.3), (-35, 0, 4)),
        head, arm(r, "L"), arm(r, "R"),
    ])
    legs = [
        *pair("Leg", "Cube", STONE_DARK, (0.7, 0.45, 0), (0.95, 0.9, 1.1), loose=False),
        *pair("Toe", "Cube", STONE, (0.7, 0.18, -0.7), (0.9, 0.36, 0.4)),
    ]
    motion = Motion(head="Torso/Head", arms=("Torso/Arm L", "Torso/Arm R"), breath=0.035, bob=0.06, lean=7, strike=150,
                    raise_arms=55, guard_in=40, idle_seconds=2.6)
    return r, {"name": "Body", "children": [torso, *legs]}, motion


PATH = [(0, 0.45, -1.3), (0, 1.4, -1.2), (0, 2.6, -1.35), (0, 3.7, -1.0), (0, 4.75, -0.3), (0, 4.75, 0.4)]


def boss():
    _, body, _ = rig()
    return boss_object(INDEX, NAME, body, PATH, height=5.9, defending_height=2.2, splash="#B7C2D8",
                       explosion_centre=(0, 2.2, 0), top=(0, 4.8, 0))


def make(out):
    r, _, motion = rig()
    out.write(f"animations/Boss{INDEX}.json", controller(clips_for(r, motion)))
