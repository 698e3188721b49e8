#!/usr/bin/env bash
# Finds what the built app loads from the system, for the .deb's Depends and Recommends, and prints them as
# two control lines. Nothing is guessed: the app (APPDIR/Lumessa.Desktop) runs in a window through a first
# start and the repository's first use under the dynamic loader's trace, and every library that one of the
# app's own files asked for (linked or opened at run time) and that came from outside APPDIR is taken, with
# the Debian package that holds it. What OpenAL Soft opens is a sound backend it picks among (the app runs
# silent without any), so those are recommended rather than required. libc6 gets the highest symbol version
# the app's files ask of it.
#   packaging/linux/depends.sh APPDIR
# Needs a display (DISPLAY) or Xvfb. The first start renders the sound library into the cache,
# ${LUMESSA_CACHE_DIR:-$TMPDIR/lumessa-packaging/cache}, kept between runs; later runs only check it.
set -euo pipefail
app=$(cd "$1" && pwd)
work=$(mktemp -d)
cleanup() { [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
shared=${LUMESSA_CACHE_DIR:-${TMPDIR:-/tmp}/lumessa-packaging/cache}
mkdir -p "$shared/library" "$work/cache"
# The rendered library is shared; the bundle host is packed afresh, since packing is what first asks for
# the system's cryptography (the packer's SHA-256).
ln -s "$shared/library" "$work/cache/library"

if [ -z "${DISPLAY:-}" ]; then
    command -v Xvfb >/dev/null 2>&1 || { echo "depends.sh needs a display or Xvfb" >&2; exit 1; }
    n=110
    while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
    Xvfb ":$n" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    export DISPLAY=":$n"
    until [ -e "/tmp/.X11-unix/X$n" ]; do sleep 0.1; done
fi

cat >"$work/trace.script" <<'EOF'
until PanelHelp active true 600
frames 30
call PanelMenu ShowRepository
until _PanelRepository active true 600
frames 30
quit
EOF
LD_DEBUG=files LD_DEBUG_OUTPUT="$work/ld" LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1} MESA_SHADER_CACHE_DISABLE=true \
    "$app/Lumessa.Desktop" --data-dir "$work/data" --cache-dir "$work/cache" --system-language en --script "$work/trace.script" \
    >"$work/run.log" 2>&1 || { echo "the traced run failed:" >&2; tail -20 "$work/run.log" >&2; exit 1; }

# "file=X [0];  needed by|dynamically loaded by Y [0]" names a request; "file=X [0];  generating link map"
# follows only when X was found and loaded.
cat "$work"/ld.* | sed -E 's/^ *[0-9]+:[[:space:]]*//' | awk -v app="$app/" '
    /^file=.*(needed by|dynamically loaded by)/ {
        f = $1; sub(/^file=/, "", f)
        by = $0; sub(/.*(needed by|dynamically loaded by) /, "", by); sub(/ \[[0-9]+\]$/, "", by)
        asked[f] = by; next }
    /^file=.*generating link map/ {
        f = $1; sub(/^file=/, "", f)
        if ((f in asked) && index(asked[f], app) == 1 && index(f, app) != 1 && f !~ /^\//) {
            kind = asked[f] ~ /\/libopenal\.so$/ ? "recommends" : "depends"
            print kind, f
        }
        delete asked[f] }' | sort -u >"$work/loaded"

package_of() {
    local path
    path=$(ldconfig -p | awk -v so="$1" '$1 == so && /x86-64/ { print $NF; exit }')
    [ -n "$path" ] || { echo "no $1 on this machine" >&2; return 1; }
    { dpkg -S "$path" 2>/dev/null || dpkg -S "$(readlink -f "$path")"; } | head -1 | sed 's/:.*//'
}

glibc=$(for f in "$app"/*; do
    if [ -f "$f" ] && [ "$(head -c 4 "$f" | od -An -c | tr -d ' ')" = '177ELF' ]; then readelf -W --version-info "$f"; fi
done | grep -o 'Name: GLIBC_[0-9.]*' | sed 's/Name: GLIBC_//' | sort -V | tail -1)

declare -A depends=() recommends=()
while read -r kind so; do
    package=$(package_of "$so")
    if [ "$kind" = depends ]; then depends[$package]=1; else recommends[$package]=1; fi
done <"$work/loaded"
for package in "${!depends[@]}"; do unset "recommends[$package]"; done
line() {
    local name=$1
    shift
    [ $# -gt 0 ] || return 0
    printf '%s: %s\n' "$name" "$(printf '%s\n' "$@" | sort | sed "s/^libc6\$/libc6 (>= $glibc)/" | paste -sd, | sed 's/,/, /g')"
}
line Depends "${!depends[@]}"
line Recommends "${!recommends[@]}"
