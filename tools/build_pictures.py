#!/usr/bin/env python3
"""Draws the game's pictures under data/art/ (see tools/pictures/). Run it after changing a drawing: python3 tools/build_pictures.py.
The output is committed; every run writes the same bytes. With --check it draws into a scratch folder and compares with data/
instead (CI runs it), exiting 1 when a committed picture differs from its drawing or is missing."""
import filecmp
import os
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from pictures import boss_art, boss_faces, hud_art, icon_art, tutorial_art, upgrade_art  # noqa: E402

PICTURES = {**upgrade_art.PICTURES, **tutorial_art.PICTURES, **boss_art.PICTURES, **boss_faces.PICTURES, **hud_art.PICTURES,
            **icon_art.PICTURES}

DATA = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "data"))



def draw_all(root, quiet=False):
    for path, draw in PICTURES.items():
        full = os.path.join(root, *path.split("/"))
        os.makedirs(os.path.dirname(full), exist_ok=True)
        draw().save(full)
        if not quiet:
            print("wrote data/" + path)


def check():
    with tempfile.TemporaryDirectory() as scratch:
        draw_all(scratch, quiet=True)
        bad = []
        for path in PICTURES:
            shipped = os.path.join(DATA, *path.split("/"))
            if not os.path.exists(shipped):
                bad.append("missing: data/" + path)
            elif not filecmp.cmp(shipped, os.path.join(scratch, *path.split("/")), shallow=False):
                bad.append("differs: data/" + path)
    for line in bad:
        print(line)
    if bad:
        print(f"picture maker: {len(bad)} picture(s) differ from their drawings; run python3 tools/build_pictures.py and commit data/art")
        return 1
    print(f"picture maker: data/art matches, {len(PICTURES)} pictures")
    return 0


if __name__ == "__main__":
    sys.exit(check() if "--check" in sys.argv[1:] else draw_all(DATA))
