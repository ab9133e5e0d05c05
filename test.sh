#!/usr/bin/env bash
# Builds everything and runs every test; the window test runs under Xvfb when no display is set.
# Ends with one line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
./scripts/setup.sh || exit 1

xvfb_pid=""
if [ -z "${DISPLAY:-}" ]; then
  # let Xvfb pick a free display number and tell it back through a pipe
  fifo_dir=$(mktemp -d)
  mkfifo "$fifo_dir/display"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$fifo_dir/display" >/dev/null 2>&1 &
  xvfb_pid=$!
  read -r -t 10 n <"$fifo_dir/display" && export DISPLAY=":$n"
  rm -rf "$fifo_dir"
fi
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; }
trap cleanup EXIT

log=$(mktemp)
dotnet build OutpostIsland.slnx -c Release -nologo -v quiet -clp:ErrorsOnly 2>&1 | tee "$log"
build_rc=${PIPESTATUS[0]}
if [ "$build_rc" -ne 0 ]; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi
dotnet test OutpostIsland.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
test_rc=${PIPESTATUS[0]}

passed=0; failed=0
while read -r f p; do
  passed=$((passed + p)); failed=$((failed + f))
done < <(sed -nE 's/.*Failed: +([0-9]+), Passed: +([0-9]+).*/\1 \2/p' "$log")
rm -f "$log"
if [ "$test_rc" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
[ "$test_rc" -eq 0 ] && [ "$failed" -eq 0 ]
