#!/usr/bin/env bash
# The battle frame against its floor: the game draws a benchmark scene (--bench-frames) and writes its
# last frame to a file (--export-frame: world-space triangles after culling, particles, UI paint
# commands); bench/Skyfold.Floor replays that frame as cheaply as it can be drawn (one vertex buffer
# and two draws a camera, the UI one batch of one quad a shape). The two take turns, at 450 x 800 and
# at 1080 x 1920, under a virtual display; each figure is the median of the rounds, the ratio is the
# median of the rounds' game / floor. Both draw with the game's multisampling setting.
#   bash bench/floor.sh [scene] [frames] [rounds]      (scene: battle, stress, boss, ...; default battle)
# GAME=path/Skyfold.dll times another build of the game against the same floor (the frame is always
# exported by this tree's build). The last column is the ratio of processor time a frame (all threads,
# the software renderer's included; median of the rounds' ratios), which a crowded machine disturbs
# far less than the clock.
set -euo pipefail
cd "$(dirname "$0")/.."
scene="${1:-battle}"
frames="${2:-200}"
rounds="${3:-3}"

dotnet build -c Release src/Skyfold.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Skyfold.Floor -v q -nologo >/dev/null
exporter="src/Skyfold.Desktop/bin/Release/net10.0/Skyfold.dll"
game="${GAME:-$exporter}"
floor="bench/Skyfold.Floor/bin/Release/net10.0/Skyfold.Floor.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

display() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 2048x2048x24" "$@"; fi
}

run_game() { # dll size [extra args]
  local dll="$1" size="$2"; shift 2
  local data; data="$(mktemp -d -p "$work")"
  # The frame's median (not the step's or the present's, which the line also gives).
  display dotnet exec "$dll" --bench-frames "$frames" --bench-scene "$scene" --size "$size" --data-dir "$data" "$@" 2>/dev/null \
    | sed -n 's/^bench .* median_ms=\([0-9.]*\) .*cpu_ms_per_frame=\([0-9.]*\).*/\1 \2/p'
}

run_floor() { # file
  display dotnet exec "$floor" "$1" --frames "$frames" 2>/dev/null | sed -n 's/^floor .*median_ms=\([0-9.]*\) cpu_ms_per_frame=\([0-9.]*\).*/\1 \2/p'
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

printf '%-10s %-9s %12s %12s %8s %10s\n' size scene "game ms" "floor ms" ratio "cpu ratio"
for size in 450x800 1080x1920; do
  file="$work/frame-$size.bin"
  run_game "$exporter" "$size" --export-frame "$file" >/dev/null
  if [ ! -s "$file" ]; then echo "the game wrote no frame at $size" >&2; exit 1; fi
  g=() f=() r=() c=()
  for ((i = 1; i <= rounds; i++)); do
    read -r a ac < <(run_game "$game" "$size"); read -r b bc < <(run_floor "$file")
    g+=("$a"); f+=("$b"); r+=("$(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.2f", a / b }')")
    c+=("$(awk -v a="$ac" -v b="$bc" 'BEGIN { printf "%.2f", a / b }')")
    echo "$size round $i: game $a ms ($ac ms cpu), floor $b ms ($bc ms cpu)" >&2
  done
  printf '%-10s %-9s %12s %12s %8s %10s   (rounds: %s; cpu: %s)\n' "$size" "$scene" \
    "$(printf '%s\n' "${g[@]}" | median)" "$(printf '%s\n' "${f[@]}" | median)" "$(printf '%s\n' "${r[@]}" | median)" \
    "$(printf '%s\n' "${c[@]}" | median)" "${r[*]}" "${c[*]}"
done
