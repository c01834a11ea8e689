#!/usr/bin/env bash
# Start-up of the game window (Release) under one virtual display: the time from starting the
# process to its first drawn frame, and the resident memory after 300 frames; the median of
# 10 runs each. The runs share one data folder, as a returning player's runs do (the first,
# untimed run makes it).
# With READY_TO_RUN=1 the build measured is a ReadyToRun publish (compiled ahead, as a release would be
# shipped) instead of the plain Release build; with NATIVE_AOT=1 a NativeAOT publish (whole program
# compiled to one executable; the engine's reflection warns under trimming, so assemblies are trimmed
# only where they say they may be, and the warnings are not errors here).
# GAME=path/Skyfold.dll (or a native executable) measures that build instead, as it is.
#   bash bench/startup.sh [runs] [frames]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-10}"
frames="${2:-300}"

data="$(mktemp -d)"
if [ -n "${GAME:-}" ]; then
  exe="$GAME"
elif [ "${READY_TO_RUN:-0}" = 1 ]; then
  dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$data/publish" src/Skyfold.Desktop -v q -nologo >/dev/null
  exe="$data/publish/Skyfold.dll"
elif [ "${NATIVE_AOT:-0}" = 1 ]; then
  dotnet publish -c Release -r linux-x64 -p:PublishAot=true -p:TrimMode=partial -p:TreatWarningsAsErrors=false -o "$data/publish" src/Skyfold.Desktop -v q -nologo >/dev/null
  exe="$data/publish/Skyfold"
else
  dotnet build -c Release src/Skyfold.Desktop -v q -nologo >/dev/null
  exe="src/Skyfold.Desktop/bin/Release/net10.0/Skyfold.dll"
fi
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$data"
}
trap cleanup EXIT

# One display for every run, started before the clock: its own start-up is not the game's.
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 91 130); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then break; fi
  done
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":$n"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

once() {
  local log="$data/run.err" start first
  start=$(date +%s%3N)
  if [ "${exe%.dll}" = "$exe" ]; then
    "$exe" --frames "$frames" --size 450x800 --data-dir "$data/save" 2>"$log" >/dev/null
  else
    dotnet exec "$exe" --frames "$frames" --size 450x800 --data-dir "$data/save" 2>"$log" >/dev/null
  fi
  # The game stamps its lines with the wall clock to the millisecond.
  first=$(sed -n 's/^\([0-9-]* [0-9:.]*\) INFO  first frame drawn.*/\1/p' "$log" | head -1)
  if [ -z "$first" ]; then
    echo "no frame was drawn:" >&2; cat "$log" >&2; exit 1
  fi
  echo "$(( $(date -d "$first" +%s%3N) - start )) $(sed -n 's/.*resident memory \([0-9]*\) MB.*/\1/p' "$log" | tail -1)"
}

once >/dev/null # makes the save and warms the file cache
ms=() mb=()
for ((i = 1; i <= runs; i++)); do
  read -r t m < <(once)
  ms+=("$t"); mb+=("$m")
  echo "run $i: first frame after $t ms, $m MB resident after $frames frames" >&2
done
echo "first frame after start: median $(printf '%s\n' "${ms[@]}" | median) ms of $runs runs (${ms[*]})"
echo "resident memory after $frames frames: median $(printf '%s\n' "${mb[@]}" | median) MB (${mb[*]})"
