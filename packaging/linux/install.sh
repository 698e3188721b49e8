#!/usr/bin/env bash
# Installs Lumessa for the current user, from the folder this script lies in:
#   the app in ~/.local/lib/lumessa, the launcher ~/.local/bin/lumessa, the desktop entry, the icons,
#   the store entry and the type of saved rooms under ~/.local/share (or $XDG_DATA_HOME).
# Every file and folder it makes is written down in ~/.local/lib/lumessa/installed.txt, so that
# uninstall.sh removes exactly those and nothing else. An earlier install is removed first.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
case "${HOME:-}" in
    /*) ;;
    *) echo "HOME is not set to a folder; nowhere to install" >&2; exit 1 ;;
esac
lib=$HOME/.local/lib/lumessa
bin=$HOME/.local/bin
data=${XDG_DATA_HOME:-$HOME/.local/share}
[ -x "$here/lib/Lumessa.Desktop" ] || { echo "no app beside this script (lib/Lumessa.Desktop)" >&2; exit 1; }

if [ -x "$lib/uninstall.sh" ]; then "$lib/uninstall.sh" --quiet; fi

made=()
# Makes the folders of a path that are missing, noting each one made (outermost first).
folder() {
    local dir=$1 missing=()
    while [ ! -d "$dir" ]; do missing=("$dir" "${missing[@]}"); dir=$(dirname "$dir"); done
    local m
    for m in "${missing[@]}"; do mkdir "$m"; made+=("D $m"); done
}
# Copies one file into place (a file of the same name that is not ours is left alone and stops the install).
put() {
    local from=$1 to=$2
    if [ -e "$to" ] || [ -L "$to" ]; then echo "$to is there already and is not Lumessa's; not touching it" >&2; exit 1; fi
    folder "$(dirname "$to")"
    cp "$from" "$to"
    made+=("F $to")
}

folder "$(dirname "$lib")"
cp -r "$here/lib" "$lib"
made+=("D $lib")
cp "$here/uninstall.sh" "$lib/uninstall.sh"
folder "$bin"
if [ -e "$bin/lumessa" ] || [ -L "$bin/lumessa" ]; then echo "$bin/lumessa is there already and is not Lumessa's; not touching it" >&2; exit 1; fi
ln -s "$lib/Lumessa.Desktop" "$bin/lumessa"
made+=("F $bin/lumessa")

# The entry starts the launcher by its full path: ~/.local/bin is not on every desktop session's PATH.
entry=$(mktemp)
trap 'rm -f "$entry"' EXIT
sed -e "s|^Exec=@BIN@|Exec=\"$bin/lumessa\"|" -e "s|^TryExec=@BIN@|TryExec=$bin/lumessa|" \
    "$here/share/applications/lumessa.desktop" >"$entry"
put "$entry" "$data/applications/lumessa.desktop"
while IFS= read -r file; do
    put "$here/share/$file" "$data/$file"
done < <(cd "$here/share" && find icons metainfo mime -type f | sort)

# What the desktop derives from the new files: which app opens saved rooms, and how a saved room is told.
# A cache that was not there before is the install's own (G); one that was is only brought up to date (U).
if command -v update-mime-database >/dev/null 2>&1; then
    if [ -e "$data/mime/mime.cache" ]; then made+=("U $data/mime"); else made+=("G $data/mime"); fi
    update-mime-database "$data/mime"
fi
if command -v update-desktop-database >/dev/null 2>&1; then
    if [ -e "$data/applications/mimeinfo.cache" ]; then made+=("U $data/applications/mimeinfo.cache"); else made+=("G $data/applications/mimeinfo.cache"); fi
    update-desktop-database -q "$data/applications"
fi

printf '%s\n' "${made[@]}" >"$lib/installed.txt"
echo "Lumessa installed: start it from the application menu, or as $bin/lumessa"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works all the same)" ;; esac
