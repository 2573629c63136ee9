#!/usr/bin/env bash
# The unpacked linux-x64 package against the normal build, interleaved: --measure runs in turn, each started
# from / with an empty environment, then the median first frame and mid-game p99 of each and their ratios.
# usage: bench/package-vs-build.sh PACKAGE_DIR [PAIRS]   (needs DISPLAY; build the game in Release first)
set -euo pipefail

package="$(cd "$1" && pwd)"
pairs="${2:-8}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
build="$root/src/OrbRally.Desktop/bin/Release/net10.0/OrbRally.Desktop.dll"
dotnet="$(command -v dotnet)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

measure() {
    local name="$1"
    shift
    mkdir -p "$work/$name-home"
    (cd / && env -i HOME="$work/$name-home" DISPLAY="$DISPLAY" "$@" --measure --mute) >"$work/out" 2>&1
    sed -n 's/^first frame: \([0-9]*\) ms.*/\1/p' "$work/out" >>"$work/$name.first"
    sed -n 's/^play: .* p99 \([0-9.]*\) ms.*/\1/p' "$work/out" >>"$work/$name.p99"
}

# One run each first, so both start with a data folder that has seen a launch.
measure package "$package/orbrally"
measure build "$dotnet" "$build"
: >"$work/package.first"; : >"$work/package.p99"; : >"$work/build.first"; : >"$work/build.p99"
for ((i = 0; i < pairs; i++)); do
    measure package "$package/orbrally"
    measure build "$dotnet" "$build"
done

median() { sort -n "$1" | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
pf="$(median "$work/package.first")"; bf="$(median "$work/build.first")"
pp="$(median "$work/package.p99")"; bp="$(median "$work/build.p99")"
echo "pairs: $pairs"
echo "first frame (ms): package $pf, build $bf, ratio $(awk -v a="$pf" -v b="$bf" 'BEGIN { printf "%.2f", a / b }')"
echo "mid-game p99 (ms): package $pp, build $bp, ratio $(awk -v a="$pp" -v b="$bp" 'BEGIN { printf "%.2f", a / b }')"
echo "package first frames: $(tr '\n' ' ' <"$work/package.first")"
echo "build first frames:   $(tr '\n' ' ' <"$work/build.first")"
echo "package p99s: $(tr '\n' ' ' <"$work/package.p99")"
echo "build p99s:   $(tr '\n' ' ' <"$work/build.p99")"
