#!/usr/bin/env bash
# The bot playing on past the last level, headless: a save at the last level of the shipped table
# with twelve planes of the best level, then --autoplay for the given frames (30 a second of play).
# The bot looks at the field every ten seconds of play; the last line sums up what it saw (camera
# away from rest, clock stuck, planes off their cells, shown gold ahead of or not reaching the
# stored gold). Needs sqlite3. The log of the run is kept in the data folder printed first.
#   bash tools/past-last-level.sh [seed] [seconds between the bot's actions] [frames]
set -euo pipefail
cd "$(dirname "$0")/.."
seed="${1:-1}"
every="${2:-3}"
frames="${3:-22000}"

last=$(python3 -c "import json;print(max(r['id'] for r in json.load(open('src/Skyfold.Game/assets/configs/Dungeon.json'))))")
best=$(python3 -c "import json;print(max(r['id'] for r in json.load(open('src/Skyfold.Game/assets/configs/AirPlane.json'))))")
data="$(mktemp -d)"
echo "data folder: $data"

# The store's own table (Skyfold.Engine/Storage/SqliteStore.cs): kind 1 integer, 2 float bits, 3 text.
{
  echo "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL,"
  echo "  CHECK ((kind = 1 AND typeof(value) = 'integer') OR (kind = 2 AND typeof(value) = 'integer') OR (kind = 3 AND typeof(value) = 'text'))) WITHOUT ROWID;"
  echo "PRAGMA user_version = 1;"
  echo "INSERT INTO kv VALUES ('RoleCurDgLevel',1,$last),('RoleGold',3,'1000'),('RolecurUnlockLevel',1,$best),('RoleOfflineTime',1,60);"
  for cell in $(seq 0 11); do
    echo "INSERT INTO kv VALUES ('ownPlanes$cell',1,$best);"
  done
} | sqlite3 "$data/skyfold.db"

dotnet build src/Skyfold.Desktop -v q -nologo >/dev/null
dotnet run --no-build --project src/Skyfold.Desktop -- --headless --frames "$frames" --autoplay --autoplay-every "$every" \
  --data-dir "$data" --verbose --seed "$seed" > "$data/run.log" 2>&1
grep -E 'autoplay: level [0-9]+ (won|lost)' "$data/run.log" | head -1
grep -cE 'autoplay: level [0-9]+ won' "$data/run.log" | sed 's/^/levels won: /'
grep -E 'autoplay: check' "$data/run.log" | tail -1
grep -E '^autoplay: level' "$data/run.log" | tail -1
