#!/usr/bin/env bash
# Median frame time of the desktop window at 450 x 800 under a virtual display (software OpenGL
# unless a real display is set): (a) an empty frame, (b) 300 generated meshes (a busy battle's mix)
# under 200 text labels, and, as a stress case, 300 generated planes under the same labels.
# The scenes take turns, five rounds of each, so that a machine whose speed drifts (a shared virtual
# machine) weighs on all of them alike; each scene's figure is the median of its five runs, and the
# ratio is the median of the five rounds' (b) / (a).
#   bash bench/frame-time.sh [frames] [rounds]
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-300}"
rounds="${2:-5}"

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
  fi | sed -n 's/.* median_ms=\([0-9.]*\).*/\1/p'
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

empty=() load=() planes=() ratios=()
for ((i = 0; i < rounds; i++)); do
  e=$(once empty); l=$(once load); p=$(once planes)
  empty+=("$e"); load+=("$l"); planes+=("$p")
  ratios+=("$(awk -v a="$e" -v b="$l" 'BEGIN { printf "%.3f", b / a }')")
  echo "round $((i + 1)): empty ${e} ms, load ${l} ms, planes ${p} ms" >&2
done
echo "(a) empty frame:                          median $(printf '%s\n' "${empty[@]}" | median) ms"
echo "(b) 300 meshes + 200 text labels:         median $(printf '%s\n' "${load[@]}" | median) ms"
echo "    300 planes + 200 text labels (stress): median $(printf '%s\n' "${planes[@]}" | median) ms"
printf 'ratio (b) / (a): %.2f (median of the rounds; each round: %s)\n' "$(printf '%s\n' "${ratios[@]}" | median)" "${ratios[*]}"
