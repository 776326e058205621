"""The start-up scene: the managers that live for the whole run, and the step on to the first scene."""


def startup():
    return {"name": "Startup", "objects": [
        {"name": "GameManager", "components": [{"type": "GameManager"}]},
        {"name": "GameDataManager", "components": [{"type": "GameDataManager", "gameInformation": {
            "totalCoin": 0, "attemptCount": 1, "levelIndex": 0, "totalLevelCount": 1, "maxLevelCount": 6,
            "isWithoutTutorialLevel": True, "defaultTime": 40, "defaultSize": 44, "defaultIncome": 1.0}}]},
        {"name": "Start", "components": [{"type": "InitialSceneManager", "sceneIndex": 1}]},
    ]}


def make(out):
    out.write("scenes/Startup.json", startup())
