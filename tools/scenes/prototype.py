"""The free-roam prototype, a scene of its own apart from the game's managers: a character steered by a floating joystick, a chain
of hidden segments that pickups reveal one by one, a camera that trails the character and a filled polygon on the ground."""
import math

from .common import asset, mesh, ref
from .ui import BOTTOM, TOP, image, pin, text, ui

SEGMENTS = 10
SEGMENT_GAP = 0.85
START = (0, 0.5, -8.5)
FIELD = 18              # the field's half size; its rim stands just beyond
PICKUP_LAYER = "Collectable"
SEGMENT_ANIMATOR = "animations/PrototypeSegment"
SEGMENT_COLOURS = ("#FF8A3D", "#FFB347")


def segment_animator():
    """The segments' animator: a slow breath at rest, a hopping stride while "Walking" is set."""
    return {"type": "AnimatorController",
            "parameters": [{"name": "Walking", "kind": "Bool"}],
            "defaultState": "Idle",
            "states": [
                {"name": "Idle", "clip": "Breathe",
                 "transitions": [{"to": "Walk", "conditions": [{"parameter": "Walking"}], "durationSeconds": 0.15}]},
                {"name": "Walk", "clip": "Stride",
                 "transitions": [{"to": "Idle", "conditions": [{"parameter": "Walking", "mode": "IfNot"}], "durationSeconds": 0.25}]}],
            "clips": [
                {"name": "Breathe", "lengthSeconds": 1.6, "loop": True, "curves": [
                    {"path": "Body", "property": "Scale", "keys": [
                        {"time": 0, "value": [0.72, 0.66, 0.72], "ease": "InOutSine"},
                        {"time": 0.8, "value": [0.76, 0.7, 0.76], "ease": "InOutSine"},
                        {"time": 1.6, "value": [0.72, 0.66, 0.72]}]}]},
                {"name": "Stride", "lengthSeconds": 0.36, "loop": True, "curves": [
                    {"path": "Body", "property": "Position", "keys": [
                        {"time": 0, "value": [0, 0, 0], "ease": "OutQuad"},
                        {"time": 0.18, "value": [0, 0.22, 0], "ease": "InQuad"},
                        {"time": 0.36, "value": [0, 0, 0]}]},
                    {"path": "Body", "property": "Scale", "keys": [
                        {"time": 0, "value": [0.8, 0.58, 0.8], "ease": "OutQuad"},
                        {"time": 0.18, "value": [0.68, 0.76, 0.68], "ease": "InQuad"},
                        {"time": 0.36, "value": [0.8, 0.58, 0.8]}]}]}]}


def sun():
    return {"name": "Sun", "rotation": [50, -35, 0], "components": [{"type": "Light", "intensity": 1.1}]}


def camera():
    offset = [0, 13, -10]
    return {"name": "Camera", "position": [START[0] + offset[0], START[1] + offset[1], START[2] + offset[2]], "rotation": [52, 0, 0],
            "components": [{"type": "Camera", "fieldOfView": 50, "backgroundColor": "#BFE3F2"},
                           {"type": "CameraFollow", "target": ref("Character"), "smoothSpeed": 0.35, "offset": offset}]}


def ground():
    """A square field with a box under it for the character to stand on, and a low rim round it."""
    side = 2 * FIELD
    rim = []
    for name, x, z, sx, sz in (("North", 0, FIELD + 0.5, side + 2, 1), ("South", 0, -FIELD - 0.5, side + 2, 1),
                               ("East", FIELD + 0.5, 0, 1, side), ("West", -FIELD - 0.5, 0, 1, side)):
        rim.append({"name": name, "layer": "Wall", "position": [x, 0.4, z], "scale": [sx, 0.8, sz],
                    "components": [{"type": "BoxCollider"}, {"type": "MeshRenderer", "shape": "Cube", "color": "#E9E2D0"}]})
    tiles = []
    # A chequer of slightly darker squares, so the eye can tell the field is moving under the camera.
    for i in range(-4, 4):
        for j in range(-4, 4):
            if (i + j) % 2 == 0:
                tiles.append(mesh(f"Tile {i} {j}", "Plane", "#A6D56F", ((i + 0.5) * 4.5, 0.005, (j + 0.5) * 4.5), (0.45, 1, 0.45),
                                  castShadow=False))
    return [
        {"name": "Ground", "tag": "ground", "layer": "Ground", "scale": [side / 10, 1, side / 10],
         "components": [{"type": "MeshRenderer", "shape": "Plane", "color": "#B5DE7E"},
                        {"type": "BoxCollider", "center": [0, -0.5, 0], "size": [10, 1, 10]}]},
        {"name": "Tiles", "children": tiles},
        {"name": "Meadow", "position": [0, -0.03, 0], "scale": [10, 1, 10],
         "components": [{"type": "MeshRenderer", "shape": "Plane", "color": "#7CBF5F", "castShadow": False}]},
        {"name": "Rim", "children": rim},
    ]


