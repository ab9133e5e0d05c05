#!/usr/bin/env bash
# Measures the game as a player runs it, in a real window (Xvfb when no display is set), against its budgets:
#   frames  the start view, and a fight at the first camp reached on foot (mean, median and p99 of the frame's work)
#   startup launch to the first frame of play of the island (--scene game), and the normal start through the title
#   memory  the resident memory after 60 s of play
# Every run uses a fresh data folder whose settings mark every help tip as read, so nothing pauses the world.
# Usage: scripts/measure.sh [frames|startup|memory|all] [RUNS]   (default: all, 3 runs each)
set -uo pipefail
cd "$(dirname "$0")/.."
what=${1:-all}
runs=${2:-3}

./scripts/setup.sh >/dev/null || exit 1
dotnet build src/App/App.csproj -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null || { echo "build failed"; exit 1; }
game=(dotnet src/App/bin/Release/net10.0/outpost-island.dll)
# the single-file build (scripts/publish.sh) starts faster, compiled ahead of time: used when it is there
[ -x dist/linux-x64/outpost-island ] && game=(dist/linux-x64/outpost-island)

xvfb_pid=""
if [ -z "${DISPLAY:-}" ]; then
  fifo_dir=$(mktemp -d); mkfifo "$fifo_dir/display"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$fifo_dir/display" >/dev/null 2>&1 &
  xvfb_pid=$!
  read -r -t 10 n <"$fifo_dir/display" && export DISPLAY=":$n"
  rm -rf "$fifo_dir"
fi
work=$(mktemp -d)
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

# a returning player's settings: every tip read, the rate prompt answered, consent given
settings() {
  mkdir -p "$1"
  cat >"$1/settings.json" <<'JSON'
{ "int": { "PP": 1, "Sesion": 5, "RateGo": 1, "Tip_first": 1, "Tip_bandits": 1, "Tip_weapon": 1, "Tip_safehouse": 1,
  "Tip_bullets": 1, "Tip_car_key": 1, "Tip_boat_key": 1, "Tip_bunker_key": 1, "Tip_addition": 1 }, "float": {}, "string": {} }
JSON
}

# one run: game options, then prints the dump's figures as JSON on one line
run() {
  local name=$1; shift
  local dir="$work/$name"
  rm -rf "$dir"; settings "$dir"
  "${game[@]}" --data-dir "$dir" --dump-state "$dir/state.json" "$@" >"$dir/log.txt" 2>&1
  python3 - "$dir/state.json" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
print(json.dumps({k: d.get(k) for k in ("mean_ms", "median_ms", "p99_ms", "launch_to_play_ms", "memory", "screen")}))
PY
}

# min / median / max of one figure over the runs
summary() {
  python3 - "$@" <<'PY'
import json, sys, statistics
label, key, budget = sys.argv[1], sys.argv[2], sys.argv[3]
rows = [json.loads(l) for l in sys.argv[4:]]
def get(r):
    v = r
    for part in key.split("."):
        v = v.get(part) if isinstance(v, dict) else None
    return v
vals = sorted(v for v in (get(r) for r in rows) if v is not None)
if not vals:
    print(f"{label}: no figure"); sys.exit()
print(f"{label}: min {vals[0]:.1f}  median {statistics.median(vals):.1f}  max {vals[-1]:.1f}  ({len(vals)} runs; budget {budget})")
PY
}

frames() {
  local start=() fight=()
  # the first camp: face it (the spawn looks its way), walk about 35 s, then stand and fight
  printf '0.5 key down W\n36 key up W\n36.2 mouse down left\n44 mouse up left\n' >"$work/fight.txt"
  for i in $(seq "$runs"); do
    start+=("$(run start$i --scene game --seconds 20)")
    fight+=("$(run fight$i --scene game --seconds 46 --input-script "$work/fight.txt")")
  done
  summary "frame at the start view, mean ms" mean_ms "<= 10" "${start[@]}"
  summary "frame at the start view, p99 ms " p99_ms "<= 16" "${start[@]}"
  summary "frame walking to a fight and in it, mean ms" mean_ms "<= 10" "${fight[@]}"
  summary "frame walking to a fight and in it, p99 ms " p99_ms "<= 16" "${fight[@]}"
}

startup() {
  local direct=() normal=()
  for i in $(seq "$runs"); do
    direct+=("$(run direct$i --scene game --frames 30)")
    normal+=("$(run normal$i --seconds 8)")
  done
  summary "launch to the island's first frame of play (--scene game), ms" launch_to_play_ms.game "<= 1500" "${direct[@]}"
  summary "launch to the title's first frame, ms" launch_to_play_ms.init "" "${normal[@]}"
  summary "launch to play through the title (its bar waits 1.5 s first), ms" launch_to_play_ms.game "" "${normal[@]}"
}

memory() {
  local rows=()
  for i in $(seq "$runs"); do printf '0.5 key down W\n' >"$work/walk.txt"; rows+=("$(run memory$i --scene game --seconds 60 --input-script "$work/walk.txt")"); done
  summary "resident memory after 60 s of play, MB" memory.resident_mb "<= 350" "${rows[@]}"
}

case "$what" in
  frames) frames ;;
  startup) startup ;;
  memory) memory ;;
  all) frames; startup; memory ;;
  *) echo "usage: scripts/measure.sh [frames|startup|memory|all] [RUNS]" >&2; exit 2 ;;
esac
