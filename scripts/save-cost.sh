#!/usr/bin/env bash
# The main thread's cost of the automatic save in the live game: runs the real game headless for S seconds
# of game time (default 120) firing without pause, so that every shot rewrites the automatic slot, R times
# (default 3), and prints the state dump's figure of each run against its budget.
# Usage: scripts/save-cost.sh [SECONDS] [RUNS]
set -uo pipefail
cd "$(dirname "$0")/.."
secs=${1:-120}; runs=${2:-3}
dotnet build OutpostIsland.slnx -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null || { echo "build failed"; exit 1; }
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
printf '{"int": {"Tip_first": 0, "RateGo": 1}}\n' >"$work/settings.json"
{
  echo "1.00 mouse move 640 400"; echo "1.10 mouse down left"; echo "1.30 mouse up left"
  awk -v end="$secs" 'BEGIN { for (t = 2; t < end; t += 0.35) printf "%.2f mouse down left\n%.2f mouse up left\n", t, t + 0.25 }'
} >"$work/fire.txt"
dotnet tools/SlotTools/bin/Release/net10.0/SlotTools.dll seed "$work" 5000 >/dev/null || exit 1
for ((r = 1; r <= runs; r++)); do
  dotnet src/App/bin/Release/net10.0/outpost-island.dll --headless --scene game --data-dir "$work" --input-script "$work/fire.txt" \
    --seconds "$secs" --dump-state "$work/dump.json" >/dev/null 2>&1 || { echo "run $r failed"; exit 1; }
  echo "save-cost run $r: $(tr -d ' \n' <"$work/dump.json" | grep -o '"saves":{"auto_saves":[^}]*}}*[^}]*}')"
done
