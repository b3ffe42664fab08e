#!/usr/bin/env bash
# Presentation check of the built window host: the settings window opens from the gear on the top
# bar and draws a real frame under a virtual X display, and a broken game-data table stops the
# host before any window with its message (file, row, rule) and exit code 4. Expects the virtual
# display that .ci/window-check.sh installs. The last line is always "N passed, N failed".
set -u

cd "$(dirname "$0")/.."
# shellcheck source=check-lib.sh
source .ci/check-lib.sh

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
build_desktop_host

# The settings window, opened by clicking the gear.
shot="$work/settings.png"
if in_display 180 dotnet "$host" --frames 120 --screenshot "$shot" \
    --data-dir "$work/data" --click GameScreen/TopBar/SettingsButton >"$work/run.log" 2>&1; then
    if grep -q -- "--click: no visible widget" "$work/run.log"; then
        fail "the settings button is not on the top bar"
    elif check="$(dotnet "$host" --check-png "$shot" 2>&1)"; then
        pass "the settings window opened from the top bar and drew a frame (${check#PASS: })"
    else
        fail "the settings screenshot: ${check#FAIL: }"
    fi
else
    grep -v '^ALSA lib' "$work/run.log" | tail -20
    fail "the settings run exited with an error"
fi

# A catalogue row with no passenger seat: no window, a clear message, exit code 4.
python3 - "$work/bin/assets/data/catalogue.json" <<'PY'
import json, sys
path = sys.argv[1]
with open(path, encoding="utf-8") as f:
    table = json.load(f)
table["_ItemNodeDatas"][2]["PassengerCapacity"] = 0
with open(path, "w", encoding="utf-8") as f:
    json.dump(table, f)
PY
env -u DISPLAY -u WAYLAND_DISPLAY dotnet "$host" --frames 5 --data-dir "$work/broken" >"$work/broken.out" 2>"$work/broken.err"
code=$?
expected="Game data catalogue.json, row 3: every boat needs at least one passenger seat"
if [ "$code" -eq 4 ] && grep -qF "$expected" "$work/broken.err" && ! grep -q "   at " "$work/broken.err" \
    && grep -qF "ERROR: DATA - start-up stopped: $expected" "$work/broken/tidewright.log"; then
    pass "a broken table stops the host with exit code 4 and its message on stderr and in the log"
else
    sed 's/^/  stderr: /' "$work/broken.err" | head -20
    fail "a broken table gave exit code $code without the expected message"
fi

finish
