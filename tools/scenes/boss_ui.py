"""The boss arena's screen (a 1080 x 1920 canvas): the coin total, the four intro views, the blinking hint to hold, and the
level-end panel with its picture, title, reward and button."""
from .audio import CUES, play
from .common import prefab, ref, sprite
from .ui import BOTTOM, CENTRE, LEFT, TOP, TOP_RIGHT, Column, centred_panel, image, pin, rect, stretch, text, ui, view

NAME = "Boss UI"
COIN = "art/upgrade/coin.png"
# The dark of the letterbox, nearly solid: white on it is over 12:1, and about 5.5:1 at the hint's faintest blink over the sand.
PILL = "#1A1026F0"
BAR = "#1A1026"


def part(path, comp=None):
    return ref(f"{NAME}/{path}", comp)


# Room kept clear on each side of the coin pill: a small window grows the screen's text only until the pill's box would touch
# the stakes, so this margin is the gap the player sees between the two.
COINS_MARGIN = 40


def coins():
    m = COINS_MARGIN
    return ui("Coins", pin(TOP_RIGHT, (-170, -110), (250 + 2 * m, 74)), children=[
        ui("Back", stretch(inset=(m, 0)), image("#00000059", 37)),
        ui("Coin", pin(LEFT, (40 + m, 0), (58, 58)), image("#FFFFFF", 0, COIN, preserveAspect=True)),
        ui("Value", stretch(inset=(35 + m, 0), offset=(28, 0)), text("0", 42, "#FFFFFF")),
    ])


def intro():
    """Letterbox bars over the top and the bottom, the boss banner and the call to fight; the last one's end of showing starts
    the wait after which all four hide again. The bars are solid (nothing of the arena, nor the boss dropping in, shows through
    them) and fade without shrinking, so they always reach both sides."""
    return [
        ui("Up Overlay", rect((0, 1), (1, 1), (0, -110), (0, 220)), image(BAR), view(False, 0.35, hiddenScale=1)),
        ui("Down Overlay", rect((0, 0), (1, 0), (0, 110), (0, 220)), image(BAR), view(False, 0.35, hiddenScale=1)),
        ui("Boss View", centred_panel((760, 170), y=520), image("#6B2FA8F2", 50), view(False, 0.35), children=[
            ui("Label", stretch(), text("BOSS FIGHT", 88, "#FFE066"))]),
        ui("Fight View", centred_panel((960, 100), y=380), image(PILL, 50),
           view(False, 0.45, onShown=[{"$ref": f"{NAME}#InBossUiReferences", "method": "OnAnimationComplete"}]), children=[
            ui("Label", stretch(inset=(24, 0)), text("Hold SPACE to ride up the monster!", 48, "#FFFFFF"))]),
    ]


def hint():
    """The hint while the snake waits: switched on and blinking by the UI manager. A solid dark pill under white words, so it
    reads over the bright sand even at the faint end of its blink; the input manager writes the ride's key into the words."""
    return ui("Tap To Move", pin(BOTTOM, (0, 150), (900, 140)), {"type": "CanvasGroup", "alpha": 1}, children=[
        ui("Back", stretch(), image(PILL, 70)),
        ui("Hand", pin(LEFT, (90, -6), (104, 104)), image("#FFFFFF", 0, "art/upgrade/hand.png", preserveAspect=True)),
        ui("Label", stretch(inset=(70, 0), offset=(60, 0)), text("HOLD SPACE TO RIDE", 56, "#FFFFFF")),
    ])


TOP_LEFT = (0, 1)
ENOUGH, NOT_ENOUGH = "#3FBF5A", "#E8414F"


def stakes():
    """The stakes, from the first frame to the end: the power collected against the boss's requirement with a meter of the one
    against the other, and under it, in green or red, whether that is enough. Top left, clear of the coins at the top right."""
    return ui("Stakes", pin(TOP_LEFT, (365, -132), (650, 170)), children=[
        ui("Power", pin(TOP, (0, -50), (650, 100)), image("#00000073", 34), children=[
            ui("Label", stretch(inset=(20, 0), offset=(0, 16)), text("POWER 0 / 0", 44, "#FFFFFF")),
            ui("Meter", pin(BOTTOM, (0, 18), (590, 18)), image("#FFFFFF40", 9), children=[
                ui("Fill", stretch(), image(NOT_ENOUGH, 9, fillMethod="Horizontal", fillAmount=0))]),
        ]),
        ui("Verdict", pin(BOTTOM, (0, 32), (470, 64)), image(NOT_ENOUGH, 32), children=[
            ui("Label", stretch(), text("NOT ENOUGH POWER", 36, "#FFFFFF"))]),
    ])


