"""The menus over the game: the title, the pause and the settings, on one keep-alive canvas above every scene's UI.

They live in the start-up scene and survive every load, so the collection scene and the boss scene share them; `menus()` is the
object to place, and `menu_view` / `menu_button` build further views of the same look. Every view holds a dim backdrop that takes
the pointer, a card and a column of buttons; the canvas is pause-proof, so the views animate over the frozen game."""
from .audio import CUES, INTERACTION_SETTINGS, SOUND_SETTINGS, cue, play
from .common import asset, ref
from .ui import BOTTOM, CENTRE, Column, image, pin, stretch, text, ui, view

NAME = "Menus"
CARD = "#FFFFFFF5"
INK = "#2F3B52"
PRIMARY = "#3FBF5A"
SECONDARY = "#4A90E2"
DANGER = "#E5533D"
BUTTON = (600, 120)


def manager(method):
    """A call of the menu manager, for a button's click."""
    return {"$ref": f"{NAME}#MenuManager", "method": method}


# The menus outlive every scene, so they carry their own button cue rather than a scene's.
BUTTON_CUE = f"{NAME}/{CUES}/Button"


def menu_button(name, label, column, method, color=SECONDARY, size=BUTTON, label_size=46):
    """A rounded button of the menus' column that clicks like the game's other buttons and calls one of the manager's operations."""
    return ui(name, column.add(size), image(color, size[1] // 2, raycastTarget=True),
              {"type": "Button", "onClick": [play(BUTTON_CUE), manager(method)]},
              children=[ui("Label", stretch(), text(label, label_size, "#FFFFFF"))])


def menu_view(name, heading, buttons, card_height, note=None, head_room=190):
    """A hidden view: the dim backdrop, a card with its heading and, head_room under the card's top, the buttons built by buttons(column)."""
    column = Column(CENTRE, x=0, top=card_height / 2 - head_room, gap=28)
    children = [
        ui("Dim", stretch(), image("#0B1A2AB3", raycastTarget=True)),
        ui("Card", pin(CENTRE, (0, 0), (760, card_height)), image(CARD, 56), children=[
            ui("Heading", pin(CENTRE, (0, card_height / 2 - 100), (680, 110)), text(heading, 76, INK, shadow=False)),
        ]),
    ]
    children += buttons(column)
    if note:
        children.append(ui("Keys", pin(BOTTOM, (0, 120), (1000, 60)), text(note, 34, "#FFFFFFCC")))
    return ui(name, stretch(), view(False, 0.25), {"type": "CanvasGroup", "alpha": 1}, children=children)


KEYS = "Arrows or Tab to move - Enter to choose"


def title():
    def buttons(c):
        return [menu_button("Play", "PLAY", c, "Play", PRIMARY, (600, 140), 56),
                menu_button("Settings", "SETTINGS", c, "ShowSettings"),
                menu_button("Quit", "QUIT", c, "QuitGame", DANGER)]
    v = menu_view("Title", "LASSO", buttons, 800, KEYS, head_room=240)
    v["children"][1]["children"].append(
        ui("Tagline", pin(CENTRE, (0, 400 - 180), (680, 50)), text("Loop the food, feed the snake", 34, "#7A8699", shadow=False)))
    return v


def pause():
    def buttons(c):
        return [menu_button("Resume", "RESUME", c, "Resume", PRIMARY),
                menu_button("Settings", "SETTINGS", c, "ShowSettings"),
                menu_button("Quit", "QUIT", c, "QuitGame", DANGER)]
    return menu_view("Pause", "PAUSED", buttons, 700, "Escape or P to resume")


def settings():
    def buttons(c):
        return [menu_button("Sound", "SOUND: ON", c, "ToggleSound", size=(640, 110), label_size=40),
                menu_button("Vibration", "VIBRATION: ON", c, "ToggleVibration", size=(640, 110), label_size=40),
                menu_button("Fullscreen", "FULLSCREEN: OFF", c, "ToggleFullscreen", size=(640, 110), label_size=40),
                menu_button("Shake", "REDUCED SHAKE: OFF", c, "ToggleReducedShake", size=(640, 110), label_size=40),
                menu_button("Back", "BACK", c, "CloseSettings", PRIMARY, size=(640, 110), label_size=40)]
    return menu_view("Settings", "SETTINGS", buttons, 960, "Escape to go back - F11 fullscreen")


def menus():
    """The keep-alive menus object: canvas, manager, the three views and the buttons' cue."""
    def label(path):
        return ref(f"{NAME}/Settings/{path}/Label", "Text")
    return {
        "name": NAME,
        "components": [
            {"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 50},
            {"type": "PauseProof"},
            {"type": "MenuManager", "titleView": ref(f"{NAME}/Title", "UiView"), "pauseView": ref(f"{NAME}/Pause", "UiView"),
             "settingsView": ref(f"{NAME}/Settings", "UiView"), "soundText": label("Sound"), "vibrationText": label("Vibration"),
             "fullscreenText": label("Fullscreen"), "shakeText": label("Shake"), "titleFreezeSeconds": 1.2,
             "soundSettings": asset(SOUND_SETTINGS), "interactionSettings": asset(INTERACTION_SETTINGS)},
        ],
        "children": [title(), pause(), settings(), {"name": CUES, "children": [{"name": "Button", "components": [cue("button")]}]}],
    }
