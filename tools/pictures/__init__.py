"""Makers of the game's pictures: small anti-aliased drawings written as PNG files under data/art/, the same bytes on every run."""
