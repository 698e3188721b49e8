#!/usr/bin/env bash
# Packs a built Linux app folder as a Debian package with dpkg-deb: the app in /opt/lumessa, the command
# /usr/bin/lumessa, the desktop entry, icons, store entry and the type of saved rooms under /usr/share.
# The desktop's caches (menus, icons, MIME types) are brought up to date by the triggers of the packages
# that own them, so the package needs no maintainer scripts.
#   packaging/linux/deb.sh APPDIR VERSION ARCH MEDIA_URL OUTFILE
set -euo pipefail
cd "$(dirname "$0")/../.."
app=$1 version=$2 arch=$3 media=$4 outfile=$5
root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT

mkdir -p "$root/opt" "$root/usr/bin" "$root/usr/share/doc/lumessa" "$root/DEBIAN"
cp -r "$app" "$root/opt/lumessa"
ln -s /opt/lumessa/Lumessa.Desktop "$root/usr/bin/lumessa"
packaging/linux/share-tree.sh "$root/usr/share" lumessa "$media"
cat >"$root/usr/share/doc/lumessa/copyright" <<EOF
Lumessa $version
Copyright: the Lumessa developers
The app carries the .NET runtime, SDL2 and OpenAL Soft in /opt/lumessa. Its fonts come with their own
licences, in /opt/lumessa/resources/fonts: DejaVuSans-LICENSE.txt and LumessaIcons-LICENSE.txt.
EOF
# The release's date is the store entry's, so a rebuild of the same version makes the same changelog.
released=$(grep -o "<release version=\"$version\" date=\"[0-9-]*\"" packaging/linux/lumessa.metainfo.xml | grep -o '[0-9]\{4\}-[0-9-]*')
[ -n "$released" ] || { echo "the store entry has no release $version" >&2; exit 1; }
printf 'lumessa (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- The Lumessa developers <packages@lumessa.app>  %s\n' \
    "$version" "$version" "$(date -u -R -d "$released")" | gzip -9n >"$root/usr/share/doc/lumessa/changelog.gz"
find "$root" -type d -exec chmod 0755 {} +
find "$root" -type f -exec chmod 0644 {} +
chmod 0755 "$root/opt/lumessa/Lumessa.Desktop" "$root/opt/lumessa/createdump"

relations=$(packaging/linux/depends.sh "$root/opt/lumessa")
cat >"$root/DEBIAN/control" <<EOF
Package: lumessa
Version: $version
Architecture: $arch
Maintainer: The Lumessa developers <packages@lumessa.app>
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
$relations
Section: sound
Priority: optional
Homepage: https://lumessa.app/
Description: ambient soundscape: place sounds round you and let the room play
 Lumessa builds an ambient soundscape round the listener: sea, rain, fire, a
 café, birds and soft musical pads, each playing its sound in irregular bursts
 so the room never audibly loops. Rooms are saved and opened again, a sleep
 timer fades the room out, and rooms export as levelled WAV recordings.
 .
 The package carries its own .NET runtime, SDL2 and OpenAL Soft.
EOF
dpkg-deb --root-owner-group -Zxz --build "$root" "$outfile" >/dev/null
