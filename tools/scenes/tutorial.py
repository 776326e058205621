"""The first level's tutorial in the collection scene: a pale demonstration snake that draws a loop round the cluster ahead of the
start, and a hand on screen that traces the drag. Both are hidden until the level manager shows them on the first level."""
import math

from .arena import START
from .common import mesh, ref
from .layouts import TUTORIAL_CENTRE
from .ui import BOTTOM, pin, ui

CONTAINER = "Tutorial"
HEAD = f"{CONTAINER}/Demo Snake"
CANVAS = "Finger"
PART_PREFAB = "prefabs/TutorialBodyPart"
# The demonstration is drawn in a pale, see-through white, far from the player's green, so it reads as a guide.
GHOST = "#FFFFFFA6"
GHOST_EDGE = "#D8F3FFC0"

LOOP_RADIUS = 2.15
PARTS = 40
PART_GAP = 4          # history entries (frames) between parts: 40 parts reach about once round the loop at the follower's speed
FOLLOW_SPEED = 4.6    # units per second along the curve
# The gesture the hand traces on the 1080 x 1920 canvas, from the bottom edge's middle: a round drag like the loop ahead.
GESTURE = [(0, 560), (170, 650), (200, 840), (40, 960), (-150, 880), (-200, 690), (-60, 570), (0, 560)]


def curve_points():
    """The demonstration's track round the cluster: in from the start's side, once round (east, north, west, south, as the
    player sees it) and on across the stretch it came in on, so the loop closes where it began."""
    cx, cz = TUTORIAL_CENTRE
    points = [(1.2, -3.8), (1.35, -2.6)]
    first, last, steps = -40, 350, 14
    for k in range(steps + 1):
        a = math.radians(first + (last - first) * k / steps)
        points.append((LOOP_RADIUS * math.cos(a), LOOP_RADIUS * math.sin(a)))
    return [[round(cx + x, 2), 0.3, round(cz + z, 2)] for x, z in points]


def tutorial_body_part():
    """A part of the demonstration snake: one pale sphere, without a collider or a tag, so the player's snake never meets it."""
    return {"name": "TutorialBodyPart", "components": [],
            "children": [mesh("Mesh", "Sphere", GHOST, (0, 0, 0), (0.6, 0.5, 0.6), transparent=True, castShadow=False)]}


def container():
    points = curve_points()
    return {"name": CONTAINER, "active": False, "children": [
        {"name": "Curve", "components": [{"type": "SplinePath", "points": points}]},
        {"name": "Demo Snake", "position": points[0], "components": [
            {"type": "SplineFollower", "path": ref(f"{CONTAINER}/Curve", "SplinePath"), "followSpeed": FOLLOW_SPEED},
            {"type": "TutorialSnakeController", "tutorialBodyPart": {"$prefab": PART_PREFAB}, "bodyPartNumber": PARTS,
             "splineFollower": ref(HEAD, "SplineFollower"), "parent": ref(f"{CONTAINER}/Parts"), "partGap": PART_GAP,
             "bodyPartSpeed": 20, "headMesh": ref(f"{HEAD}/Mesh")}],
         "children": [{"name": "Mesh", "children": [
             mesh("Skull", "Sphere", GHOST_EDGE, (0, 0, 0.05), (0.78, 0.62, 0.86), transparent=True, castShadow=False),
             mesh("Eye L", "Sphere", "#5A7A99C8", (-0.2, 0.17, 0.26), (0.14, 0.14, 0.14), transparent=True, castShadow=False),
             mesh("Eye R", "Sphere", "#5A7A99C8", (0.2, 0.17, 0.26), (0.14, 0.14, 0.14), transparent=True, castShadow=False),
         ]}]},
        {"name": "Parts"},
    ]}


def finger_canvas():
    """The hand that shows the drag, over the lower half of the screen where a thumb rests; it never takes a touch."""
    hand = pin(BOTTOM, GESTURE[0], (176, 192))
    # The fingertip is the point that travels.
    hand["pivot"] = [58 / 176, 1 - 40 / 192]
    return {"name": CANVAS, "active": False, "components": [
        {"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 4}],
        "children": [
            *[ui(f"Point {i + 1}", pin(BOTTOM, p, (0, 0))) for i, p in enumerate(GESTURE)],
            ui("Hand", hand, {"type": "Image", "color": "#FFFFFF", "sprite": {"$sprite": "art/tutorial/drag_hand.png"},
                              "preserveAspect": True, "raycastTarget": False}),
        ]}


def manager_fields():
    """The tutorial manager's references to the demonstration and the hand."""
    return {"collectionSplineContainer": ref(CONTAINER), "fingerCanvas": ref(CANVAS, "Canvas"), "handUi": ref(f"{CANVAS}/Hand"),
            "travelPositions": [ref(f"{CANVAS}/Point {i + 1}") for i in range(len(GESTURE))]}


def hub_fields():
    return {"tutorialSnakeController": ref(HEAD, "TutorialSnakeController")}


def make(out):
    out.write(PART_PREFAB + ".json", tutorial_body_part())
