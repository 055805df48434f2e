#!/usr/bin/env bash
# Takes the screenshots of docs/screenshots/ in the game's 540x960 window: for each screen the
# desktop test program seeds a fresh data folder, walks there with real mouse events and quits,
# and its last frame is saved. Arguments name the screens to take (all by default):
#   world-picker victory results-coins defeat chest-opening upgrades
#   tutorial-step-1 ... tutorial-step-10 (each step of the first tutorial) tap-tutorial
#   round-grillmoor round-zodorode three-product-order coin-goal tutorial-victory chest-recipe trash-hover
# Uses $DISPLAY when set, else a virtual display (xvfb-run). Xvfb and xdotool are installed
# when missing (scripts/setup-display.sh).
set -uo pipefail
cd "$(dirname "$0")/.."

out=out/shots
dotnet build tests/ProjectWexa.Desktop.Tests -c Release -nologo -v quiet -clp:NoSummary -o "$out" || {
  echo "build failed" >&2
  exit 1
}
scripts/setup-display.sh || exit 1

shots=("$@")
if [ ${#shots[@]} -eq 0 ]; then
  shots=(world-picker victory results-coins defeat chest-opening upgrades
    tutorial-step-{1..10} tap-tutorial
    round-grillmoor round-zodorode three-product-order coin-goal tutorial-victory chest-recipe trash-hover)
fi

mkdir -p docs/screenshots
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0
for shot in "${shots[@]}"; do
  data="$work/$shot"
  mkdir -p "$data"
  run=(dotnet "$out/ProjectWexa.Desktop.Tests.dll" shoot "$shot" --frames 20000 --screenshot "docs/screenshots/$shot.png")
  if [ -n "${DISPLAY:-}" ]; then
    PROJECTWEXA_DATA_DIR="$data" "${run[@]}" > "$data/output.txt" 2>&1
  else
    PROJECTWEXA_DATA_DIR="$data" xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "${run[@]}" > "$data/output.txt" 2>&1
  fi
  status=$?
  if [ "$status" -ne 0 ] || ! grep -q '^drive: done' "$data/output.txt"; then
    echo "$shot: failed (exit $status)" >&2
    rm -f "docs/screenshots/$shot.png"
    grep -E '^drive: failed|\[(Error|Exception)\]' "$data/output.txt" >&2
    failed=1
    continue
  fi
  echo "$shot: docs/screenshots/$shot.png"
done
exit "$failed"
