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


def menu_view(name, heading, buttons, card_height, note=None, head_room=190, gap=28, card_width=760, heading_drop=100):
    """A hidden view: the dim backdrop, a card with its heading and, head_room under the card's top, the buttons built by
    buttons(column); the note sits just under the card, so the whole view keeps together as the text size grows."""
    column = Column(CENTRE, x=0, top=card_height / 2 - head_room, gap=gap)
    children = [
        ui("Dim", stretch(), image("#0B1A2AB3", raycastTarget=True)),
        ui("Card", pin(CENTRE, (0, 0), (card_width, card_height)), image(CARD, 56), children=[
            ui("Heading", pin(CENTRE, (0, card_height / 2 - heading_drop), (680, 110)), text(heading, 76, INK, shadow=False)),
        ]),
    ]
    children += buttons(column)
    if note:
        children.append(ui("Keys", pin(CENTRE, (0, -card_height / 2 - 60), (1000, 60)), text(note, 34, "#FFFFFFCC")))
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


ROW = (680, 88)
ROW_LABEL = 36
ROW_GAP = 16


def row(c, name, label, method, color=SECONDARY):
    """One row of a settings page: a wide button in the rows' size."""
    return menu_button(name, label, c, method, color, size=ROW, label_size=ROW_LABEL)


def settings():
    def buttons(c):
        return [row(c, "Sound", "SOUND: ON", "ToggleSound"),
                row(c, "Effects", "EFFECTS VOLUME: 100%", "CycleEffectsVolume"),
                row(c, "Music", "MUSIC VOLUME: 100%", "CycleMusicVolume"),
                row(c, "Vibration", "VIBRATION: ON", "ToggleVibration"),
                row(c, "Fullscreen", "FULLSCREEN: OFF", "ToggleFullscreen"),
                row(c, "TextSize", "TEXT SIZE: AUTO", "CycleTextSize"),
                row(c, "Comfort", "COMFORT AND ASSISTS", "ShowComfort", INK),
                row(c, "Controls", "CONTROLS", "ShowControls", INK),
                row(c, "Back", "BACK", "CloseSettings", PRIMARY)]
    return menu_view("Settings", "SETTINGS", buttons, 1150, SETTINGS_KEYS, head_room=180, gap=ROW_GAP)


def comfort():
    def buttons(c):
        return [row(c, "ColourBlind", "COLOUR-BLIND SHAPES: OFF", "ToggleColourBlind"),
                row(c, "Flashing", "REDUCED FLASHING: OFF", "ToggleReducedFlashing"),
                row(c, "Shake", "REDUCED SHAKE: OFF", "ToggleReducedShake"),
                row(c, "Ride", "BOSS RIDE: HOLD", "CycleRideMode"),
                row(c, "Steering", "TURNING: NORMAL", "CycleSteering"),
                row(c, "Back", "BACK", "CloseSettingsPage", PRIMARY)]
    return menu_view("Comfort", "COMFORT", buttons, 840, SETTINGS_KEYS, head_room=180, gap=ROW_GAP)


# Every action the player can bind, in the order of the engine's list, with its preference name.
ACTIONS = ["SteerUp", "SteerDown", "SteerLeft", "SteerRight", "Ride", "Pause", "Confirm", "Back", "Sound", "Vibration", "Overlay"]
BIND_ROW = (780, 72)
CONTROLS_CARD = (860, 1250)


