"""The collection scene's screen UI (the HUD and the end screen, on a 1080 x 1920 canvas) and the countdown by the head."""
from .audio import CUES, cue, play
from .common import asset, ref, sprite
from .ui import BOTTOM, CENTRE, LEFT, TOP, Column, TopBar, below, centred_panel, image, pin, rect, stretch, text, ui, view

NAME = "Game UI"
POINTERS = 8


# The HUD's band along the top: an opaque strip the level badge, the bar, the monster, the attempt and the coins sit on. The camera
# frames the field below it, so no food ever hides under the HUD and every light text reads on the band's dark colour.
BAND = "#2A2150"
BAND_HEIGHT = 255


def band():
    r = rect((0, 1), (1, 1), (0, 0), (0, BAND_HEIGHT), pivot=(0.5, 1))
    return ui("Band", r, image(BAND), children=[
        # A darker lip along the band's lower edge sets it off from the grass.
        ui("Lip", rect((0, 0), (1, 0), (0, 0), (0, 8), pivot=(0.5, 1)), image("#1A1336"))])


def hud():
    """The level badge, the progress bar and the monster along the top; the attempt, the coins and the first hint."""
    bar = TopBar(y=-100)
    progress = bar.slot(-30, (540, 52))
    return [
        # Under everything else of the HUD: the flash of a catch.
        ui("Loop Flash", stretch(), image("#FFFFFF00")),
        band(),
        ui("Level Badge", bar.slot(-430, (120, 120)), image("#FFFFFF", 60), children=[
            ui("Caption", stretch(inset=(0, 37), offset=(0, 31)), text("LEVEL", 22, "#4A5468", shadow=False)),
            ui("Number", stretch(inset=(0, 14), offset=(0, -11)), text("1", 56, "#2F3B52", shadow=False)),
        ]),
        ui("Progress", progress, image("#130D2B", 26), children=[
            ui("Fill", stretch(inset=(5, 5)), image("#FFC93C", 21, fillMethod="Horizontal", fillAmount=0)),
            # Dark on the full bar's gold.
            ui("Complete Effect", stretch(), text("BAR FULL!", 38, "#3A2600", shadow=False),
               cue("bar_full", playOnEnable=True), {"type": "PopIn", "fromScale": 0.4, "seconds": 0.35}, active=False),
            # The amount rides over the bar's filled end; at a full bar it still ends short of the monster.
            ui("Amount", pin(CENTRE, (-270, 56), (120, 52)), image("#FFFFFF", 20), children=[
                ui("Value", stretch(), text("0", 34, "#2F3B52", shadow=False))]),
        ]),
        # The level sets the face of its own boss as it loads; the first boss stands in until then.
        ui("Monster", bar.slot(410, (140, 140)), image("#FFFFFF", 0, "art/boss/face_gloop.png", preserveAspect=True)),
        ui("Attempt", below(progress, (300, 50), gap=28), image("#FFFFFF1F", 25), text("Attempt 1", 34, "#FFFFFF")),
        # Under the monster, on the bar's own anchor, so a wide window keeps the coins with the rest of the bar.
        ui("Coins", pin(TOP, (370, -205), (250, 66)), image("#FFFFFF1F", 33), children=[
            ui("Coin", pin(LEFT, (36, 0), (50, 50)), image("#FFC93C", 25), children=[
                ui("Mark", stretch(), text("$", 32, "#5C3A00", shadow=False))]),
            ui("Value", stretch(inset=(35, 0), offset=(28, 0)), text("0", 40, "#FFFFFF", "Center")),
        ]),
        # The mouse, the keys and the pad all steer; the hint names the first two and stays one line in a portrait window.
        ui("Hint", pin(BOTTOM, (0, 90), (1040, 80)), image("#1E1636E0", 40),
           text("Drag or use the arrows to steer - loop round the food", 34, "#FFFFFF"),
           view(True, 0.4), {"type": "DismissOnInput"},
           # One hint at a time: the upgrade tutorial's caption says what to do first.
           {"type": "GiveWayTo", "others": [ref("Upgrade UI/Overlay")]}),
    ]


