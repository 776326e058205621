"""The stand-alone monster entrance ("MonsterIntro"): a small horned imp hangs high over a stone plaza, drops, lands in a squash,
breathes, grows its voxel armour with a burst of cubes, and then shows a spinning ring at its feet and a crown-like marker overhead."""
import math

from .boss_rig import r3
from .common import mesh, ref

HEIGHT = 10.0
SKIN, SKIN_DARK, ARMOUR, ARMOUR_DARK, MARK = "#5B3F8C", "#45306B", "#FF9F1C", "#E07A00", "#3DF5C8"


def voxels():
    """The armour: blocks laid on a shell round the body, fixed by their index so every run writes the same."""
    blocks = []
    for ring, (y, radius, count) in enumerate([(0.55, 0.72, 10), (1.05, 0.8, 12), (1.55, 0.74, 12), (2.0, 0.55, 8)]):
        for i in range(count):
            a = 2 * math.pi * (i + 0.5 * (ring % 2)) / count
            colour = ARMOUR if (i + ring) % 3 else ARMOUR_DARK
            blocks.append(mesh(f"Voxel {len(blocks)}", "Cube", colour, r3((math.cos(a) * radius, y, math.sin(a) * radius)),
                               (0.3, 0.3, 0.3), r3((0, -math.degrees(a), 0))))
    blocks += [mesh("Helm", "Cube", ARMOUR_DARK, (0, 2.95, 0), (0.7, 0.2, 0.7)),
               mesh("Plume", "Cube", "#FF3366", (0, 3.2, 0.1), (0.18, 0.35, 0.5))]
    return {"name": "Voxels", "active": False, "children": blocks}


def core():
    """The imp itself, seen from the start."""
    return {"name": "Core", "children": [
        mesh("Body", "Capsule", SKIN, (0, 1.25, 0), (1.2, 0.85, 1.1)),
        mesh("Belly", "Sphere", "#8A6BC2", (0, 1.1, -0.42), (0.8, 0.9, 0.4)),
        {"name": "Head", "position": [0, 2.35, 0], "children": [
            mesh("Skull", "Sphere", SKIN, (0, 0, 0), (1.1, 0.95, 1.0)),
            mesh("Eye L", "Sphere", "#FFFFFF", (-0.24, 0.08, -0.42), (0.3, 0.34, 0.18)),
            mesh("Eye R", "Sphere", "#FFFFFF", (0.24, 0.08, -0.42), (0.3, 0.34, 0.18)),
            mesh("Pupil L", "Sphere", "#FFE066", (-0.24, 0.06, -0.5), (0.14, 0.18, 0.08)),
            mesh("Pupil R", "Sphere", "#FFE066", (0.24, 0.06, -0.5), (0.14, 0.18, 0.08)),
            mesh("Grin", "Cube", "#24163A", (0, -0.25, -0.45), (0.45, 0.08, 0.08)),
            mesh("Horn L", "Cone", "#F4EEDC", (-0.36, 0.52, 0), (0.2, 0.45, 0.2), (0, 0, 25)),
            mesh("Horn R", "Cone", "#F4EEDC", (0.36, 0.52, 0), (0.2, 0.45, 0.2), (0, 0, -25)),
        ]},
        {"name": "Arm L", "position": [-0.62, 1.55, 0], "rotation": [0, 0, -25], "children": [
            mesh("Limb", "Capsule", SKIN_DARK, (0, -0.4, 0), (0.3, 0.4, 0.3)),
            mesh("Claw", "Sphere", SKIN_DARK, (0, -0.85, 0), (0.32, 0.32, 0.32))]},
        {"name": "Arm R", "position": [0.62, 1.55, 0], "rotation": [0, 0, 25], "children": [
            mesh("Limb", "Capsule", SKIN_DARK, (0, -0.4, 0), (0.3, 0.4, 0.3)),
            mesh("Claw", "Sphere", SKIN_DARK, (0, -0.85, 0), (0.32, 0.32, 0.32))]},
        mesh("Foot L", "Sphere", SKIN_DARK, (-0.35, 0.18, -0.12), (0.45, 0.3, 0.6)),
        mesh("Foot R", "Sphere", SKIN_DARK, (0.35, 0.18, -0.12), (0.45, 0.3, 0.6)),
        mesh("Tail", "Cone", SKIN_DARK, (0, 0.7, 0.65), (0.25, 0.7, 0.25), (-60, 0, 0)),
    ]}


