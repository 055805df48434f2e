#!/usr/bin/env bash
# Builds the game (Release) and runs it in its window. Without a display (DISPLAY unset) it runs
# under a virtual one with xvfb-run, installing Xvfb first when it is missing and we are root;
# useful with --frames N --screenshot PATH. Arguments go to the game:
#   --frames N         quit after N frames
#   --screenshot PATH  save the last frame as a PNG
set -uo pipefail
cd "$(dirname "$0")/.."

out=out/play
dotnet build game/desktop/ProjectWexa.Desktop.csproj -c Release -nologo -v quiet -clp:NoSummary -o "$out" || {
  echo "build failed" >&2
  exit 1
}

if [ -n "${DISPLAY:-}" ]; then
  exec dotnet "$out/ProjectWexa.dll" "$@"
fi

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "No display found (DISPLAY is unset); setting up a virtual one." >&2
fi
scripts/setup-display.sh || exit 1
exec xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet "$out/ProjectWexa.dll" "$@"
