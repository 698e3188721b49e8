#!/usr/bin/env bash
# Runs the Windows build (the win-x64 zip) under Wine: unpacks it, runs it headless with a script that
# opens a demo room and records 10 s of its mix, and checks the recording is not silent; then, with a
# display (DISPLAY, or Xvfb started here), opens the window and takes a screenshot.
#   packaging/try-windows.sh [ZIP]     (default: artifacts/lumessa-VERSION-win-x64.zip, built when missing)
# Needs Debian's wine64 (apt-get install wine64), sox and unzip. DOTNET_EnableWriteXorExecute=1 shows Wine's
# trouble with the runtime's code mapping (see below). Wine's prefix, the app's data, its cache and HOME all
# live in a temporary folder, so the Windows build renders its own library on its first start.
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(dotnet msbuild src/Lumessa.Desktop -getProperty:Version -nologo)
zip=${1:-artifacts/lumessa-$version-win-x64.zip}
[ -f "$zip" ] || packaging/build.sh --rid win-x64 --out "$(dirname "$zip")"
wine=$(command -v wine64 || echo /usr/lib/wine/wine64)
[ -x "$wine" ] || { echo "no wine64 (apt-get install wine64)" >&2; exit 1; }

work=$(mktemp -d)
cleanup() { [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null; WINEPREFIX="$work/prefix" wineserver64 -k 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
cache=$work/cache
mkdir -p "$cache" "$work/home"
unzip -q "$zip" -d "$work"
exe=$(echo "$work"/lumessa-*-win-x64/Lumessa.Desktop.exe)
# Wine sees the whole file system as drive Z:. (Its own mscoree must stay: it is what lets Windows load
# the IL-only assemblies; menu entries and the HTML engine are of no use here.)
win() { printf 'Z:%s' "$1" | tr / '\\'; }
export HOME=$work/home WINEPREFIX=$work/prefix WINEDEBUG=-all WINEDLLOVERRIDES="winemenubuilder.exe=d;mshtml=d"
# Wine 8 mishandles the runtime's double mapping of generated code (write xor execute): the first start's
# library render ends in "Internal CLR error" from a dynamic method's finalizer. Windows itself does not.
export DOTNET_EnableWriteXorExecute=${DOTNET_EnableWriteXorExecute:-0}
PATH=$(dirname "$wine"):$PATH
# The display comes first: Wine's desktop process, started with the prefix, keeps the display it was given.
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
    n=120
    while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
    Xvfb ":$n" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    export DISPLAY=":$n"
    until [ -e "/tmp/.X11-unix/X$n" ]; do sleep 0.1; done
fi
"$wine" wineboot --init >/dev/null 2>&1 || true
# A new prefix says it is Windows 7; the .NET runtime the app carries supports Windows 10 and later.
"$wine" winecfg /v win10 >/dev/null 2>&1 || true

said=$("$wine" "$exe" --version 2>/dev/null | tr -d '\r')
echo "--version: $said"
[ "$said" = "Lumessa $version" ] || { echo "FAIL: --version says '$said'" >&2; exit 1; }

data=$work/data
cat >"$work/record.script" <<EOF
wait 5
record 10 $(win "$work/room.wav")
quit
EOF
started=$SECONDS
status=0
"$wine" "$exe" --headless --data-dir "$(win "$data")" --cache-dir "$(win "$cache")" --seed 7 \
    --script "$(win "$work/record.script")" --open "$(win "$data/demo/The sound of the sea")" >"$work/run.log" 2>&1 || status=$?
echo "headless run: exit $status after $((SECONDS - started)) s"
tail -5 "$work/run.log"
[ "$status" -eq 0 ] || { echo "FAIL: the headless run failed" >&2; exit 1; }
rms=$(sox "$work/room.wav" -n stats 2>&1 | awk '/^RMS lev dB/ { print $4 }')
length=$(sox "$work/room.wav" -n stat 2>&1 | awk '/^Length/ { print $3 }')
echo "recording: $length s, RMS $rms dB"
awk -v r="$rms" -v l="$length" 'BEGIN { exit !(r != "-inf" && r > -50 && l >= 9.9) }' || { echo "FAIL: the recording is silent or short" >&2; exit 1; }
head -1 "$data/lumessa.log"

# The window: a bonus, told but not required.
if [ -n "${DISPLAY:-}" ]; then
    printf 'wait 3\nscreenshot %s\nquit\n' "$(win "$work/window.png")" >"$work/window.script"
    status=0
    LIBGL_ALWAYS_SOFTWARE=1 timeout 300 "$wine" "$exe" --data-dir "$(win "$data")" --cache-dir "$(win "$cache")" \
        --script "$(win "$work/window.script")" >"$work/window.log" 2>&1 || status=$?
    if [ -s "$work/window.png" ]; then
        mkdir -p out && cp "$work/window.png" out/windows-window.png
        echo "window: opened and drew the room, screenshot in out/windows-window.png; it ended with exit $status"
    else
        echo "window: no frame came (exit $status)"
    fi
    [ "$status" -eq 0 ] && [ -s "$work/window.png" ] || grep -v '^[[:space:]]*[0-9a-fx]\{8,\}\|^PE\|^ELF' "$work/window.log" | grep -v '^ALSA' | head -8
fi
echo "the Windows build ran under Wine"
