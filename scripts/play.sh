#!/usr/bin/env bash
# Builds the game and runs it in its window. The build is a Release publish for this machine's
# runtime (ReadyToRun: the program's own code is compiled ahead of time, so a launch spends little
# time in the JIT) into out/play; it needs the .NET SDK only, NuGet brings the compiler. Without a
# display (DISPLAY unset) it runs under a virtual one with xvfb-run, installing Xvfb first when it
# is missing and we are root; useful with --frames N --screenshot PATH. Arguments go to the game:
#   --frames N         quit after N frames
#   --screenshot PATH  save the last frame as a PNG
# --build-only (first) builds and stops; the cold-start benchmark measures that build.
set -uo pipefail
cd "$(dirname "$0")/.."

out=out/play
dotnet publish game/desktop/ProjectWexa.Desktop.csproj -c Release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true -nologo -v quiet -clp:NoSummary -o "$out" || {
  echo "build failed" >&2
  exit 1
}
if [ "${1:-}" = "--build-only" ]; then
  exit 0
fi

if [ -n "${DISPLAY:-}" ]; then
  exec dotnet "$out/ProjectWexa.dll" "$@"
fi

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "No display found (DISPLAY is unset); setting up a virtual one." >&2
fi
scripts/setup-display.sh || exit 1
exec xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet "$out/ProjectWexa.dll" "$@"
