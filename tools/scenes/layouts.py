"""The food layouts of the collection levels: clusters that invite a loop, from a fixed seed so every run is the same."""
import math
import random

from . import boss_scene
from .arena import ARENA_X, ARENA_Z
from .common import asset, ref, sprite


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


# The first level opens with a small cluster right ahead of the head's start, inside the first view: the demonstration snake circles it
# and the player's first loop is easy. It holds French fries, whose first collection ends the demonstration.
TUTORIAL_CENTRE = (0.0, -10.6)
TUTORIAL_CLUSTER = [("FrenchFries", 0.0, -10.6, 20), ("FrenchFries", 0.62, -11.05, 300), ("Burger", -0.6, -10.15, 140)]


def layouts():
    """The level objects under "Levels", the level manager's entries for them, and the items of each level."""
    rng = random.Random(20261223)
    objects, entries, counts = [], [], {}
    for level, n, per, spread, kinds in LEVELS:
        items = clusters(rng, n, per, spread, kinds)
        if level == 0:
            # After the drawn clusters, so the seed lays every other item where it always did.
            items = items + TUTORIAL_CLUSTER
        counts[level] = items
        name = f"Level {level}"
        children = []
        for i, (kind, x, z, yaw) in enumerate(items):
            children.append({"prefab": f"prefabs/food/{kind}", "name": f"{kind} {i}", "position": [x, 0.0, z], "rotation": [0, yaw, 0]})
        objects.append({
            "name": name, "active": False,
            "components": [{"type": "CollectablesLevelManager", "collectablesIndex": level, "levelSo": asset("catalogues/Levels"),
                            "collectable": [ref(f"Levels/{name}/{c['name']}", "CollectableManager") for c in children]}],
            "children": children,
        })
        entries.append({"collectIndex": level, "targetSprite": sprite(boss_scene.BOSSES[level].FACE),
                        "collectManager": ref(f"Levels/{name}", "CollectablesLevelManager")})
    return objects, entries, counts
