"""The content maker: writes the game's scenes and prefabs under data/ from the rules in these modules.

Run it from the repository's root with `python3 tools/build_scenes.py` (or `python3 -m tools.scenes`);
`--check` writes into a scratch folder instead and fails when data/ differs. One module per concern:

  common.py    the writer and the small builders every maker uses (ref, mesh, asset, ...)
  arena.py     the arena's size and the head's start, read from data/settings/Arena.json (the game reads it too)
  ui.py        UI elements and the named layout helpers (top bar, centred panel, column, stretch)
  prefabs.py   the shared prefabs (body part, collection effect, floating texts)
  food.py      the food prefabs
  layouts.py   the food layouts of the collection levels, from a fixed seed
  game_ui.py   the collection scene's screen UI and the timer above the head
  startup.py   the start-up scene
  game.py      the collection scene

Each maker module has `make(out)`, which writes its files through `out.write(path, obj)`; maker.py lists
the modules in the order they run. A new scene (or a boss) is a new module with its own `make(out)`,
added to that list.
"""