def checker_foot():
    """A ring of tiles round the feet."""
    tiles = [mesh(f"Tile {i}", "Cube", MARK if i % 2 else "#1FA98A", r3((math.cos(a) * 1.6, 0.04, math.sin(a) * 1.6)), (0.42, 0.06, 0.2),
                  r3((0, -math.degrees(a) + 90, 0)), castShadow=False)
             for i, a in enumerate(2 * math.pi * k / 14 for k in range(14))]
    return {"name": "Checker Foot", "active": False, "children": tiles}


def checker_head():
    """A floating marker over the head: four blocks round a turned gem."""
    blocks = [mesh(f"Block {i}", "Cube", MARK, r3((math.cos(a) * 0.55, 0, math.sin(a) * 0.55)), (0.2, 0.2, 0.2), r3((45, -math.degrees(a), 0)))
              for i, a in enumerate(math.pi / 2 * k for k in range(4))]
    return {"name": "Checker Head", "active": False, "position": [0, 3.9, 0], "children": blocks + [
        mesh("Gem", "Cube", "#FFFFFF", (0, 0, 0), (0.3, 0.3, 0.3), (45, 0, 45))]}


def particles():
    return {"name": "Cube Burst", "active": False, "position": [0, 1.4, 0], "children": [
        {"name": "Cubes", "components": [{"type": "ParticleSystem", "startColor": "#FFB347", "burstCount": 40, "startSize": 0.22,
                                          "startSpeed": 5, "startLifetime": 1.1, "gravity": 0.9, "shape": "Sphere"}]},
        {"name": "Sparks", "components": [{"type": "ParticleSystem", "startColor": "#3DF5C8", "burstCount": 24, "startSize": 0.1,
                                           "startSpeed": 7, "startLifetime": 0.7, "gravity": 0.3, "shape": "Sphere"}]}]}


def key(t, v, ease=None):
    k = {"time": t, "value": r3(v)}
    if ease:
        k["ease"] = ease
    return k


def controller():
    """Fall (limbs up) until "Landing"; the landing squash ends in its event; "Breathing" then loops."""
    rest = {"Core": ((0, 0, 0), (1, 1, 1)), "Core/Head": ((0, 2.35, 0), (1, 1, 1)), "Voxels": ((0, 0, 0), (1, 1, 1))}

    def curves(core_scale, head_y, arm_z, voxel_scale):
        return [
            {"path": "Core", "property": "Scale", "keys": core_scale},
            {"path": "Core/Head", "property": "Position", "keys": [key(t, (0, rest["Core/Head"][0][1] + dy, 0), e) for t, dy, e in head_y]},
            {"path": "Core/Arm L", "property": "Rotation", "keys": [key(t, (0, 0, -z), e) for t, z, e in arm_z]},
            {"path": "Core/Arm R", "property": "Rotation", "keys": [key(t, (0, 0, z), e) for t, z, e in arm_z]},
            {"path": "Voxels", "property": "Scale", "keys": voxel_scale},
        ]

    fall = curves([key(0, (0.9, 1.15, 0.9))], [(0, 0.1, None)], [(0, 120, "InOutSine"), (0.3, 100, "InOutSine"), (0.6, 120, None)],
                  [key(0, (1, 1, 1))])
    landing = curves([key(0, (1.35, 0.6, 1.35), "OutBack"), key(0.35, (0.92, 1.1, 0.92), "InOutSine"), key(0.7, (1, 1, 1))],
                     [(0, -0.4, "OutBack"), (0.35, 0.12, "InOutSine"), (0.7, 0, None)],
                     [(0, 60, "OutQuad"), (0.35, 10, "InOutSine"), (0.7, 25, None)],
                     [key(0, (1, 1, 1))])
    breathing = curves([key(0, (1, 1, 1), "InOutSine"), key(1.1, (1.06, 1.05, 1.06), "InOutSine"), key(2.2, (1, 1, 1))],
                       [(0, 0, "InOutSine"), (1.1, 0.08, "InOutSine"), (2.2, 0, None)],
                       [(0, 25, "InOutSine"), (1.1, 32, "InOutSine"), (2.2, 25, None)],
                       [key(0, (1, 1, 1), "InOutSine"), key(1.1, (1.05, 1.04, 1.05), "InOutSine"), key(2.2, (1, 1, 1))])
    return {
        "type": "AnimatorController",
        "parameters": [{"name": "Landing", "kind": "Trigger"}, {"name": "Breathing", "kind": "Trigger"}],
        "defaultState": "Fall",
        "states": [
            {"name": "Fall", "clip": "Fall", "transitions": [{"to": "Landing", "conditions": [{"parameter": "Landing", "mode": "If"}],
                                                              "durationSeconds": 0.05}]},
            {"name": "Landing", "clip": "Landing", "transitions": [{"to": "Breathing", "conditions": [{"parameter": "Breathing", "mode": "If"}],
                                                                    "durationSeconds": 0.2}]},
            {"name": "Breathing", "clip": "Breathing", "transitions": []},
        ],
        "anyStateTransitions": [],
        "clips": [
            {"name": "Fall", "lengthSeconds": 0.6, "loop": True, "curves": fall},
            {"name": "Landing", "lengthSeconds": 0.7, "loop": False, "curves": landing, "events": [{"time": 0.7, "method": "LandingAnimFinished"}]},
            {"name": "Breathing", "lengthSeconds": 2.2, "loop": True, "curves": breathing},
        ],
    }


