"""Boss of level 2, Spikey: a purple dino on its hind legs, a row of yellow spikes down its back, a toothy snout and a long tail."""
from .boss_rig import Motion, Rig, boss_object, clips_for, controller, pair, part

INDEX = 2
NAME = "Spikey"
# The boss's face on the collection level's HUD, drawn by the picture maker (tools/pictures/boss_faces.py).
FACE = "art/boss/face_spikey.png"

SKIN, SKIN_DARK, BELLY, SPIKE, CLAW = "#9B5DE5", "#7A3FC4", "#FDE68A", "#FFC93C", "#FFF6E0"


def rig():
    r = Rig()
    head = r.group("Torso/Head", (0, 4.1, -0.5), children=[
        part("Head", "Sphere", SKIN, (0, 0.35, 0), (1.7, 1.5, 1.7), loose=False),
        part("Snout", "Sphere", SKIN, (0, 0.05, -0.95), (1.3, 0.85, 1.2), loose=False),
        *pair("Nostril", "Sphere", SKIN_DARK, (0.25, 0.32, -1.52), (0.16, 0.12, 0.1)),
        *pair("Eye", "Sphere", "#FFFFFF", (0.5, 0.75, -0.55), (0.5, 0.55, 0.4), loose=False),
        *pair("Pupil", "Sphere", "#1F1A2E", (0.52, 0.76, -0.76), (0.22, 0.3, 0.1)),
        *pair("Tooth", "Cone", CLAW, (0.3, -0.35, -1.3), (0.16, 0.3, 0.16), (180, 0, 0)),
        part("Tooth Mid", "Cone", CLAW, (0, -0.37, -1.45), (0.14, 0.26, 0.14), (180, 0, 0)),
        part("Crest Front", "Cone", SPIKE, (0, 1.15, -0.35), (0.4, 0.7, 0.4), (-15, 0, 0)),
        part("Crest Mid", "Cone", SPIKE, (0, 1.2, 0.2), (0.45, 0.8, 0.45), (10, 0, 0)),
        part("Crest Back", "Cone", SPIKE, (0, 0.95, 0.7), (0.38, 0.65, 0.38), (40, 0, 0)),
    ])
    # The back's spikes stand tall enough to show over the shoulders from the front.
    spikes = [part(f"Spike {i}", "Cone", SPIKE, (0, 3.75 - i * 0.6, 0.8 + i * 0.25), (0.6 - i * 0.04, 1.1 - i * 0.08, 0.6 - i * 0.04),
                   (30 + i * 10, 0, 0)) for i in range(5)]
    tail = r.group("Tail", (0, 1.2, 1.1), children=[
        part("Tail 1", "Sphere", SKIN, (0, 0, 0.3), (1.1, 1.0, 1.3), loose=False),
        part("Tail 2", "Sphere", SKIN, (0, -0.35, 1.2), (0.8, 0.75, 1.0)),
        part("Tail 3", "Sphere", SKIN_DARK, (0, -0.65, 1.95), (0.55, 0.5, 0.75)),
        part("Tail Spike", "Cone", SPIKE, (0, -0.6, 2.45), (0.3, 0.55, 0.3), (80, 0, 0)),
    ])
    arm = lambda side, sx: r.group(f"Torso/Arm {side}", (sx * 1.05, 3.1, -0.55), (20, 0, sx * 20), children=[
        part(f"Arm {side}", "Capsule", SKIN_DARK, (0, -0.45, 0), (0.38, 0.45, 0.38), loose=False),
        part(f"Claw {side}", "Cone", CLAW, (0, -1.05, -0.1), (0.22, 0.3, 0.22), (180, 0, 0)),
    ])
    torso = r.group("Torso", children=[
        part("Body", "Capsule", SKIN, (0, 2.5, 0), (2.1, 1.55, 1.9), (-10, 0, 0), loose=False),
        part("Belly Plate", "Capsule", BELLY, (0, 2.35, -0.68), (1.35, 1.15, 0.7), (-10, 0, 0), loose=False),
        *[part(f"Scale {i}", "Cube", "#F4D35E", (0, 1.75 + i * 0.5, -1.05 - i * 0.04), (0.9 - abs(i - 1.5) * 0.12, 0.08, 0.06), (-10, 0, 0))
          for i in range(4)],
        *spikes, head, arm("L", -1), arm("R", 1),
    ])
    legs = [
        *pair("Thigh", "Sphere", SKIN_DARK, (0.8, 0.85, 0.1), (0.95, 1.3, 1.1), loose=False),
        *pair("Foot", "Sphere", SKIN, (0.85, 0.2, -0.35), (0.9, 0.4, 1.2)),
        *pair("Toe Claw", "Cone", CLAW, (0.85, 0.2, -1.0), (0.2, 0.32, 0.2), (-90, 0, 0)),
    ]
    motion = Motion(head="Torso/Head", arms=("Torso/Arm L", "Torso/Arm R"), breath=0.05, bob=0.1, lean=12, strike=120,
                    extra=[("Tail", "Rotation", (0, 14, 0))], idle_seconds=2.0)
    return r, {"name": "Body", "children": [torso, tail, *legs]}, motion


PATH = [(0, 0.45, -1.6), (0, 1.3, -1.45), (0, 2.4, -1.35), (0, 3.5, -1.3), (0, 4.5, -1.6), (0, 5.05, -0.8), (0, 5.35, 0.1)]


def boss():
    _, body, _ = rig()
    return boss_object(INDEX, NAME, body, PATH, height=6.6, defending_height=2.4, splash="#C08BFF",
                       explosion_centre=(0, 2.5, 0), top=(0, 5.4, 0))


def make(out):
    r, _, motion = rig()
    out.write(f"animations/Boss{INDEX}.json", controller(clips_for(r, motion)))
