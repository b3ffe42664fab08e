# Shared by the window check scripts: counts checks and ends with one "N passed, N failed" line.
# Source it from a script that has already changed to the repository root.
passed=0
failed=0
pass() { echo "PASS: $1"; passed=$((passed + 1)); }
fail() { echo "FAIL: $1"; failed=$((failed + 1)); }
finish() {
    echo "$passed passed, $failed failed"
    if [ "$failed" -eq 0 ] && [ "$passed" -gt 0 ]; then exit 0; fi
    exit 1
}

# Installs those of the named Debian packages that are missing; a failed install counts as a
# failed check and ends the script.
install_packages() {
    local missing="" package sudo_cmd=""
    for package in "$@"; do
        dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing="$missing $package"
    done
    [ -n "$missing" ] || return 0
    echo "Installing:$missing"
    if [ "$(id -u)" -ne 0 ]; then sudo_cmd="sudo"; fi
    if ! { $sudo_cmd apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq $missing >/dev/null; }; then
        fail "could not install$missing"
        finish
    fi
}

# Puts the desktop host, built in Release, into "$work/bin" and names its entry in $host. .ci/run
# builds it once and names that folder in TIDEWRIGHT_CI_DESKTOP_BUILD; each check takes a copy of
# its own (some change the copied data files). Run alone, a check builds it itself.
build_desktop_host() {
    local built="${TIDEWRIGHT_CI_DESKTOP_BUILD:-}"
    if [ -n "$built" ] && [ -f "$built/Tidewright.Desktop.dll" ]; then
        cp -r "$built" "$work/bin"
    elif ! dotnet build src/Tidewright.Desktop -c Release -nologo -v quiet -o "$work/bin" >"$work/build.log" 2>&1; then
        cat "$work/build.log"
        fail "the desktop host does not build"
        finish
    fi
    host="$work/bin/Tidewright.Desktop.dll"
}

# Writes "$1/save.db" for a player past the first-time tutorial (a fresh save would start it, and
# its layer holds the buttons the checks press), with the further keys and values given in pairs.
seed_save() {
    local folder="$1"
    shift
    mkdir -p "$folder"
    python3 - "$folder/save.db" "$@" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID")
pairs = [("TutorialId-{0}", "1")] + list(zip(sys.argv[2::2], sys.argv[3::2]))
for key, value in pairs:
    db.execute("INSERT INTO settings VALUES (?, ?)", (key, int(value) if value.lstrip("-").isdigit() else value))
db.commit()
PY
}

# Writes "$1/save.db" for a player at level 6 past the first-time tutorial, with 20 diamonds.
seed_level_six_save() {
    seed_save "$1" PlayerLevel 6 PlayerLevelUnlocked 6 PlayerDiamonds 20
}

# Counts the PASS/FAIL lines that steps run inside the virtual display printed into "$1" (and
# shows them); "$2" names the steps for the failure when none ran.
count_steps() {
    local line
    cat "$1"
    while IFS= read -r line; do
        case "$line" in
            PASS:*) passed=$((passed + 1)) ;;
            FAIL:*) failed=$((failed + 1)) ;;
        esac
    done <"$1"
    if ! grep -qE '^(PASS|FAIL):' "$1"; then
        fail "the $2 steps did not run"
    fi
}

# Prints the value stored under the key "$2" in "$1/save.db", or 0 when there is none.
saved_value() {
    python3 - "$1/save.db" "$2" <<'PY'
import sqlite3, sys
row = sqlite3.connect(sys.argv[1]).execute("SELECT value FROM settings WHERE key = ?", (sys.argv[2],)).fetchone()
print(row[0] if row else 0)
PY
}

# Runs a command on a virtual X display within "$1" seconds and returns the command's own exit
# code: xvfb-run's may be its own (it exits 5, as a save the game refuses does, when it cannot
# clean up its temporary folder on a busy machine). 124 when the time ran out.
in_display() {
    local seconds="$1" code_file code run
    shift
    code_file="$(mktemp)"
    timeout "$seconds" xvfb-run -a -s "-screen 0 1280x1024x24" sh -c '"$@"; echo $? >"$0"' "$code_file" "$@"
    run=$?
    code="$(cat "$code_file" 2>/dev/null)"
    rm -f "$code_file"
    return "${code:-$run}"
}
