#!/usr/bin/env bash
# Soak: the play bot plays the game headless (unpaced frames, so far more game time than wall time) for MINUTES
# minutes of wall time (default 120); then the run is stopped with SIGTERM (which the game takes like Ctrl+C) and
# judged. It fails on any exception or ERROR line in the log, a number that is not finite, the player under the
# terrain or off the island, resident memory growing more than 5 % after the first five minutes, a frame of play
# over 250 ms, or the game stopping by itself. Prints one verdict line with the figures; the log, the state dump
# and the memory samples stay in the work folder it names.
# Usage: scripts/soak.sh [MINUTES]     (SOAK_SEED=N picks the bot's seed, SOAK_DIR=DIR the work folder)
set -uo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-120}
case "$minutes" in ''|*[!0-9.]*|.|*.*.*) echo "usage: scripts/soak.sh [MINUTES]" >&2; exit 2 ;; esac
seed=${SOAK_SEED:-1}
limit_ms=250
growth_limit=5

dotnet build OutpostIsland.slnx -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null || { echo "soak: the build failed"; exit 1; }

work=${SOAK_DIR:-$(mktemp -d "${TMPDIR:-/tmp}/outpost-soak.XXXXXX")}
mkdir -p "$work"
# the run plays a copy of the build, so that building again meanwhile does not pull the files from under it
rm -rf "$work/game"
cp -r src/App/bin/Release/net10.0 "$work/game" || { echo "soak: cannot copy the build"; exit 1; }
game=$work/game/outpost-island.dll
data=$work/data
rm -rf "$data"
log=$data/outpost-island.log
dump=$work/state.json
samples=$work/memory.tsv
: >"$samples"

dotnet "$game" --headless --bot --seed "$seed" --seconds 100000000 --data-dir "$data" --dump-state "$dump" >/dev/null 2>"$work/stderr.txt" &
pid=$!
stop() { [ -n "$pid" ] && kill -9 "$pid" 2>/dev/null; }
trap stop EXIT

start=$(date +%s)
end=$(awk -v s="$start" -v m="$minutes" 'BEGIN { printf "%d", s + m * 60 }')
early=""
echo "soak: the bot plays for $minutes min (seed $seed), work folder $work"
while :; do
  now=$(date +%s)
  if ! kill -0 "$pid" 2>/dev/null; then early=$((now - start)); break; fi
  rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null)
  [ -n "$rss" ] && printf '%d\t%d\n' $((now - start)) "$rss" >>"$samples"
  [ "$now" -ge "$end" ] && break
  if (( (now - start) % 600 < 10 && now - start >= 600 )); then echo "soak: $(( (now - start) / 60 )) min ..."; fi
  sleep 10
done

code=0
if [ -z "$early" ]; then
  # a polite kill ends the run as Ctrl+C does: the state dump is written (SIGINT would not reach a game started in
  # the background)
  kill -TERM "$pid" 2>/dev/null
  for ((w = 0; w < 120; w++)); do kill -0 "$pid" 2>/dev/null || break; sleep 0.5; done
  if kill -0 "$pid" 2>/dev/null; then
    kill -9 "$pid" 2>/dev/null
    early="stop"
  fi
fi
wait "$pid" 2>/dev/null; code=$?
pid=""

problems=()
[ -n "$early" ] && [ "$early" != "stop" ] && problems+=("the game stopped by itself after $early s (exit code $code)")
[ "$early" = "stop" ] && problems+=("the game did not stop within a minute of SIGTERM")
[ -z "$early" ] && [ "$code" -ne 0 ] && problems+=("the game exited with code $code")

count() { local n; n=$(grep -c -- "$1" "$log" 2>/dev/null); echo "${n:-0}"; }
errors=$(count ' ERROR ')
# the log's lines also go to stderr: there only what is not a log line counts (a crash of the runtime itself)
crashes=$(grep -v -E '^[0-9]{4}-[0-9]{2}-[0-9]{2} ' "$work/stderr.txt" 2>/dev/null | grep -c 'Exception')
exceptions=$(( $(count 'Exception') + ${crashes:-0} ))
nonfinite_log=$(count 'not a finite number')
[ "$errors" -gt 0 ] && problems+=("$errors ERROR lines in the log")
[ "$exceptions" -gt 0 ] && problems+=("$exceptions lines about exceptions")

