#!/bin/sh
# Rebuilds every sound icon (audio/<N>/<N>.png, 256x256, white on transparent) from its SVG here.
# Needs rsvg-convert (Debian: librsvg2-bin). Usage: resources/icons-src/build.sh [contact-sheet.png]
set -eu
here=$(cd "$(dirname "$0")" && pwd)
audio="$here/../audio"
for svg in "$here"/*.svg; do
    name=$(basename "$svg" .svg)
    mkdir -p "$audio/$name"
    rsvg-convert -w 256 -h 256 -f png -o "$audio/$name/$name.png" "$svg"
done
# Optional: a sheet of every icon at 48 px on coloured badges over the room's dark floor, to check legibility.
if [ $# -ge 1 ]; then
    tmp=$(mktemp -d)
    for svg in "$here"/*.svg; do
        name=$(basename "$svg" .svg)
        convert -size 72x72 xc:'#14161c' -fill '#4c7acc' -draw 'circle 36,36 36,6' \
            \( "$audio/$name/$name.png" -resize 48x48 \) -gravity center -composite "$tmp/$name.png"
    done
    montage -label '%t' "$tmp"/*.png -tile 8x -geometry +6+6 -background '#14161c' -fill '#c8c8c8' "$1"
    rm -rf "$tmp"
fi
