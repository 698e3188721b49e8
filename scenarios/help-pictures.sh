#!/usr/bin/env bash
# Remakes the help pages' pictures (resources/hlp/0.png … 4.png) from the app itself: runs
# help-pictures.script in the window on a fresh data folder, then scales each shot to the panel's size.
# The shots at the window's full size are kept too: as the help's enlarged pictures (resources/hlp/large/) and as
# the packages' store screenshots (packaging/screenshots/).
# Needs a display (DISPLAY, e.g. Xvfb) and ImageMagick's convert.
set -euo pipefail
cd "$(dirname "$0")/.."
data=$(mktemp -d)
trap 'rm -rf "$data" out/help' EXIT
dotnet run --project src/Lumessa.Desktop -- --data-dir "$data" --system-language en --seed 3 --script scenarios/help-pictures.script
mkdir -p resources/hlp/large packaging/screenshots
for page in 0 1 2 3 4; do
    convert "out/help/$page.png" -resize 400x250 -strip "resources/hlp/$page.png"
    cp "out/help/$page.png" "resources/hlp/large/$page.png"
    cp "out/help/$page.png" "packaging/screenshots/$page.png"
done
echo "help pictures written to resources/hlp/ and resources/hlp/large/, screenshots to packaging/screenshots/"
