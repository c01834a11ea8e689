"""Prints every character beyond ASCII that the game's sources and tables hold, once each.

Comments are read too: a few glyphs too many cost nothing, and a text can never be missed.
"""
import pathlib
import sys

root = pathlib.Path(sys.argv[1])
seen = set()
for path in sorted(root.rglob("*")):
    if path.suffix not in (".cs", ".json") or {"bin", "obj"} & set(path.parts):
        continue
    seen.update(ch for ch in path.read_text(encoding="utf-8") if ord(ch) >= 128)
sys.stdout.write("".join(sorted(seen)))
