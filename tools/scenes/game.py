"""The collection scene: the arena, the snake, the levels of food, the coins, the timer and the game UI, tied by one hub."""
from . import arena, tutorial, upgrade_screen
from .audio import CUES, cue
from .common import asset, prefab, ref
from .game_ui import NAME as GAME_UI, TIMER, framing_panels, game_ui, timer_canvas
from .layouts import layouts
from .snake import HEAD, loop_effect, loop_surface, snake


def hub():
    """The scene's hub: every manager the game's parts reach for, in one place."""
    return {"name": "Hub", "components": [{
        "type": "GameReferenceManager",
        "snakeBodyPartManager": ref(HEAD, "SnakeBodyPartManager"), "snakeMovementManager": ref(HEAD, "SnakeMovementManager"),
        "cameraManager": ref("Cameras", "CameraManager"), "cameraReference": ref("Cameras", "CameraReference"),
        "gameUiManager": ref("Game UI", "GameUiManager"), "gameUiReference": ref("Game UI", "GameUiReference"),
        "gameLevelManager": ref("Levels", "GameLevelManager"), "currencyManager": ref("Coins", "CurrencyManager"),
        "snakeTimerManager": ref("Timer Manager", "SnakeTimerManager"),
        "collectablesProgressManager": ref("Game UI", "CollectablesProgressManager"),
        "variableJoystick": ref("Input", "FloatingJoystick"), "inputCanvas": ref("Input"),
        "generatedMesh": ref("Loop Surface", "MeshRenderer"), "collectionEffect": prefab("prefabs/CollectionEffect", "UniversalPoolAble"),
        **upgrade_screen.hub_fields(), **tutorial.hub_fields()}]}


def sun():
    return {"name": "Sun", "rotation": [55, -30, 0], "components": [{"type": "Light", "intensity": 1.05}]}


def cameras():
    """The main camera, and the virtual camera that follows the head from above."""
    return {"name": "Cameras", "components": [
        {"type": "CameraReference", "mainCamera": ref("Cameras/Main Camera", "Camera"), "followCamera": ref("Cameras/Follow", "VirtualCamera")},
        {"type": "CameraManager", "targetFov": 62, "defaultFov": 55, "animationDuration": 0.3,
         "wobbleSmallShake": 0.4, "wobbleBigShake": 1.6, "wobbleDuration": 0.6}],
        "children": [
            {"name": "Main Camera", "position": [0, 18, -20], "rotation": [60, 0, 0],
             "components": [{"type": "Camera", "fieldOfView": 55, "backgroundColor": "#8FD3F4"}, {"type": "CameraBrain"}, framing()]},
            # Steep, so the far side of the view is hardly wider than the near side and the whole width fits at every row.
            {"name": "Follow", "components": [
                {"type": "VirtualCamera", "follow": ref(HEAD), "lookAt": ref(HEAD), "followOffset": [0, 40, -3.5], "fieldOfView": 55, "priority": 10},
                {"type": "CameraNoise", "amplitudeGain": 0}]},
        ]}


def framing():
    """Fits the arena's width to the window below the HUD's band, clear of the shown panels, and keeps the countdown's size on screen."""
    return {"type": "CameraFramingManager", "target": ref(HEAD), "topBand": ref(f"{GAME_UI}/Band", "RectTransform"),
            "panels": [ref(p, "RectTransform") for p in framing_panels()],
            "wallMargin": 1.4, "minPixelsPerUnit": 11, "referenceFov": 55, "headClearance": [2.5, 1.4], "labelClearance": 0.7, "smoothTime": 0.35,
            "screenSizedLabels": [], "labelReferenceDistance": 28}


def levels(level_objects, entries):
    return {"name": "Levels", "components": [{"type": "GameLevelManager", "collectAbles": entries, "collectionLevelWaitTime": 1.2,
                                              "gravityValue": -9.81, "levelSo": asset("catalogues/Levels")}],
            "children": level_objects}


def coins():
    return {"name": "Coins", "components": [{"type": "CurrencyManager", "currentCurrencyValue": 0, "startCurrencyValue": 0,
                                             "moneyPoolAble": prefab("prefabs/CoinText", "UniversalPoolAble")}]}


def timer_manager():
    """The countdown's manager, driving the label that follows the head on the screen (see game_ui.timer_canvas)."""
    timer = TIMER + "/Holder"
    return {"name": "Timer Manager", "components": [{
        "type": "SnakeTimerManager", "timerCanvas": ref(TIMER, "Canvas"), "canvasGroup": ref(TIMER, "CanvasGroup"),
        "timerText": ref(timer + "/Pulse/Seconds", "Text"), "fillImage": ref(timer + "/Pulse/Fill", "Image"),
        "fillTime": 0.5, "fillColor": ["#1E7A38", "#9C6500", "#B3261E"], "colorAnimationTime": 0.3, "yellowTimePercentage": 50,
        "warningTime": 8, "breathingTargetTransform": ref(timer + "/Pulse"), "breathingTargetScale": [1.18, 1.18, 1.18],
        "breathingAnimationTime": 0.35, "canvasGroupAnimationTime": 0.3, "collectionTime": 40,
        "upgradePosition": -1.9, "gamePlayPosition": -1.9}]}


def input_canvas():
    return {"name": "Input", "components": [{"type": "Canvas", "renderMode": "ScreenSpace", "sortOrder": 5}, {"type": "FloatingJoystick"}]}


LOOP_SOUNDS = ("loop", "loop_2", "loop_3", "loop_4")


def sounds():
    """The scene's cues: the play music, the button and end-view sounds (bound from the UI) and the moments read off the
    managers' own flags, so their logic plays no sound itself."""
    def holder(name, component):
        return {"name": name, "components": [component]}
    return {"name": CUES, "children": [
        holder("Music", cue("music", playOnEnable=True, stopOnDisable=True)),
        holder("Button", cue("button")),
        holder("Level End", cue("level_end")),
        # Played by the loop's effect, one a step higher for each loop of a quick run.
        *[holder(f"Loop {i}", cue(name)) for i, name in enumerate(LOOP_SOUNDS, 1)],
        holder("Timer Warning", cue("timer_warning", watchComponent=ref("Timer Manager", "SnakeTimerManager"), watchMember="isBreathing")),
        holder("Time Up", cue("time_up", watchComponent=ref("Levels", "GameLevelManager"), watchMember="isTimerEnded")),
    ]}


def game(level_objects, entries):
    return {"name": "Game", "objects": [
        {"name": "GameManager", "components": [{"type": "GameManager"}]},
        hub(),
        {"name": "Pool", "components": [{"type": "UniversalPoolManager"}]},
        sun(),
        cameras(),
        arena.ground(),
        arena.meadow(),
        arena.walls(),
        snake(),
        loop_surface(),
        loop_effect(),
        levels(level_objects, entries),
        coins(),
        timer_manager(),
        timer_canvas(HEAD),
        upgrade_screen.managers(),
        game_ui(),
        upgrade_screen.upgrade_ui(),
        tutorial.container(),
        tutorial.finger_canvas(),
        input_canvas(),
        sounds(),
    ]}


def make(out):
    level_objects, entries, counts = layouts()
    out.write("scenes/Game.json", game(level_objects, entries))
    for level, items in counts.items():
        out.report(f"level {level}: {len(items)} items")
