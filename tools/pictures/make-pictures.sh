#!/usr/bin/env bash
# Renders the SVG sources of this folder into assets/ (needs rsvg-convert: apt-get install librsvg2-bin).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
assets="$here/../../assets"
command -v rsvg-convert >/dev/null || { echo "rsvg-convert is missing: apt-get install librsvg2-bin" >&2; exit 1; }

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

render() { # source.svg target.png [width height]
  mkdir -p "$(dirname "$2")"
  if [ $# -ge 4 ]; then rsvg-convert -w "$3" -h "$4" "$1" -o "$2"; else rsvg-convert "$1" -o "$2"; fi
}

for svg in "$here"/letters/*.svg; do
  render "$svg" "$assets/pictures/$(basename "${svg%.svg}").png"
done
for svg in "$here"/words/*.svg; do
  render "$svg" "$assets/pictures/$(basename "${svg%.svg}").png"
done
python3 "$here/counting/make-counting-svgs.py"
for svg in "$here"/counting/*.svg; do
  render "$svg" "$assets/pictures/counting-$(basename "${svg%.svg}").png"
done
for svg in "$here"/backgrounds/*.svg; do
  render "$svg" "$assets/backgrounds/$(basename "${svg%.svg}").png"
done
for svg in "$here"/tracing/*.svg; do
  render "$svg" "$assets/tracing/$(basename "${svg%.svg}").png"
done
for svg in "$here"/stickers/*.svg; do
  render "$svg" "$assets/stickers/$(basename "${svg%.svg}").png" 192 192
done
for svg in "$here"/shell/*.svg; do
  render "$svg" "$assets/shell/$(basename "${svg%.svg}").png"
done
for svg in "$here"/rewards/*.svg; do
  render "$svg" "$assets/rewards/$(basename "${svg%.svg}").png"
done
# One pencil per colour: name, body colour, stripe colour (also listed in the Game scene's pencils).
while read -r name colour dark; do
  sed -e "s/@COLOR@/$colour/g" -e "s/@DARK@/$dark/g" "$here/tracing/pencil.svg.in" > "$tmp/pencil-$name.svg"
  render "$tmp/pencil-$name.svg" "$assets/tracing/pencil-$name.png"
done <<'COLOURS'
red #f44336 #c62828
orange #ff9800 #e65100
yellow #ffd600 #f9a825
green #4caf50 #2e7d32
cyan #00bcd4 #00838f
blue #2979ff #1565c0
purple #9c27b0 #6a1b9a
pink #ff4081 #c2185b
COLOURS
echo "pictures written to $assets"
