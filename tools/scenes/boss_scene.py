"""The boss arena ("Boss"): a sandy ring under a dusk sky with torches and boulders, the cameras of the fight, the level
manager with one boss per level, the snake that rides up onto the boss, the debris and splash the bosses burst into, the
screen over the fight and the sounds of its moments."""
from . import boss_cyclo, boss_gloop, boss_grumbun, boss_rocko, boss_shroom, boss_snake, boss_spikey, boss_ui
from .audio import CUES, cue
from .boss_rig import BOSS_Z, PATH_START_Z
from .common import asset, mesh, ref

# One module per boss, in level order: entry i of the level manager's list is the boss of level index i.
BOSSES = (boss_gloop, boss_rocko, boss_spikey, boss_cyclo, boss_shroom, boss_grumbun)

FOCUS = (0, 3.2, BOSS_Z)
SNAKE_SPOT = (0, 0, PATH_START_Z)


def debris():
    """What a broken part bursts into: four pieces on alternate corners of its box (the chequer half of eight, so the largest
    boss's burst stays light on the physics step and on the pool), each made at the break into the part's own shape and
    colour, a share of its size but never bigger than a chunk. Free to fly but weightless until a push or a fall."""
    pieces = []
    corners = [(x, y, z) for x in (-0.5, 0.5) for y in (-0.5, 0.5) for z in (-0.5, 0.5) if (x > 0) ^ (y > 0) ^ (z > 0)]
    for i, (x, y, z) in enumerate(corners):
        pieces.append({"name": f"Piece {i}", "layer": "Effect", "position": [x * 0.5, y * 0.5, z * 0.5], "scale": [0.56, 0.56, 0.56],
                       "components": [{"type": "MeshRenderer", "shape": "Sphere", "color": "#FFFFFF"}, {"type": "BoxCollider"},
                                      {"type": "Rigidbody", "useGravity": False, "mass": 0.4}]})
    return {"name": "BossDebris", "active": False, "layer": "Effect", "components": [
        {"type": "UniversalPoolAble", "objectName": "bossDebris"},
        {"type": "DestroyAbleBodyPart", "allPartsRb": [ref(p["name"], "Rigidbody") for p in pieces],
         "explosionRadius": 3, "explosionPower": 120, "targetLayer": ["Effect"], "pieceShare": 0.56, "largestPiece": 1.5}],
        "children": pieces}


def splash():
    """The coloured splash at a broken part: a burst of blobs and a spray of droplets."""
    return {"name": "BossSplash", "active": False, "layer": "Effect", "components": [
        {"type": "UniversalPoolAble", "objectName": "bossSplash"},
        {"type": "ObjectLifeTime", "lifeTime": 1.4},
        {"type": "ParticleManager", "particleSystems": [ref("Blobs", "ParticleSystem"), ref("Drops", "ParticleSystem")]}],
        "children": [
            {"name": "Blobs", "components": [{"type": "ParticleSystem", "burstCount": 14, "startSize": 0.35, "startSpeed": 4,
                                              "startLifetime": 0.8, "gravity": 1.4, "shape": "Sphere"}]},
            {"name": "Drops", "components": [{"type": "ParticleSystem", "burstCount": 22, "startSize": 0.12, "startSpeed": 7.5,
                                              "startLifetime": 0.6, "gravity": 1.8}]},
        ]}


def framing(rig, look, pitch, yaw=0, wide_yaw=None, frame_snake=True, top=0.14, bottom=0.14, side=0.05, closest=8, yields=()):
    """Keeps the landed boss (and, for the rigs that watch the snake wait, the whole snake) in view at any window shape, clear
    of the screen's texts at the top and the hint at the bottom."""
    return {"type": "BossViewFraming", "virtualCamera": ref(f"Cameras/{rig}", "VirtualCamera"), "lookPoint": ref(f"Cameras/{look}"),
            "yaw": yaw, "wideYaw": yaw if wide_yaw is None else wide_yaw, "pitch": pitch, "frameSnake": frame_snake, "topMargin": top, "bottomMargin": bottom, "sideMargin": side,
            "minimumDistance": closest, "yieldTo": [ref(f"Cameras/{r}", "VirtualCamera") for r in yields]}


