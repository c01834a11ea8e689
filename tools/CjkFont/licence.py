"""Prints the font's licence from a Debian copyright file: who holds it, and the licence text."""
import sys

lines = open(sys.argv[1], encoding="utf-8").read().splitlines()
# The licence text is the stand-alone stanza, the last that names it.
start = len(lines) - 1 - lines[::-1].index("License: SIL-1.1")
text = []
for line in lines[start + 1:]:
    if not line.startswith(" "):
        break
    text.append("" if line.strip() == "." else line[1:])
print("Noto Sans CJK SC Bold, subset of the characters Skyfold shows.")
print("Copyright 2014-2021 Adobe (http://www.adobe.com/). Noto is a trademark of Google Inc.")
print("This Font Software is licensed under the SIL Open Font License, Version 1.1.")
print()
print("\n".join(text).strip())
