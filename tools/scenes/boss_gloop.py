"""Boss of level 0, Gloop: a wobbly green slime with goggle eyes, a dripping belly and a bobbing antenna. The smallest boss."""
from .boss_rig import Motion, Rig, boss_object, clips_for, controller, pair, part

INDEX = 0
NAME = "Gloop"
# The boss's face on the collection level's HUD, drawn by the picture maker (tools/pictures/boss_faces.py).
FACE = "art/boss/face_gloop.png"

GOO, GOO_DARK, BELLY = "#5ED16A", "#3FB457", "#B4F2A6"


def rig():
    r = Rig()
    face = r.group("Torso/Face", (0, 2.35, -1.2), children=[
        *pair("Eye", "Sphere", "#FFFFFF", (0.62, 0.45, 0), (0.95, 1.0, 0.8), loose=False),
        *pair("Pupil", "Sphere", "#231A2E", (0.58, 0.42, -0.36), (0.42, 0.48, 0.3)),
        *pair("Shine", "Sphere", "#FFFFFF", (0.48, 0.6, -0.5), (0.14, 0.14, 0.1)),
        part("Mouth", "Sphere", "#3A1F3D", (0, -0.5, -0.12), (1.0, 0.42, 0.4), loose=False),
        part("Tongue", "Sphere", "#FF7A9A", (0.12, -0.62, -0.26), (0.4, 0.18, 0.24)),
        *pair("Cheek", "Sphere", "#FF9BB0", (1.05, -0.3, 0.05), (0.4, 0.22, 0.2)),
    ])
    antenna = r.group("Torso/Antenna", (0, 3.0, 0.1), children=[
        part("Stalk", "Cylinder", GOO_DARK, (0, 0.35, 0), (0.14, 0.35, 0.14), loose=False),
        part("Bulb", "Sphere", "#FFE45C", (0, 0.82, 0), (0.42, 0.42, 0.42)),
    ])
    arm_l = r.group("Torso/Arm L", (-1.45, 1.7, -0.3), (0, 0, -35), children=[
        part("Nub L", "Sphere", GOO, (0, -0.45, 0), (0.7, 1.0, 0.7)),
        part("Blob Hand L", "Sphere", GOO_DARK, (0, -0.95, 0), (0.55, 0.5, 0.55))])
    arm_r = r.group("Torso/Arm R", (1.45, 1.7, -0.3), (0, 0, 35), children=[
        part("Nub R", "Sphere", GOO, (0, -0.45, 0), (0.7, 1.0, 0.7)),
        part("Blob Hand R", "Sphere", GOO_DARK, (0, -0.95, 0), (0.55, 0.5, 0.55))])
    torso = r.group("Torso", children=[
        part("Blob", "Sphere", GOO, (0, 1.5, 0), (3.2, 3.0, 3.0), loose=False),
        part("Belly", "Sphere", BELLY, (0, 1.15, -0.95), (1.9, 1.7, 1.2), loose=False),
        part("Drip Front", "Sphere", GOO_DARK, (0.8, 0.25, -1.25), (0.6, 0.5, 0.6)),
        part("Drip Side", "Sphere", GOO_DARK, (-1.3, 0.3, -0.7), (0.75, 0.6, 0.75)),
        part("Drip Back", "Sphere", GOO_DARK, (0.2, 0.25, 1.4), (0.7, 0.5, 0.7)),
        part("Bubble 1", "Sphere", BELLY, (1.0, 2.4, 0.7), (0.35, 0.35, 0.35)),
        part("Bubble 2", "Sphere", BELLY, (-0.9, 2.2, 0.9), (0.25, 0.25, 0.25)),
        part("Bubble 3", "Sphere", BELLY, (-0.4, 2.85, 0.5), (0.3, 0.3, 0.3)),
        face, antenna, arm_l, arm_r,
    ])
    motion = Motion(head="Torso/Face", arms=("Torso/Arm L", "Torso/Arm R"), breath=0.08, bob=0.1, lean=8, strike=120,
                    extra=[("Torso/Antenna", "Rotation", (0, 0, 12))], idle_seconds=1.8)
    return r, {"name": "Body", "children": [torso]}, motion


# The climb: up the belly, over the face, to the top of the blob.
PATH = [(0, 0.4, -2.6), (0, 1.0, -1.75), (0, 2.0, -1.75), (0, 2.9, -1.1), (0, 3.35, -0.2)]


def boss():
    _, body, _ = rig()
    return boss_object(INDEX, NAME, body, PATH, height=4.6, defending_height=1.6, splash="#7CFF7A",
                       explosion_centre=(0, 1.5, 0), top=(0, 3.4, 0))


def make(out):
    r, _, motion = rig()
    out.write(f"animations/Boss{INDEX}.json", controller(clips_for(r, motion)))
