#!/usr/bin/env bash
# Median frame time of the desktop window at 450 x 800 under a virtual display (software OpenGL
# unless a real display is set): (a) an empty frame, (b) 300 generated meshes (a busy battle's mix)
# under 200 text labels, and, as a stress case, 300 generated planes under the same labels.
# Each scene runs three times; the middle of the three medians is printed.
#   bash bench/frame-time.sh [frames]
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-300}"

dotnet build -c Release src/Skyfold.Desktop -v q -nologo >/dev/null
exe="src/Skyfold.Desktop/bin/Release/net10.0/Skyfold.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

once() {
  local args=(exec "$exe" --bench-frames "$frames" --bench-scene "$1" --size 450x800 --data-dir "$data")
  if [ -n "${DISPLAY:-}" ]; then
    dotnet "${args[@]}" 2>/dev/null
  else
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "${args[@]}" 2>/dev/null
  fi | sed -n 's/.*median_ms=\([0-9.]*\).*/\1/p'
}

middle() { for i in 1 2 3; do once "$1"; done | sort -g | sed -n 2p; }

empty=$(middle empty)
load=$(middle load)
planes=$(middle planes)
echo "(a) empty frame:                          median ${empty} ms"
echo "(b) 300 meshes + 200 text labels:         median ${load} ms"
echo "    300 planes + 200 text labels (stress): median ${planes} ms"
awk -v a="$empty" -v b="$load" 'BEGIN { printf "ratio (b) / (a): %.2f\n", b / a }'
