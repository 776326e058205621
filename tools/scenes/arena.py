"""The arena: its size and the head's start, read from data/settings/Arena.json (which the game reads too), and its floor and walls."""
import json
import os

from .common import DATA_ROOT

PATH = "settings/Arena.json"


def _load():
    full = os.path.join(DATA_ROOT, *PATH.split("/"))
    try:
        with open(full, encoding="utf-8") as f:
            data = json.load(f)
        half_x, half_z = (float(v) for v in data["halfSize"])
        start = [float(v) for v in data["headStart"]]
        if len(start) != 3:
            raise ValueError("headStart needs three numbers")
    except (OSError, ValueError, KeyError, TypeError) as e:
        raise SystemExit(f"data/{PATH}: {type(e).__name__}: {e}") from e
    return half_x, half_z, start


ARENA_X, ARENA_Z, START = _load()   # walls stand at +-ARENA_X and +-ARENA_Z; the head starts at START, facing +z


def ground():
    """The arena's floor: a 10 x 10 plane scaled out to the walls, with a box under it for the ground ray."""
    return {"name": "Ground", "tag": "ground", "layer": "Ground", "scale": [2 * ARENA_X / 10, 1, 2 * ARENA_Z / 10],
            "components": [{"type": "MeshRenderer", "shape": "Plane", "color": "#9ED36A"},
                           {"type": "BoxCollider", "center": [0, -0.5, 0], "size": [10, 1, 10]}]}


def meadow():
    """The grass beyond the walls, a little below the floor."""
    return {"name": "Meadow", "position": [0, -0.02, 0], "scale": [12, 1, 12],
            "components": [{"type": "MeshRenderer", "shape": "Plane", "color": "#6DB35A", "castShadow": False}]}


def wall(name, x, z, sx, sz):
    return {"name": name, "tag": "wall", "layer": "Wall", "position": [x, 0.45, z], "scale": [sx, 0.9, sz],
            "components": [{"type": "BoxCollider"}, {"type": "MeshRenderer", "shape": "Cube", "color": "#F5F1E8"}]}


def walls():
    """Four walls, one unit thick, their inner faces at +-ARENA_X and +-ARENA_Z."""
    return {"name": "Walls", "children": [
        wall("North", 0, ARENA_Z + 0.5, 2 * ARENA_X + 2, 1), wall("South", 0, -ARENA_Z - 0.5, 2 * ARENA_X + 2, 1),
        wall("East", ARENA_X + 0.5, 0, 1, 2 * ARENA_Z), wall("West", -ARENA_X - 0.5, 0, 1, 2 * ARENA_Z)]}
