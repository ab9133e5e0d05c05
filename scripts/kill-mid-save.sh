#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it fires without pause (every shot rewrites the
# automatic slot), N times (default 1000). After each kill: the automatic slot must load through the game's
# own reader, no ".bad" file may appear, and the slot must be at least as new as a copy taken just before
# the kill (its bullets never more than the copy's: firing only ever spends them). Every other kill is aimed:
# it waits for the writer's temporary file to appear and kills the game at once, in the middle of a write.
# Prints the counts.
# Usage: scripts/kill-mid-save.sh [N]
set -uo pipefail
cd "$(dirname "$0")/.."
n=${1:-1000}
case "$n" in ''|*[!0-9]*) echo "usage: scripts/kill-mid-save.sh [N]" >&2; exit 2 ;; esac

dotnet build OutpostIsland.slnx -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null || { echo "build failed"; exit 1; }
game=src/App/bin/Release/net10.0/outpost-island.dll
tool=tools/SlotTools/bin/Release/net10.0/SlotTools.dll

work=$(mktemp -d)
pid=""
cleanup() { [ -n "$pid" ] && kill -9 "$pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
data=$work/data
slot=$data/saves/save/save.sav
mkdir -p "$data"
# no first tip and no rate prompt: nothing may stop the shooting
printf '{"int": {"Tip_first": 0, "RateGo": 1}}\n' >"$data/settings.json"
# a click to capture the mouse, then the trigger pulled and let go every 0.35 s of game time
{
  echo "1.00 mouse move 640 400"; echo "1.10 mouse down left"; echo "1.30 mouse up left"
  awk 'BEGIN { for (t = 2; t < 3000; t += 0.35) printf "%.2f mouse down left\n%.2f mouse up left\n", t, t + 0.25 }'
} >"$work/fire.txt"

field() { sed -nE "s/.* $1=([^ ]+).*/\1/p" <<<"$2"; }

kills=0; mid_stream=0; aimed_hits=0; unreadable=0; bad_files=0; older=0; previous_copy=0; reseeds=0
start=$(date +%s)
for ((i = 1; i <= n; i++)); do
  if [ ! -f "$slot" ] || [ "$(field bullets "$(dotnet "$tool" check "$data")")" -lt 100 ] 2>/dev/null; then
    rm -rf "$data/saves"
    dotnet "$tool" seed "$data" 5000 >/dev/null || { echo "seeding failed"; exit 1; }
    reseeds=$((reseeds + 1))
  fi
  before=$(stat -c %Y.%N "$slot" 2>/dev/null || echo none)
  dotnet "$game" --headless --scene game --data-dir "$data" --input-script "$work/fire.txt" --seconds 100000 >/dev/null 2>&1 &
  pid=$!
  # wait for this run's first save, then let it save for a random while
  for ((w = 0; w < 300; w++)); do
    [ "$(stat -c %Y.%N "$slot" 2>/dev/null || echo none)" != "$before" ] && break
    sleep 0.05
  done
  sleep "0.$(printf '%03d' $((RANDOM % 1000)))"
  # the copy to compare with: the newest complete slot (or its previous copy, between the writer's two renames)
  rm -rf "$work/snap"; mkdir -p "$work/snap/saves/save"
  cp "$slot" "$work/snap/saves/save/save.sav" 2>/dev/null || cp "$slot.prev" "$work/snap/saves/save/save.sav" 2>/dev/null
  if (( i % 2 == 0 )); then
    # aimed: the moment the writer's temporary file exists, a write is under way (a shell test, no process started)
    tmp="$data/saves/save/.save.sav.$pid.tmp"
    for ((w = 0; w < 400000; w++)); do [ -e "$tmp" ] && { aimed_hits=$((aimed_hits + 1)); break; }; done
  fi
  kill -9 "$pid" 2>/dev/null; wait "$pid" 2>/dev/null; pid=""
  kills=$((kills + 1))
  [ -n "$(ls -A "$data/saves/save" 2>/dev/null | grep '\.tmp$')" ] && mid_stream=$((mid_stream + 1))

  snap=$(dotnet "$tool" check "$work/snap")
  after=$(dotnet "$tool" check "$data")
  if [[ "$after" != "check: ok"* ]]; then unreadable=$((unreadable + 1)); echo "kill $i: the slot does not load: $after"; continue; fi
  [ "$(field bad "$after")" != "0" ] && { bad_files=$((bad_files + 1)); echo "kill $i: a damaged file appeared: $after"; }
  [ "$(field from "$after")" = "previous_copy" ] && previous_copy=$((previous_copy + 1))
  if [[ "$snap" == "check: ok"* ]] && [ "$(field bullets "$after")" -gt "$(field bullets "$snap")" ]; then
    older=$((older + 1)); echo "kill $i: the slot is older than the copy taken before the kill: $after / $snap"
  fi
  if (( i % 50 == 0 )); then echo "kill-mid-save: $i of $n kills ..."; fi
done
secs=$(( $(date +%s) - start ))
verdict=passed
(( unreadable + bad_files + older > 0 )) && verdict=FAILED
echo "kill-mid-save: $kills kills in ${secs} s ($aimed_hits aimed at a write under way; $mid_stream left a write unfinished): $unreadable unreadable slots, $bad_files with a .bad file, $older older than the last save seen, $previous_copy loaded from the previous copy, $reseeds reseeds; $verdict"
[ "$verdict" = passed ]
