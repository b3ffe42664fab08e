#!/usr/bin/env bash
# Writes a 540x960 picture of every screen and panel of the game in each of the five languages:
#   tools/screenshots.sh [DIR]              pictures into DIR (default: screenshots/ in the repository), LANGUAGE/NAME.png
#   tools/screenshots.sh --references       redraws the visual check's reference pictures (tests/screens/reference)
# Further options go to the game (--only NAMES, --languages CODES). The pictures are drawn by the
# window's own renderer: without a display the script runs it under xvfb-run (package xvfb).
set -euo pipefail
caller="$PWD"
cd "$(dirname "$0")/.."

references=tests/screens/reference
out=screenshots
extra=()
if [ "${1:-}" = "--references" ]; then
    shift
    out="$(mktemp -d)"
    # The same set-ups and languages the references hold, drawn afresh.
    names="$(find "$references" -name '*.png' -printf '%f\n' | sed 's/\.png$//' | sort -u | paste -sd, -)"
    languages="$(find "$references" -mindepth 1 -maxdepth 1 -type d -printf '%f\n' | sort | paste -sd, -)"
    extra=(--only "$names" --languages "$languages")
    update=1
elif [ $# -gt 0 ] && [ "${1#--}" = "$1" ]; then
    # A folder given is taken from where the script was called.
    case "$1" in
        /*) out="$1" ;;
        *) out="$caller/$1" ;;
    esac
    shift
fi

bin="$(mktemp -d)"
trap 'rm -rf "$bin"' EXIT
dotnet build src/Tidewright.Desktop -c Release -nologo -v quiet -o "$bin" >/dev/null
run=(dotnet "$bin/Tidewright.Desktop.dll" --screens "$out" "${extra[@]}" "$@")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    run=(xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}")
fi

"${run[@]}" 2> >(grep -v '^ALSA lib' >&2)

if [ -n "${update:-}" ]; then
    while IFS= read -r reference; do
        cp "$out/${reference#"$references"/}" "$reference"
    done < <(find "$references" -name '*.png')
    rm -rf "$out"
    echo "References redrawn in $references"
fi
