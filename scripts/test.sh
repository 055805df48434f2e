#!/usr/bin/env bash
# Runs the whole test suite: builds the solution, then runs every test project under a virtual
# X display (window tests open a real Raylib window). Installs Xvfb and the GL libraries first
# when they are missing. Ends with one line "tests: N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."

scripts/setup-display.sh || exit 1

mkdir -p out
log=out/test-output.log
: > "$log"

dotnet build ProjectWexa.sln -c Release -nologo -v quiet 2>&1 | tee -a "$log"
build=${PIPESTATUS[0]}
if [ "$build" -ne 0 ]; then
  echo "build failed"
  echo "tests: 0 passed, 0 failed"
  exit "$build"
fi

# -noreset: by default the server resets whenever its last client leaves, and refuses
# connections meanwhile; the window tests come and go as separate programs. The search for a
# free display number starts at a random place, away from a server of an earlier run that may
# still be shutting down.
xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x1024x24 -noreset" \
  dotnet test ProjectWexa.sln -c Release --no-build -nologo "$@" 2>&1 | tee -a "$log"
status=${PIPESTATUS[0]}

# Sum the per-project summaries ("Passed!  - Failed: 0, Passed: 12, Skipped: 0, Total: 12 ...").
# The projects run side by side and their output interleaves: two summaries can share a line,
# so every match counts, wherever it stands.
summaries=$(grep -oE '(Passed|Failed)! +- +Failed: +[0-9]+, Passed: +[0-9]+' "$log")
read -r passed failed < <(printf '%s\n' "$summaries" | sed -nE 's/.*Failed: +([0-9]+), Passed: +([0-9]+)$/\2 \1/p' |
  awk '{p+=$1; f+=$2} END {printf "%d %d\n", p, f}')
# Every test project that ran gives a summary, or says it has no tests yet; one that did
# neither (its summary garbled, its run cut short) would make the sum wrong.
runs=$(grep -oE 'Test run for [^ ]+\.dll' "$log" | wc -l)
reported=$(( $(printf '%s' "$summaries" | grep -c .) + $(grep -oE 'No test is available in ' "$log" | wc -l) ))
if [ "$runs" -ne "$reported" ]; then
  echo "only ${reported} of ${runs} test projects reported a summary; see ${log}"
  status=1
fi
echo "tests: ${passed} passed, ${failed} failed"
if [ "$status" -eq 0 ] && [ "$failed" -ne 0 ]; then status=1; fi
exit "$status"
