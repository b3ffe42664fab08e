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

if in_display 180 \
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

# Starts that stop, with a display: the start's workers (the save, the backend, the sound, the art)
# run beside the window, and a stop closes what they opened and paints nothing.
cp -r "$work/bin" "$work/broken"
echo "{ broken" >"$work/broken/assets/data/levels.json"
in_display 120 \
    dotnet "$work/broken/Tidewright.Desktop.dll" --frames 30 --data-dir "$work/broken-data" >"$work/broken.log" 2>&1
code=$?
if [ "$code" -eq 4 ] && grep -q "levels.json" "$work/broken.log" && [ ! -e "$work/broken-data/art-cache.bin" ] \
    && ! grep -q "AUDIO" "$work/broken-data/tidewright.log"; then
    pass "broken tables stop the windowed start (exit 4, the file named), with no sound device opened and no art painted"
else
    grep -v '^ALSA lib' "$work/broken.log" | tail -10
    fail "broken tables: exit $code (4 expected), or art or sound was opened for a start that stops"
fi

mkdir -p "$work/folder-save/save.db"
in_display 120 \
    dotnet "$work/bin/Tidewright.Desktop.dll" --frames 30 --data-dir "$work/folder-save" >"$work/folder-save.log" 2>&1
code=$?
if [ "$code" -eq 5 ] && grep -q "is a folder, not a file" "$work/folder-save.log" && [ ! -e "$work/folder-save/art-cache.bin" ]; then
    pass "a folder in the save's place stops the windowed start (exit 5, the message shown), with no art painted"
else
    grep -v '^ALSA lib' "$work/folder-save.log" | tail -10
    fail "a folder for save.db: exit $code (5 expected), or art was painted for a start that stops"
fi

if [ -n "${WINDOW_CHECK_KEEP:-}" ] && [ -f "$screenshot" ]; then
    cp "$screenshot" "$WINDOW_CHECK_KEEP"
    echo "Screenshot kept at $WINDOW_CHECK_KEEP"
fi

finish
