#!/usr/bin/env python3
"""Kills the game with SIGKILL at random moments while it plays and saves, then checks the save file after each kill.

Usage: python3 tools/kill_during_saves.py [KILLS] [APP_DLL]   (defaults: 100, app/bin/Release/net10.0/Lasso.dll)

The demo player collects food, and every coin is saved at once, so kills land before, during and after writes. After each
kill the save must decipher to one whole JSON record, and the next start must clear any temporary file the kill left.
Each run starts from the save the previous kill left, so progress must never go back: a kill's save must hold at least as
many levels won (totalLevelCount) as the previous readable one. That is the one count the demo only ever adds to: coins are
spent on upgrades, the level index wraps, and power and the upgrades start again with each level.
Prints one line of totals; exits 1 if any save was unreadable or any progress went back.
"""
import hashlib
import json
import os
import random
import signal
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
kills = int(sys.argv[1]) if len(sys.argv) > 1 else 100
app = sys.argv[2] if len(sys.argv) > 2 else os.path.join(ROOT, "app/bin/Release/net10.0/Lasso.dll")
settings = json.load(open(os.path.join(os.path.dirname(app), "data/Data Save Setting/Data Save Settings.json")))
key = hashlib.md5(settings["securityKey"].encode()).hexdigest()


def read_save(path):
    raw = open(path, "rb").read()
    if settings["isEncrypt"]:
        raw = subprocess.run(["openssl", "enc", "-d", "-des-ede", "-K", key, "-nosalt", "-base64", "-A"],
                             input=raw, capture_output=True, check=True).stdout
    record = json.loads(raw.decode("utf-8"))
    assert isinstance(record, dict) and "totalCoin" in record and "upgradeInfo" in record
    return record


rng = random.Random(16)
save_dir = tempfile.mkdtemp(prefix="lasso-kill-")
save = os.path.join(save_dir, "progress.dat")
unreadable = mid_write = saved_runs = cleared = regressions = 0
levels_won = None  # as the last readable save held them
for i in range(kills):
    stale_before = os.path.exists(save + ".tmp")
    game = subprocess.Popen(["dotnet", app, "--headless", "--autoplay", "--seconds", "60", "--save-dir", save_dir],
                            stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
    time.sleep(rng.uniform(0.6, 4.0))
    os.kill(game.pid, signal.SIGKILL)
    log = game.communicate()[1].decode("utf-8", "replace")
    if stale_before and "left by a save that was cut off" in log:
        cleared += 1
    if "cannot be read" in log:
        unreadable += 1
    if os.path.exists(save + ".tmp"):
        mid_write += 1
    if os.path.exists(save):
        try:
            record = read_save(save)
            saved_runs += 1
        except Exception as ex:  # a damaged save is exactly what this looks for
            unreadable += 1
            print(f"kill {i + 1}: the save does not read: {ex}")
        else:
            won = record.get("totalLevelCount", 0)
            if levels_won is not None and won < levels_won:
                regressions += 1
                print(f"kill {i + 1}: progress went back: {won} levels won, the previous kill's save held {levels_won}")
            levels_won = won
left = sorted(os.listdir(save_dir))
print(f"{kills} kills: {saved_runs} left a whole save, {unreadable} unreadable, {regressions} progress regressions "
      f"({levels_won} levels won at the end), {mid_write} landed during a write (temporary file left), {cleared} of those "
      f"cleared at the next start; files at the end: {', '.join(left)}")
sys.exit(1 if unreadable or regressions else 0)