def framing_panels():
    """The panels the camera frames the field clear of while they show: the first hint, the upgrade screen and its tutorial's caption,
    the end card."""
    from .upgrade_screen import CANVAS, PANEL, SCREEN
    return [f"{NAME}/Hint", f"{CANVAS}/Overlay/Caption", f"{SCREEN}/Title", PANEL, f"{NAME}/End View", f"{NAME}/Results/Reach"]


def food_pointers():
    """The pointers at the screen's edge towards food off screen: a few pictures that the pointer manager places every frame."""
    children = [ui(f"Pointer {i}", pin((0, 0), (0, 0), (84, 84)),
                   image("#FFFFFF", 0, "art/hud/food_pointer.png", preserveAspect=True, enabled=False)) for i in range(POINTERS)]
    return ui("Food Pointers", stretch(),
              {"type": "FoodPointerManager", "canvas": ref(NAME, "Canvas"),
               "pointers": [ref(f"{NAME}/Food Pointers/Pointer {i}", "RectTransform") for i in range(POINTERS)],
               "edgeMargin": 60, "topMargin": BAND_HEIGHT + 60, "hiddenTop": BAND_HEIGHT, "insideMargin": 20, "mergeDistance": 120},
              children=children)


# The level's end: the headline picture first, then the card with what happened, both hung below the band so the snake and its
# countdown stay in view underneath (the camera frames the field below them).
END_TOP = BAND_HEIGHT + 35
CARD = (900, 830)
CARD_TEXT = "#FFFFFF"
CARD_SOFT = "#C9C2E8"


def result_row(name, label, y, value="0", badge=False):
    children = [
        ui("Label", pin((0, 1), (230, y), (380, 64)), text(label, 38, CARD_SOFT, "Left", shadow=False)),
        ui("Value", pin((1, 1), (-190, y), (300, 64)), text(value, 44, CARD_TEXT, "Right", shadow=False)),
    ]
    if badge:
        children.append(ui("New Best", pin((0, 1), (470, y), (190, 50)), image("#FFC93C", 25),
                           text("NEW BEST!", 28, "#3A2600", shadow=False), {"type": "PopIn", "fromScale": 0.3, "seconds": 0.4},
                           active=False))
    return ui(name, stretch(), children=children)


def end_screen():
    """The picture that ends a level ("well done" or "time's up"), then the results card over the button that goes on."""
    results = f"{NAME}/Results"
    return [
        ui("End View", pin(TOP, (0, -END_TOP - 310), (760, 620)),
           view(False, 0.3, onShown=[play(f"{CUES}/Level End")], onHidden=[{"$ref": f"{NAME}#LevelResultsManager", "method": "ShowResults"}]),
           {"type": "CanvasGroup", "alpha": 1}, image("#FFFFFFF2", 48), children=[
               ui("Picture", centred_panel((640, 420), y=40), image("#FFFFFF", 0, "art/well_done.png", preserveAspect=True)),
           ]),
        ui("Results", pin(TOP, (0, -END_TOP - CARD[1] / 2), CARD), view(False, 0.3), {"type": "CanvasGroup", "alpha": 1},
           image("#2A2150F7", 48), children=[
               ui("Headline", pin((0.5, 1), (0, -80), (800, 100)), text("WELL DONE!", 72, "#FFC93C", shadow=False)),
               result_row("Food", "Food eaten", -190),
               result_row("Coins", "Coins earned", -270),
               result_row("Power", "Power / boss needs", -350),
               ui("Verdict", pin((0.5, 1), (0, -425), (820, 56)), text("", 36, "#7CF29A", shadow=False)),
               ui("Rule", pin((0.5, 1), (0, -480), (780, 4)), image("#FFFFFF33")),
               ui("Bests", pin((0.5, 1), (0, -535), (800, 56)), text("YOUR BESTS", 32, CARD_SOFT, shadow=False)),
               result_row("Most Food", "Most food", -610, badge=True),
               result_row("Fastest", "Fastest clear", -690, "-", badge=True),
               # The card and the button under it, as one stretch the camera keeps the snake clear of.
               ui("Reach", rect((0.5, 1), (0.5, 1), (0, 0), (CARD[0], CARD[1] + 30 + 130), pivot=(0.5, 1))),
           ]),
        ui("Continue", pin(TOP, (0, -END_TOP - CARD[1] - 30 - 65), (480, 130)),
           view(False, 0.25),
           {"type": "CanvasGroup", "alpha": 1},
           image("#1A7A34", 65, raycastTarget=True),
           {"type": "Button", "onClick": [play(f"{CUES}/Button"), {"$ref": f"{NAME}#GameUiReference", "method": "LoadBossLevel"}]},
           children=[ui("Label", stretch(), text("CONTINUE", 52, "#FFFFFF"))]),
    ]