def plaza():
    stones = [mesh(f"Flag {i}", "Cube", "#C9C2B8" if (i + i // 5) % 2 else "#B8B0A5", ((i % 5 - 2) * 2.05, 0.02, (i // 5 - 2) * 2.05),
                   (1.95, 0.04, 1.95), castShadow=False) for i in range(25)]
    pillars = [{"name": f"Pillar {i}", "position": [x, 0, z], "children": [
        mesh("Shaft", "Cylinder", "#D8D2C8", (0, 1.6, 0), (0.6, 1.6, 0.6)),
        mesh("Cap", "Cube", "#C2BBB0", (0, 3.3, 0), (0.9, 0.2, 0.9)),
        mesh("Crystal", "Cone", MARK, (0, 3.75, 0), (0.35, 0.7, 0.35), castShadow=False)]}
        for i, (x, z) in enumerate([(-5.5, 3), (5.5, 3), (-5.5, -4), (5.5, -4)])]
    return [
        {"name": "Ground", "tag": "ground", "layer": "Ground", "scale": [6, 1, 6],
         "components": [{"type": "MeshRenderer", "shape": "Plane", "color": "#7FB069"},
                        {"type": "BoxCollider", "center": [0, -0.5, 0], "size": [10, 1, 10]}]},
        {"name": "Plaza", "children": stones},
        {"name": "Pillars", "children": pillars},
    ]


def scene():
    monster = {"name": "Monster", "position": [0, HEIGHT, 0], "rotation": [0, 0, 0], "components": [
        {"type": "Animator", "controller": {"$asset": "animations/MonsterIntro"}},
        {"type": "MonsterScript", "bodyPartVoxels": ref("Monster/Voxels"), "cubeParticle": ref("Monster/Cube Burst")},
        {"type": "CheckerRotation", "checkerFoot": ref("Monster/Checker Foot"), "checkerHead": ref("Monster/Checker Head"), "rotationSpeed": 35}],
        "children": [core(), voxels(), particles(), checker_foot(), checker_head()]}
    return {"name": "MonsterIntro", "objects": [
        {"name": "Sun", "rotation": [50, -30, 0], "components": [{"type": "Light", "intensity": 1.05, "ambientColor": "#7D86A8"}]},
        {"name": "Main Camera", "position": [0, 4.6, -9.5], "rotation": [14, 0, 0],
         "components": [{"type": "Camera", "fieldOfView": 50, "backgroundColor": "#9AD1F0"}]},
        *plaza(),
        monster,
    ]}


def make(out):
    out.write("animations/MonsterIntro.json", controller())
    out.write("scenes/MonsterIntro.json", scene())
