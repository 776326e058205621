"""The collection scene's screen UI (the HUD and the end screen, on a 1080 x 1920 canvas) and the timer above the head."""
from .audio import CUES, cue, play
from .common import ref, sprite
from .ui import BOTTOM, CENTRE, LEFT, TOP, Column, TopBar, above, below, centred_panel, image, pin, stretch, text, ui, view

NAME = "Game UI"
POINTERS = 8


def hud():
    """The level badge, the progress bar and the monster along the top; the attempt, the coins and the first hint."""
    bar = TopBar(y=-110)
    progress = bar.slot(10, (620, 56))
    return [
        ui("Level Badge", bar.slot(-430, (130, 130)), image("#FFFFFFE6", 65), children=[
            ui("Caption", stretch(inset=(0, 40), offset=(0, 34)), text("LEVEL", 24, "#7A8699", shadow=False)),
            ui("Number", stretch(inset=(0, 15), offset=(0, -12)), text("1", 60, "#2F3B52", shadow=False)),
        ]),
        ui("Progress", progress, image("#00000059", 28), children=[
            ui("Fill", stretch(inset=(6, 6)), image("#FFC93C", 22, fillMethod="Horizontal", fillAmount=0)),
            # The amount rides over the bar's left end.
            ui("Amount", pin(CENTRE, (-310, 58), (120, 54)), image("#FFFFFF", 20), children=[
                ui("Value", stretch(), text("0", 36, "#2F3B52", shadow=False))]),
        ]),
        ui("Monster", bar.slot(400, (150, 150)), image("#FFFFFF", 0, "art/monster_1.png", preserveAspect=True)),
        # Light texts sit on soft dark pills, so they read over bright grass and dark arenas alike.
        ui("Attempt", below(progress, (300, 54), gap=11), image("#0000004D", 27), text("Attempt 1", 36, "#FFFFFF")),
        # Under the monster, on the bar's own anchor, so a wide window keeps the coins with the rest of the bar.
        ui("Coins", pin(TOP, (370, -236), (250, 74)), image("#00000066", 37), children=[
            ui("Coin", pin(LEFT, (40, 0), (54, 54)), image("#FFC93C", 27), children=[
                ui("Mark", stretch(), text("$", 34, "#B7791F", shadow=False))]),
            ui("Value", stretch(inset=(35, 0), offset=(28, 0)), text("0", 42, "#FFFFFF", "Center")),
        ]),
        ui("Complete Effect", above(progress, (400, 60), gap=12), text("BAR FULL!", 40, "#FFE066"),
           cue("bar_full", playOnEnable=True), active=False),
        ui("Hint", pin(BOTTOM, (0, 170), (820, 80)), image("#00000040", 40), text("Drag to steer - loop round the food", 40, "#FFFFFF"),
           view(True, 0.4), {"type": "DismissOnInput"}),
    ]


def food_pointers():
    """The pointers at the screen's edge towards food off screen: a few pictures that the pointer manager places every frame."""
    children = [ui(f"Pointer {i}", pin((0, 0), (0, 0), (84, 84)),
                   image("#FFFFFF", 0, "art/hud/food_pointer.png", preserveAspect=True, enabled=False)) for i in range(POINTERS)]
    return ui("Food Pointers", stretch(),
              {"type": "FoodPointerManager", "canvas": ref(NAME, "Canvas"),
               "pointers": [ref(f"{NAME}/Food Pointers/Pointer {i}", "RectTransform") for i in range(POINTERS)],
               "edgeMargin": 60, "topMargin": 330, "insideMargin": 20, "mergeDistance": 120},
              children=children)


def end_screen():
    """The picture that ends a level ("well done" or "time's up") over the button that goes on."""
    column = Column(CENTRE, x=0, top=390, gap=35)
    return [
        ui("End View", column.add((760, 620)),
           view(False, 0.3, onShown=[play(f"{CUES}/Level End")], onHidden=[{"$ref": f"{NAME}/Continue#UiView", "method": "Show"}]),
           {"type": "CanvasGroup", "alpha": 1}, image("#FFFFFFF2", 48), children=[
               ui("Picture", centred_panel((640, 420), y=40), image("#FFFFFF", 0, "art/well_done.png", preserveAspect=True)),
           ]),
        ui("Continue", column.add((480, 130)),
           view(False, 0.25),
           {"type": "CanvasGroup", "alpha": 1},
           image("#3FBF5A", 65, raycastTarget=True),
           {"type": "Button", "onClick": [play(f"{CUES}/Button"), {"$ref": f"{NAME}#GameUiReference", "method": "LoadBossLevel"}]},
           children=[ui("Label", stretch(), text("CONTINUE", 52, "#FFFFFF"))]),
    ]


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
         "completeEffect": part("Complete Effect")},
    ]


def game_ui():
    return {
        "name": NAME,
        "components": [{"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 1}]
        + scripts(),
        "children": [food_pointers()] + hud() + end_screen(),
    }


def timer_canvas():
    """The countdown that rides above the head: a pulsing pill with a fill and the seconds left."""
    return {
        "name": "Timer", "position": [0, 2.2, 0.4],
        "components": [
            {"type": "Canvas", "renderMode": "WorldSpace", "referenceWidth": 360, "referenceHeight": 140, "pixelsPerUnit": 150},
            {"type": "CanvasGroup", "alpha": 0},
        ],
        "children": [
            ui("Pulse", stretch(), children=[
                ui("Back", stretch(), image("#0000008C", 40)),
                ui("Fill", stretch(inset=(7, 7)), image("#5BD16B", 34, fillMethod="Horizontal", fillAmount=1)),
                ui("Seconds", stretch(), text("30s", 88, "#FFFFFF")),
            ]),
        ],
    }
