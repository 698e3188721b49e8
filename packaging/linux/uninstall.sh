#!/usr/bin/env bash
# Removes what install.sh installed for the current user, as written down in ~/.local/lib/lumessa/installed.txt:
# its files, the desktop's caches it brought into being, and the folders it made once they are empty.
# The app's data (rooms, settings, the rendered library, exports) is the user's and stays.
#   uninstall.sh [--quiet]
set -euo pipefail
quiet=false
[ "${1:-}" = --quiet ] && quiet=true
case "${HOME:-}" in
    /*) ;;
    *) echo "HOME is not set to a folder" >&2; exit 1 ;;
esac
lib=$HOME/.local/lib/lumessa
list=$lib/installed.txt
[ -f "$list" ] || { echo "Lumessa is not installed for this user (no $list)" >&2; exit 1; }
mapfile -t made <"$list"

for line in "${made[@]}"; do
    if [ "${line%% *}" = F ]; then rm -f "${line#F }"; fi
done
for line in "${made[@]}"; do
    kind=${line%% *} path=${line#? }
    [ "$kind" = G ] || [ "$kind" = U ] || continue
    case "$path" in
        */mime)
            # A database the install brought into being describes nothing once no package is left in it.
            if [ "$kind" = G ] && [ -z "$(ls -A "$path/packages" 2>/dev/null)" ]; then
                find "$path" -mindepth 1 -maxdepth 1 ! -name packages -exec rm -rf {} +
            elif command -v update-mime-database >/dev/null 2>&1 && [ -d "$path/packages" ]; then
                update-mime-database "$path"
            fi
            ;;
        */mimeinfo.cache)
            # The install's own cache goes with it: the desktop read the entries without one before.
            if [ "$kind" = G ]; then
                rm -f "$path"
            elif command -v update-desktop-database >/dev/null 2>&1 && [ -d "$(dirname "$path")" ]; then
                update-desktop-database -q "$(dirname "$path")"
            fi
            ;;
    esac
done

rm -rf "$lib"
# Folders last, innermost first, and only when nothing else has come to live in them.
for ((i = ${#made[@]} - 1; i >= 0; i--)); do
    line=${made[i]}
    if [ "${line%% *}" = D ]; then rmdir "${line#D }" 2>/dev/null || true; fi
done
$quiet || echo "Lumessa uninstalled; its data in ~/.local/share/lumessa and ~/.cache/lumessa is left for you"
