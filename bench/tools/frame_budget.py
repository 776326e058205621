#!/usr/bin/env python3
"""Plays the game in a capped window (under xvfb-run) in the scenes the frame budget is held to, for one or more builds in turn,
and prints each run's slowest frame after the first second with every frame the frame probe logged over the budget.

Scenes: "first" the first level from a new player's save, the demo player playing it to its end, its boss and on into the next
level; "boss" the boss fight with its burst (--scene Boss); "long" the largest level with a 10 000-part snake closing loops (the
save of the bench probe long-snake-save). Each build is a checkout with app/bin/Release/net10.0/Lasso.dll and
bench/Lasso.Bench/bin/Release/net10.0/Lasso.Bench.dll built. Runs go round the builds in turn, so a busy spell falls on all.

A save starts a level with at most 4 096 parts of default size (the game mends a longer one); the rest of the 10 000 come as the
parts of size upgrades bought. The shipped size ladder gives a handful of parts a step, so the long scene plays a copy of the built
game whose data holds a ladder whose first steps give the rest (each step at most the 4 096 parts a step may give), with a save
that has bought those steps: the snake starts with all 10 000 parts, the upgrades' parts in a line behind the head.

    python3 bench/tools/frame_budget.py --build base=/tmp/base --build current=. --rounds 1
"""

import argparse
import json
import os
import re
import shutil
import subprocess
import sys
import tempfile

SCENES = {
    "first": {"seconds": 100, "args": [], "parts": None},
    "boss": {"seconds": 30, "args": ["--scene", "Boss"], "parts": None},
    "long": {"seconds": 40, "args": [], "parts": 10000},
}
MOST_DEFAULT_PARTS = 4096  # the longest start body a save gives, and the most parts one size step may give
SLOWEST = re.compile(r"slowest after the first second (?P<ms>[\d.]+) ms")
RENDERERS = re.compile(r"of (?P<n>\d+) renderers")


def developer_flags(folder, game, known={}):
    """--dev-log where the build has it: the closing frame line is a developer line there."""
    if folder not in known:
        out = subprocess.run(["dotnet", game, "--help"], capture_output=True, text=True)
        known[folder] = ["--dev-log"] if "--dev-log" in out.stdout + out.stderr else []
    return known[folder]


def size_steps(parts):
    """The rewards of the size steps that make up a body of PARTS parts beyond what a save's default size gives."""
    rest = max(parts - MOST_DEFAULT_PARTS, 0)
    count = -(-rest // MOST_DEFAULT_PARTS)
    return [rest // count + (1 if i < rest % count else 0) for i in range(count)]


def long_game(folder, parts, into):
    """A copy of the built game in INTO whose size ladder's first steps give the parts of a PARTS-part body beyond a save's
    default size; returns the copy's Lasso.dll and the number of steps to buy."""
    built = os.path.join(folder, "app", "bin", "Release", "net10.0")
    copy = os.path.join(into, "game")
    shutil.copytree(built, copy)
    catalogue = os.path.join(copy, "data", "catalogues", "Upgrades.json")
    with open(catalogue, encoding="utf-8") as f:
        upgrades = json.load(f)
    rewards = size_steps(parts)
    ladder = next(i for i in upgrades["upgradeLevelInfos"] if i["upgradeType"] == "Size")["upgradeLevels"]
    for i, reward in enumerate(rewards):
        ladder[i]["reward"] = reward
    with open(catalogue, "w", encoding="utf-8") as f:
        json.dump(upgrades, f, indent=2)
    return os.path.join(copy, "Lasso.dll"), len(rewards)


def run(folder, scene, budget_ms, screen, window, saves):
    setup = SCENES[scene]
    game = os.path.join(folder, "app", "bin", "Release", "net10.0", "Lasso.dll")
    with tempfile.TemporaryDirectory(prefix="lasso-budget-") as scratch:
        save = os.path.join(scratch, "save")
        os.makedirs(save)
        if setup["parts"]:
            game, steps = long_game(folder, setup["parts"], scratch)
            bench = os.path.join(saves or folder, "bench", "Lasso.Bench", "bin", "Release", "net10.0", "Lasso.Bench.dll")
            default = min(setup["parts"], MOST_DEFAULT_PARTS)
            subprocess.run(["dotnet", bench, "probe", "long-snake-save", save, str(default), str(steps)], check=True, stdout=subprocess.DEVNULL)
        env = dict(os.environ, LASSO_FRAME_PROBE=str(budget_ms))
        env.pop("LASSO_UNCAPPED", None)
        command = ["xvfb-run", "-a", "-s", f"-screen 0 {screen}", "dotnet", game, "--autoplay", *developer_flags(folder, game), "--seconds", str(setup["seconds"]),
                   "--save-dir", save, *(["--window", window] if window else []), *setup["args"]]
        out = subprocess.run(command, cwd=folder, env=env, capture_output=True, text=True, timeout=setup["seconds"] * 10 + 120)
        text = out.stdout + out.stderr
        match = SLOWEST.search(text)
        if not match:
            sys.exit(f"{folder} {scene}: no frame summary in the log:\n{text[-2000:]}")
        slow = [line[line.index("frame probe:"):] for line in text.splitlines() if "frame probe:" in line]
        renderers = RENDERERS.search(text)
        return float(match["ms"]), slow, renderers["n"] if renderers else "?"


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--build", action="append", required=True, help="NAME=FOLDER")
    parser.add_argument("--scene", action="append", choices=sorted(SCENES), help="the scenes to play (all three by default)")
    parser.add_argument("--rounds", type=int, default=1)
    parser.add_argument("--budget-ms", type=float, default=16.7)
    parser.add_argument("--screen", default="1280x1024x24")
    parser.add_argument("--saves", help="the checkout whose bench writes the long scene's save for every build (by default each "
                        "build's own; one from before the long save took size steps needs a newer one)")
    parser.add_argument("--window", help="the window's size (by default the game's own: portrait, nine tenths of the screen's height)")
    options = parser.parse_args()
    builds = [(b.partition("=")[0], os.path.abspath(b.partition("=")[2])) for b in options.build]
    if shutil.which("xvfb-run") is None:
        sys.exit("needs xvfb-run")
    worst = {}
    for r in range(options.rounds):
        for scene in options.scene or list(SCENES):
            for name, folder in builds:
                ms, slow, renderers = run(folder, scene, options.budget_ms, options.screen, options.window,
                                            options.saves and os.path.abspath(options.saves))
                worst[(name, scene)] = max(worst.get((name, scene), 0.0), ms)
                print(f"round {r + 1} {scene:5} {name}: slowest frame after the first second {ms:.2f} ms; "
                      f"{len(slow)} frames over {options.budget_ms} ms; {renderers} renderers in the scene at the end", flush=True)
                for s in slow:
                    print("    " + s, flush=True)
    print(f"slowest frame's work after the first second over {options.rounds} round(s), capped window {options.window or 'of the default size'}:")
    for scene in options.scene or list(SCENES):
        line = ", ".join(f"{name} {worst[(name, scene)]:.2f} ms" for name, _ in builds)
        print(f"  {scene:5}: {line}")


if __name__ == "__main__":
    main()
