#!/usr/bin/env python3
"""Writes the game's scene and prefab files under data/ from the layout rules below.

Run it after changing a layout rule: python3 tools/build_scenes.py. The output is committed, so the game
itself never needs Python. Food layouts come from a fixed seed, so every run writes the same files.
"""
import json
import math
import os
import random

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "data")
ARENA_X, ARENA_Z = 15.0, 20.0          # walls stand at +-ARENA_X and +-ARENA_Z
START = [0.0, 0.35, -15.0]             # the head's start, facing +z


def write(path, obj):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        json.dump(obj, f, indent=1)
        f.write("\n")


def ref(path, comp=None):
    return {"$ref": path + ("#" + comp if comp else "")}


def mesh(name, shape, color, position=(0, 0, 0), scale=(1, 1, 1), rotation=None, **extra):
    o = {"name": name, "position": list(position), "scale": list(scale),
         "components": [dict({"type": "MeshRenderer", "shape": shape, "color": color}, **extra)]}
    if rotation:
        o["rotation"] = list(rotation)
    return o


# ---------------------------------------------------------------- prefabs

def body_part():
    return {
        # Fresh parts appear where the template stands: just behind the head's start, so the body unrolls from there.
        "name": "BodyPart", "tag": "body", "layer": "Snake", "active": False, "position": [START[0], START[1], START[2] - 0.4],
        "components": [
            {"type": "UniversalPoolAble", "objectName": "bodyPart"},
            {"type": "SphereCollider", "isTrigger": True, "radius": 0.35},
            {"type": "BodyPart", "targetLayerMask": ["Snake", "SnakeHead"], "hitLength": 1,
             "bodyCollider": ref("", "SphereCollider"), "bodyMesh": ref("Mesh")},
        ],
        "children": [mesh("Mesh", "Sphere", "#3FBF5A", (0, 0, 0), (0.72, 0.62, 0.72))],
    }


