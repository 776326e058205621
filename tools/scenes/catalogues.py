"""The catalogues: what each food pays and grows, the levels' power targets, and the upgrade ladders with their buttons' looks."""
from .common import sprite

COLLECTABLES = {
    "type": "CollectableSo",
    "collectables": [
        {"collectablesType": "FrenchFries", "rewardAmount": 1, "snakePartAmount": 1, "power": 1},
        {"collectablesType": "ChickenFry", "rewardAmount": 1, "snakePartAmount": 1, "power": 2},
        {"collectablesType": "Donut", "rewardAmount": 1, "snakePartAmount": 1, "power": 2},
        {"collectablesType": "Burger", "rewardAmount": 2, "snakePartAmount": 2, "power": 3},
        {"collectablesType": "HotDog", "rewardAmount": 1, "snakePartAmount": 1, "power": 3},
        {"collectablesType": "Pizza", "rewardAmount": 2, "snakePartAmount": 2, "power": 4},
    ],
    "firstLevelSnakeReward": 2,
}

LEVELS = {
    "type": "LevelSo",
    "levelInfos": [
        {"levelIndex": i, "powerTarget": p, "extraPowerTarget": e, "sizeTarget": 0}
        for i, (p, e) in enumerate([(20, 24), (34, 40), (68, 82), (114, 137), (150, 178), (215, 256)])
    ],
}

# Per kind: (price, reward) of each step. Size rewards are whole parts, and the whole ladder, laid out behind the head's start one
# body offset apart, has to stay inside the arena (the snake's maker checks it).
LADDERS = {
    "Time": [(40, 5), (65, 5), (95, 8), (130, 10)],
    "Size": [(35, 2), (55, 2), (80, 3), (110, 3), (150, 4)],
    "Income": [(50, 1.2), (80, 1.4), (120, 1.7), (170, 2.0)],
}

# Per level: (reward, power, extra power, extra reward, parts needed for the ride). The power asked of a boss sits a little below
# its level's power target, so a level played well wins; the extra figures are the repeat round's.
BOSSES = [(50, 17, 20, 65, 30), (80, 29, 34, 104, 36), (120, 58, 70, 156, 42), (170, 97, 116, 221, 48), (230, 128, 151, 299, 54),
          (300, 183, 218, 390, 60)]

LIVE_TEXT, DEAD_TEXT = "#FFFFFF", "#E4E6EE"


def upgrades():
    looks = [{"upgradeType": kind, "activeSprite": sprite("art/upgrade/button_live.png"), "deActiveSprite": sprite("art/upgrade/button_dead.png"),
              "activeTextColor": LIVE_TEXT, "deActiveTextColor": DEAD_TEXT} for kind in LADDERS]
    ladders = [{"upgradeType": kind, "isUpgradeMax": False,
                "upgradeLevels": [{"levelIndex": i, "levelPrice": price, "reward": reward} for i, (price, reward) in enumerate(steps)]}
               for kind, steps in LADDERS.items()]
    return {"type": "UpgradeSo", "defaultTime": 40, "defaultSize": 44, "upgradeUiInfos": looks, "upgradeLevelInfos": ladders}


def bosses():
    return {"type": "BossSo", "bossInfos": [
        {"bossLevel": i, "bossReward": reward, "bossPower": power, "bossExtraPower": extra_power, "bossExtraReward": extra_reward,
         "numberOfPartsNeededForLoop": parts}
        for i, (reward, power, extra_power, extra_reward, parts) in enumerate(BOSSES)]}


def longest_size_ladder():
    """The parts the whole size ladder grows."""
    return sum(int(reward) for _, reward in LADDERS["Size"])


def make(out):
    out.write("catalogues/Collectables.json", COLLECTABLES)
    out.write("catalogues/Levels.json", LEVELS)
    out.write("catalogues/Upgrades.json", upgrades())
    out.write("catalogues/Bosses.json", bosses())
