#!/usr/bin/env bash
# Advertisement check of the built window host under a virtual X display: on a save past level 5
# the speed-up button opens its window, the free button shows the placeholder advertisement,
# which runs out and pays 150 seconds of speed-up, and the frame after it is drawn; with
# --offline the same taps pay nothing. The last line is always "N passed, N failed".
set -u

cd "$(dirname "$0")/.."
# shellcheck source=check-lib.sh
source .ci/check-lib.sh

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
build_desktop_host

speed_up_left() { saved_value "$1" PlayerTime; }

# The taps come every 30 frames from frame 60: the button, the free button, three taps on
# nothing while the one-second advertisement runs, then the window's close.
run() {
    local data="$1" shot="$2"
    shift 2
    in_display 180 dotnet "$host" --frames 260 --ad-seconds 1 --screenshot "$shot" \
        --data-dir "$data" "$@" --click GameScreen/BoostHud/SpeedUpButton --click SpeedUp/Card/Free \
        --click Nothing --click Nothing --click Nothing --click SpeedUp/Card/Close >"$data.log" 2>&1
}

seed_level_six_save "$work/online"
if run "$work/online" "$work/online.png"; then
    left="$(speed_up_left "$work/online")"
    if grep -q -- "--click: no visible widget at \(GameScreen\|SpeedUp\)" "$work/online.log"; then
        fail "the speed-up button or its window is missing"
    elif [ "$left" -lt 140 ]; then
        fail "the watched advertisement paid no speed-up (${left} s stored)"
    elif check="$(dotnet "$host" --check-png "$work/online.png" 2>&1)"; then
        pass "the placeholder advertisement ran out and paid ${left} s of speed-up (${check#PASS: })"
    else
        fail "the screenshot after the advertisement: ${check#FAIL: }"
    fi
else
    grep -v '^ALSA lib' "$work/online.log" | tail -20
    fail "the advertisement run exited with an error"
fi

seed_level_six_save "$work/offline"
if run "$work/offline" "$work/offline.png" --offline; then
    left="$(speed_up_left "$work/offline")"
    if [ "$left" -eq 0 ]; then
        pass "offline, the free button pays nothing"
    else
        fail "offline, the free button paid ${left} s of speed-up"
    fi
else
    grep -v '^ALSA lib' "$work/offline.log" | tail -20
    fail "the offline run exited with an error"
fi

finish