FOOD = {
    # kind: (particle colour, parts)
    "FrenchFries": ("#FFD23F", [
        mesh("Box", "Cube", "#E8413C", (0, 0.22, 0), (0.5, 0.42, 0.34)),
        mesh("Band", "Cube", "#FFFFFF", (0, 0.3, -0.175), (0.52, 0.08, 0.02)),
        mesh("Fry1", "Cube", "#FFD23F", (-0.14, 0.55, 0.0), (0.08, 0.42, 0.08), (0, 0, 8)),
        mesh("Fry2", "Cube", "#FFC52E", (0.0, 0.6, 0.04), (0.08, 0.48, 0.08)),
        mesh("Fry3", "Cube", "#FFD23F", (0.13, 0.55, -0.02), (0.08, 0.42, 0.08), (0, 0, -9)),
        mesh("Fry4", "Cube", "#F7B928", (0.06, 0.52, -0.08), (0.08, 0.36, 0.08), (6, 0, -4)),
    ]),
    "ChickenFry": ("#D9893B", [
        mesh("Meat", "Sphere", "#C9702E", (0, 0.3, 0.08), (0.5, 0.44, 0.58)),
        mesh("Crust", "Sphere", "#E08B3A", (0.06, 0.38, 0.14), (0.34, 0.26, 0.36)),
        mesh("Bone", "Cylinder", "#F4EEDC", (0, 0.24, -0.28), (0.1, 0.14, 0.1), (90, 0, 0)),
        mesh("Knob1", "Sphere", "#F4EEDC", (-0.05, 0.24, -0.44), (0.14, 0.14, 0.14)),
        mesh("Knob2", "Sphere", "#F4EEDC", (0.05, 0.24, -0.44), (0.14, 0.14, 0.14)),
    ]),
    "Donut": ("#FF77B7", [
        mesh("Dough", "Cylinder", "#E0A458", (0, 0.14, 0), (0.7, 0.1, 0.7)),
        mesh("Icing", "Cylinder", "#FF77B7", (0, 0.25, 0), (0.62, 0.03, 0.62)),
        mesh("Hole", "Cylinder", "#7A4A2A", (0, 0.27, 0), (0.22, 0.04, 0.22)),
        mesh("Sprinkle1", "Cube", "#5BC0EB", (0.18, 0.29, 0.05), (0.1, 0.02, 0.03), (0, 30, 0)),
        mesh("Sprinkle2", "Cube", "#FDE74C", (-0.14, 0.29, 0.14), (0.1, 0.02, 0.03), (0, -40, 0)),
        mesh("Sprinkle3", "Cube", "#9BC53D", (-0.05, 0.29, -0.2), (0.1, 0.02, 0.03), (0, 80, 0)),
    ]),
    "Burger": ("#C8553D", [
        mesh("BunBottom", "Cylinder", "#E6A04E", (0, 0.08, 0), (0.62, 0.06, 0.62)),
        mesh("Patty", "Cylinder", "#6B3E26", (0, 0.19, 0), (0.66, 0.05, 0.66)),
        mesh("Cheese", "Cube", "#FFC93C", (0, 0.25, 0), (0.6, 0.03, 0.6), (0, 45, 0)),
        mesh("Lettuce", "Cylinder", "#72B043", (0, 0.28, 0), (0.68, 0.02, 0.68)),
        mesh("BunTop", "Sphere", "#F0A94E", (0, 0.38, 0), (0.64, 0.3, 0.64)),
        mesh("Seed1", "Sphere", "#FFF5DA", (0.12, 0.52, 0.05), (0.06, 0.03, 0.04)),
        mesh("Seed2", "Sphere", "#FFF5DA", (-0.1, 0.52, -0.06), (0.06, 0.03, 0.04)),
    ]),
    "HotDog": ("#E4572E", [
        mesh("Bun", "Capsule", "#F2B662", (0, 0.16, 0), (0.34, 0.36, 0.34), (90, 0, 0)),
        mesh("Sausage", "Capsule", "#B33F2E", (0, 0.27, 0), (0.2, 0.42, 0.2), (90, 0, 0)),
        mesh("Mustard1", "Cube", "#FFD400", (0, 0.37, 0.12), (0.12, 0.02, 0.04), (0, 35, 0)),
        mesh("Mustard2", "Cube", "#FFD400", (0, 0.37, -0.06), (0.12, 0.02, 0.04), (0, -35, 0)),
    ]),
    "Pizza": ("#F6AE2D", [
        mesh("Crust", "Cylinder", "#D98E32", (0, 0.06, 0), (0.8, 0.05, 0.8)),
        mesh("Cheese", "Cylinder", "#FFD166", (0, 0.1, 0), (0.7, 0.02, 0.7)),
        mesh("Pep1", "Cylinder", "#C0392B", (0.16, 0.12, 0.1), (0.16, 0.01, 0.16)),
        mesh("Pep2", "Cylinder", "#C0392B", (-0.15, 0.12, 0.12), (0.16, 0.01, 0.16)),
        mesh("Pep3", "Cylinder", "#C0392B", (0.02, 0.12, -0.18), (0.16, 0.01, 0.16)),
        mesh("Basil", "Sphere", "#3B8E3A", (-0.05, 0.125, 0.0), (0.1, 0.02, 0.07)),
    ]),
}


def food(kind):
    colour, parts = FOOD[kind]
    return {
        "name": kind, "tag": "collectable", "layer": "Collectable",
        "components": [{
            "type": "CollectableManager", "collectablesType": kind, "targetLayerMask": ["Loop"],
            "overlapRadius": 0.45, "particleColor": colour, "effectScale": [1, 1, 1],
            "collectableSo": {"$asset": "catalogues/Collectables"},
        }],
        "children": [dict(p) for p in parts] + [
            mesh("Shadow", "Cylinder", "#00000038", (0, 0.011, 0), (0.78, 0.002, 0.78), transparent=True, castShadow=False)],
    }


