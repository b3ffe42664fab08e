#!/usr/bin/env bash
# Store check of the built window host under a virtual X display: on a save past the first-time
# tutorial the diamond button opens the gem shop, the 180-diamond pack opens the store's dialog,
# "Confirm" pays it and the diamonds are in the save; "Cancel" pays nothing. The last line is
# always "N passed, N failed".
set -u

cd "$(dirname "$0")/.."
# shellcheck source=check-lib.sh
source .ci/check-lib.sh

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
build_desktop_host

diamonds() { saved_value "$1" PlayerDiamonds; }

# The taps come every 30 frames from frame 60: the diamond button, the pack, the dialog's answer.
run() {
    local data="$1" answer="$2"
    in_display 180 dotnet "$host" --frames 200 --screenshot "$data.png" --data-dir "$data" \
        --click GameScreen/DiamondShopButton --click DiamondShop/Card/Pack-1 --click "StoreDialog/Card/$answer" >"$data.log" 2>&1
}

seed_level_six_save "$work/confirm"
if run "$work/confirm" Confirm; then
    have="$(diamonds "$work/confirm")"
    if grep -q -- "--click: no visible widget" "$work/confirm.log"; then
        fail "the diamond button, the shop's pack or the store's dialog is missing"
    elif [ "$have" -ne 200 ]; then
        fail "the confirmed 180-diamond pack left ${have} diamonds in the save (200 expected)"
    elif check="$(dotnet "$host" --check-png "$work/confirm.png" 2>&1)"; then
        pass "the confirmed pack paid 180 diamonds, saved (${check#PASS: })"
    else
        fail "the screenshot after the purchase: ${check#FAIL: }"
    fi
else
    grep -v '^ALSA lib' "$work/confirm.log" | tail -20
    fail "the purchase run exited with an error"
fi

seed_level_six_save "$work/cancel"
if run "$work/cancel" Cancel; then
    have="$(diamonds "$work/cancel")"
    if [ "$have" -eq 20 ]; then
        pass "a cancelled purchase pays nothing"
    else
        fail "a cancelled purchase left ${have} diamonds (20 expected)"
    fi
else
    grep -v '^ALSA lib' "$work/cancel.log" | tail -20
    fail "the cancelled run exited with an error"
fi

finish
