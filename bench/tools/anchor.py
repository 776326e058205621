#!/usr/bin/env python3
"""Sets the game's uncapped window frame against the plain anchor program drawing the same triangles and pixels, in one run.

The game plays the largest level (level index 5) with a 1 000-part snake (the bench probe long-snake-save), the demo player
steering, with the frame cap lifted (LASSO_UNCAPPED=1); its closing line gives the frame time and the triangles it sent a frame on
average. The anchor (bench/Lasso.Anchor) then draws that many triangles as lit cubes on a ground that fills a window of the same
size, with the game's lit program and nothing else.

The machine is shared and noisy, so: a warm-up round of each first, not counted; then rounds of one game run and one anchor run,
the order turned round every round (game then anchor, anchor then game), so a busy spell or a cooling machine falls on both
alike; each run gives its median frame; each round gives the ratio of its two medians. The figure is the median of the rounds'
ratios, printed with their spread (least, quartiles, greatest) and the ratio of the medians of the two sides' medians.

    python3 bench/tools/anchor.py --rounds 9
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
GAME = re.compile(r"frame time average (?P<frame>[\d.]+) ms.*?median (?P<median>[\d.]+) ms.*?work per frame average (?P<work>[\d.]+) ms"
                  r".*?(?P<triangles>\d+) triangles a frame on average")
ANCHOR = re.compile(r"frame time average (?P<frame>[\d.]+) ms, median (?P<median>[\d.]+) ms, work per frame average (?P<work>[\d.]+) ms")


def build():
    for project in ("app", "bench/Lasso.Bench", "bench/Lasso.Anchor"):
        subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "--nologo", os.path.join(ROOT, project)], check=True, stdout=subprocess.DEVNULL)


def xvfb(screen, command, timeout):
    out = subprocess.run(["xvfb-run", "-a", "-s", f"-screen 0 {screen}", *command], cwd=ROOT, capture_output=True, text=True, timeout=timeout,
                         env=dict(os.environ, LASSO_UNCAPPED="1"))
    return out.stdout + out.stderr


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=9)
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
    with tempfile.TemporaryDirectory(prefix="lasso-anchor-") as scratch:
        save = os.path.join(scratch, "save")
        subprocess.run(["dotnet", bench_dll, "probe", "long-snake-save", save, str(options.parts)], check=True, stdout=subprocess.DEVNULL)
        runs = [0]

        def game():
            runs[0] += 1
            run_save = os.path.join(scratch, f"run{runs[0]}")
            shutil.copytree(save, run_save)
            text = xvfb(options.screen, ["dotnet", game_dll, "--autoplay", "--dev-log", "--seconds", str(options.seconds), "--save-dir", run_save,
                                         "--window", options.window], options.seconds * 10 + 120)
            g = GAME.search(text)
            if not g:
                sys.exit(f"no frame summary in the game's log:\n{text[-2000:]}")
            return g

        def anchor(triangles):
            text = xvfb(options.screen, ["dotnet", anchor_dll, "--triangles", triangles, "--window", options.window,
                                         "--seconds", str(options.seconds)], options.seconds * 10 + 120)
            a = ANCHOR.search(text)
            if not a:
                sys.exit(f"no frame summary in the anchor's log:\n{text[-2000:]}")
            return a

        # The warm-up: the first runs after a build pay for the disk cache and the JIT's caches of both programs.
        triangles = game()["triangles"]
        anchor(triangles)
        rounds = []
        for r in range(options.rounds):
            if r % 2 == 0:
                g = game()
                a = anchor(g["triangles"])
            else:
                a = anchor(triangles)
                g = game()
            triangles = g["triangles"]
            ratio = float(g["median"]) / float(a["median"])
            rounds.append((g, a, ratio))
            print(f"round {r + 1} ({'game first' if r % 2 == 0 else 'anchor first'}): game median frame {float(g['median']):.2f} ms "
                  f"(average {float(g['frame']):.2f}, work {float(g['work']):.2f} ms, {g['triangles']} triangles a frame); anchor median frame "
                  f"{float(a['median']):.2f} ms (average {float(a['frame']):.2f} ms); game / anchor {ratio:.3f}", flush=True)
    ratios = sorted(ratio for _, _, ratio in rounds)
    quartiles = statistics.quantiles(ratios, n=4) if len(ratios) >= 2 else [ratios[0]] * 3
    game_median = statistics.median(float(g["median"]) for g, _, _ in rounds)
    anchor_median = statistics.median(float(a["median"]) for _, a, _ in rounds)
    print(f"{options.rounds} rounds after a warm-up (level index 5, {options.parts} parts, {options.window}, uncapped): game / anchor, median of the "
          f"rounds' ratios {statistics.median(ratios):.3f}; spread {ratios[0]:.3f} | {quartiles[0]:.3f} | {quartiles[2]:.3f} | {ratios[-1]:.3f} "
          f"(least, quartiles, greatest); medians of the medians: game {game_median:.2f} ms, anchor {anchor_median:.2f} ms, {game_median / anchor_median:.3f}")

if __name__ == "__main__":
    main()
