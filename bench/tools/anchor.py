#!/usr/bin/env python3
"""Sets the game's uncapped window frame against the plain anchor program drawing the same triangles and pixels, in one run.

The game plays the largest level (level index 5) with a 1 000-part snake (the bench probe long-snake-save), the demo player
steering, with the frame cap lifted (LASSO_UNCAPPED=1); its closing line gives the frame time and the triangles it sent a frame on
average. The anchor (bench/Lasso.Anchor) then draws that many triangles as lit cubes on a ground that fills a window of the same
size, with the game's lit program and nothing else. Rounds alternate game and anchor, so a busy spell falls on both; the figures are
medians over the rounds.

    python3 bench/tools/anchor.py --rounds 3
"""

import argparse
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = re.compile(r"frame time average (?P<frame>[\d.]+) ms.*?work per frame average (?P<work>[\d.]+) ms.*?(?P<triangles>\d+) triangles a frame on average")
ANCHOR = re.compile(r"frame time average (?P<frame>[\d.]+) ms, work per frame average (?P<work>[\d.]+) ms")


def build():
    for project in ("app", "bench/Lasso.Bench", "bench/Lasso.Anchor"):
        subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "--nologo", os.path.join(ROOT, project)], check=True, stdout=subprocess.DEVNULL)


def xvfb(screen, command, timeout):
    out = subprocess.run(["xvfb-run", "-a", "-s", f"-screen 0 {screen}", *command], cwd=ROOT, capture_output=True, text=True, timeout=timeout,
                         env=dict(os.environ, LASSO_UNCAPPED="1"))
    return out.stdout + out.stderr


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=3)
    parser.add_argument("--seconds", type=float, default=20)
    parser.add_argument("--parts", type=int, default=1000)
    parser.add_argument("--screen", default="1280x1024x24")
    parser.add_argument("--window", default="518x921", help="the game's own window on the default screen: portrait, nine tenths of its height")
    parser.add_argument("--no-build", action="store_true")
    options = parser.parse_args()
    if shutil.which("xvfb-run") is None:
        sys.exit("needs xvfb-run")
    if not options.no_build:
        build()
    release = os.path.join("bin", "Release", "net10.0")
    game_dll = os.path.join(ROOT, "app", release, "Lasso.dll")
    bench_dll = os.path.join(ROOT, "bench", "Lasso.Bench", release, "Lasso.Bench.dll")
    anchor_dll = os.path.join(ROOT, "bench", "Lasso.Anchor", release, "Lasso.Anchor.dll")
    games, anchors = [], []
    with tempfile.TemporaryDirectory(prefix="lasso-anchor-") as scratch:
        save = os.path.join(scratch, "save")
        subprocess.run(["dotnet", bench_dll, "probe", "long-snake-save", save, str(options.parts)], check=True, stdout=subprocess.DEVNULL)
        for r in range(options.rounds):
            run_save = os.path.join(scratch, f"run{r}")
            shutil.copytree(save, run_save)
            text = xvfb(options.screen, ["dotnet", game_dll, "--autoplay", "--dev-log", "--seconds", str(options.seconds), "--save-dir", run_save,
                                         "--window", options.window], options.seconds * 10 + 120)
            g = GAME.search(text)
            if not g:
                sys.exit(f"no frame summary in the game's log:\n{text[-2000:]}")
            text = xvfb(options.screen, ["dotnet", anchor_dll, "--triangles", g["triangles"], "--window", options.window,
                                         "--seconds", str(options.seconds)], options.seconds * 10 + 120)
            a = ANCHOR.search(text)
            if not a:
                sys.exit(f"no frame summary in the anchor's log:\n{text[-2000:]}")
            games.append(g)
            anchors.append(a)
            print(f"round {r + 1}: game frame {float(g['frame']):.2f} ms (work {float(g['work']):.2f} ms, {g['triangles']} triangles a frame); "
                  f"anchor frame {float(a['frame']):.2f} ms (work {float(a['work']):.2f} ms); game / anchor {float(g['frame']) / float(a['frame']):.3f}", flush=True)
    game = statistics.median(float(g["frame"]) for g in games)
    anchor = statistics.median(float(a["frame"]) for a in anchors)
    print(f"medians of {options.rounds} (level index 5, {options.parts} parts, {options.window}, uncapped): game {game:.2f} ms, anchor {anchor:.2f} ms, "
          f"game / anchor {game / anchor:.3f}")


if __name__ == "__main__":
    main()
