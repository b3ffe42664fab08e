#!/usr/bin/env bash
# Window check: builds the desktop host, runs it for a few hundred frames on a virtual X display,
# and checks that the screenshot of its last frame exists and is not blank. Installs the virtual
# display and the libraries raylib opens at run time when they are missing (Debian).
# The last line it prints is always "N passed, N failed"; it exits 0 only when every check passed.
set -u

cd "$(dirname "$0")/.."
# shellcheck source=check-lib.sh
source .ci/check-lib.sh

# xvfb-run and xauth for the display; the X11 and OpenGL libraries that raylib's window layer
# loads when it starts (software OpenGL from Mesa is enough under Xvfb).
packages="xvfb xauth libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxinerama1 libxcursor1 libxi6 libgl1 libglx-mesa0 libgl1-mesa-dri"
install_packages $packages

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
screenshot="$work/window-check.png"

build_desktop_host

if timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet "$work/bin/Tidewright.Desktop.dll" --frames 300 --screenshot "$screenshot" --data-dir "$work/data" >"$work/run.log" 2>&1; then
    pass "the window ran 300 frames and closed cleanly"
else
    code=$?
    grep -v '^ALSA lib' "$work/run.log" | tail -20
    fail "the window run exited with code $code"
fi

if [ -f "$work/data/tidewright.log" ]; then
    grep -E "ART -|FONT -|FRAME -|ERROR" "$work/data/tidewright.log" | sed 's/^/  log: /'
fi

if check="$(dotnet "$work/bin/Tidewright.Desktop.dll" --check-png "$screenshot" 2>&1)"; then
    pass "${check#PASS: }"
else
    fail "${check#FAIL: }"
fi

if [ -n "${WINDOW_CHECK_KEEP:-}" ] && [ -f "$screenshot" ]; then
    cp "$screenshot" "$WINDOW_CHECK_KEEP"
    echo "Screenshot kept at $WINDOW_CHECK_KEEP"
fi

finish
