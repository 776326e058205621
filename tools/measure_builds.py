#!/usr/bin/env python3
"""Times build kinds of the game side by side in one run, in turn, so the shared machine's noise falls on all alike:

    python3 tools/measure_builds.py [--runs N] NAME=COMMAND ...
    e.g. developer="dotnet app/bin/Release/net10.0/Lasso.dll" aot=dist/work/publish/linux-x64/Lasso

For each: start to the first picture, to the first frame of play and that frame's work, the slowest frame after the first
second (the window's own figures, the demo player playing, under Xvfb), and the wall time of the headless 600 s demo from a
fresh save; the medians of N runs (3 by default) and each one's ratio to the first build named."""
import argparse
import os
import re
import shlex
import statistics
import subprocess
import tempfile
import time

FIGURES = re.compile(r"first picture ([\d.]+) s after start, first frame of play ([\d.]+) s, its work ([\d.]+) ms.*"
                     r"slowest after the first second ([\d.]+) ms")


def window(command, scratch, seconds):
    output = ""
    # Other runs on a shared machine start virtual screens too, and xvfb-run -a may pick the number one of them takes at the
    # same moment: such a run finds no display, and is tried again.
    for _ in range(3):
        save = tempfile.mkdtemp(dir=scratch)
        out = subprocess.run(["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", *command, "--autoplay", "--seconds", str(seconds),
                              "--dev-log", "--save-dir", save], capture_output=True, text=True, timeout=120)
        output = out.stdout + out.stderr
        found = FIGURES.search(output)
        if found:
            return [float(v) for v in found.groups()]
    raise SystemExit(f"measure: no window figures from {' '.join(command)}:\n{output}")


def demo(command, scratch):
    save = tempfile.mkdtemp(dir=scratch)
    start = time.perf_counter()
    subprocess.run([*command, "--headless", "--autoplay", "--seconds", "600", "--save-dir", save], check=True,
                   capture_output=True, timeout=600)
    return time.perf_counter() - start


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("--runs", type=int, default=3)
    parser.add_argument("--window-seconds", type=float, default=6, help="seconds of play in the window (default 6)")
    parser.add_argument("builds", nargs="+", help="NAME=COMMAND")
    args = parser.parse_args()
    builds = [(b.split("=", 1)[0], shlex.split(b.split("=", 1)[1])) for b in args.builds]
    results = {name: {"window": [], "demo": []} for name, _ in builds}
    with tempfile.TemporaryDirectory() as scratch:
        for _ in range(args.runs):
            for name, command in builds:
                results[name]["window"].append(window(command, scratch, args.window_seconds))
                results[name]["demo"].append(demo(command, scratch))
    labels = ("first picture s", "first frame of play s", "its work ms", "slowest after 1 s ms", "600 s demo wall s")
    medians = {}
    for name, _ in builds:
        w = results[name]["window"]
        medians[name] = [statistics.median(r[i] for r in w) for i in range(4)] + [statistics.median(results[name]["demo"])]
    base = builds[0][0]
    width = max(22, *(len(name) + 2 for name, _ in builds))
    print(f"{'':24}" + "".join(f"{name:>{width}}" for name, _ in builds))
    for i, label in enumerate(labels):
        cells = []
        for name, _ in builds:
            v, b = medians[name][i], medians[base][i]
            cells.append(f"{v:9.3f} ({v / b:4.2f}x)" if b else f"{v:9.3f}")
        print(f"{label:24}" + "".join(f"{c:>{width}}" for c in cells))
    print(f"medians of {args.runs} runs each, in turn; ratios to {base}")


if __name__ == "__main__":
    os.environ.setdefault("NO_COLOR", "1")
    main()
