"""The snake as a scene holds it: the head with its managers, meshes and effects, and the folder its body parts join."""
from . import catalogues
from .arena import ARENA_Z, START
from .common import asset, mesh, prefab, ref

HEAD = "Snake/Head"
# Size-upgrade parts line up this far apart behind the head's start; the longest size ladder must end inside the arena.
BODY_OFFSET = 0.3
PART_RADIUS = 0.35
if START[2] - BODY_OFFSET * catalogues.longest_size_ladder() - PART_RADIUS <= -ARENA_Z:
    raise SystemExit("the size ladder lays its parts beyond the south wall: shorten it, or move the head's start or the body offset")


def head():
    return {"name": "Head", "tag": "head", "layer": "SnakeHead", "position": START, "components": [
        {"type": "SnakeMovementManager", "forwardSpeed": 5.5, "effectSpeed": 8, "effectSpeedWait": 1.2, "steeringSpeed": 4.2,
         "targetLayerMask": ["Wall"], "rayDistance": 0.95, "partGap": 4, "bodyPartSpeed": 22, "canControlSnake": False},
        {"type": "SnakeBodyPartManager", "snakeBodyPartPoolAble": prefab("prefabs/BodyPart", "UniversalPoolAble"),
         "partParent": ref("Snake/Parts"), "upgradeSo": asset("catalogues/Upgrades"), "bodyOffset": BODY_OFFSET},
        {"type": "SnakeLoopDetector"},
        {"type": "SnakeLoopMeshGenerator", "generatedLoopMesh": ref("Loop Surface", "GeneratedLoopMesh"),
         "dynamicMeshWaitTime": 0.7, "meshHeight": 0.06},
        {"type": "SnakeCollisionManager", "bodyCollisionMinimumIndex": 12, "loopWait": 0.8, "isLoopPossible": False,
         "loopActiveWaitTime": 1.0},
        {"type": "SphereCollider", "isTrigger": True, "radius": 0.4},
        {"type": "WallBumpManager", "movement": ref(HEAD, "SnakeMovementManager"), "face": ref(HEAD + "/Face"),
         "skull": ref(HEAD + "/Face/Skull", "MeshRenderer"), "dust": ref(HEAD + "/Bump Dust", "ParticleSystem"),
         "bumpColor": "#FF7366", "knockBack": 0.24, "springSeconds": 0.3, "repeatSeconds": 0.5},
    ], "children": [
        # The head's look, apart from the head, so a bump can knock it back while the head stands still.
        {"name": "Face", "children": [
            mesh("Skull", "Sphere", "#2FA84F", (0, 0, 0.05), (0.86, 0.7, 0.96)),
            mesh("Snout", "Sphere", "#36B957", (0, -0.06, 0.38), (0.6, 0.42, 0.5)),
            mesh("Eye L", "Sphere", "#FFFFFF", (-0.22, 0.2, 0.25), (0.24, 0.24, 0.24)),
            mesh("Eye R", "Sphere", "#FFFFFF", (0.22, 0.2, 0.25), (0.24, 0.24, 0.24)),
            mesh("Pupil L", "Sphere", "#1B1B1B", (-0.23, 0.22, 0.35), (0.11, 0.11, 0.11)),
            mesh("Pupil R", "Sphere", "#1B1B1B", (0.23, 0.22, 0.35), (0.11, 0.11, 0.11)),
            mesh("Tongue", "Cube", "#E84A5F", (0, -0.12, 0.66), (0.08, 0.02, 0.22)),
        ]},
        {"name": "Bump Dust", "position": [0, -0.15, 0.7], "layer": "Effect", "components": [
            {"type": "ParticleSystem", "startColor": "#FFF6E0", "burstCount": 10, "startSize": 0.16, "startSpeed": 2.6,
             "startLifetime": 0.45, "gravity": 0.4, "playOnEnable": False}]},
    ]}


def snake():
    return {"name": "Snake", "children": [head(), {"name": "Parts"}]}


def loop_effect():
    """What the player sees when a loop closes: the outline's sweep, the surface's flash, the catch pulled in, the screen's flash."""
    return {"name": "Loop Effect", "components": [
        {"type": "LoopEffectManager", "generator": ref(HEAD, "SnakeLoopMeshGenerator"),
         "surfaceCollider": ref("Loop Surface", "MeshCollider"), "surfaceRenderer": ref("Loop Surface", "MeshRenderer"),
         "outlineRenderer": ref("Loop Effect/Outline", "MeshRenderer"), "flash": ref("Game UI/Loop Flash", "Image"),
         "flashColor": "#FFFBE0EB", "surfaceColor": "#FFD23F9E", "outlineColor": "#FFF7B3", "sweepSeconds": 0.18,
         "outlineSeconds": 0.65, "outlineWidth": 0.32, "outlineHeight": 0.72, "pullShare": 0.6, "pullSeconds": 0.4,
         "flashAlpha": [0.12, 0.03, 0.3],
         "streakCues": [ref(f"Sounds/Loop {i}", "AudioCue") for i in range(1, 5)], "streakSeconds": 2.5}],
        "children": [{"name": "Outline", "layer": "Effect", "components": [
            {"type": "MeshRenderer", "shape": "None", "color": "#FFF7B3", "transparent": True, "doubleSided": True,
             "castShadow": False}]}]}


def loop_surface():
    """The surface a closed loop becomes: drawn and collided only while a loop is handled."""
    return {"name": "Loop Surface", "layer": "Loop", "components": [
        {"type": "MeshRenderer", "shape": "None", "color": "#FFE16BA6", "transparent": True, "doubleSided": True, "castShadow": False},
        {"type": "MeshCollider", "enabled": False},
        {"type": "GeneratedLoopMesh", "meshFilter": ref("Loop Surface", "MeshRenderer"), "meshRenderer": ref("Loop Surface", "MeshRenderer"),
         "meshCollider": ref("Loop Surface", "MeshCollider")}]}
