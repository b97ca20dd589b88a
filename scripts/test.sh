#!/usr/bin/env bash
# Builds the solution and runs every test, the window tests on a virtual display when no real
# one answers. Exits non-zero when any test fails; with CI set, a window test that finds no display fails too.
set -euo pipefail

repo_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$repo_root"

bash scripts/setup.sh

# A null ALSA device lets the real audio path run on machines without a sound card.
export ALSA_CONFIG_PATH="$repo_root/.ci/alsa-null.conf"
# Keeps test runs from touching the player's own progress and logs.
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
export XDG_DATA_HOME="$scratch/data"
export XDG_STATE_HOME="$scratch/state"

dotnet build Ringfire.sln --nologo -v quiet --no-restore

test_cmd=(dotnet test Ringfire.sln --nologo --no-build --no-restore "$@")

# A display that is named but does not answer (a stale DISPLAY, a dead server) would skip every window test;
# a virtual one is started instead. The game draws through X11, so Wayland counts through XWayland's DISPLAY.
display_answers() {
    [[ -n "${DISPLAY:-}" ]] || return 1
    if command -v xdpyinfo >/dev/null 2>&1; then
        xdpyinfo -display "$DISPLAY" >/dev/null 2>&1
    else
        echo "test.sh: xdpyinfo (x11-utils) is missing, so DISPLAY=$DISPLAY is used unchecked" >&2
    fi
}

if display_answers; then
    "${test_cmd[@]}"
else
    if [[ -n "${DISPLAY:-}" ]]; then
        echo "test.sh: display $DISPLAY does not answer; running the tests on a virtual one" >&2
    fi
    xvfb-run -a -s "-screen 0 1280x720x24" "${test_cmd[@]}"
fi