def character():
    """The physics-driven character: a round body with a face, its segments' controller and the joystick."""
    return {"name": "Character", "position": list(START), "components": [
        {"type": "Rigidbody", "mass": 1, "useGravity": True, "freezeRotationX": True, "freezeRotationY": True, "freezeRotationZ": True},
        {"type": "SphereCollider", "radius": 0.5},
        {"type": "JoystickMovementController", "canMove": False, "mainSpeed": 6, "rotationOffset": 270, "speed": 1},
        {"type": "BodyController", "pickupLayers": [PICKUP_LAYER],
         "bodyParts": [ref(f"Segments/Segment {i + 1}", "FollowTarget") for i in range(SEGMENTS)]},
    ], "children": [
        mesh("Body", "Sphere", "#FF6B3D", (0, 0, 0), (1, 0.92, 1)),
        mesh("Eye L", "Sphere", "#FFFFFF", (-0.22, 0.2, 0.36), (0.26, 0.26, 0.26)),
        mesh("Eye R", "Sphere", "#FFFFFF", (0.22, 0.2, 0.36), (0.26, 0.26, 0.26)),
        mesh("Pupil L", "Sphere", "#1B1B1B", (-0.23, 0.22, 0.47), (0.12, 0.12, 0.12)),
        mesh("Pupil R", "Sphere", "#1B1B1B", (0.23, 0.22, 0.47), (0.12, 0.12, 0.12)),
        mesh("Crest", "Cone", "#FFD23F", (0, 0.52, -0.05), (0.3, 0.3, 0.3)),
    ]}


def segments():
    """The chain behind the character, each following the one in front; all hidden until pickups reveal them."""
    parts = []
    for i in range(SEGMENTS):
        target = ref("Character") if i == 0 else ref(f"Segments/Segment {i}")
        parts.append({"name": f"Segment {i + 1}", "position": [START[0], 0.4, START[2] - SEGMENT_GAP * (i + 1)], "components": [
            {"type": "FollowTarget", "target": target, "followSpeed": 9, "offset": SEGMENT_GAP,
             "meshRender": ref(f"Segments/Segment {i + 1}/Body", "MeshRenderer"), "anim": ref(f"Segments/Segment {i + 1}", "Animator")},
            {"type": "Animator", "controller": asset(SEGMENT_ANIMATOR)},
        ], "children": [mesh("Body", "Sphere", SEGMENT_COLOURS[i % 2], (0, 0, 0), (0.72, 0.66, 0.72))]})
    return {"name": "Segments", "children": parts}


def pickups():
    """Gold orbs on two rings round the middle of the field; each touched one reveals a segment."""
    items = []
    for ring, (radius, count, phase) in enumerate(((5.5, 6, 0.0), (11.5, 8, 0.4))):
        for k in range(count):
            a = phase + 2 * math.pi * k / count
            x, z = round(radius * math.sin(a), 2), round(radius * math.cos(a), 2)
            items.append({"name": f"Pickup {ring + 1}-{k + 1}", "layer": PICKUP_LAYER, "position": [x, 0.55, z], "components": [
                {"type": "SphereCollider", "isTrigger": True, "radius": 0.55}],
                "children": [mesh("Orb", "Sphere", "#FFD23F", (0, 0, 0), (0.6, 0.6, 0.6)),
                             mesh("Glint", "Sphere", "#FFF6C9", (-0.12, 0.14, -0.14), (0.16, 0.16, 0.16), castShadow=False),
                             mesh("Shadow", "Cylinder", "#00000033", (0, -0.5, 0), (0.7, 0.01, 0.7), transparent=True, castShadow=False)]})
    return {"name": "Pickups", "children": items}


def polygon():
    """A pond in one corner of the field: its corners are objects, and the polygon filler fans a surface between them."""
    centre = (-11.0, 11.0)
    corners = []
    for k in range(7):
        a = 2 * math.pi * k / 7
        r = 3.2 if k % 2 == 0 else 2.6
        corners.append({"name": f"Corner {k + 1}", "position": [round(centre[0] + r * math.cos(a), 2), 0.02, round(centre[1] + r * math.sin(a), 2)]})
    return {"name": "Pond", "components": [
        {"type": "MeshRenderer", "shape": "None", "color": "#4FB3E8", "doubleSided": True, "castShadow": False},
        {"type": "MeshGeneration", "meshRenderer": ref("Pond", "MeshRenderer"), "fillOnStart": True,
         "polygonPoints": [ref(f"Pond/Corner {k + 1}") for k in range(7)]}],
        "children": corners}


def hints():
    return {"name": "Hints", "components": [
        {"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 1}],
        "children": [
            # Light texts on dark pills: they read over the white walls and the pale grass alike.
            ui("Title", pin(TOP, (0, -90), (420, 96)), image("#1E1636E6", 48), text("Free roam", 56)),
            ui("Hint", pin(BOTTOM, (0, 150), (1040, 96)), image("#1E1636E6", 48),
               text("Drag or use the arrows to run - touch gold orbs to grow", 34, "#FFFFFF")),
        ]}


def prototype():
    return {"name": "Prototype", "objects": [
        sun(),
        camera(),
        *ground(),
        polygon(),
        character(),
        segments(),
        pickups(),
        hints(),
    ]}


def make(out):
    out.write(SEGMENT_ANIMATOR + ".json", segment_animator())
    out.write("scenes/Prototype.json", prototype())
