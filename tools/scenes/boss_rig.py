"""What every boss is made of: body parts from primitive shapes, the jointed groups the animator moves, the four clips
(idle, land, defend, attack) built from offsets to the rest pose, the climbing path and the boss object itself.

A boss module describes its monster with `Rig` (groups and parts) and a `Motion` (how far each joint swings in each clip);
`boss_object` turns that into the scene object and `controller` into its animator asset.
"""
from .audio import cue
from .common import ref

# The boss stands at this world z once landed; the snake waits in front of it, facing +z.
BOSS_Z = 6.0
# Where the boss hangs before it drops in: high above the start camera's view.
DROP_HEIGHT = 16.0
# The first point of every path: where the snake's head waits, in world units.
PATH_START_Z = -7.0

COLLIDERS = {
    # shape: collider of the unit primitive
    "Cube": {"type": "BoxCollider"},
    "Sphere": {"type": "SphereCollider", "radius": 0.5},
    "Cylinder": {"type": "BoxCollider", "size": [1, 2, 1]},
    "Capsule": {"type": "CapsuleCollider", "radius": 0.5, "height": 2},
    "Cone": {"type": "BoxCollider", "size": [0.8, 1, 0.8]},
}


def r3(v):
    """Rounds a vector to four decimals, keeping whole numbers whole, so the files read well and never drift."""
    out = []
    for x in v:
        x = round(float(x), 4)
        out.append(int(x) if x.is_integer() else x)
    return out


def part(name, shape, color, position, scale, rotation=None, loose=True, children=None):
    """One body part: a primitive the snake's head can touch; a loose one may break off at a touch."""
    o = {"name": name, "tag": "bodyPart", "position": r3(position), "scale": r3(scale),
         "components": [
             {"type": "MeshRenderer", "shape": shape, "color": color},
             dict(COLLIDERS[shape]),
             {"type": "BossBodyPart", "canFallApart": loose},
         ]}
    if rotation:
        o["rotation"] = r3(rotation)
    if children:
        o["children"] = children
    return o


def pair(name, shape, color, position, scale, rotation=None, loose=True):
    """The same part on the left (-x) and the right (+x), mirrored."""
    x, y, z = position
    rot = rotation or (0, 0, 0)
    return [part(name + " L", shape, color, (-x, y, z), scale, (rot[0], -rot[1], -rot[2]), loose),
            part(name + " R", shape, color, (x, y, z), scale, rot, loose)]


class Rig:
    """The jointed groups of a boss's animated body, with their rest poses, and the parts hung on them."""

    def __init__(self):
        self.rest = {}

    def group(self, path, position=(0, 0, 0), rotation=(0, 0, 0), scale=(1, 1, 1), children=()):
        """A joint the animator moves, at a path below the animated body ("Torso/Head"); its children move with it."""
        self.rest[path] = (tuple(position), tuple(rotation), tuple(scale))
        o = {"name": path.split("/")[-1], "position": r3(position), "scale": r3(scale), "children": list(children)}
        if any(rotation):
            o["rotation"] = r3(rotation)
        return o


def parts_below(obj, prefix):
    """The paths of every body part in an object's tree, from the boss object down."""
    found = []
    path = f"{prefix}/{obj['name']}" if prefix else obj["name"]
    if any(c["type"] == "BossBodyPart" for c in obj.get("components", [])):
        found.append(path)
    for child in obj.get("children", []):
        found.extend(parts_below(child, path))
    return found


# ---------------------------------------------------------------- clips

def _key(t, value, ease=None):
    k = {"time": round(t, 4), "value": r3(value)}
    if ease:
        k["ease"] = ease
    return k


def _apply(rest, prop, delta):
    pos, rot, scale = rest
    if prop == "Position":
        return [a + b for a, b in zip(pos, delta)]
    if prop == "Rotation":
        return [a + b for a, b in zip(rot, delta)]
    return [a * b for a, b in zip(scale, delta)]


NEUTRAL = {"Position": (0, 0, 0), "Rotation": (0, 0, 0), "Scale": (1, 1, 1)}


