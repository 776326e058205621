#!/usr/bin/env python3
"""Draws the game's pictures under data/art/ (see tools/pictures/). Run it after changing a drawing: python3 tools/build_pictures.py.
The output is committed; every run writes the same bytes."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from pictures import boss_art, tutorial_art, upgrade_art  # noqa: E402

PICTURES = {**upgrade_art.PICTURES, **tutorial_art.PICTURES, **boss_art.PICTURES}

DATA = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "data"))

for path, draw in PICTURES.items():
    full = os.path.join(DATA, *path.split("/"))
    os.makedirs(os.path.dirname(full), exist_ok=True)
    draw().save(full)
    print("wrote data/" + path)
