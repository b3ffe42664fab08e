#!/usr/bin/env bash
# Quit-signal check of the built window host: under a virtual X display the game runs a few
# seconds, then gets SIGTERM (what a desktop session sends as it logs out) and, in a second run,
# SIGHUP (its terminal closed). Each must end the game as closing the window does: the signal's
# line and the quit line in the log, a last time online written at the moment it stopped, exit
# code 0. (SIGINT takes the same path; a game started in the background of a script ignores it, so
# it is not sent here.) Expects the virtual display that .ci/window-check.sh installs. About 15 s.
# The last line is always "N passed, N failed".
set -u

cd "$(dirname "$0")/.."
# shellcheck source=check-lib.sh
source .ci/check-lib.sh

install_packages python3

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
build_desktop_host

cat >"$work/steps.sh" <<'STEPS'
set -u
work="$1"
signal="$2"
data="$work/data-$signal"
log="$data/tidewright.log"
# Seconds from the stored last time online to now (UTC); empty when there is none.
stamp_age() {
    python3 - "$data/save.db" <<'PY'
import datetime, sqlite3, sys
row = sqlite3.connect(sys.argv[1]).execute("SELECT value FROM settings WHERE key = 'PlayerTimeOnline'").fetchone()
if row:
    stamped = datetime.datetime.strptime(row[0], "%m/%d/%Y %H:%M:%S").replace(tzinfo=datetime.timezone.utc)
    print(int((datetime.datetime.now(datetime.timezone.utc) - stamped).total_seconds()))
PY
}

dotnet "$work/bin/Tidewright.Desktop.dll" --data-dir "$data" >"$work/run-$signal.log" 2>&1 &
game=$!
for _ in $(seq 1 60); do
    grep -q "ART -" "$log" 2>/dev/null && break
    sleep 0.5
done
if ! grep -q "ART -" "$log" 2>/dev/null; then
    echo "FAIL: $signal: the game did not start"
    kill -KILL "$game" 2>/dev/null
    exit 0
fi

# The start-up's offline computation moves the stored time to its moment; then the game plays on
# long enough that a save not stamped at the quit would be seconds old.
sleep 4
kill "-$signal" "$game"
code=""
for _ in $(seq 1 40); do
    if ! kill -0 "$game" 2>/dev/null; then
        wait "$game"
        code=$?
        break
    fi
    sleep 0.25
done
if [ -z "$code" ]; then
    echo "FAIL: $signal: the game was still running 10 s after the signal"
    kill -KILL "$game" 2>/dev/null
    exit 0
fi

if [ "$code" -eq 0 ] && grep -q "APPLICATION - SIG$signal received; quitting as closing the window does" "$log" \
    && grep -q "SETTING LAST TIME ONLINE IN PLAYERDATA APPLICATION QUIT: " "$log" && grep -q "APPLICATION - closed after" "$log"; then
    echo "PASS: $signal quit the game as closing the window does (exit code 0, the quit line in the log)"
else
    echo "FAIL: $signal did not quit cleanly (exit code $code)"
    tail -n 15 "$log"
    grep -v '^ALSA lib' "$work/run-$signal.log" | tail -10
fi

age="$(stamp_age)"
if [ -n "$age" ] && [ "$age" -ge 0 ] && [ "$age" -le 2 ]; then
    echo "PASS: $signal: the save holds the moment the game stopped (${age} s ago)"
else
    echo "FAIL: $signal: the last time online in the save is not fresh ('$age' s old)"
fi
STEPS

# The stamp written while the game runs is checked by the tests (every 15 s of running time);
# here each run is a few seconds long, to keep the check short.
for signal in TERM HUP; do
    # A player past the first-time tutorial, last seen long ago.
    seed_save "$work/data-$signal" PlayerTimeOnline "01/01/2026 00:00:00"
    timeout 60 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$work/steps.sh" "$work" "$signal" >>"$work/steps.out" 2>&1
done
count_steps "$work/steps.out" signal

finish