def clip(rig, name, length, tracks, loop=False, events=()):
    """A clip from offsets to the rest pose: tracks maps (joint path, property) to [(time, offset, ease)], where a position or
    rotation offset is added to the rest value and a scale offset multiplies it. Every joint of the rig gets a curve of every
    property, held at rest where the clip does not move it, so no clip leaves another's pose behind."""
    curves = []
    for path in sorted(rig.rest):
        for prop in ("Position", "Rotation", "Scale"):
            keys = tracks.get((path, prop)) or [(0.0, NEUTRAL[prop], None)]
            curves.append({"path": path, "property": prop,
                           "keys": [_key(t, _apply(rig.rest[path], prop, d), e) for t, d, e in keys]})
    c = {"name": name, "lengthSeconds": length, "loop": loop, "curves": curves}
    if events:
        c["events"] = [{"time": t, "method": m} for t, m in events]
    return c


def swing(times_and_offsets, ease="InOutSine"):
    """Keys for one track: (time, offset) pairs, each eased to the next."""
    return [(t, o, ease) for t, o in times_and_offsets]


def controller(clips, fall="Fall"):
    """The animator of a boss: it falls, lands, idles, defends (then holds its guard) and attacks (then idles again).
    "Land", "Defend" and "Attack" are triggers; "Defend" and "Attack" are heard from any state."""
    def to(state, *conditions, exit_time=None, blend=0.12):
        t = {"to": state, "durationSeconds": blend, "conditions": [{"parameter": p, "mode": "If"} for p in conditions]}
        if exit_time is not None:
            t["hasExitTime"] = True
            t["exitTime"] = exit_time
        return t

    return {
        "type": "AnimatorController",
        "parameters": [{"name": n, "kind": "Trigger"} for n in ("Land", "Defend", "Attack")],
        "defaultState": fall,
        "states": [
            {"name": "Fall", "clip": "Fall", "transitions": [to("Land", "Land", blend=0.05)]},
            {"name": "Land", "clip": "Land", "transitions": [to("Idle", exit_time=1.0, blend=0.2)]},
            {"name": "Idle", "clip": "Idle", "transitions": []},
            {"name": "Defend", "clip": "Defend", "transitions": [to("Guard", exit_time=1.0, blend=0.1)]},
            {"name": "Guard", "clip": "Guard", "transitions": []},
            {"name": "Attack", "clip": "Attack", "transitions": [to("Idle", exit_time=1.0, blend=0.25)]},
        ],
        "anyStateTransitions": [to("Defend", "Defend", blend=0.15), to("Attack", "Attack", blend=0.1)],
        "clips": clips,
    }


class Motion:
    """How a boss moves in its clips: which joints breathe, swing and strike, and by how much.

    torso: the joint that breathes and squashes; head: the joint that bobs and nods; arms: (left, right) joints that swing
    about z (out) and x (forward); lean: degrees the torso leans back when guarding; strike: degrees the arms come down by."""

    def __init__(self, torso="Torso", head=None, arms=None, extra=(), breath=0.05, bob=0.08, lean=10, strike=140,
                 raise_arms=70, guard_in=55, idle_seconds=2.2):
        self.torso, self.head, self.arms, self.extra = torso, head, arms, extra
        self.breath, self.bob, self.lean, self.strike = breath, bob, lean, strike
        self.raise_arms, self.guard_in, self.idle_seconds = raise_arms, guard_in, idle_seconds


