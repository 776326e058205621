#!/usr/bin/env python3
"""Writes the game's scene and prefab files under data/; the makers themselves live in tools/scenes/.

Run it after changing a maker: python3 tools/build_scenes.py. The output is committed, so the game itself never
needs Python. `--check` writes into a scratch folder and fails when data/ differs from what the makers write.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from scenes.maker import main  # noqa: E402

sys.exit(main())
