"""The food prefabs: a few primitive shapes each, a soft shadow and the particle colour of its collection."""
import json

from .common import asset, mesh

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


# Food reads at the field's smallest scale (a portrait window shows the whole arena): the model is drawn larger than the item it
# stands for, while the catch test keeps its own radius.
MODEL_SCALE = 1.3


def blob_shadow():
    """The same soft shadow under every food: a faint wide disc round a darker core, a little towards the sun's fall, and no cast
    shadow of the model's own, whose size would follow each model's height."""
    return [
        mesh("Shadow", "Cylinder", "#0000001F", (0.05, 0.011, -0.05), (0.86, 0.002, 0.86), transparent=True, castShadow=False),
        mesh("Shadow Core", "Cylinder", "#00000026", (0.05, 0.012, -0.05), (0.62, 0.002, 0.62), transparent=True, castShadow=False),
    ]


def food(kind):
    colour, parts = FOOD[kind]
    model = []
    for p in parts:
        p = json.loads(json.dumps(p))
        p["components"][0]["castShadow"] = False
        model.append(p)
    return {
        "name": kind, "tag": "collectable", "layer": "Collectable",
        "components": [{
            "type": "CollectableManager", "collectablesType": kind, "targetLayerMask": ["Loop"],
            "overlapRadius": 0.45, "particleColor": colour, "effectScale": [1, 1, 1],
            "collectableSo": asset("catalogues/Collectables"),
        }],
        "children": [{"name": "Model", "scale": [MODEL_SCALE] * 3, "children": model + blob_shadow()}],
    }


def make(out):
    for kind in FOOD:
        out.write(f"prefabs/food/{kind}.json", food(kind))