def clips_for(rig, m):
    """The six clips of a boss from its motion."""
    T, H = m.torso, m.head
    L, R = m.arms or (None, None)
    b = m.breath
    idle_t = m.idle_seconds

    def arms(track, frames):
        """Both arms at once: frames are (time, (x, y, z)) for the left arm; the right one mirrors y and z."""
        if L:
            track[(L, "Rotation")] = swing(frames)
            track[(R, "Rotation")] = swing([(t, (x, -y, -z)) for t, (x, y, z) in frames])

    idle = {(T, "Scale"): swing([(0, (1, 1, 1)), (idle_t / 2, (1 + b * 0.6, 1 + b, 1 + b * 0.6)), (idle_t, (1, 1, 1))])}
    if H:
        idle[(H, "Position")] = swing([(0, (0, 0, 0)), (idle_t / 2, (0, m.bob, 0)), (idle_t, (0, 0, 0))])
        idle[(H, "Rotation")] = swing([(0, (0, 0, -3)), (idle_t / 2, (-4, 0, 3)), (idle_t, (0, 0, -3))])
    arms(idle, [(0, (0, 0, -4)), (idle_t / 2, (6, 0, 6)), (idle_t, (0, 0, -4))])
    for path, prop, amount in m.extra:
        idle[(path, prop)] = swing([(0, tuple(-a for a in amount)), (idle_t / 2, amount), (idle_t, tuple(-a for a in amount))])

    # Arms hang from their shoulders: +x swings them forward (towards the snake), -z spreads the left one out (the right mirrors).
    fall = {(T, "Scale"): swing([(0, (0.92, 1.12, 0.92)), (0.3, (0.96, 1.06, 0.96)), (0.6, (0.92, 1.12, 0.92))])}
    arms(fall, [(0, (-20, 0, -m.raise_arms)), (0.3, (-10, 0, -m.raise_arms + 15)), (0.6, (-20, 0, -m.raise_arms))])
    if H:
        fall[(H, "Rotation")] = swing([(0, (-12, 0, 0)), (0.6, (-12, 0, 0))])

    land = {(T, "Scale"): [(0, (1.25, 0.7, 1.25), "OutQuad"), (0.18, (0.9, 1.12, 0.9), "InOutSine"), (0.4, (1.04, 0.97, 1.04), "InOutSine"),
                           (0.6, (1, 1, 1), None)]}
    arms(land, [(0, (0, 0, -55)), (0.25, (15, 0, -12)), (0.6, (0, 0, 0))])
    if H:
        land[(H, "Position")] = [(0, (0, -0.25, 0), "OutBack"), (0.3, (0, 0.1, 0), "InOutSine"), (0.6, (0, 0, 0), None)]

    # Guarding, the body leans back (+x) and the arms come up in front of it, crossing inwards.
    guard_pose = (95, -m.guard_in, -8)
    defend = {(T, "Rotation"): [(0, (0, 0, 0), "OutBack"), (0.35, (m.lean, 0, 0), None)],
              (T, "Scale"): [(0, (1, 1, 1), "OutQuad"), (0.35, (1.06, 0.94, 1.06), None)]}
    arms(defend, [(0, (0, 0, 0)), (0.35, guard_pose)])
    if H:
        defend[(H, "Rotation")] = [(0, (0, 0, 0), "OutQuad"), (0.35, (-12, 0, 0), None)]

    shiver = (guard_pose[0] + 6, guard_pose[1] - 4, guard_pose[2] - 3)
    guard = {(T, "Rotation"): swing([(0, (m.lean, 0, 0)), (0.25, (m.lean + 3, 0, 1.5)), (0.5, (m.lean, 0, 0))]),
             (T, "Scale"): swing([(0, (1.06, 0.94, 1.06)), (0.25, (1.08, 0.92, 1.08)), (0.5, (1.06, 0.94, 1.06))])}
    arms(guard, [(0, guard_pose), (0.25, shiver), (0.5, guard_pose)])
    if H:
        guard[(H, "Rotation")] = swing([(0, (-12, 0, 0)), (0.5, (-12, 0, 0))])

    # The attack: a wind-up with the arms overhead, the blow that lands at 0.62 s (the hit event), and the slow way back.
    hit = 0.62
    attack = {(T, "Rotation"): [(0, (0, 0, 0), "OutQuad"), (0.45, (m.lean + 8, 0, 0), "InQuart"), (hit, (-22, 0, 0), "OutQuad"),
                                (1.0, (-18, 0, 0), "InOutSine"), (1.5, (0, 0, 0), None)],
              (T, "Scale"): [(0, (1, 1, 1), "OutQuad"), (0.45, (0.94, 1.1, 0.94), "InQuart"), (hit, (1.12, 0.88, 1.12), "OutQuad"),
                             (1.5, (1, 1, 1), None)]}
    if L:
        raised, down = (-m.strike, 0, -20), (m.strike * 0.6, 0, -6)
        attack[(L, "Rotation")] = [(0, (0, 0, 0), "OutQuad"), (0.45, raised, "InQuart"), (hit, down, "OutQuad"),
                                   (1.0, down, "InOutSine"), (1.5, (0, 0, 0), None)]
        attack[(R, "Rotation")] = [(t, (x, -y, -z), e) for t, (x, y, z), e in attack[(L, "Rotation")]]
    if H:
        attack[(H, "Rotation")] = [(0, (0, 0, 0), "OutQuad"), (0.45, (14, 0, 0), "InQuart"), (hit, (-16, 0, 0), "OutQuad"),
                                   (1.5, (0, 0, 0), None)]

    return [
        clip(rig, "Fall", 0.6, fall, loop=True),
        clip(rig, "Land", 0.6, land),
        clip(rig, "Idle", idle_t, idle, loop=True),
        clip(rig, "Defend", 0.35, defend),
        clip(rig, "Guard", 0.5, guard, loop=True),
        clip(rig, "Attack", 1.5, attack, events=[(hit, "OnAttackResponse")]),
    ]


