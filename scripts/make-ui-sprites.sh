#!/usr/bin/env bash
# Re-makes the small generated PNGs the screens' panels, buttons and bars are sliced from
# (game/content/ui/), from SVG shapes, with rsvg-convert (Debian package librsvg2-bin).
# Playing needs only the committed PNGs.
set -euo pipefail
out="$(cd "$(dirname "$0")/.." && pwd)/game/content/ui"
mkdir -p "$out"
render() { rsvg-convert -w "$2" -h "$3" -o "$out/$1" /dev/stdin; }

# A white rounded rectangle, tinted by the image colour: 128 px, corner radius 48, sliced at 52.
render rounded.png 128 128 <<'SVG'
<svg xmlns="http://www.w3.org/2000/svg" width="128" height="128"><rect width="128" height="128" rx="48" fill="#fff"/></svg>
SVG

# Its soft shadow: the same shape in black, blurred, on a 192 px canvas, sliced at 84.
render shadow.png 192 192 <<'SVG'
<svg xmlns="http://www.w3.org/2000/svg" width="192" height="192">
  <filter id="b" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="12"/></filter>
  <rect x="32" y="32" width="128" height="128" rx="48" fill="#000" fill-opacity="0.5" filter="url(#b)"/>
</svg>
SVG

# A white circle for dots and round badges: 64 px.
render circle.png 64 64 <<'SVG'
<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><circle cx="32" cy="32" r="32" fill="#fff"/></svg>
SVG
echo "UI sprites written to $out"