def collection_effect():
    return {
        "name": "CollectionEffect", "active": False, "layer": "Effect",
        "components": [
            {"type": "UniversalPoolAble", "objectName": "collectionEffect"},
            {"type": "ObjectLifeTime", "lifeTime": 1.2},
            {"type": "ParticleManager", "particleSystems": [ref("Burst", "ParticleSystem"), ref("Sparks", "ParticleSystem")]},
        ],
        "children": [
            {"name": "Burst", "components": [{"type": "ParticleSystem", "burstCount": 18, "startSize": 0.22,
                                              "startSpeed": 4.5, "startLifetime": 0.7, "gravity": 1.2}]},
            {"name": "Sparks", "components": [{"type": "ParticleSystem", "burstCount": 10, "startSize": 0.1,
                                               "startSpeed": 7, "startLifetime": 0.5, "gravity": 0.5}]},
        ],
    }


def floating_text(name, key, colour, script):
    return {
        "name": name, "active": False,
        "components": [
            {"type": "UniversalPoolAble", "objectName": key},
            {"type": "Canvas", "renderMode": "WorldSpace", "referenceWidth": 300, "referenceHeight": 120, "pixelsPerUnit": 70, "faceCamera": True},
            {"type": "CanvasGroup", "alpha": 0},
            {"type": script, "effectText": ref("Label", "Text"), "effectCanvasGroup": ref("", "CanvasGroup"),
             "animationDuration": 1.1, "targetHeightOffset": 2.2, "animationEase": "OutCubic"},
        ],
        "children": [{"name": "Label", "components": [
            {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
            {"type": "Text", "text": "+0", "fontSize": 96, "color": colour, "shadow": True}]}],
    }


# ---------------------------------------------------------------- layouts

def clusters(rng, count, per_cluster, spread, kinds):
    """Places clusters of food that invite a loop round each one, away from the walls and the start."""
    placed = []
    centres = []
    tries = 0
    while len(centres) < count and tries < 5000:
        tries += 1
        c = (rng.uniform(-ARENA_X + 4, ARENA_X - 4), rng.uniform(-ARENA_Z + 7, ARENA_Z - 4))
        if any(math.dist(c, o) < 2 * spread + 3.2 for o in centres):
            continue
        centres.append(c)
    for ci, (cx, cz) in enumerate(centres):
        n = rng.randint(*per_cluster)
        for i in range(n):
            a = rng.uniform(0, 2 * math.pi)
            r = spread * math.sqrt(rng.uniform(0.05, 1.0)) if i else 0.0
            kind = kinds[(ci + i) % len(kinds)] if rng.random() < 0.6 else rng.choice(kinds)
            placed.append((kind, round(cx + r * math.cos(a), 2), round(cz + r * math.sin(a), 2), rng.randint(0, 359)))
    return placed


LEVELS = [
    # level, clusters, items per cluster, spread, kinds
    (0, 4, (3, 4), 0.9, ["FrenchFries", "Donut", "Burger"]),
    (1, 6, (3, 5), 1.1, ["FrenchFries", "Donut", "Burger", "ChickenFry"]),
    (2, 8, (4, 6), 1.2, ["FrenchFries", "Donut", "Burger", "ChickenFry", "HotDog"]),
    (3, 10, (5, 7), 1.3, ["FrenchFries", "Donut", "Burger", "ChickenFry", "HotDog", "Pizza"]),
    (4, 12, (6, 8), 1.35, ["FrenchFries", "Donut", "Burger", "ChickenFry", "HotDog", "Pizza"]),
    (5, 14, (7, 10), 1.4, ["FrenchFries", "Donut", "Burger", "ChickenFry", "HotDog", "Pizza"]),
]


def layouts():
    rng = random.Random(20261223)
    objects, entries, counts = [], [], {}
    for level, n, per, spread, kinds in LEVELS:
        items = clusters(rng, n, per, spread, kinds)
        counts[level] = items
        name = f"Level {level}"
        children = []
        for i, (kind, x, z, yaw) in enumerate(items):
            children.append({"prefab": f"prefabs/food/{kind}", "name": f"{kind} {i}", "position": [x, 0.0, z], "rotation": [0, yaw, 0]})
        objects.append({
            "name": name, "active": False,
            "components": [{"type": "CollectablesLevelManager", "collectablesIndex": level, "levelSo": {"$asset": "catalogues/Levels"},
                            "collectable": [ref(f"Levels/{name}/{c['name']}", "CollectableManager") for c in children]}],
            "children": children,
        })
        entries.append({"collectIndex": level, "targetSprite": {"$sprite": f"art/monster_{level % 3 + 1}.png"},
                        "collectManager": ref(f"Levels/{name}", "CollectablesLevelManager")})
    return objects, entries, counts


# ---------------------------------------------------------------- UI

def rect(anchor_min, anchor_max, pos=(0, 0), size=(0, 0), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(anchor_min), "anchorMax": list(anchor_max),
            "anchoredPosition": list(pos), "sizeDelta": list(size), "pivot": list(pivot)}


def ui(name, r, *components, children=None, active=True):
    o = {"name": name, "components": [r] + list(components)}
    if children:
        o["children"] = children
    if not active:
        o["active"] = False
    return o


def image(color, radius=0, sprite=None, **extra):
    c = {"type": "Image", "color": color, "cornerRadius": radius}
    if sprite:
        c["sprite"] = {"$sprite": sprite}
    c.update(extra)
    return c


def text(s, size, color="#FFFFFF", align="Center", shadow=True):
    return {"type": "Text", "text": s, "fontSize": size, "color": color, "alignment": align, "shadow": shadow}


def game_ui():
    top = (0.5, 1.0)
    return {
        "name": "Game UI",
        "components": [{"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 1}],
        "children": [
            ui("Level Badge", rect(top, top, (-430, -110), (130, 130)), image("#FFFFFFE6", 65), children=[
                ui("Caption", rect((0, 0), (1, 1), (0, 34), (0, -80)), text("LEVEL", 24, "#7A8699", shadow=False)),
                ui("Number", rect((0, 0), (1, 1), (0, -12), (0, -30)), text("1", 60, "#2F3B52", shadow=False)),
            ]),
            ui("Progress", rect(top, top, (10, -110), (620, 56)), image("#00000059", 28), children=[
                ui("Fill", rect((0, 0), (1, 1), (0, 0), (-12, -12)), image("#FFC93C", 22, fillMethod="Horizontal", fillAmount=0)),
                ui("Amount", rect((0.5, 0.5), (0.5, 0.5), (-310, 58), (120, 54)), image("#FFFFFF", 20), children=[
                    ui("Value", rect((0, 0), (1, 1)), text("0", 36, "#2F3B52", shadow=False))]),
            ]),
            ui("Monster", rect(top, top, (400, -110), (150, 150)), image("#FFFFFF", 0, "art/monster_1.png", preserveAspect=True)),
            ui("Attempt", rect(top, top, (10, -176), (500, 50)), text("Attempt 1", 36, "#FFFFFF")),
            ui("Coins", rect((1, 1), (1, 1), (-170, -236), (250, 74)), image("#00000059", 37), children=[
                ui("Coin", rect((0, 0.5), (0, 0.5), (40, 0), (54, 54)), image("#FFC93C", 27), children=[
                    ui("Mark", rect((0, 0), (1, 1)), text("$", 34, "#B7791F", shadow=False))]),
                ui("Value", rect((0, 0), (1, 1), (28, 0), (-70, 0)), text("0", 42, "#FFFFFF", "Center")),
            ]),
            ui("Complete Effect", rect(top, top, (10, -40), (400, 60)), text("BAR FULL!", 40, "#FFE066"), active=False),
            ui("Hint", rect((0.5, 0), (0.5, 0), (0, 170), (900, 80)), text("Drag to steer - loop round the food", 40, "#FFFFFFD9"),
               {"type": "UiView", "startShown": True, "animationSeconds": 0.4}, {"type": "DismissOnInput"}),
            ui("End View", rect((0.5, 0.5), (0.5, 0.5), (0, 80), (760, 620)),
               {"type": "UiView", "startShown": False, "animationSeconds": 0.3,
                "onHidden": [{"$ref": "Game UI/Continue#UiView", "method": "Show"}]},
               {"type": "CanvasGroup", "alpha": 1}, image("#FFFFFFF2", 48), children=[
                   ui("Picture", rect((0.5, 0.5), (0.5, 0.5), (0, 40), (640, 420)), image("#FFFFFF", 0, "art/well_done.png", preserveAspect=True)),
               ]),
            ui("Continue", rect((0.5, 0.5), (0.5, 0.5), (0, -330), (480, 130)),
               {"type": "UiView", "startShown": False, "animationSeconds": 0.25},
               {"type": "CanvasGroup", "alpha": 1},
               image("#3FBF5A", 65, raycastTarget=True),
               {"type": "Button", "onClick": [{"$ref": "Game UI#GameUiReference", "method": "LoadBossLevel"}]},
               children=[ui("Label", rect((0, 0), (1, 1)), text("CONTINUE", 52, "#FFFFFF"))]),
        ],
    }


def timer_canvas():
    return {
        "name": "Timer", "position": [0, 2.2, 0.4],
        "components": [
            {"type": "Canvas", "renderMode": "WorldSpace", "referenceWidth": 360, "referenceHeight": 140, "pixelsPerUnit": 150},
            {"type": "CanvasGroup", "alpha": 0},
        ],
        "children": [
            ui("Pulse", rect((0, 0), (1, 1)), children=[
                ui("Back", rect((0, 0), (1, 1)), image("#0000008C", 40)),
                ui("Fill", rect((0, 0), (1, 1), (0, 0), (-14, -14)), image("#5BD16B", 34, fillMethod="Horizontal", fillAmount=1)),
                ui("Seconds", rect((0, 0), (1, 1)), text("30s", 88, "#FFFFFF")),
            ]),
        ],
    }


# ---------------------------------------------------------------- scenes

def startup():
    return {"name": "Startup", "objects": [
        {"name": "GameManager", "components": [{"type": "GameManager"}]},
        {"name": "GameDataManager", "components": [{"type": "GameDataManager", "gameInformation": {
            "totalCoin": 0, "attemptCount": 1, "levelIndex": 0, "totalLevelCount": 1, "maxLevelCount": 6,
            "isWithoutTutorialLevel": True, "defaultTime": 40, "defaultSize": 44, "defaultIncome": 1.0}}]},
        {"name": "Start", "components": [{"type": "InitialSceneManager", "sceneIndex": 1}]},
    ]}


def wall(name, x, z, sx, sz):
    return {"name": name, "tag": "wall", "layer": "Wall", "position": [x, 0.6, z], "scale": [sx, 1.2, sz],
            "components": [{"type": "BoxCollider"}, {"type": "MeshRenderer", "shape": "Cube", "color": "#F5F1E8"}]}


def game(level_objects, entries):
    head = "Snake/Head"
    return {"name": "Game", "objects": [
        {"name": "GameManager", "components": [{"type": "GameManager"}]},
        {"name": "Hub", "components": [{
            "type": "GameReferenceManager",
            "snakeBodyPartManager": ref(head, "SnakeBodyPartManager"), "snakeMovementManager": ref(head, "SnakeMovementManager"),
            "cameraManager": ref("Cameras", "CameraManager"), "cameraReference": ref("Cameras", "CameraReference"),
            "gameUiManager": ref("Game UI", "GameUiManager"), "gameUiReference": ref("Game UI", "GameUiReference"),
            "gameLevelManager": ref("Levels", "GameLevelManager"), "currencyManager": ref("Coins", "CurrencyManager"),
            "snakeTimerManager": ref("Timer Manager", "SnakeTimerManager"),
            "collectablesProgressManager": ref("Game UI", "CollectablesProgressManager"),
            "variableJoystick": ref("Input", "FloatingJoystick"), "inputCanvas": ref("Input"),
            "generatedMesh": ref("Loop Surface", "MeshRenderer"), "collectionEffect": {"$prefab": "prefabs/CollectionEffect#UniversalPoolAble"}}]},
        {"name": "Pool", "components": [{"type": "UniversalPoolManager"}]},
        {"name": "Sun", "rotation": [55, -30, 0], "components": [{"type": "Light", "intensity": 1.05}]},
        {"name": "Cameras", "components": [
            {"type": "CameraReference", "mainCamera": ref("Cameras/Main Camera", "Camera"), "followCamera": ref("Cameras/Follow", "VirtualCamera")},
            {"type": "CameraManager", "targetFov": 62, "defaultFov": 55, "animationDuration": 0.3,
             "wobbleSmallShake": 0.4, "wobbleBigShake": 1.6, "wobbleDuration": 0.6}],
         "children": [
             {"name": "Main Camera", "position": [0, 18, -20], "rotation": [60, 0, 0],
              "components": [{"type": "Camera", "fieldOfView": 55, "backgroundColor": "#8FD3F4"}, {"type": "CameraBrain"}]},
             {"name": "Follow", "components": [
                 {"type": "VirtualCamera", "follow": ref(head), "lookAt": ref(head), "followOffset": [0, 17, -3.5], "fieldOfView": 55, "priority": 10},
                 {"type": "CameraNoise", "amplitudeGain": 0}]},
         ]},
        {"name": "Ground", "tag": "ground", "layer": "Ground", "scale": [2 * ARENA_X / 10, 1, 2 * ARENA_Z / 10],
         "components": [{"type": "MeshRenderer", "shape": "Plane", "color": "#9ED36A"},
                        {"type": "BoxCollider", "center": [0, -0.5, 0], "size": [10, 1, 10]}]},
        {"name": "Meadow", "position": [0, -0.02, 0], "scale": [12, 1, 12],
         "components": [{"type": "MeshRenderer", "shape": "Plane", "color": "#6DB35A", "castShadow": False}]},
        {"name": "Walls", "children": [
            wall("North", 0, ARENA_Z + 0.5, 2 * ARENA_X + 2, 1), wall("South", 0, -ARENA_Z - 0.5, 2 * ARENA_X + 2, 1),
            wall("East", ARENA_X + 0.5, 0, 1, 2 * ARENA_Z), wall("West", -ARENA_X - 0.5, 0, 1, 2 * ARENA_Z)]},
        {"name": "Snake", "children": [
            {"name": "Head", "tag": "head", "layer": "SnakeHead", "position": START, "components": [
                {"type": "SnakeMovementManager", "forwardSpeed": 5.5, "effectSpeed": 8, "effectSpeedWait": 1.2, "steeringSpeed": 4.2,
                 "targetLayerMask": ["Wall"], "rayDistance": 0.6, "partGap": 4, "bodyPartSpeed": 22, "canControlSnake": False},
                {"type": "SnakeBodyPartManager", "snakeBodyPartPoolAble": {"$prefab": "prefabs/BodyPart#UniversalPoolAble"},
                 "partParent": ref("Snake/Parts"), "upgradeSo": {"$asset": "catalogues/Upgrades"}, "bodyOffset": 0.44},
                {"type": "SnakeLoopDetector"},
                {"type": "SnakeLoopMeshGenerator", "generatedLoopMesh": ref("Loop Surface", "GeneratedLoopMesh"),
                 "dynamicMeshWaitTime": 0.7, "meshHeight": 0.06},
                {"type": "SnakeCollisionManager", "bodyCollisionMinimumIndex": 12, "loopWait": 0.8, "isLoopPossible": False,
                 "loopActiveWaitTime": 1.0},
                {"type": "SphereCollider", "isTrigger": True, "radius": 0.4},
             ], "children": [
                mesh("Skull", "Sphere", "#2FA84F", (0, 0, 0.05), (0.86, 0.7, 0.96)),
                mesh("Snout", "Sphere", "#36B957", (0, -0.06, 0.38), (0.6, 0.42, 0.5)),
                mesh("Eye L", "Sphere", "#FFFFFF", (-0.22, 0.2, 0.25), (0.24, 0.24, 0.24)),
                mesh("Eye R", "Sphere", "#FFFFFF", (0.22, 0.2, 0.25), (0.24, 0.24, 0.24)),
                mesh("Pupil L", "Sphere", "#1B1B1B", (-0.23, 0.22, 0.35), (0.11, 0.11, 0.11)),
                mesh("Pupil R", "Sphere", "#1B1B1B", (0.23, 0.22, 0.35), (0.11, 0.11, 0.11)),
                mesh("Tongue", "Cube", "#E84A5F", (0, -0.12, 0.66), (0.08, 0.02, 0.22)),
                timer_canvas(),
             ]},
            {"name": "Parts"},
        ]},
        {"name": "Loop Surface", "layer": "Loop", "components": [
            {"type": "MeshRenderer", "shape": "None", "color": "#FFE16BA6", "transparent": True, "doubleSided": True, "castShadow": False},
            {"type": "MeshCollider", "enabled": False},
            {"type": "GeneratedLoopMesh", "meshFilter": ref("Loop Surface", "MeshRenderer"), "meshRenderer": ref("Loop Surface", "MeshRenderer"),
             "meshCollider": ref("Loop Surface", "MeshCollider")}]},
        {"name": "Levels", "components": [{"type": "GameLevelManager", "collectAbles": entries, "collectionLevelWaitTime": 1.2,
                                           "gravityValue": -9.81, "levelSo": {"$asset": "catalogues/Levels"}}],
         "children": level_objects},
        {"name": "Coins", "components": [{"type": "CurrencyManager", "currentCurrencyValue": 0, "startCurrencyValue": 0,
                                          "moneyPoolAble": {"$prefab": "prefabs/CoinText#UniversalPoolAble"}}]},
        {"name": "Timer Manager", "components": [{
            "type": "SnakeTimerManager", "timerCanvas": ref(head + "/Timer", "Canvas"), "canvasGroup": ref(head + "/Timer", "CanvasGroup"),
            "timerText": ref(head + "/Timer/Pulse/Seconds", "Text"), "fillImage": ref(head + "/Timer/Pulse/Fill", "Image"),
            "fillTime": 0.5, "fillColor": ["#5BD16B", "#FFC93C", "#FF4D4D"], "colorAnimationTime": 0.3, "yellowTimePercentage": 50,
            "warningTime": 8, "breathingTargetTransform": ref(head + "/Timer/Pulse"), "breathingTargetScale": [1.18, 1.18, 1.18],
            "breathingAnimationTime": 0.35, "canvasGroupAnimationTime": 0.3, "collectionTime": 40,
            "upgradePosition": 0.4, "gamePlayPosition": 0.4}]},
        dict(game_ui(), components=game_ui()["components"] + [
            {"type": "GameUiManager"},
            {"type": "GameUiReference", "moneyText": ref("Game UI/Coins/Value", "Text"), "moneyTransform": ref("Game UI/Coins"),
             "levelText": ref("Game UI/Level Badge/Number", "Text"), "monsterImage": ref("Game UI/Monster", "Image"),
             "collectionProgress": ref("Game UI/Progress/Fill", "Image"),
             "collectionProgressRectTransform": ref("Game UI/Progress/Fill", "RectTransform"),
             "attemptText": ref("Game UI/Attempt", "Text"), "amountTransform": ref("Game UI/Progress/Amount", "RectTransform"),
             "amountText": ref("Game UI/Progress/Amount/Value", "Text"), "timesUpView": ref("Game UI/End View", "UiView"),
             "endImage": ref("Game UI/End View/Picture", "Image"), "timesUp": {"$sprite": "art/times_up.png"},
             "wellDone": {"$sprite": "art/well_done.png"}},
            {"type": "CollectablesProgressManager", "perTickProgressAmount": 0.01, "progressAnimationTime": 0.45,
             "completeEffect": ref("Game UI/Complete Effect")},
        ]),
        {"name": "Input", "components": [{"type": "Canvas", "renderMode": "ScreenSpace", "sortOrder": 5}, {"type": "FloatingJoystick"}]},
    ]}


def main():
    write("prefabs/BodyPart.json", body_part())
    for kind in FOOD:
        write(f"prefabs/food/{kind}.json", food(kind))
    write("prefabs/CollectionEffect.json", collection_effect())
    write("prefabs/CoinText.json", floating_text("CoinText", "coinText", "#FFFFFF", "CurrencyEffectManager"))
    write("prefabs/TimerText.json", floating_text("TimerText", "timerText", "#9BF6A5", "TimerEffectManager"))
    level_objects, entries, counts = layouts()
    write("scenes/Startup.json", startup())
    write("scenes/Game.json", game(level_objects, entries))
    for level, items in counts.items():
        print(f"level {level}: {len(items)} items")


main()
