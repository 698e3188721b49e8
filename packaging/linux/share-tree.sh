#!/usr/bin/env bash
# Lays out the desktop files of a Linux package under DEST (a share/ folder): the desktop entry, the icon in
# the hicolor theme (SVG and PNG sizes), the store entry and the type of saved rooms.
#   packaging/linux/share-tree.sh DEST LAUNCHER MEDIA_URL
# LAUNCHER is what the entry starts (a command on PATH, or a placeholder the installer replaces).
set -euo pipefail
cd "$(dirname "$0")/../.."
dest=$1 launcher=$2 media=$3

mkdir -p "$dest/applications" "$dest/icons/hicolor/scalable/apps" "$dest/metainfo" "$dest/mime/packages"
# The clone's entry is the one source; a package starts its own launcher, with the file to open.
sed -e "s|^Exec=.*|Exec=$launcher %f|" -e "s|^TryExec=.*|TryExec=$launcher|" \
    resources/desktop/lumessa.desktop >"$dest/applications/lumessa.desktop"
cp resources/desktop/lumessa.svg "$dest/icons/hicolor/scalable/apps/lumessa.svg"
for png in packaging/icons/*.png; do
    size=$(basename "$png" .png)
    mkdir -p "$dest/icons/hicolor/${size}x$size/apps"
    cp "$png" "$dest/icons/hicolor/${size}x$size/apps/lumessa.png"
done
sed "s|@MEDIA@|$media|g" packaging/linux/lumessa.metainfo.xml >"$dest/metainfo/lumessa.metainfo.xml"
cp packaging/linux/lumessa-composition.xml "$dest/mime/packages/lumessa.xml"