def level_end():
    """The panel that ends the fight: picture, title, the reward with its coin, and the button that goes on."""
    column = Column(TOP, x=0, top=-50, gap=26)
    return ui("Level End", centred_panel((860, 1020), y=40), image("#FFFFFF", 56), view(False, 0.35), children=[
        ui("Picture", column.add((560, 453)), image("#FFFFFF", 0, "art/boss/win.png", preserveAspect=True)),
        ui("Title", column.add((800, 110)), text("BOSS DEFEATED!", 76, "#2F3B52", shadow=False)),
        ui("Reward", column.add((420, 120)), image("#FFF4D1", 60), children=[
            ui("Coin", pin(LEFT, (70, 0), (84, 84)), image("#FFFFFF", 0, COIN, preserveAspect=True)),
            ui("Earned", stretch(inset=(50, 0), offset=(40, 0)), text("0", 68, "#B7791F", shadow=False)),
        ]),
        ui("Button", column.add((480, 140), gap=60), image("#FFFFFF", 0, "art/boss/button_win.png", raycastTarget=True),
           {"type": "CanvasGroup", "alpha": 0},
           {"type": "Button", "onClick": [play(f"{CUES}/Button"), {"$ref": f"{NAME}#InBossUiReferences", "method": "OnLevelEndButtonClicked"}]},
           children=[ui("Label", stretch(offset=(0, 4)), text("NEXT LEVEL", 54, "#FFFFFF"))]),
    ])


def scripts():
    return [
        {"type": "InBossUiReferences", "scoreText": part("Coins/Value", "Text"), "bossView": part("Boss View", "UiView"),
         "fightView": part("Fight View", "UiView"), "upOverlay": part("Up Overlay", "UiView"), "downOverlay": part("Down Overlay", "UiView"),
         "levelEndView": part("Level End", "UiView"), "earnedText": part("Level End/Reward/Earned", "Text"),
         "levelEndButton": part("Level End/Button", "Button"), "levelEndImage": part("Level End/Picture", "Image"),
         "levelEndText": part("Level End/Title", "Text"), "levelEndButtonText": part("Level End/Button/Label", "Text"),
         "buttonCanvasGroup": part("Level End/Button", "CanvasGroup")},
        {"type": "BossUiManager", "winSprite": sprite("art/boss/win.png"), "lostSprite": sprite("art/boss/lost.png"),
         "winButtonSprite": sprite("art/boss/button_win.png"), "lostButtonSprite": sprite("art/boss/button_lost.png"),
         "winText": "BOSS DEFEATED!", "lostText": "TOO WEAK THIS TIME", "winButtonText": "NEXT LEVEL", "lostButtonText": "TRY AGAIN",
         "tapToSpeedCanvas": part("Tap To Move"), "tapCanvasGroup": part("Tap To Move", "CanvasGroup"),
         "alphaAnimationDuration": 0.55, "targetAlpha": 0.8},
        {"type": "BossStakesManager", "powerText": part("Stakes/Power/Label", "Text"), "verdictText": part("Stakes/Verdict/Label", "Text"),
         "badge": part("Stakes/Verdict", "Image"), "meterFill": part("Stakes/Power/Meter/Fill", "Image"),
         "powerFormat": "POWER {0} / {1}", "enoughText": "ENOUGH TO WIN!", "notEnoughText": "NOT ENOUGH POWER",
         "enoughColor": ENOUGH, "notEnoughColor": NOT_ENOUGH},
        {"type": "BossCurrencyManager", "moneyPoolAble": prefab("prefabs/BossCoin", "UniversalPoolAble"), "numberOfMoneyAmount": 10,
         "durationRange": [0.45, 0.85], "animationEase": "InOutQuad"},
    ]


def boss_ui():
    return {"name": NAME,
            "components": [{"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 1}]
            + scripts(),
            # The coins and the stakes come after the letterbox, so they stay bright over its top bar.
            "children": [hint(), *intro(), coins(), stakes(), level_end()]}


def coin():
    """One coin flying from the reward to the total."""
    return {"name": "BossCoin", "active": False, "components": [
        {"type": "UniversalPoolAble", "objectName": "bossCoin"},
        {"type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [72, 72]},
        {"type": "Image", "color": "#FFFFFF", "sprite": {"$sprite": COIN}, "preserveAspect": True}]}
