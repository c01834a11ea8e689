#!/usr/bin/env bash
# Cuts the Chinese glyphs that the game's texts use out of Noto Sans CJK SC Bold (SIL Open Font
# Licence 1.1), as Debian's fonts-noto-cjk package serves it, so that Chinese text shows on a machine
# without any CJK font. Run it again whenever a text gains a character: the font-coverage test names
# the characters the shipped font lacks.
#
# Needs: apt-get (to download the package; nothing is installed from it), dpkg-deb, and the fonttools
# subsetter (Debian's fonttools package, installed here when missing).
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out="$root/src/Skyfold.Desktop/Text/Fonts"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if ! command -v pyftsubset >/dev/null 2>&1; then
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq fonttools >/dev/null
fi
(cd "$work" && apt-get download -qq fonts-noto-cjk 2>/dev/null)
dpkg-deb -x "$work"/fonts-noto-cjk_*.deb "$work/package"
collection="$work/package/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"

/usr/bin/env python3 "$root/tools/CjkFont/characters.py" "$root/src" > "$work/characters.txt"
# Face 2 of the collection is the simplified Chinese one. Layout features and vertical metrics are
# of no use to a line of horizontal interface text.
pyftsubset "$collection" --font-number=2 --text-file="$work/characters.txt" \
  --layout-features='' --drop-tables+=VORG,vhea,vmtx,BASE --name-IDs='*' \
  --output-file="$out/NotoSansCJKsc-Bold-subset.otf"
/usr/bin/env python3 "$root/tools/CjkFont/licence.py" "$work/package/usr/share/doc/fonts-noto-cjk/copyright" > "$out/OFL.txt"
echo "wrote $out/NotoSansCJKsc-Bold-subset.otf ($(wc -c < "$out/NotoSansCJKsc-Bold-subset.otf") bytes) for $(wc -m < "$work/characters.txt") characters"