def controls():
    def buttons(c):
        rows = []
        for action in ACTIONS:
            b = menu_button("Bind" + action, action.upper(), c, "Rebind", SECONDARY, size=BIND_ROW, label_size=30)
            # The row's own component says which action it binds; its click asks the menus to wait for a key.
            b["components"][-1]["onClick"] = [play(BUTTON_CUE), {"$ref": f"{NAME}/Controls/Bind{action}#BindingButton", "method": "Rebind"}]
            b["components"].append({"type": "BindingButton", "action": action,
                                    "label": ref(f"{NAME}/Controls/Bind{action}/Label", "Text")})
            rows.append(b)
        pair = c.add(BIND_ROW, gap=22)
        y = pair["anchoredPosition"][1]
        half = ((BIND_ROW[0] - 24) // 2, BIND_ROW[1])
        reset = ui("Reset", pin(CENTRE, (-(half[0] + 24) / 2, y), half), image(DANGER, half[1] // 2, raycastTarget=True),
                   {"type": "Button", "onClick": [play(BUTTON_CUE), manager("ResetControls")]},
                   children=[ui("Label", stretch(), text("RESET TO DEFAULTS", 28, "#FFFFFF"))])
        back = ui("Back", pin(CENTRE, ((half[0] + 24) / 2, y), half), image(PRIMARY, half[1] // 2, raycastTarget=True),
                  {"type": "Button", "onClick": [play(BUTTON_CUE), manager("CloseSettingsPage")]},
                  children=[ui("Label", stretch(), text("BACK", 30, "#FFFFFF"))])
        return rows + [reset, back]
    width, height = CONTROLS_CARD
    v = menu_view("Controls", "CONTROLS", buttons, height, SETTINGS_KEYS, head_room=160, gap=10, card_width=width, heading_drop=85)
    # The line under the rows that asks for a key and says what a rebinding did.
    v["children"][1]["children"].append(
        ui("Message", pin(CENTRE, (0, -height / 2 + 65), (width - 40, 50)), text("CHOOSE AN ACTION, THEN PRESS ITS NEW KEY OR BUTTON", 26, INK, shadow=False)))
    return v


SETTINGS_KEYS = "Escape to go back - F11 fullscreen"


def menus():
    """The keep-alive menus object: canvas, manager, the three views and the buttons' cue."""
    def label(path):
        return ref(f"{NAME}/Settings/{path}/Label", "Text")

    def comfort_label(path):
        return ref(f"{NAME}/Comfort/{path}/Label", "Text")
    return {
        "name": NAME,
        "components": [
            {"type": "Canvas", "renderMode": "ScreenSpace", "referenceWidth": 1080, "referenceHeight": 1920, "sortOrder": 50},
            {"type": "PauseProof"},
            # Colour-blind shapes: each food's letter over it, for the whole run.
            {"type": "FoodMarks"},
            {"type": "MenuManager", "titleView": ref(f"{NAME}/Title", "UiView"), "pauseView": ref(f"{NAME}/Pause", "UiView"),
             "settingsView": ref(f"{NAME}/Settings", "UiView"), "soundText": label("Sound"), "vibrationText": label("Vibration"),
             "fullscreenText": label("Fullscreen"), "shakeText": comfort_label("Shake"), "titleFreezeSeconds": 1.2,
             "comfortView": ref(f"{NAME}/Comfort", "UiView"), "controlsView": ref(f"{NAME}/Controls", "UiView"),
             "effectsText": label("Effects"), "musicText": label("Music"), "textSizeText": label("TextSize"),
             "colourBlindText": comfort_label("ColourBlind"), "flashingText": comfort_label("Flashing"),
             "rideText": comfort_label("Ride"), "steeringText": comfort_label("Steering"),
             "controlsMessage": ref(f"{NAME}/Controls/Card/Message", "Text"),
             "bindingButtons": [ref(f"{NAME}/Controls/Bind{a}", "BindingButton") for a in ACTIONS],
             "titleNote": ref(f"{NAME}/Title/Keys", "Text"), "pauseNote": ref(f"{NAME}/Pause/Keys", "Text"),
             "pageNotes": [ref(f"{NAME}/{page}/Keys", "Text") for page in ("Settings", "Comfort", "Controls")],
             "soundSettings": asset(SOUND_SETTINGS), "interactionSettings": asset(INTERACTION_SETTINGS)},
        ],
        "children": [title(), pause(), settings(), comfort(), controls(), {"name": CUES, "children": [{"name": "Button", "components": [cue("button")]}]}],
    }
