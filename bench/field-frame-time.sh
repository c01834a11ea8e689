#!/usr/bin/env bash
# Median window frame time of the booted game's field at 450 x 800 under a virtual display: "field"
# has every plane slot filled (12) and one plane swung by the pointer, "full" all 87 cells. The two
# take turns with the empty frame over a few rounds; each figure is the median of its rounds.
#   bash bench/field-frame-time.sh [frames] [rounds]
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-300}"
rounds="${2:-3}"

dotnet build -c Release src/Skyfold.Desktop -v q -nologo >/dev/null
exe="src/Skyfold.Desktop/bin/Release/net10.0/Skyfold.dll"

once() {
  local data
  data="$(mktemp -d)"
  local args=(exec "$exe" --bench-frames "$frames" --bench-scene "$1" --size 450x800 --data-dir "$data")
  if [ -n "${DISPLAY:-}" ]; then
    dotnet "${args[@]}" 2>/dev/null
  else
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "${args[@]}" 2>/dev/null
  fi | sed -n 's/.* median_ms=\([0-9.]*\).*allocated_bytes_per_frame=\([0-9]*\).*/\1 \2/p'
  rm -rf "$data"
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

declare -A runs
for ((r = 1; r <= rounds; r++)); do
  for scene in empty field full; do
    runs[$scene]+="$(once "$scene" | cut -d' ' -f1)"$'\n'
  done
done
for scene in empty field full; do
  printf '%s median_ms=%s (of %s rounds)\n' "$scene" "$(printf '%s' "${runs[$scene]}" | sed '/^$/d' | median)" "$rounds"
done
