"""The upgrade screen of the collection scene: three buttons, each with its icon, level text and price, the tutorial hands and
overlay, the managers behind them and the two purchase bursts."""
from . import tutorial
from .audio import CUES, cue, play
from .common import asset, prefab, ref
from .ui import BOTTOM, CENTRE, above, image, pin, stretch, text, ui, view

CANVAS = "Upgrade UI"
SCREEN = CANVAS + "/Screen"
PANEL = SCREEN + "/Panel"
KINDS = (("Time", "icon_time", -340), ("Size", "icon_length", 0), ("Income", "icon_income", 340))
BUTTON = (300, 360)
PANEL_RECT = pin(BOTTOM, (0, 430), (1040, 420))


def managers():
    return {"name": "Upgrades", "components": [
        {"type": "UpgradeManager", "upgradeSo": asset("catalogues/Upgrades"), "sizeDuration": 0.32, "sizeTargetScale": [1.05, 0.9, 1.05],
         "sizeOutEase": "OutQuad", "sizeInEase": "InQuad"},
        {"type": "UpgradeAnimationManager", "timerPoolAble": prefab("prefabs/TimerText", "UniversalPoolAble"),
         "sizePoolAbleEffect": prefab("prefabs/SizeEffect", "UniversalPoolAble"),
         "incomePoolAbleEffect": prefab("prefabs/IncomeEffect", "UniversalPoolAble")},
        {"type": "UpgradeValidationManager"},
        {"type": "GameTutorialManager", **tutorial.manager_fields()},
    ]}


def hub_fields():
    return {"upgradeManager": ref("Upgrades", "UpgradeManager"), "upgradeAnimationManager": ref("Upgrades", "UpgradeAnimationManager"),
            "upgradeUiReferences": ref(CANVAS, "UpgradeUiReferences"), "upgradeValidationManager": ref("Upgrades", "UpgradeValidationManager"),
            "gameTutorialManager": ref("Upgrades", "GameTutorialManager")}


def button(kind, icon, x):
    path = f"{PANEL}/{kind}"
    return ui(kind, pin(CENTRE, (x, 0), BUTTON),
              image("#FFFFFF", 0, "art/upgrade/button_dead.png", raycastTarget=True),
              {"type": "Button", "normalColor": "#FFFFFF", "pressedColor": "#E8E8E8", "disabledColor": "#FFFFFF",
               "onClick": [play(f"{CUES}/Button"), {"$ref": path + "#UpgradeButton", "method": "OnUpgradeButtonClicked"}]},
              {"type": "UpgradeButton", "upgradeType": kind, "upgradeSo": asset("catalogues/Upgrades"), "buttonImage": ref(path, "Image"),
               "priceText": ref(path + "/Price/Value", "Text"), "levelText": ref(path + "/Level", "Text"), "upgradeButton": ref(path, "Button"),
               "handPointer": ref(f"{SCREEN}/Hand {kind}"), "handAnimationDuration": 0.55, "handTargetScale": [0.86, 0.86, 1],
               "pointInRect": ref(path + "/Point In", "RectTransform"), "pointOutRect": ref(path + "/Point Out", "RectTransform"),
               "stateTag": ref(path + "/State"), "stateText": ref(path + "/State/Words", "Text"), "stateImage": ref(path + "/State", "Image"),
               "boughtColor": "#1A7A34", "lockedColor": "#1E1636"},
              children=[
                  ui("Icon", pin((0.5, 1), (0, -110), (160, 160)), image("#FFFFFF", 0, f"art/upgrade/{icon}.png", preserveAspect=True)),
                  ui("Level", pin((0.5, 1), (0, -222), (290, 50)), text("LVL. 1", 34, "#FFFFFF")),
                  ui("Price", pin((0.5, 0), (0, 62), (250, 74)), image("#00000040", 37), children=[
                      ui("Coin", pin((0, 0.5), (40, 0), (56, 56)), image("#FFFFFF", 0, "art/upgrade/coin.png", preserveAspect=True)),
                      ui("Value", stretch((0, 0), (22, 0)), text("0", 46, "#FFFFFF")),
                  ]),
                  # Says why a card the purse could pay for is dead: bought this visit, or not yet reached by the tutorial.
                  ui("State", pin((0.5, 1), (0, -60), (230, 60)), image("#1E1636", 30), children=[
                      ui("Words", stretch(), text("LOCKED", 34, "#FFFFFF")),
                  ], active=False),
                  # The hand's fingertip moves from just inside the lower right corner outwards and back.
                  ui("Point In", pin((1, 0), (-70, 70), (4, 4))),
                  ui("Point Out", pin((1, 0), (-30, 10), (4, 4))),
              ])


def hand(kind):
    r = pin(CENTRE, (0, 0), (120, 120))
    r["pivot"] = [0.34, 0.96]
    return ui(f"Hand {kind}", r, image("#FFFFFF", 0, "art/upgrade/hand.png", preserveAspect=True), active=False)


def upgrade_ui():
    title = above(PANEL_RECT, (380, 76), 16)
    return {"name": CANVAS, "components": [
        # The portrait reference fits the panel to the window's width in portrait; in a landscape window it fits the height, so
        # the panel stays in the lower third, clear of the snake and its countdown in the middle of the view.
        {"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 2},
        {"type": "UpgradeUiReferences", "upgradeButtons": [ref(f"{PANEL}/{k}", "UpgradeButton") for k, _, _ in KINDS],
         "upgradeView": ref(SCREEN, "UiView"), "tutorialOverlay": ref(CANVAS + "/Overlay")},
    ], "children": [
        ui("Overlay", stretch(), image("#120C2473"), children=[
            ui("Caption", pin((0.5, 0), (0, 820), (760, 70)), image("#1E1636F2", 35), text("BUY AN UPGRADE - THEN DRAG TO PLAY", 34, "#FFE066")),
        ], active=False),
        ui("Screen", stretch(), view(False, 0.3), children=[
            # On a pill of the panel's colour: the title reads over the pale grass and the white walls.
            ui("Title", title, image("#1E1636E6", 35), text("UPGRADES", 52, "#FFFFFF")),
            ui("Panel", PANEL_RECT, image("#1E1636D1", 48), children=[button(*k) for k in KINDS]),
            *[hand(k) for k, _, _ in KINDS],
        ]),
    ]}


def burst(name, key, colours):
    systems = [{"name": f"Burst {i}", "components": [{"type": "ParticleSystem", "startColor": colour, "burstCount": 22, "startSize": 0.2,
                                                      "startSpeed": 5.5, "startLifetime": 0.8, "gravity": 0.6, "shape": "Sphere"}]}
               for i, colour in enumerate(colours)]
    return {"name": name, "active": False, "layer": "Effect",
            # A burst shows for each purchase, so it carries the purchase's sound.
            "components": [{"type": "UniversalPoolAble", "objectName": key}, {"type": "ObjectLifeTime", "lifeTime": 1.0},
                           cue("upgrade", playOnEnable=True)],
            "children": systems}


def make_prefabs(out):
    out.write("prefabs/SizeEffect.json", burst("SizeEffect", "sizeEffect", ["#5BD16B", "#B8F5A0"]))
    out.write("prefabs/IncomeEffect.json", burst("IncomeEffect", "incomeEffect", ["#FFC93C", "#FFF1A8"]))