def cameras():
    """The opening view and the follow camera (on at the landing) look over the waiting snake's whole length at the boss; the
    focus camera (on when the snake climbs) looks at the boss from beside it, and its noise carries the shakes. All three back
    off as far as the window's shape needs to keep what they watch in view."""
    head = ref(boss_snake.HEAD)
    return {"name": "Cameras", "components": [
        {"type": "BossCameraManager", "rollingWobbleValue": 1.2, "winWobbleValue": 5, "lostWobbleValue": 4, "wobbleDuration": 0.6},
        {"type": "BossCameraReferences", "startCamera": ref("Cameras/Start", "VirtualCamera"),
         "followCamera": ref("Cameras/Follow", "VirtualCamera"), "focusCamera": ref("Cameras/Focus", "VirtualCamera"),
         "mainCamera": ref("Cameras/Main Camera", "Camera")}],
        "children": [
            {"name": "Main Camera", "position": [0, 8, -26], "components": [
                {"type": "Camera", "fieldOfView": 50, "backgroundColor": "#F7B27A", "farClip": 400}, {"type": "CameraBrain", "defaultBlendSeconds": 1.2}]},
            {"name": "Start", "position": [0, 9.5, -27], "components": [
                {"type": "VirtualCamera", "follow": head, "lookAt": ref("Cameras/Start Look"), "followOffset": [0, 9.5, -20],
                 "fieldOfView": 46, "priority": 10},
                framing("Start", "Start Look", pitch=20, wide_yaw=-38, yields=("Follow", "Focus"))]},
            {"name": "Start Look", "position": list(FOCUS)},
            {"name": "Follow", "active": False, "components": [
                {"type": "VirtualCamera", "follow": head, "lookAt": ref("Cameras/Follow Look"), "followOffset": [0, 8.5, -8.5],
                 "fieldOfView": 46, "priority": 20, "damping": 0.35},
                framing("Follow", "Follow Look", pitch=20, wide_yaw=-38, yields=("Focus",))]},
            {"name": "Follow Look", "position": list(FOCUS)},
            {"name": "Focus", "active": False, "components": [
                {"type": "VirtualCamera", "follow": ref("Boss Focus"), "lookAt": ref("Cameras/Focus Look"), "followOffset": [10, 3.5, -9],
                 "fieldOfView": 55, "priority": 30, "damping": 0.25},
                {"type": "CameraNoise", "amplitudeGain": 0},
                framing("Focus", "Focus Look", pitch=14, yaw=-48, frame_snake=False, top=0.16, bottom=0.08, side=0.08, closest=10)]},
            {"name": "Focus Look", "position": list(FOCUS)},
        ]}


def torch(name, x, z):
    """A stone post with a flame on top."""
    return {"name": name, "position": [x, 0, z], "children": [
        mesh("Post", "Cylinder", "#8B8178", (0, 1.1, 0), (0.55, 1.1, 0.55)),
        mesh("Bowl", "Cylinder", "#5E5650", (0, 2.3, 0), (0.9, 0.12, 0.9)),
        mesh("Flame", "Sphere", "#FF8C1A", (0, 2.7, 0), (0.7, 0.9, 0.7), castShadow=False),
        mesh("Flame Core", "Sphere", "#FFE066", (0, 2.6, 0), (0.4, 0.55, 0.4), castShadow=False),
    ]}


def boulder(name, x, z, s, colour="#A39282"):
    return mesh(name, "Sphere", colour, (x, s * 0.3, z), (s * 1.3, s, s * 1.1), (0, (x * 37 + z * 11) % 360, 0))


def arena():
    """The floor, the ring of the arena, the lane the snake comes along, torches round the ring and rocks beyond it."""
    lane = [mesh(f"Lane {i}", "Cube", "#E8C07D" if i % 2 else "#DDB06A", (0, 0.015, PATH_START_Z - 8 + i * 2.0), (2.4, 0.03, 1.9),
                 castShadow=False) for i in range(8)]
    torches = [torch(f"Torch {i}", x, z) for i, (x, z) in enumerate([(-9, -6), (9, -6), (-11, 4), (11, 4), (-8, 13), (8, 13)])]
    rocks = [boulder(f"Rock {i}", x, z, s) for i, (x, z, s) in enumerate(
        [(-16, 10, 3.2), (-12, 19, 4.5), (-4, 23, 3.6), (5, 22, 5.0), (14, 18, 3.8), (18, 8, 3.0), (-19, -2, 2.6), (19, -4, 2.4),
         (-6, 21, 2.2), (10, 24, 2.8)])]
    cacti = [{"name": f"Cactus {i}", "position": [x, 0, z], "children": [
        mesh("Stem", "Capsule", "#4F9D69", (0, 1.2, 0), (0.7, 1.2, 0.7)),
        mesh("Arm", "Capsule", "#4F9D69", (0.55, 1.5, 0), (0.4, 0.45, 0.4), (0, 0, -50)),
        mesh("Flower", "Sphere", "#FF6FA8", (0, 2.45, 0), (0.35, 0.25, 0.35))]} for i, (x, z) in enumerate([(-14, -10), (15, -12), (-20, 12)])]
    return [
        {"name": "Ground", "tag": "ground", "layer": "Ground", "scale": [8, 1, 8],
         "components": [{"type": "MeshRenderer", "shape": "Plane", "color": "#EBC98E"},
                        {"type": "BoxCollider", "center": [0, -0.5, 0], "size": [10, 1, 10]}]},
        {"name": "Ring", "position": [0, 0.01, BOSS_Z - 1], "scale": [24, 0.01, 24],
         "components": [{"type": "MeshRenderer", "shape": "Cylinder", "color": "#D9A866", "castShadow": False}]},
        {"name": "Ring Inner", "position": [0, 0.02, BOSS_Z - 1], "scale": [20, 0.01, 20],
         "components": [{"type": "MeshRenderer", "shape": "Cylinder", "color": "#E6BA7A", "castShadow": False}]},
        {"name": "Boss Mark", "position": [0, 0.03, BOSS_Z], "scale": [7, 0.01, 7],
         "components": [{"type": "MeshRenderer", "shape": "Cylinder", "color": "#C98B4E", "castShadow": False}]},
        {"name": "Lane", "children": lane},
        {"name": "Torches", "children": torches},
        {"name": "Rocks", "children": rocks + cacti},
    ]


