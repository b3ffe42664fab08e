#!/usr/bin/env bash
# Reliability checks, a middle form between the tests' short soak and the documented long forms:
# 50,000 random gestures with the invariants checked after each (quits and kills with restarts
# among them), and 10 kills of a game process on one data folder checked against the journal of
# acknowledged save writes. About a minute. The last line is always "N passed, N failed".
set -u

cd "$(dirname "$0")/.."
# shellcheck source=check-lib.sh
source .ci/check-lib.sh

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if ! dotnet build tools/Tidewright.Soak -c Release -nologo -v quiet -o "$work/bin" >"$work/build.log" 2>&1; then
    cat "$work/build.log"
    fail "the soak tool does not build"
    finish
fi

if out="$(timeout 300 dotnet "$work/bin/Tidewright.Soak.dll" soak --gestures 50000 --seed 20261225 2>&1)"; then
    pass "$(tail -n 1 <<<"$out")"
else
    echo "$out" | tail -n 20
    fail "the gesture soak broke an invariant"
fi

if out="$(timeout 300 dotnet "$work/bin/Tidewright.Soak.dll" kills --kills 10 --seed 20261225 --data-dir "$work/kills" 2>&1)"; then
    pass "$(tail -n 1 <<<"$out")"
else
    echo "$out" | tail -n 20
    fail "a kill lost acknowledged save writes"
fi

finish
