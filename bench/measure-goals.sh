#!/usr/bin/env bash
# Measures the window's running costs in one go, from outside the process, on software GL at 1280×800 under
# an X server of its own with OpenAL Soft's null output (the mixer runs, no sound card): CPU of one core
# (all threads, from /proc) over SECONDS after a warm-up, for 5, 30 and 250 orbiting emitters and 30 and
# 250 still ones; a first start's peak resident memory (fresh cache, so the library is rendered); a
# 60-minute export of a room of ten built-in sounds (eight of them live beds) made by the app in its window,
# timed from the request to the file, with the resident memory before it and after it; and the warm Intro
# room's resident memory. Raw numbers, one line each.
#   bench/measure-goals.sh [SECONDS] [RUNS] [ROWS]   ROWS: any of "first rooms export intro" (all by default)
#   LUMESSA_APP=path/to/Lumessa.Desktop measures a build made elsewhere; LUMESSA_DISPLAY=NN picks the X display.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-30}
runs=${2:-3}
rows=${3:-first rooms export intro}
warmup=10
work=$(mktemp -d)
cleanup() { [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

app=${LUMESSA_APP:-}
if [ -z "$app" ]; then
    dotnet build -c Release src/Lumessa.Desktop -v q -nologo >/dev/null
    app=src/Lumessa.Desktop/bin/Release/net10.0/Lumessa.Desktop
fi
n=${LUMESSA_DISPLAY:-90}
while [ -z "${LUMESSA_DISPLAY:-}" ] && [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
Xvfb ":$n" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=":$n" LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
sleep 1
hz=$(getconf CLK_TCK)
data=$work/data
cache=$work/cache
# Sets pid to the app itself (a function run in the background would be a subshell of its own).
start() { "$app" --data-dir "$data" --cache-dir "$cache" "$@" >/dev/null 2>&1 & pid=$!; }
ticks() { awk '{print $14+$15}' "/proc/$1/stat"; }
rss() { awk '/VmRSS/{print int($2/1024)}' "/proc/$1/status"; }
peak() { awk '/VmHWM/{print int($2/1024)}' "/proc/$1/status"; }

# Rooms made from the thirty-emitter room: its sounds repeated round rings, all orbiting or all still.
python3 - "$work" bench/rooms/Thirty <<'PY'
import math, re, sys
work, source = sys.argv[1], sys.argv[2]
sections = re.split(r'\n(?=\[)', open(source, encoding='utf-8').read().strip())
emitters = [s for s in sections if re.match(r'\[\d+\]', s)]
def room(name, count, trajectory):
    out = []
    for i in range(count):
        body = re.sub(r'^\[\d+\]', f'[{i}]', emitters[i % len(emitters)])
        ring = 0.8 + 0.25 * (i % 8)
        angle = i * 2.399963
        body = re.sub(r'(?m)^traectory=.*$', f'traectory={trajectory}', body)
        body = re.sub(r'(?m)^posx=.*$', f'posx={ring * math.cos(angle):.2f}', body)
        body = re.sub(r'(?m)^posy=.*$', f'posy={ring * math.sin(angle):.2f}', body)
        out.append(body)
    out.append('[echo]\necho=1\nEffectNumer=6')
    out.append(f'[info]\nEnglish={name}\nRussian={name}\nGerman={name}')
    open(f'{work}/{name}', 'w', encoding='utf-8').write('\n\n'.join(out) + '\n')
room('Orbit30', 30, 1)
room('Orbit250', 250, 1)
room('Still250', 250, 4)
# The export's room: ten built-in sounds, eight of them live beds, as each one's description sets it.
ten = ['Sea', 'Rain', 'Birds', 'Campfire', 'Cafe', 'Wind', 'WindChimes', 'Crickets', 'Stream', 'Pad']
out = []
for i, name in enumerate(ten):
    desc = dict(l.split('=', 1) for l in open(f'resources/audio/{name}/{name}.txt', encoding='utf-8').read().splitlines() if '=' in l)
    a = i * 2 * math.pi / len(ten)
    out.append(f"[{i}]\nname={name}\nwavBig={desc.get('wavBig', '0')}\nwavSmall={desc.get('wavSmall', '0')}\nVolume=0.6\n"
               f"timeStart=1\ntimeEnd=0\nminKolPovt=1\nmaxKolPovt=3\nReverbEnable=1\nPauseLimit=2\nminIntervalTime=4\nmaxIntervalTime=12\n"
               f"ThisFon={desc.get('ThisFon', '0')}\nShowToogle=1\ntraectory=4\nangle=20\nposx={2 * math.cos(a):.2f}\nposy={2 * math.sin(a):.2f}\nBodyIcoText=#33B2CC")
out.append('[echo]\necho=1\nEffectNumer=6')
out.append('[info]\nEnglish=Ten\nRussian=Ten\nGerman=Ten')
open(f'{work}/Ten', 'w', encoding='utf-8').write('\n\n'.join(out) + '\n')
PY

# First start: fresh data and cache folders, so the library is rendered. Its peak is read once the render
# has let go of its lock and the process has gone quiet (under half a core over a second).
first_start() {
    rm -rf "$data" "$cache"
    start
    local started=$SECONDS
    holds() { ls -l "/proc/$pid/fd" 2>/dev/null | grep -q render.lock; }
    until holds || [ $((SECONDS - started)) -ge 60 ]; do sleep 0.2; done
    while holds && [ $((SECONDS - started)) -lt 900 ]; do sleep 0.5; done
    while t0=$(ticks $pid); sleep 1; [ $(( $(ticks $pid) - t0 )) -gt $((hz / 2)) ] && [ $((SECONDS - started)) -lt 900 ]; do :; done
    echo "first start: library ready in $((SECONDS - started)) s, peak rss $(peak $pid) MB, rss now $(rss $pid) MB"
    kill $pid; wait $pid 2>/dev/null || true
}

measure() {
    local label=$1; shift
    for i in $(seq "$runs"); do
        start "$@"
        sleep $warmup
        local t0 t1
        t0=$(ticks $pid)
        sleep "$seconds"
        t1=$(ticks $pid)
        echo "$label run $i: cpu $(echo "scale=1; ($t1-$t0)*100/$hz/$seconds" | bc)% of one core, rss $(rss $pid) MB"
        kill $pid; wait $pid 2>/dev/null || true
    done
}

# The export as a user makes it: the room open in the window, 60 minutes asked, the window left running.
export_run() {
    for i in $(seq "$runs"); do
        rm -rf "$work/exports"
        : >"$data/lumessa.log"
        printf 'wait 5\ncall ExportMix SetMinutes 60\ncall ExportMix ExportTo %s\nuntil ExportMix Exporting false 1800\nwait 600\n' "$work/exports" >"$work/export.script"
        start --script "$work/export.script" --open "$work/Ten"
        local started=$SECONDS
        until [ -d "$work/exports" ] || [ $((SECONDS - started)) -ge 120 ]; do sleep 0.05; done
        local before; before=$(rss $pid)
        local from; from=$(date +%s.%N)
        until grep -qE "exported|export of .* (failed|cancelled)" "$data/lumessa.log" 2>/dev/null || ! kill -0 $pid 2>/dev/null; do sleep 0.1; done
        local took; took=$(echo "$(date +%s.%N) - $from" | bc)
        local at_end; at_end=$(rss $pid)
        sleep 30
        local after; after=$(rss $pid)
        local outcome; outcome=$(grep -oE "exported .*|export of .* (failed|cancelled).*" "$data/lumessa.log" | head -1)
        echo "export run $i (10 sounds, 8 beds, 60 min): $(printf '%.1f' "$took") s; rss before ${before} MB, at the end ${at_end} MB, 30 s later ${after} MB; $outcome"
        kill $pid; wait $pid 2>/dev/null || true
    done
}

for row in $rows; do
    case $row in
        first) first_start ;;
        rooms)
            [ -d "$cache/library" ] || first_start
            measure "5 orbiting" --open bench/rooms/Orbiting
            measure "30 orbiting" --open "$work/Orbit30"
            measure "250 orbiting" --open "$work/Orbit250"
            measure "30 still" --open bench/rooms/Thirty
            measure "250 still" --open "$work/Still250" ;;
        export) [ -d "$cache/library" ] || first_start; export_run ;;
        intro) [ -d "$cache/library" ] || first_start; measure "warm Intro" --open "$data/demo/Intro" ;;
    esac
done
