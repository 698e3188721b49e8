#!/usr/bin/env bash
# Renders the app icon (resources/desktop/lumessa.svg) into the PNG sizes of the hicolor theme,
# packaging/icons/SIZE.png, for desktops and stores that take no SVG. Needs rsvg-convert (librsvg2-bin).
set -euo pipefail
cd "$(dirname "$0")/.."
mkdir -p packaging/icons
for size in 16 22 24 32 48 64 128 256 512; do
    rsvg-convert -w "$size" -h "$size" resources/desktop/lumessa.svg -o "packaging/icons/$size.png"
done
echo "icons written to packaging/icons/"
