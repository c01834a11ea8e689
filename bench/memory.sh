#!/usr/bin/env bash
# Memory of the game played in a window under a virtual display: the bot plays for the given number
# of seconds, then the process's resident and anonymous memory are read from /proc/PID/smaps_rollup,
# with the mappings that hold the most of it, and the game's own account of its managed heap (it runs with
# --verbose, which logs one every minute).
#   bash bench/memory.sh [seconds] [game.dll or executable]     (default: 180 seconds, the Release build)
# SMAPS_COPY=FILE keeps a copy of the process's /proc/PID/smaps.
set -euo pipefail
cd "$(dirname "$0")/.."
inside=0
if [ "${1:-}" = --inside ]; then inside=1; shift; fi
seconds="${1:-180}"
exe="${2:-}"
if [ -z "$exe" ] && [ "$inside" = 0 ]; then
  dotnet build -c Release src/Skyfold.Desktop -v q -nologo >/dev/null
  exe="src/Skyfold.Desktop/bin/Release/net10.0/Skyfold.dll"
fi

play() {
  local seconds="$1" exe="$2" data="$3" game_pid
  case "$exe" in
    *.dll) dotnet exec "$exe" --autoplay --verbose --size 450x800 --data-dir "$data/save" >"$data/out" 2>&1 & ;;
    *) "$exe" --autoplay --verbose --size 450x800 --data-dir "$data/save" >"$data/out" 2>&1 & ;;
  esac
  game_pid=$!
  sleep "$seconds"
  if ! kill -0 "$game_pid" 2>/dev/null; then echo "the game stopped before $seconds s:" >&2; tail -20 "$data/out" >&2; return 1; fi
  kb() { awk -v k="$1:" '$1 == k { print int($2 / 1024) }' "/proc/$game_pid/smaps_rollup"; }
  echo "after $seconds s of play: resident $(kb Rss) MB, anonymous $(kb Anonymous) MB, file-backed $(( $(kb Rss) - $(kb Anonymous) )) MB"
  echo "largest mappings (resident MB, anonymous MB, what):"
  awk '/^[0-9a-f]+-[0-9a-f]+ / { name = (NF >= 6) ? $6 : "[anonymous]" }
       $1 == "Rss:" { rss[name] += $2 } $1 == "Anonymous:" { anon[name] += $2 }
       END { for (n in rss) printf "%8.1f %8.1f  %s\n", rss[n] / 1024, anon[n] / 1024, n }' "/proc/$game_pid/smaps" | sort -rn | head -8
  # The same by kind: the runtime's and the renderer's parts as the note's table has them.
  awk '/^[0-9a-f]+-[0-9a-f]+ / { n = (NF >= 6) ? $6 : "[anon]"
         k = n ~ /libLLVM/ ? "libLLVM" : n ~ /System.Private.CoreLib/ ? "CoreLib" : n ~ /doublemapper/ ? "JIT-doublemapper" : n ~ /swrast_dri/ ? "swrast" : (n == "[anon]" || n == "[heap]") ? n : "other" }
       $1 == "Rss:" { r[k] += $2 }
       END { printf "by kind (resident MB):"; for (k in r) printf " %s %.0f", k, r[k] / 1024; print "" }' "/proc/$game_pid/smaps"
  grep -h "memory after" "$data/save/skyfold.log" | tail -${MEMORY_LINES:-1} | sed 's/^/game: /' || true
  if [ -n "${SMAPS_COPY:-}" ]; then cp "/proc/$game_pid/smaps" "$SMAPS_COPY"; fi
  kill "$game_pid"
  wait "$game_pid" 2>/dev/null || true
}
if [ -n "${DISPLAY:-}" ] || [ "$inside" = 1 ]; then
  data="$(mktemp -d)"
  trap 'rm -rf "$data"' EXIT
  play "$seconds" "$exe" "$data"
else
  # The script again, inside a virtual display of its own.
  xvfb-run -a -s "-screen 0 1280x1024x24" bash "bench/memory.sh" --inside "$seconds" "$exe"
fi
