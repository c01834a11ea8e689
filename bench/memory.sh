#!/usr/bin/env bash
# Memory of the game played in a window under a virtual display: the bot plays for the given number
# of seconds, then the process's resident and anonymous memory are read from /proc/PID/smaps_rollup,
# with the mappings that hold the most of it.
#   bash bench/memory.sh [seconds] [game.dll]     (default: 180 seconds, the Release build)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-180}"
exe="${2:-}"
if [ -z "$exe" ]; then
  dotnet build -c Release src/Skyfold.Desktop -v q -nologo >/dev/null
  exe="src/Skyfold.Desktop/bin/Release/net10.0/Skyfold.dll"
fi
data="$(mktemp -d)"
xvfb_pid="" game_pid=""
cleanup() {
  if [ -n "$game_pid" ]; then kill "$game_pid" 2>/dev/null || true; fi
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$data"
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 131 170); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then break; fi
  done
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":$n"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi
case "$exe" in
  *.dll) dotnet exec "$exe" --autoplay --size 450x800 --data-dir "$data" >/dev/null 2>&1 & ;;
  *) "$exe" --autoplay --size 450x800 --data-dir "$data" >/dev/null 2>&1 & ;;
esac
game_pid=$!
sleep "$seconds"
if ! kill -0 "$game_pid" 2>/dev/null; then echo "the game stopped before $seconds s" >&2; exit 1; fi
kb() { awk -v k="$1:" '$1 == k { print int($2 / 1024) }' "/proc/$game_pid/smaps_rollup"; }
echo "after $seconds s of play: resident $(kb Rss) MB, anonymous $(kb Anonymous) MB, file-backed $(( $(kb Rss) - $(kb Anonymous) )) MB"
echo "largest mappings (resident MB, anonymous MB, what):"
awk '/^[0-9a-f]+-[0-9a-f]+ / { name = (NF >= 6) ? $6 : "[anonymous]" }
     $1 == "Rss:" { rss[name] += $2 } $1 == "Anonymous:" { anon[name] += $2 }
     END { for (n in rss) printf "%8.1f %8.1f  %s\n", rss[n] / 1024, anon[n] / 1024, n }' "/proc/$game_pid/smaps" | sort -rn | head -8
