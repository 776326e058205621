"""Boss of level 3, Cyclo: a tall orange ogre with one huge eye, two horns, a leather belt and a spiked club."""
from .boss_rig import Motion, Rig, boss_object, clips_for, controller, pair, part

INDEX = 3
NAME = "Cyclo"
# The boss's face on the collection level's HUD, drawn by the picture maker (tools/pictures/boss_faces.py).
FACE = "art/boss/face_cyclo.png"

SKIN, SKIN_DARK, LEATHER, HORN, WOOD = "#FF8C42", "#E06C2B", "#7B4B2A", "#FFF3D6", "#9C6B3F"


def rig():
    r = Rig()
    head = r.group("Torso/Head", (0, 5.0, -0.1), children=[
        part("Head", "Sphere", SKIN, (0, 0.55, 0), (2.0, 1.8, 1.8), loose=False),
        part("Eye White", "Sphere", "#FFFFFF", (0, 0.7, -0.72), (1.05, 1.05, 0.6), loose=False),
        part("Iris", "Sphere", "#3AA7FF", (0, 0.7, -1.0), (0.55, 0.55, 0.2)),
        part("Pupil", "Sphere", "#141022", (0, 0.7, -1.08), (0.28, 0.28, 0.1)),
        part("Brow", "Cube", SKIN_DARK, (0, 1.32, -0.72), (1.1, 0.18, 0.3), (0, 0, 0)),
        part("Grin", "Cube", "#5C1F1F", (0, -0.05, -0.82), (0.9, 0.22, 0.12)),
        *pair("Fang", "Cone", HORN, (0.28, -0.2, -0.88), (0.14, 0.24, 0.14), (180, 0, 0)),
        *pair("Horn", "Cone", HORN, (0.75, 1.35, 0), (0.38, 0.8, 0.38), (0, 0, 28)),
        *pair("Ear", "Sphere", SKIN_DARK, (1.0, 0.55, 0.1), (0.3, 0.5, 0.3)),
    ])
    arm_l = r.group("Torso/Arm L", (-1.35, 4.0, -0.1), (0, 0, -14), children=[
        part("Arm L", "Capsule", SKIN, (0, -0.85, 0), (0.62, 0.85, 0.62), loose=False),
        part("Hand L", "Sphere", SKIN_DARK, (0, -1.85, 0), (0.75, 0.75, 0.75)),
        part("Bracer L", "Cylinder", LEATHER, (0, -1.35, 0), (0.7, 0.14, 0.7)),
    ])
    arm_r = r.group("Torso/Arm R", (1.35, 4.0, -0.1), (0, 0, 14), children=[
        part("Arm R", "Capsule", SKIN, (0, -0.85, 0), (0.62, 0.85, 0.62), loose=False),
        part("Hand R", "Sphere", SKIN_DARK, (0, -1.85, 0), (0.75, 0.75, 0.75)),
        # The club rises from the fist, leaning forward.
        part("Club", "Capsule", WOOD, (0, -1.0, -0.45), (0.42, 1.0, 0.42), (-25, 0, 0)),
        part("Club Head", "Sphere", WOOD, (0, 0.0, -0.95), (0.9, 1.0, 0.9)),
        *[part(f"Club Spike {i}", "Cone", HORN, (dx, dy, -0.95 + dz), (0.2, 0.34, 0.2), (rx, 0, rz))
          for i, (dx, dy, dz, rx, rz) in enumerate([(0, 0.52, 0, 0, 0), (0.48, 0, 0, 0, -90), (-0.48, 0, 0, 0, 90), (0, 0, -0.48, -90, 0),
                                                    (0.34, 0.34, 0, 0, -45), (-0.34, 0.34, 0, 0, 45)])],
    ])
    torso = r.group("Torso", children=[
        part("Torso", "Capsule", SKIN, (0, 3.3, 0), (2.3, 1.75, 2.0), loose=False),
        part("Belly", "Sphere", "#FFB07A", (0, 2.85, -0.7), (1.7, 1.7, 0.9), loose=False),
        part("Belly Button", "Sphere", SKIN_DARK, (0, 2.75, -1.15), (0.16, 0.16, 0.08)),
        part("Belt", "Cylinder", LEATHER, (0, 2.0, 0), (2.15, 0.2, 1.95), loose=False),
        part("Buckle", "Cube", "#FFD23F", (0, 2.0, -0.98), (0.5, 0.38, 0.12)),
        part("Loincloth", "Cube", "#5A8F3E", (0, 1.45, -0.85), (1.1, 0.9, 0.1)),
        head, arm_l, arm_r,
    ])
    legs = [
        *pair("Leg", "Capsule", SKIN_DARK, (0.6, 0.95, 0), (0.8, 0.75, 0.8), loose=False),
        *pair("Boot", "Cube", LEATHER, (0.62, 0.22, -0.2), (0.95, 0.44, 1.3)),
    ]
    motion = Motion(head="Torso/Head", arms=("Torso/Arm L", "Torso/Arm R"), breath=0.04, bob=0.08, lean=9, strike=150,
                    guard_in=50, idle_seconds=2.4)
    return r, {"name": "Body", "children": [torso, *legs]}, motion


PATH = [(0, 0.45, -1.5), (0, 1.5, -1.3), (0, 2.8, -1.45), (0, 4.0, -1.25), (0, 5.3, -1.35), (0, 6.4, -0.6), (0, 6.55, 0.2)]


def boss():
    _, body, _ = rig()
    return boss_object(INDEX, NAME, body, PATH, height=7.9, defending_height=2.8, splash="#FFB36B",
                       explosion_centre=(0, 3.2, 0), top=(0, 6.6, 0))


def make(out):
    r, _, motion = rig()
    out.write(f"animations/Boss{INDEX}.json", controller(clips_for(r, motion)))
