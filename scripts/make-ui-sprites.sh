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
# The restaurant backdrop of each world, for the whole 1080x1920 canvas (the floor covers its lower
# 1100 units): flat shapes, at half size. Grillmoor is a country grill: plank wall, a window on
# green hills and pines, bunting. ZodoRode is a motorway diner: pale tiles, a red band, a window on
# the road at sunset.
mkdir -p "$out/backdrops"
render backdrops/Grillmoor.png 540 960 <<'SVG'
<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1080 1920">
  <rect width="1080" height="1920" fill="#F6E7D2"/>
  <g fill="#F0DBBE">
    <rect x="108" width="108" height="830"/><rect x="324" width="108" height="830"/><rect x="540" width="108" height="830"/><rect x="756" width="108" height="830"/><rect x="972" width="108" height="830"/>
  </g>
  <g fill="#E6CBA8">
    <rect x="106" width="4" height="830"/><rect x="214" width="4" height="830"/><rect x="322" width="4" height="830"/><rect x="430" width="4" height="830"/><rect x="538" width="4" height="830"/><rect x="646" width="4" height="830"/><rect x="754" width="4" height="830"/><rect x="862" width="4" height="830"/><rect x="970" width="4" height="830"/>
  </g>
  <g transform="translate(70 250)">
    <rect width="500" height="330" rx="26" fill="#C98D5A"/>
    <clipPath id="pane"><rect x="18" y="18" width="464" height="294" rx="14"/></clipPath>
    <g clip-path="url(#pane)">
      <rect width="500" height="330" fill="#BFE6F5"/>
      <circle cx="390" cy="90" r="42" fill="#FFE08A"/>
      <ellipse cx="120" cy="330" rx="260" ry="120" fill="#9ED07A"/>
      <ellipse cx="400" cy="340" rx="240" ry="110" fill="#86C264"/>
      <path d="M70 260 l40 -110 l40 110z M150 270 l32 -90 l32 90z M330 255 l44 -120 l44 120z" fill="#4E9A45"/>
    </g>
    <rect x="241" y="18" width="18" height="294" fill="#C98D5A"/>
    <rect x="-12" y="318" width="524" height="26" rx="13" fill="#B07848"/>
  </g>
  <path d="M0 180 Q540 250 1080 180" fill="none" stroke="#B07848" stroke-width="5"/>
  <g stroke="none">
    <path d="M60 189 l46 0 l-23 46z" fill="#E5533D"/><path d="M170 203 l46 2 l-24 45z" fill="#F5C242"/><path d="M280 212 l46 1 l-23 46z" fill="#4CC35E"/>
    <path d="M390 217 l46 0 l-23 46z" fill="#4A90E2"/><path d="M500 219 l46 0 l-23 46z" fill="#E5533D"/><path d="M610 218 l46 0 l-23 46z" fill="#F5C242"/>
    <path d="M720 214 l46 -1 l-22 46z" fill="#4CC35E"/><path d="M830 207 l46 -2 l-22 45z" fill="#4A90E2"/><path d="M940 196 l46 -3 l-21 46z" fill="#E5533D"/>
  </g>
  <rect y="700" width="1080" height="130" fill="#D9A877"/>
  <rect y="700" width="1080" height="14" fill="#C48F5E"/>
</svg>
SVG

render backdrops/ZodoRode.png 540 960 <<'SVG'
<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1080 1920">
  <defs>
    <pattern id="tile" width="90" height="90" patternUnits="userSpaceOnUse">
      <rect width="90" height="90" fill="#E4F2F1"/><rect width="45" height="45" fill="#F4FAF9"/><rect x="45" y="45" width="45" height="45" fill="#F4FAF9"/>
    </pattern>
    <linearGradient id="dusk" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFC58A"/><stop offset="1" stop-color="#FFE6B8"/></linearGradient>
  </defs>
  <rect width="1080" height="1920" fill="url(#tile)"/>
  <g transform="translate(40 250)">
    <rect width="1000" height="300" rx="150" fill="#9AA8B0"/>
    <clipPath id="glass"><rect x="16" y="16" width="968" height="268" rx="134"/></clipPath>
    <g clip-path="url(#glass)">
      <rect width="1000" height="300" fill="url(#dusk)"/>
      <circle cx="760" cy="170" r="60" fill="#FF9E6B"/>
      <path d="M0 210 L180 120 L330 200 L480 110 L680 210 L850 130 L1000 200 L1000 300 L0 300z" fill="#B9A6D6"/>
      <rect y="210" width="1000" height="90" fill="#6E7880"/>
      <g fill="#FFFFFF"><rect x="40" y="250" width="90" height="10" rx="5"/><rect x="250" y="250" width="90" height="10" rx="5"/><rect x="460" y="250" width="90" height="10" rx="5"/><rect x="670" y="250" width="90" height="10" rx="5"/><rect x="880" y="250" width="90" height="10" rx="5"/></g>
    </g>
  </g>
  <rect y="610" width="1080" height="44" fill="#E5533D"/>
  <rect y="654" width="1080" height="10" fill="#C8D3D8"/>
  <rect y="664" width="1080" height="170" fill="#4FB3AA"/>
  <g fill="#45A39B"><rect x="0" y="664" width="8" height="170"/><rect x="135" y="664" width="8" height="170"/><rect x="270" y="664" width="8" height="170"/><rect x="405" y="664" width="8" height="170"/><rect x="540" y="664" width="8" height="170"/><rect x="675" y="664" width="8" height="170"/><rect x="810" y="664" width="8" height="170"/><rect x="945" y="664" width="8" height="170"/></g>
</svg>
SVG
echo "UI sprites written to $out"