def results_manager():
    def part(path, comp=None):
        return ref(f"{NAME}/Results/{path}", comp)
    return {"type": "LevelResultsManager", "resultsView": ref(f"{NAME}/Results", "UiView"), "continueView": ref(f"{NAME}/Continue", "UiView"),
            "headlineText": part("Headline", "Text"), "foodText": part("Food/Value", "Text"), "coinsText": part("Coins/Value", "Text"),
            "powerText": part("Power/Value", "Text"), "verdictText": part("Verdict", "Text"),
            "bestFoodText": part("Most Food/Value", "Text"), "bestTimeText": part("Fastest/Value", "Text"),
            "newFoodBadge": part("Most Food/New Best"), "newTimeBadge": part("Fastest/New Best"),
            "bossSo": asset("catalogues/Bosses"), "winColor": "#7CF29A", "loseColor": "#FF9A8F"}


def scripts():
    """The UI's managers and the hub of its parts."""
    def part(path, comp=None):
        return ref(f"{NAME}/{path}", comp)
    return [
        {"type": "GameUiManager"},
        {"type": "GameUiReference", "moneyText": part("Coins/Value", "Text"), "moneyTransform": part("Coins"),
         "levelText": part("Level Badge/Number", "Text"), "monsterImage": part("Monster", "Image"),
         "collectionProgress": part("Progress/Fill", "Image"),
         "collectionProgressRectTransform": part("Progress/Fill", "RectTransform"),
         "attemptText": part("Attempt", "Text"), "amountTransform": part("Progress/Amount", "RectTransform"),
         "amountText": part("Progress/Amount/Value", "Text"), "timesUpView": part("End View", "UiView"),
         "endImage": part("End View/Picture", "Image"), "timesUp": sprite("art/times_up.png"),
         "wellDone": sprite("art/well_done.png")},
        {"type": "CollectablesProgressManager", "perTickProgressAmount": 0.01, "progressAnimationTime": 0.45,
         "completeEffect": part("Progress/Complete Effect")},
        results_manager(),
    ]


def game_ui():
    return {
        "name": NAME,
        "components": [{"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 1}]
        + scripts(),
        "children": [food_pointers()] + hud() + end_screen(),
    }


TIMER = "Timer Label"


def timer_canvas(head):
    """The countdown by the head: a pulsing pill with a fill and the seconds left, on the screen over the arena (under the HUD),
    always upright and kept just behind the head as the screen shows it, so it hides only the snake's own neck, never the way
    ahead, and nothing in the arena ever covers it."""
    return {
        "name": TIMER,
        "components": [
            {"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 0},
            {"type": "CanvasGroup", "alpha": 0},
            {"type": "ScreenAnchor", "canvas": ref(TIMER, "Canvas"), "label": ref(TIMER + "/Holder", "RectTransform"),
             "anchor": ref(head), "behindOf": ref(head), "worldOffset": [0, 0.4, 0], "behindGap": 14, "anchorRadius": 0.55, "swingSharpness": 7,
             "edgeMargin": 16, "avoid": [ref(p, "RectTransform") for p in framing_panels()]},
        ],
        "children": [
            ui("Holder", rect((0, 0), (0, 0), (0, 0), (160, 66)), children=[
                ui("Pulse", stretch(), children=[
                    ui("Back", stretch(), image("#1E1636", 27)),
                    ui("Fill", stretch(inset=(5, 5)), image("#1E7A38", 22, fillMethod="Horizontal", fillAmount=1)),
                    ui("Seconds", stretch(), text("30s", 48, "#FFFFFF")),
                ]),
            ]),
        ],
    }
