#!/usr/bin/env bash
# Minimise check of the built window host: under a virtual X display with a small window manager,
# instant clicks (press and release sent together, as a touchpad tap) open and close the settings
# window, then the window is iconified while the game runs. The game must go to the background at
# once (the pause line, the last time online written to the save file), cost next to no CPU while
# minimised, and resume when the window is restored. Installs the window manager when missing
# (Debian openbox); expects the virtual display that .ci/window-check.sh installs.
# The last line is always "N passed, N failed".
set -u

cd "$(dirname "$0")/.."
# shellcheck source=check-lib.sh
source .ci/check-lib.sh

# Iconifying is the window manager's job: without one, nothing answers the request.
install_packages openbox xdotool sqlite3 imagemagick python3

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
build_desktop_host

# The steps run inside the virtual display; each prints PASS/FAIL lines that are counted here.
cat >"$work/steps.sh" <<'STEPS'
set -u
work="$1"
log="$work/data/tidewright.log"
db="$work/data/save.db"
openbox >/dev/null 2>&1 &
wm=$!
sleep 1
dotnet "$work/bin/Tidewright.Desktop.dll" --frames 600 --data-dir "$work/data" >"$work/run.log" 2>&1 &
game=$!

cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat" 2>/dev/null || echo 0; }
stamp() { sqlite3 "$db" "SELECT value FROM settings WHERE key = 'PlayerTimeOnline'" 2>/dev/null; }
pauses() { grep -c "Paused True on Application Pause" "$log" 2>/dev/null; }
resumes() { grep -c " Paused False On Application Pause" "$log" 2>/dev/null; }

window=""
for _ in $(seq 1 60); do
    window="$(xdotool search --name '^Tidewright$' 2>/dev/null | head -n 1)"
    [ -n "$window" ] && grep -q "ART -" "$log" 2>/dev/null && break
    sleep 0.5
done
if [ -z "$window" ]; then
    echo "FAIL: the window did not open"
    kill "$game" "$wm" 2>/dev/null
    exit 0
fi

# Let the game run a moment, with a second's gap so a new stamp differs from the start's.
sleep 2

# Instant clicks: the gear opens the settings window, whose dark panel covers the light water;
# its close button shuts it again. The points are in the 540 x 960 window's own pixels.
brightness() {
    import -window "$window" "$work/click.png" 2>/dev/null
    convert "$work/click.png" -format '%[fx:int(255*p{130,170}.intensity)]' info: 2>/dev/null || echo 0
}
tap() {
    xdotool mousemove --window "$window" "$1" "$2"
    sleep 0.2
    xdotool click 1
    sleep 0.6
}
water="$(brightness)"
tap 505 42
opened="$(brightness)"
tap 270 864
closed="$(brightness)"
if [ "$opened" -lt $((water - 40)) ] && [ "$closed" -gt $((opened + 40)) ]; then
    echo "PASS: instant clicks opened and closed the settings window (brightness $water, $opened, $closed)"
else
    echo "FAIL: instant clicks were lost (brightness before $water, after the gear $opened, after close $closed)"
fi
before_stamp="$(stamp)"
before_pauses="$(pauses)"
xdotool windowminimize --sync "$window"
sleep 1.5
if [ "$(pauses)" -gt "$before_pauses" ]; then
    echo "PASS: minimising sent the game to the background while the window stayed minimised"
else
    echo "FAIL: no pause line while the window was minimised"
fi

after_stamp="$(stamp)"
if [ -n "$after_stamp" ] && [ "$after_stamp" != "$before_stamp" ]; then
    echo "PASS: minimising saved the last time online ($after_stamp)"
else
    echo "FAIL: the save was not written on minimising (before '$before_stamp', after '$after_stamp')"
fi

ticks_before="$(cpu_ticks "$game")"
sleep 3
ticks_used=$(( $(cpu_ticks "$game") - ticks_before ))
# Clock ticks are hundredths of a second: under half a second of CPU in three seconds minimised.
if [ "$ticks_used" -lt 50 ]; then
    echo "PASS: the minimised game used $ticks_used/100 s of CPU in 3 s"
else
    echo "FAIL: the minimised game kept working ($ticks_used/100 s of CPU in 3 s)"
fi

before_resumes="$(resumes)"
xdotool windowactivate --sync "$window" 2>/dev/null || xdotool windowmap --sync "$window"
sleep 1.5
if [ "$(resumes)" -gt "$before_resumes" ]; then
    echo "PASS: restoring the window resumed the game"
else
    echo "FAIL: no resume line after restoring the window"
fi

if wait "$game"; then
    echo "PASS: the restored game ran its frames and closed cleanly"
else
    echo "FAIL: the game exited with code $?"
    grep -v '^ALSA lib' "$work/run.log" | tail -20
fi
kill "$wm" 2>/dev/null
STEPS

# A player past the first-time tutorial: the clicks below press the game screen's buttons.
seed_save "$work/data"
timeout 240 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$work/steps.sh" "$work" >"$work/steps.out" 2>&1
count_steps "$work/steps.out" minimise

finish
