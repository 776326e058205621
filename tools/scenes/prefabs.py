"""The shared prefabs: the snake's body part, the collection effect and the floating texts."""
from .arena import START
from . import upgrade_screen
from .audio import cue
from .common import mesh, ref


def body_part():
    return {
        # Fresh parts appear where the template stands: just behind the head's start, so the body unrolls from there.
        "name": "BodyPart", "tag": "body", "layer": "Snake", "active": False, "position": [START[0], START[1], START[2] - 0.4],
        "components": [
            {"type": "UniversalPoolAble", "objectName": "bodyPart"},
            {"type": "SphereCollider", "isTrigger": True, "radius": 0.35},
            {"type": "BodyPart", "targetLayerMask": ["Snake", "SnakeHead"], "hitLength": 1,
             "bodyCollider": ref("", "SphereCollider"), "bodyMesh": ref("Join/Mesh")},
            # A part grown where the food lay shows only once it has caught up with the body.
            {"type": "BodyPartJoin", "part": ref("", "BodyPart"), "mesh": ref("Join/Mesh", "MeshRenderer"), "pop": ref("Join"),
             "joinDistance": 0.75, "longestWait": 0.6, "popSeconds": 0.16},
        ],
        "children": [{"name": "Join", "children": [mesh("Mesh", "Sphere", "#3FBF5A", (0, 0, 0), (0.72, 0.62, 0.72))]}],
    }


def collection_effect():
    return {
        "name": "CollectionEffect", "active": False, "layer": "Effect",
        "components": [
            {"type": "UniversalPoolAble", "objectName": "collectionEffect"},
            {"type": "ObjectLifeTime", "lifeTime": 1.2},
            {"type": "ParticleManager", "particleSystems": [ref("Burst", "ParticleSystem"), ref("Sparks", "ParticleSystem")]},
            # Each bite bursts this effect, so it carries the bite's sound.
            cue("bite", playOnEnable=True),
        ],
        "children": [
            {"name": "Burst", "components": [{"type": "ParticleSystem", "burstCount": 18, "startSize": 0.22,
                                              "startSpeed": 4.5, "startLifetime": 0.7, "gravity": 1.2}]},
            {"name": "Sparks", "components": [{"type": "ParticleSystem", "burstCount": 10, "startSize": 0.1,
                                               "startSpeed": 7, "startLifetime": 0.5, "gravity": 0.5}]},
        ],
    }


def floating_text(name, key, colour, script, sound):
    """A pooled text that rises and fades (coins paid, seconds won), with the sound of its moment. It rises in the world but is
    drawn on the screen at the point it has reached, under the HUD and the countdown: always upright and the same size at every window shape, never
    leaning into the perspective nor sinking into the ground; a sum that grows swells on the screen."""
    return {
        "name": name, "active": False,
        "components": [
            {"type": "UniversalPoolAble", "objectName": key},
            {"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": -1},
            {"type": "CanvasGroup", "alpha": 0},
            {"type": "ScreenAnchor", "canvas": ref("", "Canvas"), "label": ref("Badge", "RectTransform"), "edgeMargin": 16},
            {"type": script, "effectText": ref("Badge/Label", "Text"), "effectCanvasGroup": ref("", "CanvasGroup"),
             "animationDuration": 1.1, "targetHeightOffset": 2.2, "animationEase": "OutCubic"},
            cue(sound, playOnEnable=True),
        ],
        # On a dark pill, so the number reads over the pale grass, the gold of a loop and the white walls alike.
        "children": [
            {"name": "Badge", "components": [
                {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "sizeDelta": [160, 72]}],
             "children": [
                {"name": "Pill", "components": [
                    {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                    {"type": "Image", "color": "#1E1636E6", "cornerRadius": 34}]},
                {"name": "Label", "components": [
                    {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                    {"type": "Text", "text": "+0", "fontSize": 54, "color": colour, "shadow": False}]}]}],
    }


def make(out):
    out.write("prefabs/BodyPart.json", body_part())
    out.write("prefabs/CollectionEffect.json", collection_effect())
    out.write("prefabs/CoinText.json", floating_text("CoinText", "coinText", "#FFE066", "CurrencyEffectManager", "coins"))
    out.write("prefabs/TimerText.json", floating_text("TimerText", "timerText", "#9BF6A5", "TimerEffectManager", "time_bonus"))
    upgrade_screen.make_prefabs(out)