# the bot's figures from the state dump written at the stop
figures=$(python3 - "$dump" <<'EOF' 2>/dev/null
import json, sys
try:
    d = json.load(open(sys.argv[1]))
except Exception:
    sys.exit(1)
b = d.get("bot") or {}
def f(k, default=0): return b.get(k, default)
print(" ".join(str(x) for x in [
    f("non_finite_numbers"), f("frames_under_terrain"), f("frames_off_island"), f("frames_over_250ms"),
    round(max(f("frame_max_ms"), d.get("max_ms") or 0), 1), d.get("frames", 0), round(d.get("unscaled_time", 0) / 3600, 1),
    f("kills"), f("deaths"), f("shots"), f("saves"), f("loads"), round(f("distance_walked") / 1000, 1), f("stuck_steps"),
    f("exceptions_seen"), f("errors_logged")]))
EOF
)
if [ -z "$figures" ]; then
  problems+=("no state dump was written")
  figures="0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0"
fi
read -r nonfinite under off long frame_max frames game_hours kills deaths shots saves loads km stuck bot_exceptions bot_errors <<<"$figures"
nonfinite=$((nonfinite + nonfinite_log))
[ "$nonfinite" -gt 0 ] && problems+=("$nonfinite numbers not finite")
[ "$under" -gt 0 ] && problems+=("$under frames with the player under the terrain")
[ "$off" -gt 0 ] && problems+=("$off frames with the player off the island")
[ "$long" -gt 0 ] && problems+=("$long frames over $limit_ms ms")
awk -v m="$frame_max" -v l="$limit_ms" 'BEGIN { exit !(m > l) }' && [ "$long" -eq 0 ] && problems+=("a frame of $frame_max ms")
[ "$bot_exceptions" -gt 0 ] && problems+=("$bot_exceptions exceptions caught in the game")

# memory: the highest resident size over a window just after the first five minutes against the highest over the
# same length at the end (windows of a quarter of the rest of the run, at most 15 min): the collector's saw-tooth
# (large pictures come and go with every save and load) reaches its top in both, a leak lifts the later one
memory=$(awk '
  { t[NR] = $1; r[NR] = $2 }
  function top(lo, hi,   i, m) {
    m = 0; for (i = 1; i <= NR; i++) if (t[i] >= lo && t[i] < hi && r[i] > m) m = r[i]
    return m
  }
  END {
    if (NR == 0) { print "none"; exit }
    last = t[NR]
    if (last < 420) { printf "short %.0f %.0f\n", top(0, last + 1) / 1024, r[NR] / 1024; exit }
    w = (last - 300) / 4; if (w > 900) w = 900; if (w < 60) w = 60
    base = top(300, 300 + w); fin = top(last - w, last + 1)
    printf "judged %.1f %.1f %.2f %.0f\n", base / 1024, fin / 1024, (fin - base) * 100 / base, w / 60
  }' "$samples")
read -r mem_kind mem_a mem_b mem_growth mem_window <<<"$memory"
case "$mem_kind" in
  judged)
    mem_text="memory $mem_a -> $mem_b MB resident at most (${mem_growth} %, over $mem_window min) after the first 5 min"
    awk -v g="$mem_growth" -v l="$growth_limit" 'BEGIN { exit !(g > l) }' && problems+=("resident memory grew ${mem_growth} % after the first 5 min (limit ${growth_limit} %)")
    ;;
  short) mem_text="memory ${mem_b} MB resident at the end (growth is judged from 7 min on)" ;;
  *) mem_text="no memory samples"; problems+=("no memory samples") ;;
esac

elapsed=$(awk -v s="$start" -v e="$(date +%s)" 'BEGIN { printf "%.1f", (e - s) / 60 }')
verdict=PASSED
[ ${#problems[@]} -gt 0 ] && verdict=FAILED
echo "soak: $verdict after $elapsed min ($frames frames, $game_hours h of game time): $exceptions exceptions, $errors errors, $nonfinite non-finite, $under frames under the terrain, $off off the island, $mem_text, longest frame $frame_max ms (limit $limit_ms); bot: $kills kills, $deaths deaths, $shots shots, $saves saves, $loads loads, $km km walked, $stuck stuck steps"
for p in "${problems[@]}"; do echo "soak: - $p"; done
[ "$verdict" = PASSED ]
