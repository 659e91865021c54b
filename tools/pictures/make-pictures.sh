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

# render_folder SOURCE TARGET [PREFIX [SIZE]]: every SVG of tools/pictures/SOURCE as assets/TARGET/PREFIXNAME.png.
render_folder() {
  for svg in "$here/$1"/*.svg; do
    render "$svg" "$assets/$2/${3:-}$(basename "${svg%.svg}").png" ${4:+$4 $4}
  done
}
python3 "$here/counting/make-counting-svgs.py"
render_folder letters pictures
render_folder words pictures
render_folder counting pictures counting-
render_folder backgrounds backgrounds
render_folder tracing tracing
render_folder stickers stickers "" 192
render_folder shell shell
render_folder rewards rewards
render_folder family family
render_folder colouring-tools colouring/tools "" 96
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
