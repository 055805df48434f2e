#!/usr/bin/env bash
# Re-makes the game's pictures in game/content/sprites/ from the flat emoji set: fetches the pinned
# npm package with `npm pack` (no install, no scripts run), checks its licence and checksum, and
# renders every sprite of scripts/sprites.list with scripts/render-sprites.mjs and rsvg-convert
# (Debian package librsvg2-bin, installed with apt-get when missing and we are root). The rendered
# PNGs and their index sprites.json are committed, so playing needs neither npm nor rsvg.
set -euo pipefail
cd "$(dirname "$0")/.."

package="@iconify-json/fluent-emoji-flat"
version="1.2.6"
sha256="7d064769dee690815f823bc5bcc511d957198caf9f5edd8dd9c1aa48a6aeb175"
out=game/content/sprites

if ! command -v rsvg-convert >/dev/null 2>&1; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "rsvg-convert is missing: install the Debian package librsvg2-bin." >&2
    exit 1
  fi
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq librsvg2-bin >/dev/null
fi
command -v node >/dev/null 2>&1 || { echo "node is missing." >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "$package@$version" >/dev/null)
tarball=$(ls "$work"/*.tgz)
echo "$sha256  $tarball" | sha256sum -c --quiet - || { echo "$package@$version does not match its checksum." >&2; exit 1; }
tar -xzf "$tarball" -C "$work"

# The package carries no licence file; its licence is stated in package.json and info.json.
node -e '
  const fs = require("fs");
  const pkg = JSON.parse(fs.readFileSync(process.argv[1] + "/package.json", "utf8"));
  const info = JSON.parse(fs.readFileSync(process.argv[1] + "/info.json", "utf8"));
  if (pkg.license !== "MIT" || info.license?.spdx !== "MIT") { console.error("the emoji set is no longer MIT-licensed"); process.exit(1); }
' "$work/package"

# Only what the list makes is kept: stale pictures of removed ids go.
find "$out" -mindepth 1 -maxdepth 1 -type d -exec rm -rf {} +
mkdir -p "$out"
node scripts/render-sprites.mjs "$work/package/icons.json" scripts/sprites.list "$out" "$version"
