#!/usr/bin/env bash
# Frame times around a change of picture set: each program opens a 480x800 window (1x set), which is resized to
# 1440x2400 (3x set, or 2x once the measuring run has reached the versus page's wider camera) and back, twice,
# while the measuring run draws as fast as it can; the programs run in turn
# (interleaved), several runs each. Each switch's debug line gives the frame that saw the new size (the window
# system's own work makes it long), the longest frame from then to the swap, the swap's frame, and the median
# and longest of the 60 frames after it (steady at the new set); the medians over the runs follow, with each
# switch's swap frame less its steady frame and its peak (the longest frame after the first).
# usage: bench/set-switch.sh [-r RUNS] [-s SECONDS] NAME=PROGRAM [NAME=PROGRAM ...]
#   PROGRAM: the built program (src/OrbRally.Desktop/bin/Release/net10.0/OrbRally.Desktop); defaults: 3 runs,
#   3 seconds at each size. Runs on a private Xvfb of its own; needs Xvfb and xdotool.
set -euo pipefail

runs=3 seconds=3
while getopts "r:s:" option; do
    case "$option" in
        r) runs="$OPTARG" ;;
        s) seconds="$OPTARG" ;;
        *) sed -n 's/^# usage: /usage: /p' "$0" >&2; exit 2 ;;
    esac
done
shift $((OPTIND - 1))
(($# > 0)) || { sed -n 's/^# usage: /usage: /p' "$0" >&2; exit 2; }

work="$(mktemp -d)"
xvfb=""
cleanup() {
    [[ -n "$xvfb" ]] && kill "$xvfb" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

# -displayfd: Xvfb picks a free display and writes its number once it takes clients.
Xvfb -displayfd 3 -screen 0 1600x2600x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 50); do [[ -s "$work/display" ]] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

for ((run = 1; run <= runs; run++)); do
    for named in "$@"; do
        name="${named%%=*}"
        mkdir -p "$work/data"
        "${named#*=}" --measure --debug --mute --window 480x800 --data-dir "$work/data" >"$work/$name.$run" 2>&1 &
        game=$!
        window="$(xdotool search --sync --pid "$game" --name "Orb Rally" | head -1)"
        sleep "$seconds"
        for size in "1440 2400" "480 800" "1440 2400" "480 800"; do
            # shellcheck disable=SC2086 # two numbers
            xdotool windowsize "$window" $size || break
            sleep "$seconds"
        done
        kill "$game" 2>/dev/null || true
        wait "$game" 2>/dev/null || true
        rm -rf "$work/data"
        grep -h "set switch" "$work/$name.$run" | sed "s/^/$name run $run: /"
    done
done

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR) print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2); else print "-" }'; }
for named in "$@"; do
    name="${named%%=*}"
    all="$(cat "$work/$name".* | grep -F "set switch" || true)"
    sed -n 's/.*set switch \([0-9]x -> [0-9]x\):.*/\1/p' <<<"$all" | sort -u | while read -r direction; do
        lines="$(grep -F "set switch $direction:" <<<"$all")"
        values() { sed -n "s/.*$1 \([0-9.]*\) ms.*/\1/p" <<<"$lines"; }
        field() { values "$1" | median; }
        # Per switch: the swap's frame over the steady one, and the longest frame after the first (the swap's or one before it).
        over="$(paste <(values 'swap frame') <(values 'steady') | awk '{ print $1 - $2 }' | median)"
        peak="$(paste <(values 'swap frame') <(values '(longest') | awk '{ print ($1 > $2 ? $1 : $2) }' | median)"
        echo "$name $direction ($(grep -c . <<<"$lines") switches): swap frame $(field 'swap frame'), steady $(field 'steady'), swap - steady $over, longest before the swap $(field '(longest'), peak $peak, first frame $(field 'first frame') ms (medians)"
    done
done
