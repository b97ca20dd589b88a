#!/usr/bin/env bash
# Builds the solution and runs every test, the window tests on a virtual display when no real
# one is there. Exits non-zero when any test fails.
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
if [[ -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]; then
    "${test_cmd[@]}"
else
    xvfb-run -a -s "-screen 0 1280x720x24" "${test_cmd[@]}"
fi
