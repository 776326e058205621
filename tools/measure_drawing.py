#!/usr/bin/env python3
"""Times the window on the largest level with a long snake, for one or more builds in turn, and compares their frame figures.

Each build is a checkout with `app/bin/Release/net10.0/Lasso.dll` built. The save comes from the bench probe
`long-snake-save` (level index 5, a body of --parts parts), written once and copied into a fresh save folder for every run, so
each run starts from the same record. Runs go round the builds in turn (A B A B ...), so a busy spell on the machine falls on all
of them; the figures are the medians over the rounds, and each build's ratio to the first one.

    python3 tools/measure_drawing.py --build base=/tmp/base --build current=.:--window=540x960 --rounds 3

A build's extra command-line arguments follow a colon, separated by commas. The frame cap is lifted (LASSO_UNCAPPED=1), so the
frame time is the whole cost of a frame; "work" is the part before the window's swap. Needs xvfb-run and the .NET SDK.
"""

import argparse
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SUMMARY = re.compile(
    r"frame time average (?P<frame>[\d.]+) ms.*?work per frame average (?P<work>[\d.]+) ms"
    r"(?:.*?slowest after the first second (?P<slowest>[\d.]+) ms)?")


def parse_build(text):
    name, _, rest = text.partition("=")
    folder, _, extra = rest.partition(":")
    if not name or not folder:
        raise argparse.ArgumentTypeError(f"expected NAME=FOLDER[:ARG,ARG...], got '{text}'")
    args = [a for a in extra.split(",") if a]
    # "--window=540x960" reads better on one command line; the game takes the value as the next argument.
    split = []
    for a in args:
        split.extend(a.split("=", 1) if a.startswith("--") and "=" in a else [a])
    return name, os.path.abspath(folder), split


def write_save(folder, parts):
    subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "--nologo", os.path.join(ROOT, "bench", "Lasso.Bench")],
                   check=True, stdout=subprocess.DEVNULL)
    bench = os.path.join(ROOT, "bench", "Lasso.Bench", "bin", "Release", "net10.0", "Lasso.Bench.dll")
    subprocess.run(["dotnet", bench, "probe", "long-snake-save", folder, str(parts)], check=True, stdout=subprocess.DEVNULL)


def run_once(build, save, seconds, screen, env_extra):
    name, folder, extra = build
    with tempfile.TemporaryDirectory(prefix="lasso-measure-") as save_dir:
        for f in os.listdir(save):
            shutil.copy(os.path.join(save, f), save_dir)
        env = dict(os.environ, LASSO_UNCAPPED="1", **env_extra)
        command = ["xvfb-run", "-a", "-s", f"-screen 0 {screen}", "dotnet", os.path.join(folder, "app", "bin", "Release", "net10.0", "Lasso.dll"),
                   "--autoplay", "--dev-log", "--seconds", str(seconds), "--save-dir", save_dir, *extra]
        out = subprocess.run(command, cwd=folder, env=env, capture_output=True, text=True, timeout=seconds * 10 + 120)
        text = out.stdout + out.stderr
        match = SUMMARY.search(text)
        if not match:
            sys.exit(f"{name}: no frame summary in the log:\n{text[-2000:]}")
        slow = [line for line in text.splitlines() if "frame probe:" in line]
        return {k: float(v) for k, v in match.groupdict().items() if v is not None}, slow


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--build", action="append", type=parse_build, required=True, help="NAME=FOLDER[:ARG,ARG...]")
    parser.add_argument("--rounds", type=int, default=3)
    parser.add_argument("--seconds", type=float, default=20)
    parser.add_argument("--parts", type=int, default=1000)
    parser.add_argument("--screen", default="1280x1024x24")
    parser.add_argument("--probe-ms", type=float, help="also log every frame slower than this after the first second (LASSO_FRAME_PROBE)")
    options = parser.parse_args()

    env_extra = {"LASSO_FRAME_PROBE": str(options.probe_ms)} if options.probe_ms else {}
    with tempfile.TemporaryDirectory(prefix="lasso-save-") as save:
        write_save(save, options.parts)
        results = {b[0]: [] for b in options.build}
        for r in range(options.rounds):
            for build in options.build:
                figures, slow = run_once(build, save, options.seconds, options.screen, env_extra)
                results[build[0]].append(figures)
                line = ", ".join(f"{k} {v:.2f} ms" for k, v in figures.items())
                print(f"round {r + 1} {build[0]}: {line}" + (f"; {len(slow)} frames over {options.probe_ms} ms" if options.probe_ms else ""), flush=True)
                for s in slow:
                    print("    " + s[s.index("frame probe:"):])

    first = options.build[0][0]
    median = {n: {k: statistics.median(f[k] for f in runs) for k in runs[0]} for n, runs in results.items()}
    print(f"medians of {options.rounds} (level index 5, {options.parts} parts, {options.seconds:g} s, uncapped):")
    for name, m in median.items():
        ratio = ", ".join(f"{k} x{m[k] / median[first][k]:.3f}" for k in ("frame", "work"))
        print(f"  {name}: frame {m['frame']:.2f} ms, work {m['work']:.2f} ms" + ("" if name == first else f" ({ratio} of {first})"))


if __name__ == "__main__":
    main()
