#!/usr/bin/env bash
# Measures a warm start of the window: the time from launching to the first frame on screen (the frame a
# script's first screenshot is taken from) and the app's resident memory once the room has run 3 s (and
# its peak), for the linux-x64 build with ReadyToRun, the same without it, and `dotnet run` from the
# clone. Each is started once before measuring (so the library is checked and the files are in the page
# cache), then RUNS times; the medians are printed.
#   packaging/measure-start.sh [RUNS] [WHICH…]   WHICH: any of "ready-to-run jit-only dotnet-run" (all by default)
# Needs a display (DISPLAY, or Xvfb started here); software GL and the null sound driver.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
shift $(($# > 0 ? 1 : 0))
which=${*:-ready-to-run jit-only dotnet-run}
work=$(mktemp -d)
cleanup() { [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
cache=${LUMESSA_CACHE_DIR:-${TMPDIR:-/tmp}/lumessa-packaging/cache}
mkdir -p "$cache"
if [ -z "${DISPLAY:-}" ]; then
    n=130
    while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
    Xvfb ":$n" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    export DISPLAY=":$n"
    until [ -e "/tmp/.X11-unix/X$n" ]; do sleep 0.1; done
fi
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null MESA_SHADER_CACHE_DISABLE=true

for variant in true false; do
    case " $which " in *" $([ $variant = true ] && echo ready-to-run || echo jit-only) "*) ;; *) continue ;; esac
    dotnet publish src/Lumessa.Desktop -c Release -r linux-x64 --self-contained -nologo -v q \
        -p:PublishReadyToRun=$variant -o "$work/r2r-$variant" >/dev/null
done
dotnet build src/Lumessa.Desktop -nologo -v q >/dev/null

shot=$work/first-frame.png
printf 'screenshot %s\nwait 3\nquit\n' "$shot" >"$work/start.script"
median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
# The app's own process: the command itself, or the one `dotnet run` starts (named after the app, with the script).
app_pid() {
    local candidate
    for candidate in $(pgrep -f -- "$work/start.script"); do
        [ "$(cat "/proc/$candidate/comm" 2>/dev/null)" = Lumessa.Deskto ] && { echo "$candidate"; return; }
    done
    echo "$1"
}
measure() {
    local label=$1
    shift
    local data=$work/data-$label times=() rss=() peaks=() i
    "$@" --data-dir "$data" --cache-dir "$cache" --script "$work/start.script" >/dev/null 2>&1
    for ((i = 0; i < runs; i++)); do
        rm -f "$shot"
        local t0 t1 pid app last=0 peak=0
        t0=$(date +%s%N)
        "$@" --data-dir "$data" --cache-dir "$cache" --script "$work/start.script" >/dev/null 2>&1 &
        pid=$!
        until [ -s "$shot" ] || ! kill -0 "$pid" 2>/dev/null; do sleep 0.005; done
        t1=$(date +%s%N)
        app=$(app_pid "$pid")
        while kill -0 "$app" 2>/dev/null; do
            read -r last peak < <(awk '/^VmRSS/ { r = $2 } /^VmHWM/ { h = $2 } END { print r + 0, h + 0 }' "/proc/$app/status" 2>/dev/null || echo "$last $peak")
            sleep 0.05
        done
        wait "$pid" || true
        [ -s "$shot" ] || { echo "$label: no first frame" >&2; exit 1; }
        times+=($(((t1 - t0) / 1000000)))
        rss+=("$last")
        peaks+=("$peak")
    done
    printf '%-22s first frame %5d ms   resident %4d MB   peak %4d MB   (median of %d)\n' "$label" \
        "$(printf '%s\n' "${times[@]}" | median)" "$(($(printf '%s\n' "${rss[@]}" | median) / 1024))" \
        "$(($(printf '%s\n' "${peaks[@]}" | median) / 1024))" "${#times[@]}"
}
for variant in $which; do
    case "$variant" in
        ready-to-run) measure ready-to-run "$work/r2r-true/Lumessa.Desktop" ;;
        jit-only) measure jit-only "$work/r2r-false/Lumessa.Desktop" ;;
        dotnet-run) measure "dotnet run" dotnet run --project src/Lumessa.Desktop --no-launch-profile -- ;;
        *) echo "unknown variant $variant" >&2; exit 2 ;;
    esac
done
