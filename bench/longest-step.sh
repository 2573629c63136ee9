#!/usr/bin/env bash
# The longest headless step of seeds 1-4, programs run in turn (interleaved), several runs each; and which long
# steps come back at the same step in most runs (the game's own work) rather than in one run only (the machine's:
# another process had the core).
# usage: bench/longest-step.sh [-r RUNS] [-f STEPS] [-t MS] NAME=PROGRAM [NAME=PROGRAM ...]
#   PROGRAM: the built program (src/OrbRally.Desktop/bin/Release/net10.0/OrbRally.Desktop) or an unpacked
#   package's orbrally; defaults: 3 runs of 2,000,000 steps, steps of 1 ms or more listed.
set -euo pipefail

runs=3 steps=2000000 threshold=1
while getopts "r:f:t:" option; do
    case "$option" in
        r) runs="$OPTARG" ;;
        f) steps="$OPTARG" ;;
        t) threshold="$OPTARG" ;;
        *) sed -n 's/^# usage: /usage: /p' "$0" >&2; exit 2 ;;
    esac
done
shift $((OPTIND - 1))
(($# > 0)) || { sed -n 's/^# usage: /usage: /p' "$0" >&2; exit 2; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for ((run = 1; run <= runs; run++)); do
    for seed in 1 2 3 4; do
        for named in "$@"; do
            name="${named%%=*}"
            mkdir -p "$work/data"
            "${named#*=}" --headless --autoplay --seed "$seed" --frames "$steps" --long-steps "$threshold" \
                --data-dir "$work/data" >"$work/$name.$seed.$run" 2>&1 \
                || { cat "$work/$name.$seed.$run" >&2; echo "longest-step: $name failed on seed $seed" >&2; exit 1; }
            rm -rf "$work/data"
        done
    done
done

for seed in 1 2 3 4; do
    for named in "$@"; do
        name="${named%%=*}"
        cat "$work/$name.$seed".* | awk -v name="$name" -v seed="$seed" -v runs="$runs" '
            function median(list,    n, v, i, j, t) {
                n = split(list, v, " ")
                for (i = 2; i <= n; i++) for (j = i; j > 1 && v[j - 1] + 0 > v[j] + 0; j--) { t = v[j]; v[j] = v[j - 1]; v[j - 1] = t }
                return (n % 2) ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
            }
            /^longest step .* after start-up/ { longest = longest " " $3; at = at " " $3 "@" substr($6, 1, length($6) - 1) }
            /^long step / {
                step = substr($3, 1, length($3) - 1)
                seen[step]++; times[step] = times[step] " " $4; what[step] = $6 " bytes, " $10 " compiled"
            }
            END {
                printf "seed %s %s: longest step median %.2f ms (runs: %s)\n", seed, name, median(longest), substr(at, 2)
                order = "sort -n -k2"
                for (step in seen) if (seen[step] * 2 > runs)
                    printf "    step %s in %d of %d runs: median %.2f ms, %s\n", step, seen[step], runs, median(times[step]), what[step] | order
                close(order)
            }'
    done
done
