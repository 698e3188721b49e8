#!/usr/bin/env bash
# Measures what the app costs while a room plays in its window: CPU (percent of one core, all threads)
# and resident memory, for a still room (Intro), a moving one (five orbiting emitters) and a still room of
# thirty emitters, on software GL with the null audio driver (the mixer runs with no sound card). Each room
# runs RUNS times for SECONDS. First the library is rendered by a first start, whose resident memory is
# told once the render is over (the first start goes on as the room it opens).
#   bench/measure-window.sh [SECONDS] [RUNS] [ROOMS]   ROOMS: any of "still moving thirty" (all by default)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-60}
runs=${2:-3}
rooms=${3:-still moving thirty beds}
work=$(mktemp -d)
cache=${LUMESSA_BENCH_CACHE:-$work/cache}
trap 'rm -rf "$work"' EXIT

dotnet build -c Release src/Lumessa.Desktop -v q -nologo >/dev/null
app=src/Lumessa.Desktop/bin/Release/net10.0/Lumessa.Desktop
if [ -z "${DISPLAY:-}" ]; then
    n=90
    while [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
    Xvfb ":$n" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
    export DISPLAY=":$n"
    sleep 1
fi
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null XDG_CACHE_HOME=$cache
hz=$(getconf CLK_TCK)

# The first start renders the library; the measured runs are warm starts. Its memory is read 8 s after the
# render lets go of its lock file (the render holds it open from start to end). The library cache lives in the
# run's fresh data folder, so the first start always renders.
"$app" --data-dir "$work/data" >/dev/null 2>&1 &
first=$!
started=$SECONDS
holds() { ls -l "/proc/$first/fd" 2>/dev/null | grep -q render.lock; }
ticks() { awk '{print $14+$15}' "/proc/$first/stat"; }
until holds || [ $((SECONDS - started)) -ge 60 ]; do sleep 0.2; done
while holds && [ $((SECONDS - started)) -lt 900 ]; do sleep 0.5; done
# ... and until the render's threads have gone quiet (under half a core over a second).
while t0=$(ticks); sleep 1; [ $(( $(ticks) - t0 )) -gt $((hz / 2)) ] && [ $((SECONDS - started)) -lt 900 ]; do :; done
rendered=$((SECONDS - started))
sleep 8
echo "first start: library rendered in ${rendered} s, rss $(awk '/VmRSS/{print int($2/1024)}' "/proc/$first/status") MB (peak $(awk '/VmHWM/{print int($2/1024)}' "/proc/$first/status") MB)"
kill "$first"; wait "$first" 2>/dev/null || true

measure() {
    local label=$1; shift
    for i in $(seq "$runs"); do
        "$app" --data-dir "$work/data" "$@" >/dev/null 2>&1 &
        local pid=$!
        sleep 8
        local t0 t1
        t0=$(awk '{print $14+$15}' "/proc/$pid/stat")
        sleep "$seconds"
        t1=$(awk '{print $14+$15}' "/proc/$pid/stat")
        local rss
        rss=$(awk '/VmRSS/{print int($2/1024)}' "/proc/$pid/status")
        kill "$pid"; wait "$pid" 2>/dev/null || true
        echo "$label run $i: cpu $(echo "scale=1; ($t1-$t0)*100/$hz/$seconds" | bc)% of one core, rss ${rss} MB"
    done
}

# The beds room runs a script that quits after SECONDS, so the app closes its audio and logs its count.
gaps() {
    local label=$1; shift
    printf 'wait %s\nquit\n' "$((seconds + 8))" >"$work/quit.script"
    for i in $(seq "$runs"); do
        : >"$work/data/lumessa.log"
        "$app" --data-dir "$work/data" --script "$work/quit.script" "$@" >/dev/null 2>&1 &
        wait $! 2>/dev/null || true
        local count
        count=$(sed -n 's/.*gaps in streamed sounds this session: //p' "$work/data/lumessa.log")
        echo "$label run $i: ${count:-no count logged} gaps in the streamed sounds over $((seconds + 8)) s"
    done
}

for room in $rooms; do
    case $room in
        still) measure "still room (Intro)" --open "$work/data/demo/Intro" ;;
        moving) measure "moving room (5 orbiting)" --open bench/rooms/Orbiting ;;
        thirty) measure "still room (30 emitters)" --open bench/rooms/Thirty ;;
        beds) measure "moving room (8 live beds orbiting)" --open bench/rooms/EightBeds
              gaps "moving room (8 live beds orbiting)" --open bench/rooms/EightBeds ;;
    esac
done