# ---------------------------------------------------------------- the boss object

def health_bar(height):
    """The floating health bar over the boss, hidden until the ride is prepared."""
    return {"name": "Health", "position": [0, height, 0], "active": True, "components": [
        {"type": "Canvas", "renderMode": "WorldSpace", "referenceWidth": 420, "referenceHeight": 90, "pixelsPerUnit": 110},
        {"type": "CanvasGroup", "alpha": 0}],
        "children": [
            {"name": "Back", "components": [
                {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                {"type": "Image", "color": "#1E1B2ECC", "cornerRadius": 40}]},
            {"name": "Fill", "components": [
                {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-16, -16]},
                {"type": "Image", "color": "#FF4D5E", "cornerRadius": 32, "fillMethod": "Horizontal", "fillAmount": 1}]},
        ]}


def boss_object(index, name, body, path_points, height, defending_height, splash, explosion_centre, top):
    """The boss of one level: switched off as authored, hung above the arena, with its animated body, its climbing path
    (points relative to the boss; the first is where the snake waits), its explosion centre and its health bar."""
    root = f"Bosses/{name}"
    body_obj = dict(body, name="Body", components=[
        {"type": "Animator", "controller": {"$asset": f"animations/Boss{index}"}},
        {"type": "BossAnimationEvent"}])
    parts = parts_below(body_obj, root)
    # The path runs along the ground (height 0: the snake's parts stand on it) and then climbs onto the boss.
    start = (0, 0, PATH_START_Z - BOSS_Z)
    points = [start, (0, 0, start[2] + 6)] + list(path_points)
    return {
        "name": name, "active": False, "position": [0, DROP_HEIGHT, BOSS_Z],
        "components": [
            {"type": "BossManager", "characterController": ref(root + "/Body", "Animator"),
             "monsterSplash": {"$prefab": "prefabs/BossSplash#UniversalPoolAble"}, "splashColor": splash,
             "landDuration": 0.55, "landEase": "InQuad", "splineComputer": ref(root + "/Path", "SplinePath"),
             "burgerDestroyAble": {"$prefab": "prefabs/BossDebris#UniversalPoolAble"},
             "allBodyParts": [ref(p, "BossBodyPart") for p in parts],
             "explosionPosition": ref(root + "/Explosion"), "explosionRadius": 14, "explosionPower": 650,
             "targetLayer": ["Effect"], "bossDefendingHeight": defending_height, "isLandingAnimation": True},
            {"type": "BossHealthManager", "healthCanvas": ref(root + "/Health", "Canvas"),
             "healthCanvasGroup": ref(root + "/Health", "CanvasGroup"), "fillImage": ref(root + "/Health/Fill", "Image"),
             "animationDuration": 0.25, "healDuration": 0.45, "leastHealed": 0.06},
            # The feet: a trigger that meets the ground as the drop ends.
            {"type": "BoxCollider", "isTrigger": True, "center": [0, 0.2, 0], "size": [2.4, 0.5, 2.4]},
            cue("boss_land", watchComponent=ref(root, "BossManager"), watchMember="isLanded"),
            cue("burst", watchComponent=ref(root, "BossManager"), watchMember="isDestroyed"),
        ],
        "children": [
            body_obj,
            {"name": "Path", "components": [{"type": "SplinePath", "points": [r3(p) for p in points]}]},
            {"name": "Explosion", "position": r3(explosion_centre)},
            {"name": "Top", "position": r3(top)},
            health_bar(height),
        ],
    }
