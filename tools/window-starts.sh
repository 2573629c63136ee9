#!/usr/bin/env bash
# Opens the game window COUNT times under one Xvfb and tallies how each start ended (status 0, any other
# status, killed by a signal), then starts it once more behind an X proxy that lets only the first
# connection through and checks that this refused display ends with status 1 and one line saying why, and
# last behind a socket that takes every connection and never answers, which must end the same way within
# seconds.
#
#   tools/window-starts.sh DISPLAY_NUMBER [COUNT]
#
# DISPLAY_NUMBER, DISPLAY_NUMBER+1 and DISPLAY_NUMBER+100 must be free. Build first:
# dotnet build src/OrbRally.Desktop -c Release. ORBRALLY_DESKTOP_DLL names another build to run. Needs Xvfb and socat.
# Exit status 0 when no start died of a signal and the refused display was handled.
set -uo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
display="${1:?display number}"
count="${2:-1000}"
proxy_display=$((display + 1))
silent_display=$((display + 100))
silent_limit=20
program="${ORBRALLY_DESKTOP_DLL:-src/OrbRally.Desktop/bin/Release/net10.0/OrbRally.Desktop.dll}"
work="$(mktemp -d)"
expected_line="the window cannot be opened"

pids=()
cleanup() {
    for pid in "${pids[@]}"; do
        kill "$pid" 2>/dev/null
    done
    rm -rf "$work"
}
trap cleanup EXIT

# Without -noreset, as xvfb-run starts it: the server resets whenever its last client leaves, and a start that
# connects during that reset is refused.
Xvfb ":$display" -screen 0 480x800x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
pids+=($!)
for _ in $(seq 50); do
    [[ -S "/tmp/.X11-unix/X$display" ]] && break
    sleep 0.1
done

ok=0
failed=0
signalled=0
for i in $(seq "$count"); do
    DISPLAY=":$display" dotnet "$program" --frames 1 --mute --data-dir "$work/data" >"$work/out" 2>&1
    status=$?
    if ((status == 0)); then
        ok=$((ok + 1))
    elif ((status > 128)); then
        signalled=$((signalled + 1))
        echo "start $i: signal $((status - 128))" >&2
    else
        failed=$((failed + 1))
        echo "start $i: status $status: $(tail -n 1 "$work/out")" >&2
    fi
done
echo "$count window starts on :$display: $ok status 0, $failed other status, $signalled signal"

# The proxy forwards one connection to the real display and exits, so every later connection is refused.
socat "UNIX-LISTEN:/tmp/.X11-unix/X$proxy_display" "UNIX-CONNECT:/tmp/.X11-unix/X$display" &
pids+=($!)
for _ in $(seq 50); do
    [[ -S "/tmp/.X11-unix/X$proxy_display" ]] && break
    sleep 0.1
done
DISPLAY=":$proxy_display" dotnet "$program" --frames 1 --mute --data-dir "$work/data" >"$work/refused" 2>&1
refused_status=$?
lines="$(wc -l <"$work/refused")"
echo "refused display :$proxy_display: status $refused_status, $lines line(s): $(cat "$work/refused")"

refused_ok=0
if ((refused_status == 1 && lines == 1)) && grep -q "$expected_line" "$work/refused"; then
    refused_ok=1
fi

# Every connection is taken and held by a process that reads nothing and writes nothing.
socat "UNIX-LISTEN:/tmp/.X11-unix/X$silent_display,fork" "SYSTEM:sleep 600" &
pids+=($!)
for _ in $(seq 50); do
    [[ -S "/tmp/.X11-unix/X$silent_display" ]] && break
    sleep 0.1
done
started=$SECONDS
DISPLAY=":$silent_display" timeout 120 dotnet "$program" --frames 1 --mute --data-dir "$work/data" >"$work/silent" 2>&1
silent_status=$?
silent_seconds=$((SECONDS - started))
silent_lines="$(grep -vc '^\[Info\]' "$work/silent")"
echo "silent display :$silent_display: status $silent_status after ${silent_seconds} s, $silent_lines line(s): $(grep -v '^\[Info\]' "$work/silent")"

silent_ok=0
if ((silent_status == 1 && silent_lines == 1 && silent_seconds <= silent_limit)) && grep -q "does not answer" "$work/silent"; then
    silent_ok=1
fi
((signalled == 0 && refused_ok == 1 && silent_ok == 1))
