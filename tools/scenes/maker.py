"""Runs every maker into data/, or with --check into a scratch folder that is then compared with data/."""
import argparse
import difflib
import os
import sys
import tempfile

from . import audio, boss_scene, catalogues, food, game, monster_intro, prefabs, prototype, startup, tutorial, upgrade_screen
from .common import DATA_ROOT, Output

# The makers in the order they run; each writes its own files through make(out). A new scene or boss module joins here.
MAKERS = (catalogues, prefabs, tutorial, audio, food, startup, game, boss_scene, monster_intro, prototype)


def build(root, quiet=False):
    """Writes every maker's files under root and returns the output, which knows the paths written."""
    out = Output(root, quiet)
    for maker in MAKERS:
        maker.make(out)
    return out


def owned_folders(written):
    """The folders the maker owns: every folder it writes to. A file there that it does not write is stale."""
    return sorted({os.path.dirname(p) for p in written})


def stray_files(written, data_root):
    """Files in the maker's folders of data_root that no maker writes."""
    ours = set(written)
    stray = []
    for folder in owned_folders(written):
        full = os.path.join(data_root, *folder.split("/"))
        if not os.path.isdir(full):
            continue
        for name in sorted(os.listdir(full)):
            path = f"{folder}/{name}"
            if os.path.isfile(os.path.join(full, name)) and path not in ours:
                stray.append(path)
    return stray


def _read(root, path):
    with open(os.path.join(root, *path.split("/")), "rb") as f:
        return f.read()


def check(data_root=DATA_ROOT, diff_lines=12):
    """Regenerates into a scratch folder and compares with data_root; prints each difference and returns how many there are."""
    problems = 0
    with tempfile.TemporaryDirectory(prefix="lasso-scenes-") as scratch:
        out = build(scratch, quiet=True)
        for path in sorted(out.written):
            fresh = _read(scratch, path)
            if not os.path.isfile(os.path.join(data_root, *path.split("/"))):
                print(f"missing: data/{path} (the maker writes it, data/ lacks it)")
                problems += 1
                continue
            committed = _read(data_root, path)
            if committed != fresh:
                print(f"differs: data/{path}")
                diff = difflib.unified_diff(committed.decode("utf-8", "replace").splitlines(), fresh.decode("utf-8", "replace").splitlines(),
                                            f"data/{path}", "maker", lineterm="", n=1)
                for i, line in enumerate(diff):
                    if i == diff_lines:
                        print("    ...")
                        break
                    print("    " + line)
                problems += 1
        for path in stray_files(out.written, data_root):
            print(f"extra: data/{path} (in a folder the maker owns, but no maker writes it)")
            problems += 1
        if problems == 0:
            print(f"scene maker: data/ matches, {len(out.written)} files")
    return problems


def main(argv=None):
    parser = argparse.ArgumentParser(prog="build_scenes", description="Writes the game's scenes and prefabs under data/.")
    parser.add_argument("--check", action="store_true",
                        help="write into a scratch folder and compare with data/; exit 1 when a file differs, is missing or is extra")
    args = parser.parse_args(argv)
    if args.check:
        problems = check()
        if problems:
            print(f"scene maker: {problems} file(s) differ from what the maker writes; run python3 tools/build_scenes.py and commit data/")
        return 1 if problems else 0
    out = build(DATA_ROOT)
    for path in stray_files(out.written, DATA_ROOT):
        print(f"warning: data/{path} is in a folder the maker owns, but no maker writes it")
    return 0


if __name__ == "__main__":
    sys.exit(main())
