"""The start-up scene: the managers that live for the whole run, and the step on to the first scene."""
from .audio import INTERACTION_SETTINGS, startup_objects as audio_objects
from .common import asset
from .menus import menus


def startup():
    return {"name": "Startup", "objects": [
        # The frame-rate overlay rides on the game manager, which lives for the whole run; F3 or --fps shows it.
        {"name": "GameManager", "components": [{"type": "GameManager"},
                                               {"type": "DisplayFrameRate", "selectAlignment": "LowerLeft", "hiddenAtStart": True,
                                                "textColor": "#00FFFF", "fontSize": 18}]},
        {"name": "GameDataManager", "components": [{"type": "GameDataManager", "gameInformation": {
            "totalCoin": 0, "attemptCount": 1, "levelIndex": 0, "totalLevelCount": 1, "maxLevelCount": 6,
            "isWithoutTutorialLevel": True, "defaultTime": 40, "defaultSize": 44, "defaultIncome": 1.0}}]},
        # Feedback the player feels, gated by the vibration setting.
        {"name": "HapticManager", "components": [{"type": "HapticManager", "hapticSettings": asset(INTERACTION_SETTINGS)}]},
        # The attribution keys are settings that stay empty in the shipped game: no service is reachable from a desktop build.
        {"name": "Analytics", "components": [{"type": "AttributionManager", "devKey": "", "appId": ""},
                                             {"type": "VelloniAnalyticsManager"}]},
    ] + audio_objects() + [
        # The title, pause and settings menus live for the whole run, over every scene.
        menus(),
        {"name": "Start", "components": [{"type": "InitialSceneManager", "sceneIndex": 1}]},
    ]}


def make(out):
    out.write("scenes/Startup.json", startup())
