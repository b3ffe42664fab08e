#!/usr/bin/env bash
# Visual check: the key screens (the start board, the board later on, the shop, the level-up panel,
# settings in Russian and Chinese) drawn by the built window host under a virtual X display and
# compared with the reference pictures kept in tests/screens/reference (LANGUAGE/NAME.png), within a
# tolerance that software rendering (Mesa's llvmpipe) stays inside. A picture that drifts fails with
# its reference's path; the drawn pictures of a failed run are kept to look at. Redraw the references
# after a deliberate change of the look with tools/screenshots.sh --references. Expects the virtual
# display that .ci/window-check.sh installs. The last line is always "N passed, N failed".
set -u

cd "$(dirname "$0")/.."
# shellcheck source=check-lib.sh
source .ci/check-lib.sh

references=tests/screens/reference
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
build_desktop_host

# The set-ups and languages the references hold, and nothing else: a new reference is checked as it lands.
names="$(find "$references" -name '*.png' -printf '%f\n' | sed 's/\.png$//' | sort -u | paste -sd, -)"
languages="$(find "$references" -mindepth 1 -maxdepth 1 -type d -printf '%f\n' | sort | paste -sd, -)"
if [ -z "$names" ]; then
    fail "no reference pictures under $references"
    finish
fi

in_display 120 dotnet "$host" --screens "$work/shots" \
    --only "$names" --languages "$languages" --compare-with "$references" >"$work/run.log" 2>&1
code=$?

while IFS= read -r line; do
    case "$line" in
        SAME\ *) pass "${line#SAME }" ;;
        DIFFERS\ * | MISSING\ *) fail "$line" ;;
        FAIL:\ *) fail "${line#FAIL: }" ;;
    esac
done <"$work/run.log"

if [ "$failed" -gt 0 ] || [ "$code" -ne 0 ]; then
    grep -v '^ALSA lib' "$work/run.log" | grep -vE '^(SAME|DIFFERS|MISSING|FAIL:) ' | tail -20
    kept="${TMPDIR:-/tmp}/tidewright-screens-$(date +%Y%m%d-%H%M%S)"
    cp -r "$work/shots" "$kept" 2>/dev/null && echo "The pictures drawn are kept in $kept"
    [ "$failed" -gt 0 ] || fail "the screenshot run exited with code $code"
fi

finish