def sounds():
    """The fight's cues: the music, the button, the ride's loop while the snake moves, the win, the collapse and the reward;
    each boss carries its own landing and burst."""
    def holder(name, component):
        return {"name": name, "components": [component]}
    head = boss_snake.HEAD
    return {"name": CUES, "children": [
        holder("Music", cue("music", playOnEnable=True, stopOnDisable=True)),
        holder("Button", cue("button")),
        holder("Ride", cue("ride", watchComponent=ref(head, "SnakeBossManager"), watchMember="isMoving", stopWhenUnwatched=True,
                           stopOnDisable=True)),
        holder("Win", cue("win", watchComponent=ref("Level", "BossLevelManager"), watchMember="isSuccess")),
        holder("Loss", cue("loss", watchComponent=ref(head, "SnakeBossPartManager"), watchMember="isSnakeDestroyed")),
        holder("Reward", cue("reward", watchComponent=ref(boss_ui.NAME, "BossCurrencyManager"), watchMember="isMoneyGiven")),
    ]}


def hub():
    """One reference per manager of the arena."""
    head, ui_name = boss_snake.HEAD, boss_ui.NAME
    return {"name": "Hub", "components": [{
        "type": "BossReferenceManager", "bossLevelManager": ref("Level", "BossLevelManager"),
        "snakeBossManager": ref(head, "SnakeBossManager"), "snakeBossPartManager": ref(head, "SnakeBossPartManager"),
        "bossCameraReferences": ref("Cameras", "BossCameraReferences"), "bossCameraManager": ref("Cameras", "BossCameraManager"),
        "bossInputManager": ref("Input", "BossInputManager"), "inBossUiReferences": ref(ui_name, "InBossUiReferences"),
        "bossCurrencyManager": ref(ui_name, "BossCurrencyManager"), "bossUiManager": ref(ui_name, "BossUiManager")}]}


def scene():
    bosses = [b.boss() for b in BOSSES]
    return {"name": "Boss", "objects": [
        {"name": "GameManager", "components": [{"type": "GameManager"}]},
        hub(),
        {"name": "Pool", "components": [{"type": "UniversalPoolManager"}]},
        {"name": "Sun", "rotation": [48, -38, 0], "components": [{"type": "Light", "intensity": 1.1, "color": "#FFE9CF",
                                                                   "ambientColor": "#8C7AA6", "shadowStrength": 0.45}]},
        cameras(),
        {"name": "Snake Spot", "position": list(SNAKE_SPOT)},
        boss_snake.snake(SNAKE_SPOT),
        {"name": "Input", "components": [{"type": "BossInputManager"}]},
        {"name": "Boss Focus", "position": list(FOCUS)},
        *arena(),
        {"name": "Level", "components": [{
            "type": "BossLevelManager", "levelEndWait": 0.3, "bossSo": asset("catalogues/Bosses"),
            "allBosses": [ref(f"Bosses/{b['name']}", "BossManager") for b in bosses],
            "shakeDuration": 0.5, "shakeStrength": [0.18, 0.06, 0.18], "shakeVibrato": 14, "shakeRandomness": 90, "gravityValue": -18}]},
        {"name": "Bosses", "children": bosses},
        boss_ui.boss_ui(),
        sounds(),
    ]}


def make(out):
    out.write("prefabs/BossDebris.json", debris())
    out.write("prefabs/BossSplash.json", splash())
    out.write("prefabs/BossSnakePart.json", boss_snake.body_part())
    out.write("prefabs/BossCoin.json", boss_ui.coin())
    for b in BOSSES:
        b.make(out)
    out.write("scenes/Boss.json", scene())
    for b in BOSSES:
        o = b.boss()
        out.report(f"boss {b.INDEX} {b.NAME}: {len(o['components'][0]['allBodyParts'])} parts")
