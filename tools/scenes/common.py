"""The writer every maker writes through, and the small builders shared by scenes and prefabs."""
import json
import os

TOOLS = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DATA_ROOT = os.path.normpath(os.path.join(TOOLS, "..", "data"))


class Output:
    """Writes data files under one root (data/, or a scratch folder for --check) and remembers what it wrote."""

    def __init__(self, root, quiet=False):
        self.root = root
        self.quiet = quiet
        self.written = []

    def write(self, path, obj):
        """Writes obj as indented JSON to root/path; path uses forward slashes, relative to the data folder."""
        if path in self.written:
            raise ValueError(f"{path} is written twice")
        full = os.path.join(self.root, *path.split("/"))
        os.makedirs(os.path.dirname(full), exist_ok=True)
        # Fixed line ends, so every machine writes the same bytes.
        with open(full, "w", encoding="utf-8", newline="\n") as f:
            json.dump(obj, f, indent=1)
            f.write("\n")
        self.written.append(path)

    def report(self, line):
        """A line of the maker's summary, left out under --check."""
        if not self.quiet:
            print(line)


def ref(path, comp=None):
    """A reference to an object of the same scene or prefab by path, or to one of its components ("Snake/Head", "Mover")."""
    return {"$ref": path + ("#" + comp if comp else "")}


def asset(path):
    """A data asset by path ("catalogues/Levels")."""
    return {"$asset": path}


def prefab(path, comp):
    """A component of a prefab's root ("prefabs/BodyPart", "UniversalPoolAble")."""
    return {"$prefab": f"{path}#{comp}"}


def sprite(path):
    """A picture by path, with extension ("art/monster_1.png")."""
    return {"$sprite": path}


def mesh(name, shape, color, position=(0, 0, 0), scale=(1, 1, 1), rotation=None, **extra):
    """A child object drawn as one primitive shape."""
    o = {"name": name, "position": list(position), "scale": list(scale),
         "components": [dict({"type": "MeshRenderer", "shape": shape, "color": color}, **extra)]}
    if rotation:
        o["rotation"] = list(rotation)
    return o
