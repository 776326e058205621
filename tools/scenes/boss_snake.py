"""The snake of the boss arena: the head on the path's start with the ride's managers, and the pooled body part it grows from.
The path runs along the ground at height 0, so the head's and the parts' meshes stand on it, lifted by their radius."""
from .common import mesh, ref

HEAD = "Snake/Head"
RADIUS = 0.35
# Parts are laid out this far apart; with the ride's speed and gap they keep the same spacing on the trail (6 / 60 x 4 = 0.4).
BODY_OFFSET = 0.4
MOVE_SPEED = 6
PART_GAP = 4


def body_part():
    """One part of the riding snake: a trigger while it rides, a solid body under physics once it collapses."""
    return {
        "name": "BossSnakePart", "tag": "body", "layer": "BossSnake", "active": False,
        "components": [
            {"type": "UniversalPoolAble", "objectName": "bossSnakePart"},
            {"type": "SphereCollider", "isTrigger": True, "radius": RADIUS, "center": [0, RADIUS, 0]},
            {"type": "Rigidbody", "isKinematic": True, "useGravity": False, "mass": 0.3},
            {"type": "BodyPart", "targetLayerMask": ["BossSnake"], "hitLength": 1,
             "bodyCollider": ref("", "SphereCollider"), "rb": ref("", "Rigidbody"), "bodyMesh": ref("Mesh")},
        ],
        "children": [mesh("Mesh", "Sphere", "#3FBF5A", (0, RADIUS, 0), (0.72, 0.62, 0.72))],
    }


def head(position):
    y = RADIUS
    return {"name": "Head", "tag": "head", "layer": "BossSnake", "position": list(position), "components": [
        {"type": "SplineFollower", "followSpeed": MOVE_SPEED, "faceDirection": True},
        {"type": "SnakeBossManager", "splineFollower": ref(HEAD, "SplineFollower"), "snakeBossPartManager": ref(HEAD, "SnakeBossPartManager"),
         "moveSpeed": MOVE_SPEED, "partGap": PART_GAP, "bodyPartSpeed": 20, "attackHitMargin": 0.5},
        {"type": "SnakeBossPartManager", "snakeBodyPartPoolAble": {"$prefab": "prefabs/BossSnakePart#UniversalPoolAble"},
         "partParent": ref("Snake/Parts"), "objectCollider": ref(HEAD, "SphereCollider"), "rb": ref(HEAD, "Rigidbody"),
         "splineFollower": ref(HEAD, "SplineFollower"), "bodyOffset": BODY_OFFSET, "maxBodyPercentage": 0.8,
         "targetScale": [1.7, 1.7, 1.7], "animationDuration": 0.4, "animationEase": "OutBack", "minimumSnakePartNumber": 6},
        {"type": "SnakeBossCollisionManager", "randomValueForBreak": 0.6, "loosePartDelay": 0.08},
        {"type": "SphereCollider", "isTrigger": True, "radius": 0.5, "center": [0, y, 0]},
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False, "mass": 0.5},
    ], "children": [
        mesh("Skull", "Sphere", "#2FA84F", (0, y, 0.05), (0.86, 0.7, 0.96)),
        mesh("Snout", "Sphere", "#36B957", (0, y - 0.06, 0.38), (0.6, 0.42, 0.5)),
        mesh("Eye L", "Sphere", "#FFFFFF", (-0.22, y + 0.2, 0.25), (0.24, 0.24, 0.24)),
        mesh("Eye R", "Sphere", "#FFFFFF", (0.22, y + 0.2, 0.25), (0.24, 0.24, 0.24)),
        mesh("Pupil L", "Sphere", "#1B1B1B", (-0.23, y + 0.22, 0.35), (0.11, 0.11, 0.11)),
        mesh("Pupil R", "Sphere", "#1B1B1B", (0.23, y + 0.22, 0.35), (0.11, 0.11, 0.11)),
        mesh("Tongue", "Cube", "#E84A5F", (0, y - 0.12, 0.66), (0.08, 0.02, 0.22)),
    ]}


def snake(position):
    return {"name": "Snake", "children": [head(position), {"name": "Parts"}]}
